/*
 * Tests networked views as the members of a room see them: creation, ownership, destruction,
 * remote calls and streamed state. Each test builds its own NetStack, which must have a created
 * room before others can join, and most of them make an object through Spawned, which returns once
 * the given watchers have it. Changes made on one client are then checked on the others after
 * stepping the stack. Actor numbers follow the order of joining, so the room's creator is 1 and
 * starts as master, and the next player is 2.
 */
using System.Numerics;
using Strata;

namespace Netrion.Tests;

public class ViewTests : EngineTestBase
{
    public ViewTests() => Probe.RegisterTemplates();

    private static NetrionView Spawned(NetStack net, NetrionClient owner, bool roomObject, params NetrionClient[] watchers) =>
        Spawned(net, owner, roomObject, "Probe", watchers);

    /// <summary>
    /// Creates the object and waits until each watcher can find it; with no watchers the wait ends
    /// at once. For a room object the owner argument must be the master client, as creation returns
    /// null for anyone else. The data of a player object is one entry holding an int array, so
    /// element 0 on a copy is that whole array.
    /// </summary>
    private static NetrionView Spawned(NetStack net, NetrionClient owner, bool roomObject, string template, params NetrionClient[] watchers)
    {
        var go = roomObject
            ? owner.InstantiateRoomObject(template, Vector3.One, Quaternion.Identity, 0, [-1])!
            : owner.Instantiate(template, Vector3.One, Quaternion.Identity, 0, [new[] { 1, 2 }])!;
        var view = go.GetComponent<NetrionView>()!;
        Assert.True(net.StepUntil(() => watchers.All(w => w.FindView(view.ViewId) is not null)));
        return view;
    }

