using System.Diagnostics;
using System.Globalization;
using Netrion;
using Strata;
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Bench;

/// <summary>
/// One device of the traffic bench, in its own process: the game booted headless as the desktop program boots
/// it, on downtown. The first device is the master and fills the room with the asked traffic (at full speed,
/// so the start-up's one spawn a second takes little real time); the second only follows the traffic's
/// streams. Once both hold the whole traffic, both are timed frame by frame at the real frame rate.
/// </summary>
internal static class TrafficClient
{
    private const string RoomName = "traffic";
    private const double FrameSeconds = 1.0 / 60;
    private const int WarmFrames = 180;
    private const string FollowerReady = "BenchFollowerReady";
    // The master goes on until the follower has its figures, so the follower is measured against a live master.
    private const string FollowerDone = "BenchFollowerDone";

    public static int Run(int index, int port, int cars, int citizens, double seconds)
    {
        var counter = new DatagramCounter();
        NetrionNetwork.Bind(new NetrionClient(s => new UdpClientTransport(s.Host, s.Port, counter)));
        var host = new HeadlessHost();
        var data = Directory.CreateTempSubdirectory("kestrava-traffic-bench-");
        SceneManager.sceneLoaded += (_, _) =>
        {
            foreach (var spawner in Strata.Object.FindObjectsOfType<CreateAI>(true))
            {
                (spawner.maxCars, spawner.maxCitizens) = (cars, citizens);
                spawner.enabled = cars + citizens > 0;
            }
        };
        GameScenes.Boot(new GameStart(("127.0.0.1", port)) { DataDirectory = data.FullName, PlayerName = $"t{index}" });
        if (Strata.Object.FindObjectOfType<InitController>() is { privacyPolicy.activeSelf: true } gate) gate.OnAcceptPrivacyPolicy();
        var paced = Stopwatch.StartNew();
        void Frame()
        {
            host.Step();
            var wait = FrameSeconds - paced.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            paced.Restart();
        }
        StepUntil(Frame, () => NetrionNetwork.InLobby && Strata.Object.FindObjectOfType<kx_Lobby>() is not null, 60, "reach the lobby");
        var lobby = Strata.Object.FindObjectOfType<kx_Lobby>()!;
        if (index == 0) lobby.CreateRoom(RoomName, 4, SceneNames.Downtown);
        var nextJoin = 0.0;
        var clock = Stopwatch.StartNew();
        StepUntil(Frame, () =>
        {
            if (index != 0 && !NetrionNetwork.InRoom && clock.Elapsed.TotalSeconds >= nextJoin && NetrionNetwork.InLobby)
            {
                nextJoin = clock.Elapsed.TotalSeconds + 1;
                NetrionNetwork.JoinRoom(RoomName);
            }
            return Strata.Object.FindObjectsOfType<HumanPlayer>().Any(p => p.IsLocal);
        }, 120, "spawn");
        // The master fills at full speed; the follower keeps the real frame rate and waits for every copy, then
        // says so, and the two are measured together.
        StepUntil(index == 0 ? host.Step : Frame, () => Traffic() == (cars, citizens), 300, $"hold {cars} cars and {citizens} bots");
        if (index == 0) StepUntil(Frame, () => RoomFlag(FollowerReady), 300, "see the follower hold the traffic");
        else NetrionNetwork.CurrentRoom.Send(FollowerReady, true);

        var frames = (int)(seconds / FrameSeconds);
        var times = new double[frames];
        var allocated = new long[frames];
        var bytes0 = 0L;
        var datagrams0 = 0L;
        var start = 0.0;
        for (var f = -WarmFrames; f < frames; f++)
        {
            if (f == 0)
            {
                bytes0 = counter.BytesIn;
                datagrams0 = counter.DatagramsIn;
                start = clock.Elapsed.TotalSeconds;
            }
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var before = Stopwatch.GetTimestamp();
            host.Step();
            if (f >= 0)
            {
                times[f] = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
                allocated[f] = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            }
            var wait = FrameSeconds - paced.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            paced.Restart();
        }
        var elapsed = clock.Elapsed.TotalSeconds - start;
        var datagrams = counter.DatagramsIn - datagrams0;
        // IPv4 and UDP headers: 28 bytes a datagram on the wire.
        var bytes = counter.BytesIn - bytes0 + datagrams * 28;
        var held = Traffic();
        var mean = times.Average();
        var allocatedMean = allocated.Average();
        Array.Sort(times);
        Array.Sort(allocated);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "result {0} {1} {2} {3} {4} {5} {6} {7} {8}",
            index, bytes / elapsed, times[frames / 2], times[(int)(frames * 0.99)], mean, held.Cars, held.Bots, allocated[frames / 2], allocatedMean));
        if (index == 0) StepUntil(Frame, () => RoomFlag(FollowerDone), 300, "see the follower finish");
        else NetrionNetwork.CurrentRoom.Send(FollowerDone, true);
        Frame();
        NetrionNetwork.Disconnect();
        host.Step();
        return 0;
    }

    private static bool RoomFlag(string key) => NetrionNetwork.CurrentRoom.Get(key, false);

    private static (int Cars, int Bots) Traffic() =>
        (Strata.Object.FindObjectsOfType<VehicleManager>().Length, Strata.Object.FindObjectsOfType<AIManager>().Length);

    private static void StepUntil(Action frame, Func<bool> condition, double timeoutSeconds, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds) throw new TimeoutException($"The traffic bench device did not {what} in time (scene {SceneManager.GetActiveScene().name}).");
            frame();
        }
    }
}
