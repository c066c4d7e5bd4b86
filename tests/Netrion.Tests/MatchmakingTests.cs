/*
 * Tests how clients find and create rooms by name, at random and through the lobby list, and in
 * what order and at what moment the callbacks arrive. Each test builds a NetStack on the shared
 * Host and steps it until a client changes state or a RecordingCallbacks list grows. Requests are
 * answered only as frames pass, so every result is waited for before it is checked.
 */
namespace Netrion.Tests;

public class MatchmakingTests : EngineTestBase
{
    [Fact]
    public void DifferentGameVersionsNeverMeet()
    {
        var net = new NetStack(Host);
        net.CreateRoom(room: "Room 1");
        // The same room is tried from another version in three ways: at random, by name, and by
        // creating one of the same name. The first two must fail and the third must succeed, which
        // shows that names are kept apart per version and not merely hidden.
        var other = net.InLobby("other", version: "v2");
        var events = new RecordingCallbacks();
        other.AddCallbackTarget(events);
        other.JoinRandomRoom(8);
        Assert.True(net.StepUntil(() => events.Events.Count > 0));
        Assert.Equal($"randomFailed:{ErrorCode.NoRandomMatchFound}", events.Events[0]);
        other.JoinRoom("Room 1");
        Assert.True(net.StepUntil(() => events.Events.Count > 1));
        Assert.Equal($"joinFailed:{ErrorCode.GameDoesNotExist}", events.Events[1]);
        other.CreateRoom("Room 1", new RoomOptions { MaxPlayers = 8 });
        Assert.True(net.StepUntil(() => other.InRoom), "the same name is free in another version");
    }

    [Fact]
    public void RandomJoinFillsTheOldestMatchingRoomAndSkipsTheOthers()
    {
        var net = new NetStack(Host);
        // The first four rooms are each unsuitable for one reason: closed, invisible, made for
        // four players instead of eight, or full. They are created before "older", so a search
        // that ignored any of these conditions would pick the wrong room.
        net.CreateRoom(room: "closed", open: false, visible: true);
        net.CreateRoom(room: "hidden", visible: false);
        net.CreateRoom(room: "other size", maxPlayers: 4);
        net.CreateRoom(room: "full", maxPlayers: 8).CurrentRoom!.IsOpen = true;
        // The creator and seven fillers make eight players, which is the room's limit.
        for (var i = 0; i < 7; i++) net.JoinRoom($"filler{i}", "full");
        net.CreateRoom(room: "older");
        net.CreateRoom(room: "newer");
        var a = net.InLobby("a");
        a.JoinRandomRoom(8);
        Assert.True(net.StepUntil(() => a.InRoom));
        Assert.Equal("older", a.CurrentRoom!.Name);
        // A second seeker must land in the same room, which shows that joins fill the oldest room
        // instead of spreading over "older" and "newer".
        var b = net.InLobby("b");
        b.JoinRandomRoom(8);
        Assert.True(net.StepUntil(() => b.InRoom));
        Assert.Equal("older", b.CurrentRoom!.Name);
    }

    [Fact]
    public void RoomsCreatedClosedAndInvisibleAreFoundOnlyOnceOpened()
    {
        var net = new NetStack(Host);
        var master = net.CreateRoom(room: "Room 5", open: false, visible: false);
        var seeker = net.InLobby("seeker");
        var events = new RecordingCallbacks();
        seeker.AddCallbackTarget(events);
        seeker.JoinRandomRoom(8);
        // The failed search comes first to prove that the room cannot be found yet, and that the
        // same client may search again after a refusal.
        Assert.True(net.StepUntil(() => events.Events.Contains($"randomFailed:{ErrorCode.NoRandomMatchFound}")));
        master.CurrentRoom!.IsVisible = true;
        master.CurrentRoom.IsOpen = true;
        // The flags travel on the master's connection and the next search on the seeker's, so a
        // few frames are left for the change to reach the server first.
        net.Step(6);
        seeker.JoinRandomRoom(8);
        Assert.True(net.StepUntil(() => seeker.InRoom));
        Assert.Equal("Room 5", seeker.CurrentRoom!.Name);
    }

