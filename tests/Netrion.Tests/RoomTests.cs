/*
 * Covers life inside a room: who becomes master, what only the master may do, how properties,
 * flags and events spread, and what a lost connection looks like from both sides. Actor numbers
 * follow the order of joining, so the creator is 1 and the numbers in the assertions come from the
 * order of the JoinRoom calls. Recorders are attached after the joins, so their lists start with
 * the action under test.
 */
using Netrion.Server;

namespace Netrion.Tests;

public class RoomTests : EngineTestBase
{
    [Fact]
    public void WhenTheMasterLeavesTheLowestActorTakesOverAndNumbersAreNeverReused()
    {
        var net = new NetStack(Host);
        var master = net.CreateRoom();
        var second = net.JoinRoom("second");
        var third = net.JoinRoom("third");
        var events = new RecordingCallbacks();
        third.AddCallbackTarget(events);
        // Actor 2 leaves first, so the succession must skip to 3. Waiting for the count to drop
        // before the master leaves fixes the order of the two "gone" lines.
        second.LeaveRoom();
        Assert.True(net.StepUntil(() => third.CurrentRoom!.PlayerCount == 2));
        master.LeaveRoom();
        Assert.True(net.StepUntil(() => third.IsMasterClient));
        Assert.Equal(["gone:2", "gone:1", "master:3"], events.Events);
        // Numbers 1 and 2 are vacant by now, yet the newcomer gets 4.
        var fourth = net.JoinRoom("fourth");
        Assert.Equal(4, fourth.LocalPlayer.ActorNumber);
        Assert.Equal([3, 4], fourth.PlayerList.Select(p => p.ActorNumber));
        Assert.Equal(3, fourth.MasterClient!.ActorNumber);
    }

    [Fact]
    public void MasterOnlyOperationsAreRefusedFromOthers()
    {
        var net = new NetStack(Host);
        var master = net.CreateRoom();
        var other = net.JoinRoom("other");
        var victim = net.JoinRoom("victim");
        // Someone who is not the master tries to take the role in two ways and then to kick the
        // master. The ten frames leave time for any of it to take effect before the checks.
        other.CurrentRoom!.MasterClientId = other.LocalPlayer.ActorNumber;
        other.SetMasterClient(other.LocalPlayer);
        other.CloseConnection(other.CurrentRoom.GetPlayer(1)!);
        net.Step(10);
        Assert.True(master.IsMasterClient);
        Assert.True(master.InRoom);
        // The same kinds of request succeed when the master makes them. Afterwards actor 3 holds
        // the role and can close a connection, which the old attempts from actor 2 could not.
        master.SetMasterClient(master.CurrentRoom!.GetPlayer(3)!);
        Assert.True(net.StepUntil(() => victim.IsMasterClient && master.CurrentRoom.MasterClientId == 3));
        victim.CloseConnection(victim.CurrentRoom!.GetPlayer(2)!);
        // A kicked client ends up disconnected altogether, not just outside the room.
        Assert.True(net.StepUntil(() => other.State == ClientState.Disconnected && master.CurrentRoom.PlayerCount == 2));
    }

