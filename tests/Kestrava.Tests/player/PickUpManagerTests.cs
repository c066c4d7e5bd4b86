/*
 * Checks how the map's pickup groups show, hide and bring back their items across the clients of a
 * room. Manager builds one manager per client with equal groups under one view id, so a message
 * sent on one client's view reaches the managers of the others. The master picks the shown set,
 * and the return times of taken items are kept on the room, where tests read them and also write
 * them directly. Text turns the active flags into a string, so two managers, or one manager before
 * and after, can be compared.
 */
using Netrion;
using Vexo;

namespace Kestrava.Tests;

/// <summary>
/// The map's pickup manager on several clients in one process: each client gets its own manager on the same
/// scene view. The pickup event hub is one per process, so a take runs with only the taker's manager listening.
/// </summary>
public sealed class PickUpManagerTests : GameTest
{
    private const int ViewId = 40;
    private readonly MatchNet net;
    private readonly NetrionClient ann;

    public PickUpManagerTests()
    {
        // The schedule kept on the room is an array of RespawnTime, so the type is registered
        // before the first client is made.
        kx_PickUpManager.RespawnTime.Register();
        net = new MatchNet(Host);
        ann = net.CreateRoom("ann");
        NetrionNetwork.Bind(ann);
        new GameObject("Relay").AddComponent<kx_NetrionCallbacks>();
    }

    /// <summary>
    /// Group 0 asks for 6 of its 4 items and so shows them all; group 1 shows 2 of 4 and does not
    /// respawn.
    /// </summary>
    private static readonly GroupSpec[] TwoGroups = [new(4, 6, true, 3f), new(4, 2, false, 3f)];

    [Fact]
    public void TheMasterShowsTheStartUpSetOnEveryClientAndAGroupAskingForMoreThanItHasShowsAllOnce()
    {
        var master = Manager(ann, TwoGroups);
        var bob = net.JoinRoom("bob");
        var copy = Manager(bob, TwoGroups);

        // Two managers with everything hidden would also be equal, so the wait asks for the two
        // shown items of group 1 as well.
        Assert.True(net.StepUntil(() => Same(copy, master) && Shown(master)[1].Count(a => a) == 2), "the clients do not show the master's set");
        Assert.Equal([true, true, true, true], Shown(master)[0]);
        // The count reads 5 for four items on the master and 0 on bob's copy although all four
        // show there, so it must not be taken for the number of visible items.
        Assert.Equal(5, master.Spawneables[0].currentAmount);
        Assert.Equal(0, copy.Spawneables[0].currentAmount);
    }

    [Fact]
    public void ATakeHidesTheItemEverywhereAndARespawningGroupGetsItBackAtTheFirstCheckAfterItsTime()
    {
        var master = Manager(ann, TwoGroups);
        var bob = net.JoinRoom("bob");
        var copy = Manager(bob, TwoGroups);
        net.Step(10);

        // With the master's manager off, bob's is the only one to hear the take event, so ann's
        // items can hide only through a message from bob. It is switched on again before any step
        // is run.
        master.enabled = false;
        var start = bob.Time;
        copy.Spawneables[0].pickUpObjects[2].SuccessReaction();
        // Which two items of group 1 show is chosen at run time, so the first visible one is
        // looked up.
        var lonely = Array.IndexOf(Shown(copy)[1], true);
        copy.Spawneables[1].pickUpObjects[lonely].SuccessReaction();
        master.enabled = true;

        Assert.True(net.StepUntil(() => !master.Spawneables[0].pickUpObjects[2].IsActive && !master.Spawneables[1].pickUpObjects[lonely].IsActive), "the takes did not reach the master");
        // Two items were taken but one entry is expected, because group 1 does not respawn and
        // schedules nothing.
        Assert.True(net.StepUntil(() => ann.CurrentRoom.GetPickUpStatus() is { Length: 1 }));
        var entry = Assert.Single(ann.CurrentRoom.GetPickUpStatus()!);
        Assert.Equal(0, entry.Group);
        // The due time is the taker's clock at the take plus the group's 3 seconds; no step runs
        // between reading the clock and the take.
        Assert.Equal(start + 3.0, entry.Time, 3);

        Assert.True(net.StepUntil(() => ann.Time >= entry.Time - 0.05, 600));
        Assert.False(master.Spawneables[0].pickUpObjects[2].IsActive, "the taken item came back early");
        // Due entries are handled by a check that runs at intervals, so the item returns at the
        // first check after its time and up to 130 steps are allowed.
        Assert.True(net.StepUntil(() => master.Spawneables[0].pickUpObjects[2].IsActive, 130), "the taken item did not come back at the next check");
        Assert.True(net.StepUntil(() => copy.Spawneables[0].pickUpObjects[2].IsActive));
        Assert.True(net.StepUntil(() => ann.CurrentRoom.GetPickUpStatus() is { Length: 0 }));
        net.Step(300);
        Assert.False(master.Spawneables[1].pickUpObjects[lonely].IsActive, "a group that does not respawn got its item back");
    }

    [Fact]
    public void TheCheckDropsDueEntriesOfFullAndUnknownGroupsAndStillSpawnsTheOthers()
    {
        var master = Manager(ann, [new(2, 2, true, 3f), new(3, 1, true, 3f)]);
        net.Step(5);
        var now = ann.Time;
        var later = new kx_PickUpManager.RespawnTime(1, now + 1000);
        // Groups 99 and -1 do not exist and group 0 already shows both its items, so these entries
        // must be dropped without stopping the loop before it reaches group 1. The entry 1000
        // seconds ahead is not due and has to stay.
        ann.CurrentRoom.SetPickUpStatus([new(99, now - 1), new(0, now - 1), new(-1, now - 1), new(1, now - 1), later]);

        Assert.True(net.StepUntil(() => ann.CurrentRoom.GetPickUpStatus() is { Length: 1 }, 300), "the check did not clear the due entries");
        Assert.Equal(later, ann.CurrentRoom.GetPickUpStatus()![0]);
        Assert.Equal([true, true], Shown(master)[0]);
        // Group 1 started with one shown item and now has two, so a due entry adds an item even
        // beyond the group's maxAmount of 1.
        Assert.Equal(2, Shown(master)[1].Count(a => a));
    }

