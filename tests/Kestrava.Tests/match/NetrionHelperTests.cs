/*
 * Exercises the helper base class that networked components inherit: ownership and master checks,
 * player lookups, sender checks, index bounds, room opening and network destruction. Offline
 * answers are tested without a client; the rest use several clients in one process, each with its
 * own copy of an object under a shared view id. The last test covers NetworkObject, which shows or
 * hides its object by connection and owner.
 */
using Netrion;
using Vexo;

namespace Kestrava.Tests;

public sealed class NetrionHelperTests : GameTest
{
    public NetrionHelperTests() => MatchProbe.RegisterTemplate();

    /// <summary>
    /// Gives one client's own copy of the object. The copy must already exist there, so the tests
    /// wait for FindView to succeed on a remote client before calling this.
    /// </summary>
    private static MatchProbe CopyOn(NetrionClient client, int viewId) => client.FindView(viewId)!.GetComponent<MatchProbe>()!;

    [Fact]
    public void OfflineAnObjectWithoutAViewIsMineAndTheLocalNameIsNone()
    {
        // A nickname is set on purpose: LocalName must still be "None" while there is no
        // connection.
        NetrionNetwork.NickName = "Ann";
        var helper = new GameObject("Plain").AddComponent<kx_NetrionHelper>();
        Assert.True(helper.isMine);
        Assert.False(helper.isConnected);
        Assert.False(helper.IsMaster);
        Assert.Equal("None", helper.LocalName);
        Assert.Empty(helper.AllPlayerList);
        Assert.Null(helper.FindPlayerView(10001));
    }

    [Fact]
    public void SetRoomActiveOfflineOnlyLogsAndOnlineMakesTheRoomVisibleAndOpen()
    {
        ExpectError("Netrion helper try SetRoomActive but there is no connection");
        kx_NetrionHelper.SetRoomActive(true);
        // The second call shows that the message is logged on each attempt, which is why two
        // entries are counted.
        kx_NetrionHelper.SetRoomActive(true);
        Assert.Equal(2, Logs.Count(l => l == "Netrion helper try SetRoomActive but there is no connection"));

        var net = new MatchNet(Host);
        var a = net.CreateRoom("a", open: false);
        NetrionNetwork.Bind(a);
        var b = net.InLobby("b");
        b.JoinRandomRoom(8);
        // The room was created closed, so the random join must still have failed after these
        // steps. The same call succeeds later, once the room is open.
        net.Step(10);
        Assert.False(b.InRoom);
        kx_NetrionHelper.SetRoomActive(true);
        Assert.True(a.CurrentRoom!.IsOpen && a.CurrentRoom.IsVisible);
        // Lets the opened state reach the server before b asks again.
        net.Step(5);
        b.JoinRandomRoom(8);
        Assert.True(net.StepUntil(() => b.InRoom));
    }

