/*
 * Measures RPC round trips over a bad link with a room server, a LossyRelay in front of it and one
 * client pointed at the relay's port. Pump brings the client into a room, then one loop both sends
 * numbered calls on a timer and ticks the client. The echo callback looks up each returning
 * number's send time in sentAt, so many calls can be under way at once. A last loop waits for
 * stragglers before the times are sorted and printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Netrion;
using Netrion.Server;

namespace Netrion.Bench;

/// <summary>
/// Round trips of RPCs sent AllViaServer through a relay that drops 20% of the datagrams each way and delays
/// each by 100 ms, a call every 50 ms (the send rate) without waiting for the last to return: median and p99.
/// </summary>
internal static class LossyRoundTripBench
{
    private const double LossRate = 0.2;
    /// <summary>
    /// Applied each way, so a round trip takes at least about 200 ms even when nothing is lost.
    /// </summary>
    private const int DelayMs = 100;
    private const double CallGapSeconds = 0.05;

    public static void Run(int samples)
    {
        using var server = RoomServer.StartUdp("127.0.0.1", 0);
        using var relay = new LossyRelay(server.Port, LossRate, DelayMs);
        var watch = Stopwatch.StartNew();
        var client = new NetrionClient(null, () => watch.Elapsed.TotalSeconds);
        client.ConnectUsingSettings(new ServerSettings { AppId = "bench", Port = relay.Port }, "bench");
        Pump(client, () => client.IsConnected);
        client.CreateRoom("lossy", new RoomOptions { MaxPlayers = 2 });
        Pump(client, () => client.InRoom);
        var view = client.Instantiate("BenchProbe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!;
        var sentAt = new Dictionary<int, double>();
        var times = new List<double>(samples);
        BenchProbe.OnEcho = stamp =>
        {
            // Remove lets a stamp count only once; warm-up stamps, below zero, are removed but not
            // timed.
            if (sentAt.Remove(stamp, out var sent) && stamp >= 0) times.Add(watch.Elapsed.TotalSeconds - sent);
        };
        var next = 0.0;
        for (var i = -20; i < samples;)
        {
            var now = watch.Elapsed.TotalSeconds;
            if (now >= next)
            {
                // Counts from now, not from the missed slot, so a late pass is not followed by a
                // burst of calls.
                next = now + CallGapSeconds;
                sentAt[i] = now;
                view.RPC("Echo", RpcTarget.AllViaServer, i++);
            }
            client.Tick();
            Thread.Sleep(1);
        }
        var drainUntil = watch.Elapsed.TotalSeconds + 20;
        // Ends early once all timed calls are back; after 20 s the figures cover only those that
        // returned.
        while (times.Count < samples && watch.Elapsed.TotalSeconds < drainUntil)
        {
            client.Tick();
            Thread.Sleep(1);
        }
        BenchProbe.OnEcho = null;
        client.Disconnect();
        times.Sort();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "lossy: {0} RPC round trips through a relay dropping {1:P0} each way and delaying {2} ms each way (one call every {3} ms)",
            samples, LossRate, DelayMs, CallGapSeconds * 1000));
        Console.WriteLine(string.Format(inv, "lossy:   returned {0}, median {1:F3} s, p99 {2:F3} s, max {3:F3} s; relay dropped {4} of {5} datagrams",
            times.Count, times[times.Count / 2], times[(int)(times.Count * 0.99)], times[^1], relay.Dropped, relay.Dropped + relay.Passed));
    }

    private static void Pump(NetrionClient client, Func<bool> condition)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            if (deadline.Elapsed.TotalSeconds > 20) throw new TimeoutException("The bench client did not get there.");
            client.Tick();
            Thread.Sleep(1);
        }
    }
}
