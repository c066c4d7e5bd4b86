using System.Diagnostics;
using Netrion;
using Netrion.Server;

using static Netrion.Bench.RawRequests;

namespace Netrion.Bench;

/// <summary>
/// The server's cost of a join to and a leave from a room of 4 players with 9,999 objects each, in one process
/// over the loopback transport: the poll that handles a newcomer's join (and queues the 39,996 creations to it),
/// and the poll that handles the 4 players leaving (and queues the destroys of all their objects to the others).
/// </summary>
internal static class BigRoomBench
{
    private const int Creators = 4;
    private const int PerPlayer = ProtocolLimits.ActorBlock - 1;

    public static void Run(int rounds)
    {
        var joins = new List<double>();
        var leaves = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            var (join, leave) = Once();
            joins.Add(join);
            leaves.Add(leave);
        }
        joins.Sort();
        leaves.Sort();
        Console.WriteLine($"bigroom: {Creators}×{PerPlayer} objects, {rounds} rounds, server poll time (median, max)");
        Console.WriteLine($"bigroom:   join of a newcomer: {joins[rounds / 2]:F1} ms, {joins[^1]:F1} ms");
        Console.WriteLine($"bigroom:   {Creators} players leave:  {leaves[rounds / 2]:F1} ms, {leaves[^1]:F1} ms");
    }

    private static (double JoinMs, double LeaveMs) Once()
    {
        var network = new LoopbackNetwork();
        var server = new RoomServer(network.Listen(), new ServerOptions { MessagesPerSecond = int.MaxValue, MessageBurst = int.MaxValue });
        Peer(network, server, CreateRoom("big"));
        var creators = new List<LoopbackClientTransport>();
        for (var actor = 2; actor < 2 + Creators; actor++)
        {
            var raw = Peer(network, server, JoinRoom("big"));
            foreach (var chunk in Enumerable.Range(1, PerPlayer).Chunk(2000))
            {
                var packet = new WireWriter();
                foreach (var n in chunk) Packet.AppendMessage(packet, Instantiate(actor * ProtocolLimits.ActorBlock + n));
                raw.Send(packet.Written, TransportChannel.Reliable);
            }
            server.Poll();
            creators.Add(raw);
        }
        var joiner = network.Connect();
        joiner.Send(Framed(Hello(), JoinRoom("big")), TransportChannel.Reliable);
        var watch = Stopwatch.StartNew();
        server.Poll();
        var join = watch.Elapsed.TotalMilliseconds;
        foreach (var raw in creators) raw.Send(Framed(LeaveRoom()), TransportChannel.Reliable);
        watch.Restart();
        server.Poll();
        return (join, watch.Elapsed.TotalMilliseconds);
    }

    private static LoopbackClientTransport Peer(LoopbackNetwork network, RoomServer server, byte[] request)
    {
        var raw = network.Connect();
        raw.Send(Framed(Hello(), request), TransportChannel.Reliable);
        server.Poll();
        return raw;
    }
}
