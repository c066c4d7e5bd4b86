using System.Globalization;
using Netrion;
using Netrion.Server;
using static Netrion.Bench.RawRequests;

namespace Netrion.Bench;

/// <summary>
/// The server's managed memory under floods from one peer with no rate limit, in one process over the loopback
/// transport: buffered calls on its own view and on scene ids, new room property keys, lobbies, rooms created and
/// left. Each flood runs twice as long as the one before; flat memory means the second figure matches the first.
/// </summary>
internal static class FloodBench
{
    private sealed class Drain : IClientTransportListener
    {
        public void OnConnected() { }
        public void OnDisconnected(string reason) { }
        public void OnReceived(byte[] data, int offset, int count, TransportChannel channel) { }
    }

    public static void Run()
    {
        var argument = new byte[100];
        Flood("buffered calls on its view", 50_000, i => BufferedCall(20001, argument), Instantiate(20001));
        Flood("buffered calls on scene ids", 50_000, i => BufferedCall(1 + i % (ProtocolLimits.ActorBlock - 1), argument));
        Flood("new room property keys", 50_000, i => SetRoomProperty($"k{i}", argument));
        Flood("lobbies", 50_000, i => JoinLobby($"lobby{i}"), LeaveRoom());
        Flood("rooms created and left", 20_000, i => i % 2 == 0 ? CreateRoom($"flood{i}", int.MaxValue) : LeaveRoom(), LeaveRoom());
    }

    private static void Flood(string what, int count, Func<int, byte[]> request, params byte[][] setup)
    {
        var network = new LoopbackNetwork();
        var server = new RoomServer(network.Listen(), new ServerOptions { MessagesPerSecond = int.MaxValue, MessageBurst = int.MaxValue });
        var owner = network.Connect();
        owner.Send(Framed(Hello(), CreateRoom("flooded")), TransportChannel.Reliable);
        var hostile = network.Connect();
        hostile.Send(Framed([Hello(), JoinRoom("flooded"), .. setup]), TransportChannel.Reliable);
        server.Poll();
        var drain = new Drain();
        var figures = new List<double>();
        var sent = 0;
        foreach (var round in new[] { count, count * 2 })
        {
            for (var end = sent + round; sent < end;)
            {
                var batch = Enumerable.Range(sent, Math.Min(500, end - sent)).Select(request).ToArray();
                sent += batch.Length;
                hostile.Send(Framed(batch), TransportChannel.Reliable);
                server.Poll();
                owner.Poll(drain);
                hostile.Poll(drain);
            }
            figures.Add(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0));
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "flood: {0,-28} managed heap after {1:N0} requests {2:F1} MB, after {3:N0} more {4:F1} MB",
            what, count, figures[0], count * 2, figures[1]));
    }
}
