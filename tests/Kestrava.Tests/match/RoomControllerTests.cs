/*
 * Checks the in-room behaviour of a client: publishing its ping, leaving, listing players, kicking
 * and reading the round clock. MatchNet connects several clients in one process, and
 * NetrionNetwork.Bind selects the one that the game code acts for, so it has to be called before
 * the controller or row under test is used. What one client does is then checked on another
 * client's copy of the room, after enough network steps for it to arrive.
 */
using Netrion;
using Vexo;
using Keys = Vexo.StringConstants.PropiertiesKeys;

namespace Kestrava.Tests;

public sealed class RoomControllerTests : GameTest
{
    [Fact]
    public void ThePingIsPublishedAtStartAgainOneSecondLaterAndThenEveryPeriod()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.JoinRoom("b");
        NetrionNetwork.Bind(a);
        // The watcher listens on b while a publishes, so the recorded times are those at which a
        // ping reached another player.
        var published = new PingWatcher(a.LocalPlayer.ActorNumber);
        b.AddCallbackTarget(published);
        var started = Time.time;
        var controller = new GameObject("Room").AddComponent<kx_RoomController>();
        // The period is set before the first step. With a period of 2 the pings fall at 0, 1, 3
        // and 5 seconds; the next is due at 7, beyond the six seconds stepped below.
        controller.UpdatePingEach = 2f;
        Assert.Same(controller, kx_RoomController.Instance);
        Host.Step();
        Assert.Equal(a.GetPing(), a.LocalPlayer.Get(Keys.Ping, -1));

        net.Step(60 * 6);

