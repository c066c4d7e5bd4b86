/*
 * Runs the server and its clients over real UDP sockets on the loopback address, timed by a
 * stopwatch instead of a simulated clock. Each client test starts a server, connects clients, puts
 * them in a room and waits at every stage through Pump, which steps the host until a condition
 * holds. The tests cover calls between clients, a client that stops polling for longer than the
 * timeout, and streams from several senders that must not be sent as reliable fragments. Padding
 * supplies the stream load and FragmentCounter watches the arriving datagrams.
 */
using System.Diagnostics;
using System.Numerics;
using Netrion.Server;
using Strata;

namespace Netrion.Tests;

public class UdpTests : EngineTestBase
{
    public UdpTests() => Probe.RegisterTemplates();

    [Fact]
    public void ClientsMeetAndCallEachOtherOverRealUdp()
    {
        // Port 0 lets the system choose a free port, so clients must take the real one from
        // server.Port.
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
        // AllViaServer includes the caller, so both copies must record the call once. The
        // null-conditional on b is needed because the object may not have reached it yet.
        Assert.True(Pump(() => b.FindView(id)?.GetComponent<Probe>()!.Calls.Count == 1 && a.FindView(id)!.GetComponent<Probe>()!.Calls.Count == 1));
        Assert.Equal("chat:over udp:1", b.FindView(id)!.GetComponent<Probe>()!.Calls[0]);
        Assert.True(Pump(() => a.GetPing() > 0 || watch.Elapsed.TotalSeconds > 1.5));
        a.Disconnect();
        b.Disconnect();
    }

    [Fact]
    public void TheServerThreadSleepsOnTheLibrarysOwnSocket()
    {
        using var transport = new UdpServerTransport(System.Net.IPAddress.Loopback, 0);
        Assert.True(transport.WaitsOnSocket);
    }