    [Fact]
    public void PropertiesChangeAtOnceForTheWriterReachEveryoneAndNullDeletes()
    {
        var net = new NetStack(Host);
        var master = net.CreateRoom();
        var other = net.JoinRoom("other");
        var masterEvents = new RecordingCallbacks();
        var otherEvents = new RecordingCallbacks();
        master.AddCallbackTarget(masterEvents);
        other.AddCallbackTarget(otherEvents);
        master.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["CarsAmount"] = 3, ["RoomCreateTime"] = 12.5 });
        // Read without a step in between, so the writer's own copy must have changed already.
        Assert.Equal(3, master.CurrentRoom.CustomProperties["CarsAmount"]);
        other.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["SpawnPoint"] = 1, ["team"] = (byte)2 });
        // Each side expects two lines, one for the room and one for the player, so the writer
        // hears of its own change as well.
        Assert.True(net.StepUntil(() => masterEvents.Events.Count == 2 && otherEvents.Events.Count == 2));
        Assert.Equal(12.5, other.CurrentRoom!.CustomProperties["RoomCreateTime"]);
        // The value comes back as a byte, not an int, so the type survives the trip.
        Assert.Equal((byte)2, master.CurrentRoom.GetPlayer(2)!.CustomProperties["team"]);
        Assert.Contains("roomProps:CarsAmount,RoomCreateTime", otherEvents.Events);
        Assert.Contains("playerProps:2:SpawnPoint,team", otherEvents.Events);
        // Setting null removes the key instead of storing a null, and here a player who is not the
        // master does it. The late joiner below shows that the server's copy has changed too.
        other.CurrentRoom.SetCustomProperties(new Dictionary<string, object?> { ["CarsAmount"] = null });
        Assert.True(net.StepUntil(() => !master.CurrentRoom.CustomProperties.ContainsKey("CarsAmount")));
        var late = net.JoinRoom("late");
        Assert.False(late.CurrentRoom!.CustomProperties.ContainsKey("CarsAmount"));
        Assert.Equal(1, late.CurrentRoom.GetPlayer(2)!.CustomProperties["SpawnPoint"]);
    }

    [Fact]
    public void TheServerClockWrapsAt32BitMilliseconds()
    {
        // The clock starts 500 ms short of the wrap, at 4294966795 ms, which a client reads as
        // about 4294966.8 seconds. Connecting and creating the room have to fit into that half
        // second for the first assertion to see the high value.
        var net = new NetStack(Host, options: new ServerOptions { ClockStartOffsetMs = uint.MaxValue - 500L });
        var client = net.CreateRoom();
        Assert.True(client.Time > 4294966.0);
        // The result is not asserted here; the range checks that follow fail if the clock has not
        // wrapped.
        net.StepUntil(() => client.Time < 10, 240);
        Assert.InRange(client.Time, 0, 10);
        Assert.InRange(net.Server.NowMs, 0u, 10000u);
    }

    [Fact]
    public void ALostConnectionInARoomLeavesTheRoomBeforeDisconnecting()
    {
        var net = new NetStack(Host);
        var master = net.CreateRoom();
        var other = net.JoinRoom("other");
        var events = new RecordingCallbacks();
        other.AddCallbackTarget(events);
        var masterEvents = new RecordingCallbacks();
        master.AddCallbackTarget(masterEvents);
        net.Transport.Sever(2);
        Assert.True(net.StepUntil(() => other.State == ClientState.Disconnected));
        // The room is left before the loss is reported, so code that cleans up on leaving runs in
        // this case too.
        Assert.Equal(["left", $"lost:{DisconnectCause.ClientTimeout}"], events.Events);
        Assert.True(net.StepUntil(() => masterEvents.Events.Contains("gone:2")));
    }

    [Fact]
    public void OnlyTheMastersRoomFlagsReachEveryoneAndAnyoneElsesAreRefusedAndReverted()
    {
        var net = new NetStack(Host);
        var master = net.CreateRoom();
        var other = net.JoinRoom("other");
        other.CurrentRoom!.IsOpen = false;
        other.CurrentRoom!.IsVisible = false;
        // The refused changes are undone in the copy of the client that made them, so the test
        // waits for both flags to be true again.
        Assert.True(net.StepUntil(() => other.CurrentRoom!.IsOpen && other.CurrentRoom!.IsVisible));
        Assert.Contains(Logs, l => l.Contains("Only the master client opens, closes, shows or hides the room.", StringComparison.Ordinal));
        Assert.True(master.CurrentRoom!.IsOpen);
        // A successful join shows that the room also stayed open on the server.
        net.JoinRoom("third");
        master.CurrentRoom!.IsOpen = false;
        Assert.True(net.StepUntil(() => !other.CurrentRoom!.IsOpen));
        // Closing the room must not touch the other flag.
        Assert.True(other.CurrentRoom!.IsVisible);
    }

    /// <summary>
    /// Formats an event as code, content and sender's actor number, such as "7:boom:2"; without a
    /// sender the last part is empty.
    /// </summary>
    private sealed class EventRecorder : IEventCallbacks
    {
        public List<string> Events { get; } = new();
        public void OnEvent(byte code, object? content, NetrionPlayer? sender) => Events.Add($"{code}:{content}:{sender?.ActorNumber}");
    }

    [Fact]
    public void EventsReachTheOthersStampedWithTheirSender()
    {
        var net = new NetStack(Host);
        var master = net.CreateRoom();
        var other = net.JoinRoom("other");
        var mine = new EventRecorder();
        var theirs = new EventRecorder();
        master.AddCallbackTarget(mine);
        other.AddCallbackTarget(theirs);
        Assert.True(other.SendEvent(7, "boom"));
        Assert.True(net.StepUntil(() => mine.Events.Count == 1));
        Assert.Equal(["7:boom:2"], mine.Events);
        // Checked once the master has the event: the sender does not receive its own.
        Assert.Empty(theirs.Events);
    }
}
