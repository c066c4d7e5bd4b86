/*
 * Plays one scripted player and prints a single result line that RoomBench.Run parses. Run binds
 * the network to a counting transport, boots the game, reaches the lobby, creates or joins the
 * room, and waits until every expected player is present. It then walks a square, leaves the first
 * 180 frames unmeasured, and records time and allocation for each later frame. StepUntil drives
 * the waiting phases through the paced Frame function, while the measuring loop repeats that
 * pacing itself so that only host.Step falls inside the timing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Netrion;
using Strata;
using Strata.UI;
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Bench;

/// <summary>
/// One player of the room bench, in its own process: the game booted headless as the desktop program boots it,
/// its person walking on a script on the downtown map, timed frame by frame at the real frame rate.
/// </summary>
internal static class RoomClient
{
    private const string RoomName = "bench";
    private const double FrameSeconds = 1.0 / 60;

    public static int Run(int index, int clients, int port, double seconds, bool traffic)
    {
        var counter = new DatagramCounter();
        NetrionNetwork.Bind(new NetrionClient(s => new UdpClientTransport(s.Host, s.Port, counter)));
        var host = new HeadlessHost();
        var data = Directory.CreateTempSubdirectory("kestrava-room-bench-");
        // Subscribed before Boot so that scenes loaded during the boot are covered as well. The
        // true argument includes inactive spawners in the search.
        if (!traffic) SceneManager.sceneLoaded += (_, _) =>
        {
            foreach (var spawner in Strata.Object.FindObjectsOfType<CreateAI>(true)) spawner.enabled = false;
        };
        GameScenes.Boot(new GameStart(("127.0.0.1", port)) { DataDirectory = data.FullName, PlayerName = $"p{index}" });
        if (Strata.Object.FindObjectOfType<InitController>() is { privacyPolicy.activeSelf: true } gate) gate.OnAcceptPrivacyPolicy();
        var paced = Stopwatch.StartNew();
        // Sleeps away what is left of the 1/60 s frame: a 4 ms step is followed by a wait of about
        // 12.7 ms. After a step that overruns there is no wait, and the restart drops the lost
        // time instead of catching up.
        void Frame()
        {
            host.Step();
            var wait = FrameSeconds - paced.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            paced.Restart();
        }
        StepUntil(Frame, () => NetrionNetwork.InLobby && Strata.Object.FindObjectOfType<kx_Lobby>() is not null, 60, "reach the lobby");
        var lobby = Strata.Object.FindObjectOfType<kx_Lobby>()!;
        if (index == 0) lobby.CreateRoom(RoomName, clients, SceneNames.Downtown);
        var nextJoin = 0.0;
        var clock = Stopwatch.StartNew();
        // The condition also does work: StepUntil evaluates it before each frame, and players
        // other than 0 use it to retry the join at most once a second, since player 0 may not have
        // created the room yet.
        StepUntil(Frame, () =>
        {
            if (index != 0 && !NetrionNetwork.InRoom && clock.Elapsed.TotalSeconds >= nextJoin && NetrionNetwork.InLobby)
            {
                nextJoin = clock.Elapsed.TotalSeconds + 1;
                NetrionNetwork.JoinRoom(RoomName);
            }
            return LocalPerson() is not null;
        }, 120, "spawn");
        StepUntil(Frame, () => Strata.Object.FindObjectsOfType<HumanPlayer>().Length >= clients, 120, "see every player");
        var controls = Strata.Object.FindObjectsOfType<FPSCanvas>().Single();
        var frames = (int)(seconds / FrameSeconds);
        var warm = 180;
        var times = new double[frames];
        var allocated = new long[frames];
        var bytes0 = 0L;
        var datagrams0 = 0L;
        var start = 0.0;
        // Negative frames are the warm-up and never index the arrays. The walk counts from f +
        // warm, so frame 60 gives 240 / 120 = 2, the third side.
        for (var f = -warm; f < frames; f++)
        {
            // A square walk: each side two seconds, so every stream value keeps changing.
            var side = ((f + warm) / 120) % 4;
            controls.OnMove(side switch { 0 => new Vector3(0, 1, 0), 1 => new Vector3(1, 0, 0), 2 => new Vector3(0, -1, 0), _ => new Vector3(-1, 0, 0) });
            // The baselines are taken as the warm-up ends, so traffic from joining and spawning
            // stays out of the rates.
            if (f == 0)
            {
                bytes0 = counter.BytesIn;
                datagrams0 = counter.DatagramsIn;
                start = clock.Elapsed.TotalSeconds;
            }
            // Counts this thread's allocations only; work on other threads does not show.
            var alloc = GC.GetAllocatedBytesForCurrentThread();
            var before = Stopwatch.GetTimestamp();
            host.Step();
            if (f >= 0)
            {
                times[f] = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
                allocated[f] = GC.GetAllocatedBytesForCurrentThread() - alloc;
            }
            var wait = FrameSeconds - paced.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            paced.Restart();
        }
        // Rates divide by real elapsed time, not by the frame count, so they stay per second even
        // when frames overrun.
        var elapsed = clock.Elapsed.TotalSeconds - start;
        var datagrams = counter.DatagramsIn - datagrams0;
        // IPv4 and UDP headers: 28 bytes a datagram on the wire.
        var bytes = counter.BytesIn - bytes0 + datagrams * 28;
        var seen = Strata.Object.FindObjectsOfType<HumanPlayer>().Length;
        // Sorting makes the median and p99 plain lookups: with 600 frames they are entries 300 and
        // 594.
        Array.Sort(times);
        Array.Sort(allocated);
        // RoomBench skips the first two words and reads the rest by position, so a change of order
        // here must be made there too.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "result {0} {1} {2} {3} {4} {5} {6} {7}",
            index, bytes / elapsed, datagrams / elapsed, times[frames / 2], times[(int)(frames * 0.99)], allocated[frames / 2], allocated.Average(), seen));
        NetrionNetwork.Disconnect();
        host.Step();
        return 0;
    }

    private static HumanPlayer? LocalPerson() => Strata.Object.FindObjectsOfType<HumanPlayer>().FirstOrDefault(p => p.IsLocal);

    /// <summary>
    /// A condition that already holds costs no frame. On a timeout the exception ends Run before
    /// its result line, so RoomBench averages only the players that reported.
    /// </summary>
    private static void StepUntil(Action frame, Func<bool> condition, double timeoutSeconds, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds) throw new TimeoutException($"The bench player did not {what} in time (scene {SceneManager.GetActiveScene().name}).");
            frame();
        }
    }
}