    [Fact]
    public void TheScheduleOutlivesTheMasterAndTheNextMasterBringsTheItemBack()
    {
        var master = Manager(ann, [new(2, 1, true, 3f)]);
        var bob = net.JoinRoom("bob");
        var copy = Manager(bob, [new(2, 1, true, 3f)]);
        net.Step(10);
        // One of two items shows, so the hidden one is the only candidate and its index is known
        // before the respawn.
        var hidden = Array.IndexOf(Shown(copy)[0], false);
        ann.CurrentRoom.SetPickUpStatus([new(0, ann.Time + 1.0)]);
        net.Step(2);
        master.enabled = false;
        ann.Disconnect();

        Assert.True(net.StepUntil(() => bob.IsMasterClient, 300), "bob did not become the master");
        Assert.True(net.StepUntil(() => copy.Spawneables[0].pickUpObjects[hidden].IsActive, 300), "the new master did not carry the schedule on");
        Assert.Empty(bob.CurrentRoom.GetPickUpStatus()!);
    }

    [Fact]
    public void ANewcomerSeesExactlyTheMastersShownSetOnceHisManagerStarted()
    {
        var master = Manager(ann, TwoGroups);
        net.Step(5);
        master.Spawneables[0].pickUpObjects[1].SuccessReaction();
        net.Step(5);

        // Carl's manager is built and stepped before he joins, so he can get the shown set only by
        // entering the room.
        var carl = net.InLobby("carl");
        var copy = Manager(carl, TwoGroups);
        net.Step(2);
        carl.JoinRoom("r");

        Assert.True(net.StepUntil(() => carl.InRoom && Same(copy, master), 300), "the newcomer does not show the master's set");
        Assert.False(copy.Spawneables[0].pickUpObjects[1].IsActive);
    }

    [Fact]
    public void AHostilePeersBadIndicesAndForgedStartStateChangeNothing()
    {
        var master = Manager(ann, TwoGroups);
        var bob = net.JoinRoom("bob");
        var copy = Manager(bob, TwoGroups);
        net.Step(10);
        var before = Text(master);
        var view = copy.netrionView!;

        // Each pair is out of range in its group or its item: valid groups are 0 and 1, valid
        // items 0 to 3.
        foreach (var (group, item) in new[] { (99, 0), (-1, 0), (0, 99), (1, -1) }) view.RPC("PickUpStateChange", RpcTarget.Others, group, item, true);
        view.RPC("Respawn", RpcTarget.MasterClient, 99, bob.Time);
        // Group 1 exists but does not respawn, so this request must leave the schedule unwritten,
        // just like the one for group 99.
        view.RPC("Respawn", RpcTarget.MasterClient, 1, bob.Time);
        // The cast passes the nested array as one argument; without it the array would be spread
        // over the parameters, one per group.
        view.RPC("PickUpInitState", RpcTarget.Others, (object)new[] { new[] { false, false, false, false }, new[] { true, true, true, true } });
        net.Step(30);

        Assert.Equal(before, Text(master));
        // Null, not an empty array, shows that no schedule was ever written to the room.
        Assert.Null(ann.CurrentRoom.GetPickUpStatus());
        Assert.Contains(Logs, line => line.Contains("not the master client"));
    }

    private sealed record GroupSpec(int Items, int MaxAmount, bool Respawn, float RespawnTime);

    private static string Text(kx_PickUpManager manager) => string.Join(" | ", Shown(manager).Select(g => string.Join(",", g)));

    private static bool Same(kx_PickUpManager a, kx_PickUpManager b) => Text(a) == Text(b);

    private static bool[][] Shown(kx_PickUpManager manager) => manager.Spawneables.Select(g => g.IsElementsActive()).ToArray();

    /// <summary>
    /// Builds the whole object while it is inactive, so the manager first runs with its view id and
    /// all groups in place. The client is bound only during the build, and the one bound before is
    /// restored.
    /// </summary>
    private kx_PickUpManager Manager(NetrionClient client, GroupSpec[] groups)
    {
        var previous = NetrionNetwork.Client;
        NetrionNetwork.Bind(client);
        var root = new GameObject("PickUps " + client.LocalPlayer.NickName);
        root.SetActive(false);
        root.AddComponent<NetrionView>().ViewId = ViewId;
        var manager = root.AddComponent<kx_PickUpManager>();
        foreach (var spec in groups)
        {
            var items = Enumerable.Range(0, spec.Items).Select(_ => Item(root.transform)).ToArray();
            manager.Spawneables.Add(new PickUpItemsGroup { pickUpObjects = items, maxAmount = spec.MaxAmount, respawn = spec.Respawn, respawnTime = spec.RespawnTime });
        }
        root.SetActive(true);
        NetrionNetwork.Bind(previous);
        return manager;
    }

    private static ManagedPickUpObject Item(Transform parent)
    {
        var go = new GameObject("Item");
        go.transform.SetParent(parent, false);
        var item = go.AddComponent<ManagedPickUpObject>();
        item.pickUpObject = go;
        go.SetActive(false);
        return item;
    }
}