    [Fact]
    public void CreatedObjectsCarryTheirIdsOwnerAndDataEverywhere()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var view = Spawned(net, b, roomObject: false, a);
        Assert.Equal(20001, view.ViewId);
        var copy = a.FindView(20001)!;
        Assert.Equal(2, copy.OwnerActorNr);
        Assert.False(copy.IsMine);
        Assert.True(view.IsMine);
        Assert.Equal([1, 2], (int[])copy.InstantiationData![0]!);
        Assert.Equal(Vector3.One, copy.transform.position);
        Assert.Equal(2, copy.GetComponent<Probe>()!.Created!.Value.Sender!.ActorNumber);
    }

    [Fact]
    public void OwnershipRequestsMoveTheOwnerOfATakeableObjectEverywhereAtOnce()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom("b");
        var view = Spawned(net, a, roomObject: false, "TakeableProbe", b);
        var copy = b.FindView(view.ViewId)!;
        copy.RequestOwnership();
        // Checked before any step: the requester takes the object at once, while the former owner
        // learns of it only through the network.
        Assert.True(copy.IsMine);
        Assert.True(net.StepUntil(() => view.OwnerActorNr == 2));
        Assert.False(view.IsMine);
        // A player who joins afterwards must be told the present owner, not the one who created
        // the object.
        var late = net.JoinRoom("late");
        Assert.True(net.StepUntil(() => late.FindView(view.ViewId) is { OwnerActorNr: 2 }));
    }

    [Fact]
    public void RoomObjectsAreDrivenByTheMasterAndRevertToNoOwnerWhenATakerLeaves()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom("b");
        var c = net.JoinRoom("c");
        ExpectError("only the master client creates room objects");
        Assert.Null(b.InstantiateRoomObject("Probe", Vector3.Zero, Quaternion.Identity));
        var view = Spawned(net, a, roomObject: true, b, c);
        // Owner 0 means that no player owns the object. IsMine is then true on the master and
        // false elsewhere.
        Assert.Equal(0, view.OwnerActorNr);
        Assert.True(view.IsMine);
        Assert.False(b.FindView(view.ViewId)!.IsMine);
        b.FindView(view.ViewId)!.RequestOwnership();
        Assert.True(net.StepUntil(() => c.FindView(view.ViewId)!.OwnerActorNr == 2));
        b.LeaveRoom();
        Assert.True(net.StepUntil(() => c.FindView(view.ViewId)!.OwnerActorNr == 0 && view.OwnerActorNr == 0));
        // With no owner to fall back on, control follows the master role, so the object becomes
        // c's as soon as c is master.
        a.LeaveRoom();
        Assert.True(net.StepUntil(() => c.IsMasterClient));
        Assert.True(c.FindView(view.ViewId)!.IsMine);
    }

    [Fact]
    public void OnlyTheOwnerDestroysAPlayerObjectAndTheMasterARoomObject()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom("b");
        var c = net.JoinRoom("c");
        var view = Spawned(net, b, roomObject: false, a, c);
        ExpectError("only its owner or the master client");
        // c is neither owner nor master, and a is the master but this is b's player object, so
        // both calls must be refused. That accounts for the two log entries counted below, and the
        // ten steps give a destroy that was sent anyway time to show.
        c.Destroy(c.FindView(view.ViewId));
        a.Destroy(a.FindView(view.ViewId));
        net.Step(10);
        Assert.NotNull(a.FindView(view.ViewId));
        Assert.NotNull(c.FindView(view.ViewId));
        Assert.Equal(2, Logs.Count(e => e.Contains("only its owner or the master client", StringComparison.Ordinal)));
        b.Destroy(view);
        Assert.True(net.StepUntil(() => a.FindView(view.ViewId) is null && c.FindView(view.ViewId) is null));
        var roomObject = Spawned(net, a, roomObject: true, b, c);
        a.Destroy(roomObject);
        Assert.True(net.StepUntil(() => b.FindView(roomObject.ViewId) is null && c.FindView(roomObject.ViewId) is null));
        // The cast names the overload to call; destroying null must do nothing and not throw.
        a.Destroy((NetrionView?)null);
    }

    [Fact]
    public void StreamsCarryEachObservedComponentInOrderAtTheSerializationRate()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var view = Spawned(net, a, roomObject: false, b);
        var source = view.GetComponent<Probe>()!;
        var copy = b.FindView(view.ViewId)!.GetComponent<Probe>()!;
        var before = source.WriteCount;
        for (var i = 0; i < 60; i++)
        {
            // Marker and X get the same number each frame, so the last check can tell whether both
            // values of a tick arrived together.
            source.Marker = i;
            source.Position = new Vector3(i, 0, 0);
            net.Step();
        }
        // Sixty steps should give about ten writes, one in six, with a margin of one either way.
        // The copy may have fewer, as the last ticks can still be on their way.
        Assert.InRange(source.WriteCount - before, 9, 11);
        Assert.True(copy.StreamedMarkers.Count >= 8);
        Assert.Equal(copy.StreamedMarkers.OrderBy(m => m), copy.StreamedMarkers);
        Assert.Equal(copy.StreamedMarkers[^1], copy.Position.X);
    }

    [Fact]
    public void TheServerDropsStreamsFromAnyoneButTheOwner()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var cheater = net.JoinRoom("cheater");
        var watcher = net.JoinRoom("watcher");
        var view = Spawned(net, a, roomObject: false, cheater, watcher);
        view.GetComponent<Probe>()!.Marker = 1;
        var fake = cheater.FindView(view.ViewId)!;
        // Forges ownership on the cheater's side only, which makes its client write the stream as
        // if the object were its own.
        fake.OwnerActorNr = cheater.LocalPlayer.ActorNumber;
        fake.GetComponent<Probe>()!.Marker = 666;
        net.Step(60);
        // Proves that the cheater really wrote ticks; otherwise the absence of 666 would show
        // nothing about the server.
        Assert.True(fake.GetComponent<Probe>()!.WriteCount > 5);
        var seen = watcher.FindView(view.ViewId)!.GetComponent<Probe>()!.StreamedMarkers;
        Assert.NotEmpty(seen);
        Assert.DoesNotContain(666, seen);
    }

    [Fact]
    public void SceneViewsShareIdsSetByTheSceneBuilderOnEveryClient()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var probes = new List<Probe>();
        foreach (var client in new[] { a, b })
        {
            // Both clients live in one process, so each must be bound before its view is made;
            // that is how the view with id 5 ends up with the right client.
            NetrionNetwork.Bind(client);
            var go = new GameObject("Doors");
            var view = go.AddComponent<NetrionView>();
            view.ViewId = 5;
            var probe = go.AddComponent<Probe>();
            view.ObservedComponents.Add(probe);
            probes.Add(probe);
        }
        Assert.True(a.FindView(5)!.IsMine);
        Assert.False(b.FindView(5)!.IsMine);
        a.FindView(5)!.RPC("Chat", RpcTarget.Others, "doors");
        probes[0].Marker = 42;
        Assert.True(net.StepUntil(() => probes[1].Calls.Count == 1 && probes[1].StreamedMarkers.Contains(42)));
        b.FindView(5)!.RequestOwnership();
        Assert.True(net.StepUntil(() => a.FindView(5)!.OwnerActorNr == 2));
        var late = net.JoinRoom("late");
        NetrionNetwork.Bind(late);
        net.Step(5);
        var lateView = new GameObject("Doors").AddComponent<NetrionView>();
        // Ownership moved before this view existed, so the late client has to remember the owner
        // by id and apply it when the id is set.
        lateView.ViewId = 5;
        Assert.Equal(2, lateView.OwnerActorNr);
    }

    [Fact]
    public void ReliableCommandsSurviveLossDuplicationAndReorderingInOrder()
    {
        var net = new NetStack(Host, seed: 7);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var view = Spawned(net, a, roomObject: false, b);
        // Faults begin after the object exists on both sides, so they affect only the calls and
        // streams below.
        net.Network.Faults.LossRate = 0.2;
        net.Network.Faults.DuplicateRate = 0.2;
        net.Network.Faults.DelayMs = 20;
        net.Network.Faults.JitterMs = 40;
        for (var i = 0; i < 50; i++)
        {
            view.RPC("RpcDoDamage", RpcTarget.Others, i, (byte)0, 0);
            view.GetComponent<Probe>()!.Marker = i;
            net.Step();
        }
        var copy = b.FindView(view.ViewId)!.GetComponent<Probe>()!;
        Assert.True(net.StepUntil(() => copy.Calls.Count == 50, 600));
        // Comparing the whole sequence catches a call that is lost, repeated or out of order.
        // Streams may lose ticks, so theirs is checked only for order and repeats.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"damage:{i}:0:0"), copy.Calls);
        Assert.Equal(copy.StreamedMarkers.OrderBy(m => m), copy.StreamedMarkers);
        Assert.Equal(copy.StreamedMarkers.Count, copy.StreamedMarkers.Distinct().Count());
    }

    [Fact]
    public void OnChangeStreamsSendOnlyTicksThatDiffer()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var view = Spawned(net, a, roomObject: false, b);
        view.Synchronization = ViewSynchronization.UnreliableOnChange;
        var copy = b.FindView(view.ViewId)!.GetComponent<Probe>()!;
        // Lets ticks from before the switch arrive, so that clearing the list leaves only what is
        // sent while nothing changes.
        net.Step(30);
        copy.StreamedMarkers.Clear();
        net.Step(60);
        Assert.Empty(copy.StreamedMarkers);
        view.GetComponent<Probe>()!.Marker = 9;
        net.Step(60);
        // Sixty steps offer several chances to send, yet the one change must arrive exactly once.
        Assert.Equal([9], copy.StreamedMarkers);
    }
}
