/*
 * Drives remote calls between several clients in one process and checks on which copies, when and
 * in what order they run. Each test opens a room with one client, joins others, spawns an object
 * carrying a Probe, and reads the call list that each client's own copy has recorded. The copies
 * share nothing but a view id, which every client resolves for itself. Messages travel when the
 * NetStack is stepped, so an assertion placed straight after a call sees local effects alone,
 * while one placed after StepUntil sees what the server relayed.
 */
using System.Numerics;

namespace Netrion.Tests;

public class RpcTests : EngineTestBase
{
    public RpcTests() => Probe.RegisterTemplates();

    /// <summary>
    /// Both lookups assume success, so a client that does not have the view yet fails here with a
    /// null reference. Wait for the object first, as Spawn does, or test FindView before this in
    /// the same condition.
    /// </summary>
    private static Probe ProbeOf(NetrionClient client, int viewId) => client.FindView(viewId)!.GetComponent<Probe>()!;

    /// <summary>
    /// Returns the view id once each watcher can resolve it, so that a later call has a target
    /// everywhere. With no watchers the condition holds from the start, because All over an empty
    /// list is true.
    /// </summary>
    private static int Spawn(NetStack net, NetrionClient owner, params NetrionClient[] watchers)
    {
        var go = owner.Instantiate("Probe", Vector3.Zero, Quaternion.Identity)!;
        var id = go.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => watchers.All(w => w.FindView(id) is not null)), "the object did not reach everyone");
        return id;
    }

    [Fact]
    public void AllRunsOnTheSenderAtOnceThenOnTheOthers()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var id = Spawn(net, a, b);
        a.FindView(id)!.RPC("Chat", RpcTarget.All, "hi");
        // No step has run since the call, so this entry can only come from the sender running it
        // locally. The trailing 1 is the sender's actor number; a call sent by the second player
        // ends in 2.
        Assert.Equal(["chat:hi:1"], ProbeOf(a, id).Calls);
        Assert.Empty(ProbeOf(b, id).Calls);
        Assert.True(net.StepUntil(() => ProbeOf(b, id).Calls.Count == 1));
        Assert.Equal(["chat:hi:1"], ProbeOf(b, id).Calls);
    }

    [Fact]
    public void AllViaServerReachesEveryoneTheSenderIncludedInOneServerOrder()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var id = Spawn(net, a, b);
        // Three rounds of two calls give six entries per copy. The step count grows from 0 to 2,
        // so the calls of different rounds reach the server with different spacing.
        for (var i = 0; i < 3; i++)
        {
            a.FindView(id)!.RPC("Chat", RpcTarget.AllViaServer, $"a{i}");
            b.FindView(id)!.RPC("Chat", RpcTarget.AllViaServer, $"b{i}");
            net.Step(i);
        }
        Assert.True(net.StepUntil(() => ProbeOf(a, id).Calls.Count == 6 && ProbeOf(b, id).Calls.Count == 6));
        // The two lists are compared with each other and not with a fixed list, because the server
        // decides how the a and b calls interleave. What must hold is that both copies saw the
        // same order.
        Assert.Equal(ProbeOf(a, id).Calls, ProbeOf(b, id).Calls);
        Assert.Contains("chat:b2:2", ProbeOf(a, id).Calls);
    }

    [Fact]
    public void AllViaServerDoesNotRunOnTheSenderBeforeTheServerAnswers()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var id = Spawn(net, a);
        a.FindView(id)!.RPC("Chat", RpcTarget.AllViaServer, "x");
        Assert.Empty(ProbeOf(a, id).Calls);
        Assert.True(net.StepUntil(() => ProbeOf(a, id).Calls.Count == 1));
    }

    [Fact]
    public void BufferedCallsReplayToLateJoinersInOrderAfterTheirObject()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var id = Spawn(net, a, b);
        var view = a.FindView(id)!;
        view.RPC("RpcDoDamage", RpcTarget.AllBuffered, 10, (byte)2, -1);
        // The buffered calls come from two clients, so each is flushed and stepped before the next
        // is made. Without that, the server could receive 20 before 10 and the replay order
        // checked below would not be settled.
        a.SendOutgoingCommands();
        net.Step();
        b.FindView(id)!.RPC("RpcDoDamage", RpcTarget.AllBufferedViaServer, 20, (byte)1, 2);
        b.SendOutgoingCommands();
        net.Step();
        view.RPC("RpcDoDamage", RpcTarget.OthersBuffered, 30, (byte)2, 1);
        // This call is not buffered, so it must be missing from the three that the late joiner
        // replays.
        view.RPC("Chat", RpcTarget.Others, "not kept");
        net.Step(10);
        var late = net.JoinRoom("late");
        // FindView is tested first because ProbeOf would fail on a null view while the object is
        // still on its way.
        Assert.True(net.StepUntil(() => late.FindView(id) is not null && ProbeOf(late, id).Calls.Count == 3));
        Assert.Equal(["damage:10:2:-1", "damage:20:1:2", "damage:30:2:1"], ProbeOf(late, id).Calls);
        Assert.Equal(1, ProbeOf(late, id).Created!.Value.Sender!.ActorNumber);
        // Leaving takes the leaver's buffered call with it: 10, 20 and 30 shrink to a's own 10 and
        // 30 for the next joiner.
        b.LeaveRoom();
        net.Step(10);
        var later = net.JoinRoom("later");
        Assert.True(net.StepUntil(() => later.FindView(id) is not null && ProbeOf(later, id).Calls.Count == 2));
        // The extra steps give a wrongly kept third call time to arrive before the exact
        // comparison.
        net.Step(5);
        Assert.Equal(["damage:10:2:-1", "damage:30:2:1"], ProbeOf(later, id).Calls);
        a.Destroy(view);
        net.Step(10);
        var last = net.JoinRoom("last");
        net.Step(10);
        Assert.Null(last.FindView(id));
    }

    [Fact]
    public void OverloadsAreChosenByParameterListWithAnOptionalTrailingInfo()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var id = Spawn(net, a, b);
        var view = a.FindView(id)!;
        // The name and the first two argument types are the same in both calls, so the third
        // argument, an int or a string, has to pick the overload.
        view.RPC("ApplyDamageNetwork", RpcTarget.Others, 1f, true, 7);
        view.RPC("ApplyDamageNetwork", RpcTarget.Others, 1f, false, "fall");
        view.RPC("PlayVoiceLine", RpcTarget.Others, 1, 2);
        // Three arguments are passed but four numbers are recorded: the last 1 is the sender,
        // taken from the trailing info parameter that the caller does not supply.
        view.RPC("PlayVoiceLine", RpcTarget.Others, 1, 2, 3);
        view.RPC("Hit", RpcTarget.Others, Probe.Kind.Gun);
        // The outer object array keeps the nested array as one argument. Passed bare, a bool[][]
        // converts to object[] and its two rows would become two arguments.
        view.RPC("PickUpInitState", RpcTarget.Others, new object[] { new[] { new[] { false }, new[] { true, false } } });
        view.RPC("RpcSyncMessage", RpcTarget.Others, new[] { "a", "b", "FFFFFF" });
        Assert.True(net.StepUntil(() => ProbeOf(b, id).Calls.Count == 7));
        Assert.Equal(["gun:7", "cause:fall", "voice2:1:2", "voice3:1:2:3:1", "kind:Gun", "states:2:True", "sync:a|b|FFFFFF"], ProbeOf(b, id).Calls);
    }

    [Fact]
    public void ACallWithoutAMatchingMarkedOperationIsDroppedWithAnError()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var id = Spawn(net, a, b);
        // The expectation is set before the calls, since an unexpected logged error fails the
        // test.
        ExpectError("found no [NetrionRPC] operation");
        a.FindView(id)!.RPC("NotAnRpc", RpcTarget.Others, 5);
        // The name exists here, but a string stands where the operation takes an int, so the
        // parameter list is what fails to match. Each of the two calls logs its own error.
        a.FindView(id)!.RPC("PlayVoiceLine", RpcTarget.Others, "wrong", 2);
        net.Step(10);
        Assert.Empty(ProbeOf(b, id).Calls);
        Assert.Equal(2, Logs.Count(e => e.Contains("found no [NetrionRPC] operation", StringComparison.Ordinal)));
    }

    [Fact]
    public void CallsReachComponentsOnInactiveObjects()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var root = a.Instantiate("Nested", Vector3.Zero, Quaternion.Identity)!;
        // Without includeInactive the search would skip the inactive child, and 10002 would be
        // missing from the ids.
        var ids = root.GetComponentsInChildren<NetrionView>(includeInactive: true).Select(v => v.ViewId).ToArray();
        Assert.Equal([10001, 10002], ids);
        Assert.True(net.StepUntil(() => b.FindView(10002) is not null));
        a.FindView(10002)!.RPC("Chat", RpcTarget.All, "seat");
        Assert.True(net.StepUntil(() => ProbeOf(b, 10002).Calls.Count == 1));
        Assert.Equal(["chat:seat:1"], ProbeOf(a, 10002).Calls);
        // Checked after the call has arrived, which shows that it ran while the object was
        // inactive.
        Assert.False(b.FindView(10002)!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void OnePlayerTargetsReachOnlyThatPlayerAndTheSenderRunsItsOwnAtOnce()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom("b");
        var c = net.JoinRoom("c");
        var id = Spawn(net, a, b, c);
        var view = a.FindView(id)!;
        view.RPC("Chat", a.LocalPlayer, "self");
        Assert.Equal(["chat:self:1"], ProbeOf(a, id).Calls);
        // Actor numbers follow the order of joining, a 1, b 2 and c 3, so player 3 is c.
        view.RPC("Chat", a.CurrentRoom!.GetPlayer(3)!, "to c");
        Assert.True(net.StepUntil(() => ProbeOf(c, id).Calls.Count == 1));
        net.Step(5);
        Assert.Empty(ProbeOf(b, id).Calls);
        Assert.Single(ProbeOf(a, id).Calls);
    }

    [Fact]
    public void MasterClientCallsRunAtOnceOnTheMasterAndReachItFromOthers()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var id = Spawn(net, a, b);
        a.FindView(id)!.RPC("Chat", RpcTarget.MasterClient, "own");
        Assert.Equal(["chat:own:1"], ProbeOf(a, id).Calls);
        b.FindView(id)!.RPC("Chat", RpcTarget.MasterClient, "from b");
        Assert.True(net.StepUntil(() => ProbeOf(a, id).Calls.Count == 2));
        net.Step(5);
        Assert.Empty(ProbeOf(b, id).Calls);
        Assert.Equal("chat:from b:2", ProbeOf(a, id).Calls[1]);
    }

    [Fact]
    public void APausedQueueHoldsEverythingBehindThePauseInOrder()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var id = Spawn(net, a, b);
        var view = a.FindView(id)!;
        NetrionNetwork.Bind(b);
        // Behind the pause come three kinds of message: a call, a property change and an object
        // creation. All must wait, because letting one kind overtake another would break the order
        // the receiver relies on.
        view.RPC("PauseHere", RpcTarget.Others);
        view.RPC("Chat", RpcTarget.Others, "after");
        a.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["LevelName"] = "x" });
        var second = a.Instantiate("Probe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!.ViewId;
        a.SendOutgoingCommands();
        net.Step(20);
        Assert.Equal(["pause"], ProbeOf(b, id).Calls);
        Assert.False(b.CurrentRoom!.CustomProperties.ContainsKey("LevelName"));
        Assert.Null(b.FindView(second));
        b.IsMessageQueueRunning = true;
        net.Step(2);
        Assert.Equal(["pause", "chat:after:1"], ProbeOf(b, id).Calls);
        Assert.Equal("x", b.CurrentRoom.CustomProperties["LevelName"]);
        Assert.NotNull(b.FindView(second));
    }

    [Fact]
    public void ALeaversObjectsAreDestroyedEverywhere()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var id = Spawn(net, b, a);
        // The object is captured while the view still resolves, so the test can tell that the copy
        // itself was destroyed and not merely dropped from the view lookup.
        var copy = a.FindView(id)!.gameObject;
        b.LeaveRoom();
        Assert.True(net.StepUntil(() => a.FindView(id) is null && !copy.IsAlive()));
        Assert.True(net.StepUntil(() => b.State == ClientState.Connected));
    }

    [Fact]
    public void ACallMadeWhileTheCreatedObjectWakesFollowsItsCreation()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var id = a.Instantiate("Eager", System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity)!.GetComponent<NetrionView>()!.ViewId;
        // The call was made during Instantiate, so it is already recorded when that returns. On
        // the wire it must still follow the creation, or the receivers would have no view to run
        // it on.
        Assert.Equal(["chat:awake:1"], ProbeOf(a, id).Calls);
        Assert.True(net.StepUntil(() => b.FindView(id) is not null && ProbeOf(b, id).Calls.Count == 1));
        var late = net.JoinRoom("late");
        Assert.True(net.StepUntil(() => late.FindView(id) is not null && ProbeOf(late, id).Calls.Count == 1));
    }
}
