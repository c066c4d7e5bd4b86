/*
 * Checks that the callback relay passes network events on to its C# events in the right order,
 * that disabling it silences it, and that its static Instance survives replacement of the relay. A
 * client is bound first, then a relay is added to a scene object, and Record turns what it raises
 * into a list of text lines. The tests drive the clients, wait for the list to grow, and compare
 * it whole.
 */
using Netrion;
using Vexo;

namespace Kestrava.Tests;

public sealed class NetrionCallbacksTests : GameTest
{
    /// <summary>
    /// Puts all subscribed events into one list, so their order relative to each other can be
    /// compared. Property events record only the changed keys, not the values.
    /// </summary>
    private static List<string> Record(kx_NetrionCallbacks relay)
    {
        var events = new List<string>();
        relay.OnPlayerEnter += p => events.Add($"enter {p.NickName}");
        relay.OnMasterClientSwitchedEvent += p => events.Add($"master {p.NickName}");
        relay.OnPlayerLeft += p => events.Add($"left {p.NickName}");
        relay.RoomPropertiesUpdate += t => events.Add($"room {string.Join(",", t.Keys)}");
        relay.PlayerPropiertiesUpdate += (p, t) => events.Add($"player {p.NickName} {string.Join(",", t.Keys)}");
        relay.OnLeft += () => events.Add("left room");
        relay.OnJoined += () => events.Add("joined");
        relay.onFailJoinRoom += (code, _) => events.Add($"join failed {code}");
        relay.OnJoinLobby += () => events.Add("lobby");
        relay.OnDisconnect += cause => events.Add($"disconnected {cause}");
        return events;
    }

    [Fact]
    public void TheRelayRaisesEveryRoomAndLobbyEventInTheOrderTheyHappen()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.NewClient("b");
        NetrionNetwork.Bind(b);
        var relay = new GameObject("Relay").AddComponent<kx_NetrionCallbacks>();
        var events = Record(relay);

        b.ConnectUsingSettings(net.Settings, net.Version);
        Assert.True(net.StepUntil(() => b.IsConnected));
        b.JoinLobby(new TypedLobby("New_lobby", LobbyType.SqlLobby));
        Assert.True(net.StepUntil(() => b.InLobby));
        // No room has this name, so the failure is the second entry after "lobby". Waiting for it
        // keeps the next join from overlapping this one.
        b.JoinRoom("missing");
        Assert.True(net.StepUntil(() => events.Count == 2));
        b.JoinRoom("r");
        Assert.True(net.StepUntil(() => b.InRoom));
        var c = net.JoinRoom("c");
        Assert.True(net.StepUntil(() => events.Contains("enter c")));
        a.CurrentRoom!.Send(StringConstants.PropiertiesKeys.CarsAmount, 3);
        c.LocalPlayer.Send(StringConstants.PropiertiesKeys.Ping, 40);
        // Six entries are the lobby, the failed join, the join, c's arrival, the room change and
        // c's ping.
        Assert.True(net.StepUntil(() => events.Count == 6));
        // The master leaving adds two entries, first the departure and then b's promotion, which
        // takes the count from six to eight.
        a.LeaveRoom();
        Assert.True(net.StepUntil(() => events.Count == 8));
        b.Disconnect();
        Assert.True(net.StepUntil(() => events.Count == 10));

        Assert.Equal(
        [
            "lobby", $"join failed {ErrorCode.GameDoesNotExist}", "joined", "enter c", "room CarsAmount", "player c Ping",
            "left a", "master b", "left room", "disconnected DisconnectByClientLogic",
        ], events);
        Assert.Same(relay, kx_NetrionCallbacks.Instance);
    }

    [Fact]
    public void ADisabledRelayRaisesNothingAndARelayWithoutSubscribersIsQuiet()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        NetrionNetwork.Bind(a);
        var relay = new GameObject("Relay").AddComponent<kx_NetrionCallbacks>();
        // This join reaches a relay with no handlers attached, which must not throw.
        net.JoinRoom("b");
        net.Step(5);
        var events = Record(relay);
        relay.enabled = false;
        net.JoinRoom("c");
        net.Step(5);
        Assert.Empty(events);
        relay.enabled = true;
        // Only d is reported after the relay is enabled again, so c's arrival during the pause is
        // not replayed.
        net.JoinRoom("d");
        Assert.True(net.StepUntil(() => events.Count == 1));
        Assert.Equal(["enter d"], events);
    }

    [Fact]
    public void TheInstanceIsFoundInTheSceneWhenTheStoredRelayIsGone()
    {
        var first = new GameObject("Relay").AddComponent<kx_NetrionCallbacks>();
        Host.Step();
        Assert.Same(first, kx_NetrionCallbacks.Instance);
        Object.Destroy(first.gameObject);
        var second = new GameObject("Relay 2").AddComponent<kx_NetrionCallbacks>();
        // The step lets the destruction take effect before Instance is read, so the lookup has to
        // move on from the first relay.
        Host.Step();
        Assert.Same(second, kx_NetrionCallbacks.Instance);
    }

    [Fact]
    public void ALostConnectionInsideARoomLeavesTheRoomBeforeItDisconnects()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.JoinRoom("b");
        NetrionNetwork.Bind(b);
        var events = Record(new GameObject("Relay").AddComponent<kx_NetrionCallbacks>());
        // Actor 2 is b, the second to join. Being closed by the master yields the server cause,
        // unlike the client cause that follows b's own Disconnect.
        a.CloseConnection(a.CurrentRoom!.GetPlayer(2)!);
        Assert.True(net.StepUntil(() => events.Any(e => e.StartsWith("disconnected", StringComparison.Ordinal))));
        Assert.Equal(["left room", "disconnected DisconnectByServerLogic"], events);
    }
}
