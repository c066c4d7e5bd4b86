using System.Diagnostics;
using System.Numerics;
using Netrion.Server;

namespace Netrion.Tests;

public class UdpTests : EngineTestBase
{
    public UdpTests() => Probe.RegisterTemplates();

    [Fact]
    public void ClientsMeetAndCallEachOtherOverRealUdp()
    {
        using var server = RoomServer.StartUdp("127.0.0.1", 0);
        Assert.NotEqual(0, server.Port);
        var watch = Stopwatch.StartNew();
        var settings = new ServerSettings { AppId = "udp-app", Host = "127.0.0.1", Port = server.Port };
        var a = new NetrionClient(null, () => watch.Elapsed.TotalSeconds);
        var b = new NetrionClient(null, () => watch.Elapsed.TotalSeconds);
        a.ConnectUsingSettings(settings, "v1");
        b.ConnectUsingSettings(settings, "v1");
        Assert.True(Pump(() => a.IsConnected && b.IsConnected));
        a.CreateRoom("udp", new RoomOptions { MaxPlayers = 2 });
        Assert.True(Pump(() => a.InRoom));
        b.JoinRandomRoom(2);
        Assert.True(Pump(() => b.InRoom));
        var id = a.Instantiate("Probe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!.ViewId;
        a.FindView(id)!.RPC("Chat", RpcTarget.AllViaServer, "over udp");
        Assert.True(Pump(() => b.FindView(id)?.GetComponent<Probe>()!.Calls.Count == 1 && a.FindView(id)!.GetComponent<Probe>()!.Calls.Count == 1));
        Assert.Equal("chat:over udp:1", b.FindView(id)!.GetComponent<Probe>()!.Calls[0]);
        Assert.True(Pump(() => a.GetPing() > 0 || watch.Elapsed.TotalSeconds > 1.5));
        a.Disconnect();
        b.Disconnect();
    }

    [Fact]
    public void StreamsGatheredForOneReceiverFitADatagramAndNeverGoAsReliableFragments()
    {
        using var server = RoomServer.StartUdp("127.0.0.1", 0);
        var watch = Stopwatch.StartNew();
        var settings = new ServerSettings { AppId = "udp-streams", Host = "127.0.0.1", Port = server.Port };
        var fragments = new FragmentCounter();
        var watcher = new NetrionClient(s => new UdpClientTransport(s.Host, s.Port, fragments), () => watch.Elapsed.TotalSeconds);
        var senders = Enumerable.Range(0, 3).Select(_ => new NetrionClient(null, () => watch.Elapsed.TotalSeconds)).ToArray();
        watcher.ConnectUsingSettings(settings, "v1");
        foreach (var sender in senders) sender.ConnectUsingSettings(settings, "v1");
        Assert.True(Pump(() => watcher.IsConnected && senders.All(c => c.IsConnected)));
        watcher.CreateRoom("streams", new RoomOptions { MaxPlayers = 4 });
        Assert.True(Pump(() => watcher.InRoom));
        foreach (var sender in senders) sender.JoinRoom("streams");
        Assert.True(Pump(() => senders.All(c => c.InRoom)));
        // Each sender adds a view every 200 ms, so the blocks of a tick the three send to the watcher together
        // grow from far below one datagram to past it, while any one sender's stays far below.
        var probes = new List<Probe>();
        var fragmentsBefore = fragments.Count;
        var streaming = Stopwatch.StartNew();
        Pump(() =>
        {
            if (probes.Count < (int)(streaming.Elapsed.TotalSeconds * 5 + 8) * senders.Length)
            {
                foreach (var sender in senders) probes.Add(sender.Instantiate("Probe", Vector3.Zero, Quaternion.Identity)!.GetComponent<Probe>()!);
            }
            foreach (var probe in probes) probe.Position = new Vector3((float)streaming.Elapsed.TotalSeconds, probe.Marker++, 0);
            return probes.Count >= 28 * senders.Length;
        }, seconds: 10);
        Assert.True(Pump(() => probes.All(p => watcher.FindView(p.GetComponent<NetrionView>()!.ViewId)?.GetComponent<Probe>()!.StreamedMarkers.Count > 2)), "the streams did not arrive");
        Assert.Equal(fragmentsBefore, fragments.Count);
        watcher.Disconnect();
        foreach (var sender in senders) sender.Disconnect();
    }

    /// <summary>Counts arriving datagrams that are fragments of a larger reliable packet.</summary>
    private sealed class FragmentCounter() : LiteNetLib.Layers.PacketLayerBase(0)
    {
        private int count;

        public int Count => Volatile.Read(ref count);

        public override void ProcessInboundPacket(ref System.Net.IPEndPoint endPoint, ref byte[] data, ref int length)
        {
            // The library's channeled packet with its fragmented flag in the top bit of the property byte.
            if (length > 0 && (data[0] & 0x9F) == 0x81) Interlocked.Increment(ref count);
        }

        public override void ProcessOutBoundPacket(ref System.Net.IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
        {
        }
    }

    private bool Pump(Func<bool> condition, double seconds = 5)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}