        // Times are taken relative to the start and rounded to whole seconds, which absorbs the
        // few steps a message spends on its way.
        Assert.Equal(new[] { 0f, 1f, 3f, 5f }, published.Times.Select(t => MathF.Round(t - started)).ToArray());
        Assert.True(b.CurrentRoom!.GetPlayer(a.LocalPlayer.ActorNumber)!.Get(Keys.Ping, -1) >= 0);
    }

    [Fact]
    public void LeavingTakesTheClientOutOfTheRoomAndOffTheOthersList()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.JoinRoom("b");
        NetrionNetwork.Bind(b);
        new GameObject("Room").AddComponent<kx_RoomController>();
        Host.Step();

        kx_RoomController.Instance!.LeaveRoom();

        // Both sides must agree: b is out of the room, and a's list has shrunk to a alone.
        Assert.True(net.StepUntil(() => !b.InRoom && a.PlayerList.Length == 1));
    }

    [Fact]
    public void TheListHasOneRowPerPlayerInRoomOrderAndAPlayerWithoutAPingShowsZero()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("ann");
        var b = net.JoinRoom("bob");
        var c = net.JoinRoom("cid");
        Assert.True(net.StepUntil(() => a.PlayerList.Length == 3));
        NetrionNetwork.Bind(a);
        // Only bob gets a known ping. Ann's is published by the controller and read back later,
        // and cid sends none, so his row must fall back to 0.
        b.LocalPlayer.Send(Keys.Ping, 42);
        Assert.True(net.StepUntil(() => a.PlayerList[1].Get(Keys.Ping, -1) == 42));
        var controller = new GameObject("Room").AddComponent<kx_RoomController>();
        controller.PlayerInfoPrefab = Template.Register("Row", BuildRow).Prefab;

        controller.StartUpdatePlayerList();
        Host.Step();
        // The first rows are kept so that, after a little over five seconds, they can be shown to
        // be destroyed and replaced. The final count of three proves that no old row is left
        // behind in the scene.
        var first = controller.CachePlayerList.ToArray();
        net.Step(60 * 5 + 2);

        var rows = controller.CachePlayerList.Select(r => r.GetComponent<kx_PlayerList>()!).ToArray();
        // Read after the steps, because the controller may have published a new ping for ann in
        // the meantime.
        var annPing = a.LocalPlayer.Get(Keys.Ping, -1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(new[] { ("ann", annPing), ("bob", "42"), ("cid", "0") }, rows.Select(r => (r.PlayerName!.text, r.Ping!.text)).ToArray());
        Assert.All(rows, r => Assert.False(r.KickButton!.activeSelf));
        Assert.All(first, r => Assert.False(r.IsAlive()));
        Assert.Equal(3, Object.FindObjectsOfType<kx_PlayerList>().Length);
    }

    /// <summary>
    /// The third argument of GetInfo is the player that KickPlayer acts on, and the bound client
    /// decides whether the kick is allowed. Bob's attempt on ann must change nothing, ann's attempt
    /// on bob removes him, and a row without a player only logs a message.
    /// </summary>
    [Fact]
    public void OnlyTheMasterClientKicksTheRowsPlayerOut()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("ann");
        var b = net.JoinRoom("bob");
        Assert.True(net.StepUntil(() => a.PlayerList.Length == 2));
        var row = BuildRow().GetComponent<kx_PlayerList>()!;

        NetrionNetwork.Bind(b);
        row.GetInfo("ann", "0", b.PlayerList[0]);
        row.KickPlayer();
        // A refusal gives no event to wait for, so ten steps are allowed for a wrongly sent kick
        // to take effect.
        net.Step(10);
        Assert.True(a.InRoom);

        NetrionNetwork.Bind(a);
        row.GetInfo("bob", "0", a.PlayerList[1]);
        row.KickPlayer();
        Assert.True(net.StepUntil(() => !b.InRoom && a.PlayerList.Length == 1));
        row.GetInfo("nobody", "0", null);
        row.KickPlayer();
        Assert.Contains("This Player doesn't exit!", Logs);
    }

    [Fact]
    public void ARowShowsTheNicknameAsTyped()
    {
        var row = BuildRow().GetComponent<kx_PlayerList>()!;
        row.GetInfo("<color=red>Bob</color>", "7", null);
        // Runs holds the text as split up for drawing. If the tags were read as markup, they would
        // be missing from the joined runs.
        Assert.Equal("<color=red>Bob</color>", string.Concat(row.PlayerName!.Runs.Select(r => r.Text)));
    }

    [Fact]
    public void TheRoundClockCountsFromTheRoomsStartAndIsZeroWithoutOne()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("ann");
        NetrionNetwork.Bind(a);
        // No start time has been sent yet, so the clock must read 0 and not the network's own
        // time.
        Assert.Equal(0f, kx_RoundTime.CalculatedTime);
        // A start three seconds in the past makes the clock read about 3; the range leaves room
        // for rounding to float and for time passing between the two calls.
        a.CurrentRoom!.Send(kx_RoundTime.StartTimeKey, (float)NetrionNetwork.Time - 3f);
        Assert.InRange(kx_RoundTime.CalculatedTime, 2.9f, 3.5f);
    }

    /// <summary>
    /// Serves both as the builder of the row template and as a direct source of single rows. The
    /// labels and the button are children of the root, so they are destroyed together with it when
    /// the list is rebuilt.
    /// </summary>
    private static GameObject BuildRow()
    {
        var root = new GameObject("Row");
        var row = root.AddComponent<kx_PlayerList>();
        row.PlayerName = new GameObject("Name").AddComponent<Strata.UI.Text>();
        row.Ping = new GameObject("Ping").AddComponent<Strata.UI.Text>();
        row.PlayerName.transform.SetParent(root.transform, false);
        row.Ping.transform.SetParent(root.transform, false);
        row.KickButton = new GameObject("Kick");
        row.KickButton.transform.SetParent(root.transform, false);
        return root;
    }

    private sealed class PingWatcher(int actor) : IInRoomCallbacks
    {
        public List<float> Times { get; } = new();

        public void OnPlayerPropsChanged(NetrionPlayer player, IReadOnlyDictionary<string, object?> changed)
        {
            // Other players and other properties raise the same callback, so both are filtered
            // out; otherwise the list of times would hold extra entries.
            if (player.ActorNumber == actor && changed.ContainsKey(Keys.Ping)) Times.Add(Time.time);
        }
    }
}