    [Fact]
    public void CreatingATakenNameFails()
    {
        var net = new NetStack(Host);
        net.CreateRoom(room: "Room 9");
        var second = net.InLobby("second");
        var events = new RecordingCallbacks();
        second.AddCallbackTarget(events);
        second.CreateRoom("Room 9", new RoomOptions { MaxPlayers = 8 });
        Assert.True(net.StepUntil(() => events.Events.Count > 0));
        Assert.Equal([$"createFailed:{ErrorCode.GameIdAlreadyExists}"], events.Events);
        Assert.False(second.InRoom);
        // A refused creation must leave the client in the lobby, from where it can try another
        // name.
        Assert.True(second.InLobby);
    }

    [Fact]
    public void AFailureCallbackIsNeverDeliveredInsideTheCallThatFailed()
    {
        var net = new NetStack(Host);
        var client = net.NewClient();
        var events = new RecordingCallbacks();
        client.AddCallbackTarget(events);
        var depth = 0;
        var retries = 0;
        // The handler runs inside the failure callback and asks again from there. If
        // JoinRandomRoom reported its failure before returning, the handler would be entered again
        // while depth was still 1, and the nested run would see 2.
        events.OnEvent = e =>
        {
            if (!e.StartsWith("randomFailed", StringComparison.Ordinal) || retries >= 3) return;
            depth++;
            retries++;
            Assert.Equal(1, depth);
            client.JoinRandomRoom(8);
            depth--;
        };
        // This client never connected, so the join fails locally. The list must still be empty
        // right after the call, because the failure is delivered in a later step.
        client.JoinRandomRoom(8);
        Assert.Empty(events.Events);
        net.Step(10);
        // One original request and three retries give four failures; the fourth returns early
        // because retries has reached 3.
        Assert.Equal(4, events.Events.Count(e => e.StartsWith("randomFailed", StringComparison.Ordinal)));
    }

    [Fact]
    public void CreateAndJoinRaiseTheirCallbacksInOrder()
    {
        var net = new NetStack(Host);
        var client = net.NewClient();
        var events = new RecordingCallbacks();
        client.AddCallbackTarget(events);
        client.ConnectUsingSettings(new ServerSettings { AppId = NetStack.DefaultAppId }, "v1");
        Assert.True(net.StepUntil(() => client.IsConnected));
        client.JoinLobby(new TypedLobby("New_lobby", LobbyType.SqlLobby));
        Assert.True(net.StepUntil(() => client.InLobby));
        client.CreateRoom("r", new RoomOptions { MaxPlayers = 8, CustomRoomProperties = { ["LevelName"] = "Harbour", ["MasterHasSpawned"] = false } });
        Assert.True(net.StepUntil(() => client.InRoom));
        // "list:" has nothing after the colon because no room exists when the lobby is joined. The
        // creator hears "created" before "joined".
        Assert.Equal(["connected", "lobby", "list:", "created", "joined"], events.Events);
        Assert.Equal("Harbour", client.CurrentRoom!.CustomProperties["LevelName"]);
        Assert.Equal(1, client.LocalPlayer.ActorNumber);
        Assert.True(client.IsMasterClient);
    }

    [Fact]
    public void AMissingApplicationIdRefusesToConnect()
    {
        var net = new NetStack(Host);
        // The refusal logs an error on purpose, so the test declares it beforehand.
        ExpectError("no application id");
        var client = net.NewClient();
        // The refusal is immediate: the return value and the state are checked without a single
        // step.
        Assert.False(client.ConnectUsingSettings(new ServerSettings { AppId = "" }, "v1"));
        Assert.Contains(Logs, e => e.Contains("no application id", StringComparison.Ordinal));
        Assert.Equal(ClientState.Disconnected, client.State);
    }

    [Fact]
    public void TheRoomListShowsVisibleRoomsOfTheLobby()
    {
        var net = new NetStack(Host);
        var watcher = net.InLobby("watcher");
        var events = new RecordingCallbacks();
        watcher.AddCallbackTarget(events);
        net.CreateRoom(room: "shown");
        // CreateRoom returns once its room exists, so both rooms are there before the wait starts.
        // The list should hold one entry, whose single player is the room's creator.
        net.CreateRoom(room: "secret", visible: false);
        Assert.True(net.StepUntil(() => watcher.RoomList.Count == 1));
        Assert.Equal("shown", watcher.RoomList[0].Name);
        Assert.Equal(1, watcher.RoomList[0].PlayerCount);
    }
}
