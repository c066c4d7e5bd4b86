/*
 * Times RPC calls one at a time: each is sent and its echo awaited in a busy loop before the next
 * may go. Pump gets the client into a room with Tick; after that the loop dispatches input and
 * flushes output itself. The echo callback stores the latest stamp in arrived, which the loop
 * compares with the call it sent. BareEcho then runs with the same count and pace as a baseline.
 */
using System.Diagnostics;
using System.Numerics;
using Netrion;
using Netrion.Server;

namespace Netrion.Bench;

/// <summary>Round trip of one RPC sent AllViaServer over loopback UDP, from the call to its return to the sender.</summary>
internal static class RoundTripBench
{
    // Keeps the calls under the server's per-peer message rate limit.
    private const double PaceMs = 2.5;

    public static void Run(int samples)
    {
        var server = RoomServer.StartUdp("127.0.0.1", 0);
        var watch = Stopwatch.StartNew();
        var client = new NetrionClient(null, () => watch.Elapsed.TotalSeconds);
        client.ConnectUsingSettings(new ServerSettings { AppId = "bench", Port = server.Port }, "bench");
        Pump(client, () => client.IsConnected);
        client.CreateRoom("rtt", new RoomOptions { MaxPlayers = 2 });
        Pump(client, () => client.InRoom);
        var view = client.Instantiate("BenchProbe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!;
        // Flushes the Instantiate now, since the pacing wait below only dispatches input.
        client.SendOutgoingCommands();
        var times = new List<double>(samples);
        var arrived = -1;
        var lastSent = Stopwatch.GetTimestamp();
        BenchProbe.OnEcho = stamp => arrived = stamp;
        // Calls -100 to -1 are a warm-up, awaited but not timed; arrived starts at -1, which
        // cannot pass for the first echo.
        for (var i = -100; i < samples; i++)
        {
            while (Stopwatch.GetElapsedTime(lastSent).TotalMilliseconds < PaceMs) client.DispatchIncoming();
            lastSent = Stopwatch.GetTimestamp();
            var sent = Stopwatch.GetTimestamp();
            view.RPC("Echo", RpcTarget.AllViaServer, i);
            client.SendOutgoingCommands();
            var spin = new SpinWait();
            while (arrived != i)
            {
                client.DispatchIncoming();
                // The -1 turns off the Sleep(1) that SpinOnce would otherwise fall back to, which
                // would swamp times this short.
                spin.SpinOnce(-1);
            }
            if (i >= 0) times.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
        }
        BenchProbe.OnEcho = null;
        client.Disconnect();
        server.Dispose();
        times.Sort();
        var bare = BareEcho.Run(samples, PaceMs);
        // Needs a sorted list: 2000 times give entry 1000 here and entry 1980 in P99.
        double Median(List<double> t) => t[t.Count / 2];
        double P99(List<double> t) => t[(int)(t.Count * 0.99)];
        Console.WriteLine($"rtt: {samples} round trips each (one every {PaceMs} ms) over loopback UDP, in this process");
        Console.WriteLine($"rtt:   Netrion RPC AllViaServer: median {Median(times):F3} ms, p99 {P99(times):F3} ms, max {times[^1]:F3} ms");
        Console.WriteLine($"rtt:   bare LiteNetLib echo:     median {Median(bare):F3} ms, p99 {P99(bare):F3} ms, max {bare[^1]:F3} ms");
        Console.WriteLine($"rtt:   ratio: median {Median(times) / Median(bare):F2}x, p99 {P99(times) / P99(bare):F2}x");
    }

    private static void Pump(NetrionClient client, Func<bool> condition)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            if (deadline.Elapsed.TotalSeconds > 10) throw new TimeoutException("The bench client did not get there.");
            client.Tick();
            Thread.Sleep(1);
        }
    }
}
