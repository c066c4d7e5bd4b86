/*
 * Checks what becomes of RPCs meant for the master client when that master drops out: calls it
 * never got go on to its successor, and calls it did get are not repeated. The first test uses
 * full clients on a stepped in-process network, the second sends hand-built packets from
 * RawMessages so that it can read the raw op codes, and the third uses real UDP sockets and
 * wall-clock time through Pump. Probe.Chat records each delivered call together with the sender's
 * actor number, which is what the assertions compare.
 */
using System.Diagnostics;
using System.Numerics;
using Netrion.Server;
using static Netrion.Tests.RawMessages;

namespace Netrion.Tests;

public class FailoverTests : EngineTestBase
{
    /// <summary>
    /// The templates have to exist before a test instantiates "Probe". xUnit builds a new instance
    /// of the class for each test, so this runs ahead of every one.
    /// </summary>
    public FailoverTests() => Probe.RegisterTemplates();

    [Fact]
    public void CallsToAMasterThatCrashedBeforeGettingThemGoToTheNextMasterAndDeliveredOnesDoNot()
    {
        var net = new NetStack(Host);
        var master = net.CreateRoom();
        var next = net.JoinRoom("next");
        var caller = net.JoinRoom("caller");
        var view = next.Instantiate("Probe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!;
        Assert.True(net.StepUntil(() => caller.FindView(view.ViewId) is not null && master.FindView(view.ViewId) is not null));
        var callerView = caller.FindView(view.ViewId)!;
        // This call is seen to arrive before anything goes wrong. It is the control: it must stay
        // on the old master's list and must not turn up on the successor.
        callerView.RPC("Chat", RpcTarget.MasterClient, "before");
        var atMaster = master.FindView(view.ViewId)!.GetComponent<Probe>()!;
        Assert.True(net.StepUntil(() => atMaster.Calls.Count == 1));
        net.Step(5);

        // Silencing comes before severing, so the next two calls are sent while peer 1 is still
        // the master but no longer runs what it is sent. Severing straight away would leave no
        // time in which calls could be on their way to a dead master.
        net.Transport.Silence(1);
        callerView.RPC("Chat", RpcTarget.MasterClient, "to the master");
        callerView.RPC("Chat", caller.CurrentRoom!.GetPlayer(1)!, "to player one");
        net.Step(20);
        net.Transport.Sever(1);
        // The creator is actor 1, so "next", the first to join, is actor 2 and inherits the room
        // ahead of the caller, actor 3.
        Assert.True(net.StepUntil(() => next.IsMasterClient && caller.CurrentRoom!.MasterClientId == 2));
        var atNext = view.GetComponent<Probe>()!;
        Assert.True(net.StepUntil(() => atNext.Calls.Count == 2));
        net.Step(10);
        // Both ways of addressing the old master are passed on, by role and by player, in the
        // order they were sent. The trailing 3 is the caller's actor number, so the original
        // sender survives the handover.
        Assert.Equal(["chat:to the master:3", "chat:to player one:3"], atNext.Calls);
        Assert.Equal(["chat:before:3"], atMaster.Calls);
    }

    [Fact]
    public void CallsAMasterGotBeforeLeavingCleanlyAreNotPassedOnWhenItLaterDropsFromAnotherRoom()
    {
        var net = new NetStack(Host);
        var caller = net.Network.Connect();
        caller.Send(Framed(Hello("caller")), TransportChannel.Reliable);
        var master = net.Network.Connect();
        // Both messages travel in one packet and are read in order, so the greeting comes ahead of
        // the room request.
        master.Send(Framed(Hello("master"), CreateRoom("first")), TransportChannel.Reliable);
        net.Step(2);
        caller.Send(Framed(JoinRoom("first")), TransportChannel.Reliable);
        net.Step(2);

        // The call and the master's departure are sent before the next step, with the call first.
        // No view 5 is ever instantiated; the test looks only at which op codes the heir receives.
        caller.Send(Framed(MasterCall(5)), TransportChannel.Reliable);
        master.Send(Framed(LeaveRoom(), CreateRoom("second")), TransportChannel.Reliable);
        net.Step(2);
        var heir = net.Network.Connect();
        heir.Send(Framed(Hello("heir"), JoinRoom("second")), TransportChannel.Reliable);
        net.Step(2);
        net.Transport.Sever(master.Peer);
        net.Step(2);
        // The heir has not polled until now, so this one poll hands over what has queued up.
        // MasterChanged proves that the handover reached the heir, which gives the absence of
        // RpcCall its meaning.
        var seen = new List<byte>();
        heir.Poll(new OpRecorder(seen));
        Assert.Contains((byte)OpCode.MasterChanged, seen);
        Assert.DoesNotContain((byte)OpCode.RpcCall, seen);
    }

    /// <summary>
    /// Keeps the first byte of each message, which is its op code. A packet can hold several
    /// messages, so it is split with ForEachMessage instead of being read at offset zero only.
    /// </summary>
    private sealed class OpRecorder(List<byte> ops) : IClientTransportListener
    {
        public void OnConnected() { }
        public void OnDisconnected(string reason) { }
        public void OnReceived(byte[] data, int offset, int count, TransportChannel channel) =>
            Packet.ForEachMessage(data, offset, count, (bytes, start, _) => ops.Add(bytes[start]));
    }

    [Fact]
    public void AMasterKilledOverUdpIsReplacedWellBeforeTheOldTimeoutAndACallSentMeanwhileReachesTheNewOne()
    {
        // Port 0 lets the system pick a free port, and the clients read the chosen one from
        // server.Port.
        using var server = RoomServer.StartUdp("127.0.0.1", 0);
        var watch = Stopwatch.StartNew();
        var settings = new ServerSettings { AppId = "udp-failover", Host = "127.0.0.1", Port = server.Port };
        // Only the master's transport is built over this layer, so raising its LossRate later cuts
        // off that one client while the other two keep talking to the server.
        var cut = new LossyPacketLayer(0);
        var master = new NetrionClient(s => new UdpClientTransport(s.Host, s.Port, cut), () => watch.Elapsed.TotalSeconds);
        var next = new NetrionClient(null, () => watch.Elapsed.TotalSeconds);
        var caller = new NetrionClient(null, () => watch.Elapsed.TotalSeconds);
        foreach (var client in new[] { master, next, caller }) client.ConnectUsingSettings(settings, "v1");
        Assert.True(Pump(() => master.IsConnected && next.IsConnected && caller.IsConnected, 5));
        master.CreateRoom("failover", new RoomOptions { MaxPlayers = 3 });
        Assert.True(Pump(() => master.InRoom, 5));
        next.JoinRoom("failover");
        Assert.True(Pump(() => next.InRoom, 5));
        // Joining third gives the caller actor number 3, which the expected "chat:meanwhile:3"
        // relies on.
        caller.JoinRoom("failover");
        Assert.True(Pump(() => caller.InRoom, 5));
        var view = next.Instantiate("Probe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!;
        Assert.True(Pump(() => caller.FindView(view.ViewId) is not null, 5));

        // The master vanishes without a disconnect message, so the server has to notice the
        // silence by itself. The wait for the new master is capped at eight seconds, so a takeover
        // after ten would fail the test.
        cut.LossRate = 1;
        caller.FindView(view.ViewId)!.RPC("Chat", RpcTarget.MasterClient, "meanwhile");
        // Ten seconds was the old timeout; the new one is 2.5 s, the figure goes to the report.
        Assert.True(Pump(() => next.IsMasterClient && caller.CurrentRoom!.MasterClientId == next.LocalPlayer.ActorNumber, 8));
        Assert.True(Pump(() => view.GetComponent<Probe>()!.Calls.Count == 1, 3));
        Assert.Equal("chat:meanwhile:3", view.GetComponent<Probe>()!.Calls[0]);
        next.Disconnect();
        caller.Disconnect();
        master.Disconnect();
    }

    /// <summary>
    /// Steps the host until the condition holds or the real time runs out. The condition is tested
    /// before each step and once more after the deadline, so a change made by the last step still
    /// counts. The short sleep leaves the sockets time to work; the server is not polled from here.
    /// </summary>
    private bool Pump(Func<bool> condition, double seconds)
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
