/*
 * Measures how long a room keeps naming a master whose link has gone silent. Each round starts its
 * own server and three clients on one clock, gathers them in a room, then makes the first client's
 * packet layer lose everything. Pump drives the clients it is given until a condition holds; after
 * the cut it gets only the other two. Run sorts the rounds' times and prints the median and the
 * maximum.
 */
using System.Diagnostics;
using System.Globalization;
using Netrion;
using Netrion.Server;

namespace Netrion.Bench;

/// <summary>
/// How long a room waits for a crashed master: three players over loopback UDP, the master's link cut without a
/// goodbye, the time until the other two both see the next master.
/// </summary>
internal static class FailoverBench
{
    public static void Run(int rounds)
    {
        var times = new List<double>();
        for (var round = 0; round < rounds; round++) times.Add(Once(round));
        // Sorting puts the median at rounds / 2 and the maximum last; at least one round is needed
        // for either to exist.
        times.Sort();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "failover: master cut {0} times in a room of 3 over loopback UDP: replaced after median {1:F2} s, max {2:F2} s",
            rounds, times[rounds / 2], times[^1]));
    }

    private static double Once(int round)
    {
        using var server = RoomServer.StartUdp("127.0.0.1", 0);
        var watch = Stopwatch.StartNew();
        var settings = new ServerSettings { AppId = "bench", Port = server.Port };
        var cut = new LossyPacketLayer(0);
        var master = new NetrionClient(s => new UdpClientTransport(s.Host, s.Port, cut), () => watch.Elapsed.TotalSeconds);
        var others = new[] { new NetrionClient(null, () => watch.Elapsed.TotalSeconds), new NetrionClient(null, () => watch.Elapsed.TotalSeconds) };
        var all = new[] { master, others[0], others[1] };
        foreach (var client in all) client.ConnectUsingSettings(settings, "bench");
        Pump(all, () => all.All(c => c.IsConnected));
        var room = $"failover{round}";
        master.CreateRoom(room, new RoomOptions { MaxPlayers = 3 });
        Pump(all, () => master.InRoom);
        foreach (var other in others) other.JoinRoom(room);
        // Everyone must see all three players before the cut, or the wait for a new master would
        // include time spent joining.
        Pump(all, () => all.All(c => c.InRoom && c.CurrentRoom!.PlayerCount == 3));
        // Losing all packets, instead of disconnecting, leaves the server to notice the silence by
        // itself, which is the time being measured.
        cut.LossRate = 1;
        var cutAt = watch.Elapsed.TotalSeconds;
        // The room's creator is actor 1, so any other id means that this client has learned of a
        // new master.
        Pump(others, () => others.All(c => c.CurrentRoom!.MasterClientId != 1));
        var replaced = watch.Elapsed.TotalSeconds - cutAt;
        foreach (var client in all) client.Disconnect();
        return replaced;
    }

    private static void Pump(NetrionClient[] clients, Func<bool> condition)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            if (deadline.Elapsed.TotalSeconds > 20) throw new TimeoutException("The bench clients did not get there.");
            foreach (var client in clients) client.Tick();
            Thread.Sleep(1);
        }
    }
}