    [Fact]
    public void AClientThatStopsPollingForLongerThanTheTimeoutStaysInItsRoomAndGetsWhatCameMeanwhile()
    {
        using var server = RoomServer.StartUdp("127.0.0.1", 0);
        var watch = Stopwatch.StartNew();
        var settings = new ServerSettings { AppId = "udp-stall", Host = "127.0.0.1", Port = server.Port };
        var loading = new NetrionClient(null, () => watch.Elapsed.TotalSeconds);
        var other = new NetrionClient(null, () => watch.Elapsed.TotalSeconds);
        loading.ConnectUsingSettings(settings, "v1");
        other.ConnectUsingSettings(settings, "v1");
        Assert.True(Pump(() => loading.IsConnected && other.IsConnected));
        loading.CreateRoom("stall", new RoomOptions { MaxPlayers = 2 });
        Assert.True(Pump(() => loading.InRoom));
        other.JoinRoom("stall");
        Assert.True(Pump(() => other.InRoom && loading.CurrentRoom!.PlayerCount == 2));
        var id = other.Instantiate("Probe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!.ViewId;
        Assert.True(Pump(() => loading.FindView(id) is not null));

        // A frame that blocks for longer than the disconnect timeout, as a long load does, while the other speaks.
        other.FindView(id)!.RPC("Chat", RpcTarget.Others, "meanwhile");
        var stalled = Stopwatch.StartNew();
        // Drives only the other client and never steps the host, so the loading client isn't
        // polled during this loop. The wait is one and a half timeouts: a timeout of 1000 ms would
        // give 1500 ms.
        while (stalled.ElapsedMilliseconds < ProtocolTiming.DisconnectTimeoutMs * 3 / 2)
        {
            other.DispatchIncoming();
            other.SendOutgoing();
            Thread.Sleep(5);
        }
        // The call was made before the stall, so it must have been kept for the loading client and
        // be delivered exactly once when polling resumes.
        Assert.True(Pump(() => loading.FindView(id)!.GetComponent<Probe>()!.Calls.Count == 1));
        Assert.True(loading.InRoom);
        Assert.Equal(2, other.CurrentRoom!.PlayerCount);
        loading.Disconnect();
        other.Disconnect();
    }

    [Fact]
    public void StreamsGatheredForOneReceiverFitADatagramAndNeverGoAsReliableFragments()
    {
        Template.Register("Padding", () =>
        {
            var go = new GameObject("Padding");
            go.AddComponent<NetrionView>().ObservedComponents.Add(go.AddComponent<Padding>());
            return go;
        });
        using var server = RoomServer.StartUdp("127.0.0.1", 0);
        var watch = Stopwatch.StartNew();
        var settings = new ServerSettings { AppId = "udp-streams", Host = "127.0.0.1", Port = server.Port };
        // Plugged into the watcher's transport alone, since the watcher is the one receiver of all
        // three streams.
        var fragments = new FragmentCounter();
        var watcher = new NetrionClient(s => new UdpClientTransport(s.Host, s.Port, fragments), () => watch.Elapsed.TotalSeconds);
        // ToArray creates the clients once; a lazy query would build new ones each time it was
        // enumerated.
        var senders = Enumerable.Range(0, 3).Select(_ => new NetrionClient(null, () => watch.Elapsed.TotalSeconds)).ToArray();
        watcher.ConnectUsingSettings(settings, "v1");
        foreach (var sender in senders) sender.ConnectUsingSettings(settings, "v1");
        Assert.True(Pump(() => watcher.IsConnected && senders.All(c => c.IsConnected)));
        watcher.CreateRoom("streams", new RoomOptions { MaxPlayers = 4 });
        Assert.True(Pump(() => watcher.InRoom));
        foreach (var sender in senders) sender.JoinRoom("streams");
        Assert.True(Pump(() => senders.All(c => c.InRoom)));
        var paddings = senders.Select(c => c.Instantiate("Padding", Vector3.Zero, Quaternion.Identity)!.GetComponent<Padding>()!).ToArray();
        var ids = paddings.Select(p => p.GetComponent<NetrionView>()!.ViewId).ToArray();
        Assert.True(Pump(() => ids.All(id => watcher.FindView(id) is not null)));
        // Joining and creating objects may cause fragments of their own, so only those that arrive
        // after this point count.
        var fragmentsBefore = fragments.Count;
        // The three senders' blocks of a tick grow together from well below one datagram to well past it, while
        // any one sender's stays far below.
        var streaming = Stopwatch.StartNew();
        // Ends by time, at 3.5 seconds, which is inside Pump's five-second limit. Each text grows
        // from 280 characters to about 420, so the three together go from 840 to about 1260 before
        // any overhead.
        Pump(() =>
        {
            foreach (var padding in paddings) padding.Length = 280 + (int)(streaming.Elapsed.TotalSeconds * 40);
            return streaming.Elapsed.TotalSeconds > 3.5;
        });
        // Without proof that each stream arrived, an unchanged fragment count would mean nothing.
        Assert.All(ids, id => Assert.True(watcher.FindView(id)!.GetComponent<Padding>()!.Received > 20, "the streams did not arrive"));
        Assert.Equal(fragmentsBefore, fragments.Count);
        watcher.Disconnect();
        foreach (var sender in senders) sender.Disconnect();
    }

    /// <summary>Streams a text of a set length that changes every tick.</summary>
    private sealed class Padding : Behaviour, INetrionObservable
    {
        private int ticks;

        public int Length { get; set; }

        public int Received { get; private set; }

        public void OnStreamTick(NetrionStream stream, NetrionMessageInfo info)
        {
            if (stream.IsWriting)
            {
                // Steps through the alphabet, 'a' at tick 0, 'z' at 25 and 'a' again at 26, so the
                // text always differs from the previous tick's and can't be skipped as unchanged.
                stream.Write(new string((char)('a' + ticks++ % 26), Length));
                return;
            }
            // The text must be read to match what was written, though only the number of ticks
            // received matters.
            stream.Read<string>();
            Received++;
        }
    }

    /// <summary>Counts arriving datagrams that are fragments of a larger reliable packet.</summary>
    private sealed class FragmentCounter() : LiteNetLib.Layers.PacketLayerBase(0)
    {
        /// <summary>
        /// Changed and read through Interlocked and Volatile, because the library may process
        /// packets on a thread other than the test's.
        /// </summary>
        private int count;

        public int Count => Volatile.Read(ref count);

        /// <summary>
        /// The mask 0x9F ignores bits 5 and 6 of the first byte: 0xC1 becomes 0x81 and is counted,
        /// while 0x41 becomes 0x01 and is not. An empty datagram is skipped before its first byte
        /// is read.
        /// </summary>
        public override void ProcessInboundPacket(ref System.Net.IPEndPoint endPoint, ref byte[] data, ref int length)
        {
            // The library's channeled packet with its fragmented flag in the top bit of the property byte.
            if (length > 0 && (data[0] & 0x9F) == 0x81) Interlocked.Increment(ref count);
        }

        public override void ProcessOutBoundPacket(ref System.Net.IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
        {
        }
    }

    /// <summary>
    /// Tests the condition before each step, so one that already holds returns at once, and once
    /// more after five seconds in case the last step fulfilled it. It returns false on timeout
    /// instead of throwing, and the short sleep leaves time for the server's thread.
    /// </summary>
    private bool Pump(Func<bool> condition)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(5))
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}