    [Fact]
    public void OwnershipLookupsAndTheSenderChecksFollowTheViewsOwner()
    {
        var net = new MatchNet(Host);
        var master = net.CreateRoom("master");
        var scene = net.JoinRoom("Scene");
        NetrionNetwork.Bind(master);
        // A room object belongs to no player, yet it counts as mine on the master, which controls
        // it. The checks below keep these two ideas apart.
        var roomObject = master.InstantiateRoomObject(MatchProbe.TemplateName, Vector3.Zero, Quaternion.Identity)!.GetComponent<MatchProbe>()!;
        var playerObject = scene.Instantiate(MatchProbe.TemplateName, Vector3.One, Quaternion.Identity)!.GetComponent<MatchProbe>()!;
        // Gives the object its owner's nickname before FindNetrionPlayer is asked for that player.
        // No object here is called "master", and the lookup for that player returns null.
        playerObject.gameObject.name = "Scene";
        var roomId = roomObject.netrionView!.ViewId;
        var playerId = playerObject.netrionView!.ViewId;
        Assert.True(net.StepUntil(() => scene.FindView(roomId) is not null && master.FindView(playerId) is not null));

        Assert.True(roomObject.isMine);
        Assert.False(CopyOn(scene, roomId).isMine);
        Assert.True(kx_NetrionHelper.IsOwnerless(roomObject.netrionView));
        Assert.True(playerObject.isMine);
        Assert.False(CopyOn(master, playerId).isMine);
        Assert.False(kx_NetrionHelper.IsOwnerless(CopyOn(master, playerId).netrionView));
        Assert.True(roomObject.IsMaster);
        // Only the master is bound, yet this object is mine and reports no master role, so the
        // answers follow the client that holds the view.
        Assert.False(playerObject.IsMaster);
        Assert.Equal("master", roomObject.LocalName);
        Assert.Equal(["master", "Scene"], roomObject.AllPlayerList.Select(p => p.NickName));
        Assert.Same(roomObject.gameObject, roomObject.FindPlayerRoot(roomId));
        Assert.Same(playerObject.gameObject, roomObject.FindNetrionPlayer(scene.LocalPlayer));
        Assert.Null(roomObject.FindNetrionPlayer(master.LocalPlayer));

        // These three combine sender and view. The master is not the owner of the player's view,
        // and on the room view it is the controller but still not the owner, since that view has
        // none.
        var fromOwner = new NetrionMessageInfo(master.CurrentRoom!.GetPlayer(2), 0, CopyOn(master, playerId).netrionView);
        var fromMasterOnPlayerView = new NetrionMessageInfo(master.LocalPlayer, 0, CopyOn(master, playerId).netrionView);
        var fromMasterOnRoomView = new NetrionMessageInfo(master.LocalPlayer, 0, roomObject.netrionView);
        Assert.True(kx_NetrionHelper.IsSentByOwner(fromOwner));
        Assert.False(kx_NetrionHelper.IsSentByOwner(fromMasterOnPlayerView));
        Assert.False(kx_NetrionHelper.IsSentByOwner(fromMasterOnRoomView));
        Assert.True(kx_NetrionHelper.IsSentByController(fromMasterOnRoomView));
        Assert.True(kx_NetrionHelper.IsSentByMaster(fromMasterOnPlayerView));
        Assert.False(kx_NetrionHelper.IsSentByMaster(fromOwner));
        // A message without sender or view must be answered with false and not throw.
        Assert.False(kx_NetrionHelper.IsSentByMaster(new NetrionMessageInfo(null, 0, null)));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void PeerSuppliedIndicesAreBoundsChecked(int index, bool found)
    {
        // With three entries the valid indices are 0 to 2, so -1 and 3 fall just outside. A failed
        // lookup leaves the out value at 0, the default for int, and a null array also counts as
        // not found.
        int[] doors = [10, 11, 12];
        Assert.Equal(found, kx_NetrionHelper.TryGetAt(doors, index, out var value));
        Assert.Equal(found ? doors[index] : 0, value);
        Assert.Equal(found, kx_NetrionHelper.IsInRange(index, doors.Length));
        Assert.False(kx_NetrionHelper.TryGetAt<int>(null, 0, out _));
    }

    [Fact]
    public void NetworkDestroyRemovesTheObjectEverywhereButOnlyForItsOwner()
    {
        var net = new MatchNet(Host);
        var master = net.CreateRoom("master");
        var b = net.JoinRoom("b");
        var c = net.JoinRoom("c");
        var byB = b.Instantiate(MatchProbe.TemplateName, Vector3.Zero, Quaternion.Identity)!.GetComponent<MatchProbe>()!;
        var id = byB.netrionView!.ViewId;
        Assert.True(net.StepUntil(() => master.FindView(id) is not null && c.FindView(id) is not null));

        ExpectError("only its owner or the master client may");
        // Here c is neither owner nor master, so the request is refused with an error and the
        // master keeps its copy.
        CopyOn(c, id).NetworkDestroy(CopyOn(c, id).gameObject);
        net.Step(5);
        Assert.NotNull(master.FindView(id));

        byB.NetworkDestroy(byB.gameObject);
        Assert.True(net.StepUntil(() => master.FindView(id) is null && c.FindView(id) is null && b.FindView(id) is null));
        var second = b.Instantiate(MatchProbe.TemplateName, Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => master.FindView(second) is not null));
        // The helper leaves b's object in place even when the master asks. The master removes it
        // through DestroyPlayerObjects, which takes the player and not the object.
        CopyOn(master, second).NetworkDestroy(master.FindView(second));
        net.Step(5);
        Assert.NotNull(b.FindView(second));
        master.DestroyPlayerObjects(master.CurrentRoom!.GetPlayer(b.LocalPlayer.ActorNumber)!);
        Assert.True(net.StepUntil(() => b.FindView(second) is null));
    }

    /// <summary>
    /// The three flags are the expected visibility without a connection, on the owner's client and
    /// on another client. NetworkSwap, for example, shows offline and to others but not to its
    /// owner.
    /// </summary>
    [Theory]
    [InlineData(NetworkObject.ObjectType.LocalOnly, true, false, false)]
    [InlineData(NetworkObject.ObjectType.NetworkOnly, false, true, true)]
    [InlineData(NetworkObject.ObjectType.NetworkLocal, false, true, false)]
    [InlineData(NetworkObject.ObjectType.NetworkOpponent, false, false, true)]
    [InlineData(NetworkObject.ObjectType.NetworkSwap, true, false, true)]
    [InlineData(NetworkObject.ObjectType.OnlySelf, true, true, false)]
    public void NetworkObjectsShowByConnectionAndOwner(NetworkObject.ObjectType type, bool offline, bool ownedHere, bool ownedElsewhere)
    {
        // The type is part of the name, so each case registers a template of its own.
        var template = $"Shown {type}";
        Template.Register(template, () =>
        {
            var go = new GameObject("Body");
            go.AddComponent<NetrionView>();
            var child = new GameObject("Shown");
            child.transform.SetParent(go.transform, false);
            child.AddComponent<NetworkObject>().type = type;
            return go;
        });
        // This copy is made before any network exists, so it gives the offline result.
        var alone = Object.Instantiate(Template.Find(template)!);
        Host.Step();
        Assert.Equal(offline, alone.transform.GetChild(0).gameObject.activeSelf);

        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.JoinRoom("b");
        var mine = a.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        var id = mine.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => b.FindView(id) is not null));
        // The view can be found before its components have settled, so two more steps pass before
        // visibility is read.
        net.Step(2);
        Assert.Equal(ownedHere, mine.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(ownedElsewhere, b.FindView(id)!.transform.GetChild(0).gameObject.activeSelf);
    }
}
