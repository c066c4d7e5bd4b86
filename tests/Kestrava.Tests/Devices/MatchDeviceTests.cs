/*
 * Checks what two players in one match see of each other: spawning, the master role, pausing,
 * walking and turning. TwoInOneMatch supplies the room with A in it first, and the tests rely on A
 * being master at the start. A test then drives one device and polls the other's copy, which
 * follows over the network some frames later.
 */
using Kestrava.Devices;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class MatchDeviceTests
{
    /// <summary>
    /// B joins after A has seen his own person, so A opens the room and holds the master role. The
    /// caller must dispose the returned room.
    /// </summary>
    private static (DeviceRoom Room, IDevice A, IDevice B) TwoInOneMatch()
    {
        var room = new DeviceRoom();
        var a = room.Add("A");
        var b = room.Add("B");
        Assert.True(room.StepUntil(() => a.InLobby && b.InLobby), "the devices did not reach the lobby");
        a.QuickPlay(0);
        Assert.True(room.StepUntil(() => a.People().Count == 1), "A did not spawn");
        b.QuickPlay(60);
        Assert.True(room.StepUntil(() => a.People().Count == 2 && b.People().Count == 2), "the two do not see each other");
        return (room, a, b);
    }

    [Fact]
    public void TheMasterSpawnsAndOpensTheRoomAndTheSecondSpawnsElsewhereAndBothSeeEachOther()
    {
        var (room, a, b) = TwoInOneMatch();
        using var _ = room;
        Assert.True(a.IsMaster);
        Assert.True(a.RoomFlag("MasterHasSpawned"));
        Assert.True(a.RoomIsOpen);
        Assert.Equal(a.RoomName, b.RoomName);

        var seenByA = a.People().OrderBy(p => p.Owner).ToList();
        var seenByB = b.People().OrderBy(p => p.Owner).ToList();
        // The lists are sorted by owner, so this also requires A, who joined first, to have the
        // lower actor number.
        Assert.Equal([a.ActorNumber, b.ActorNumber], seenByA.Select(p => p.Owner));
        Assert.Equal(seenByA.Select(p => p.Owner), seenByB.Select(p => p.Owner));
        Assert.All(seenByA.Concat(seenByB), p => Assert.Equal("Gang", p.Team));
        Assert.True(Vector3.Distance(seenByA[0].Position, seenByA[1].Position) > 1f, "both spawned on one point");

        Assert.Contains("[[Server]] A joined to the game", a.LogLines());
        Assert.Contains("[[Server]] B joined to the game", a.LogLines());
    }

    [Fact]
    public void TheMasterLeavingHandsTheRoleOnAndTheRestSeeTheLeaveInTheLog()
    {
        var (room, a, b) = TwoInOneMatch();
        using var _ = room;
        a.LeaveRoom();
        Assert.True(room.StepUntil(() => b.IsMaster && b.People().Count == 1), "B did not take over a room without A's person");
        Assert.Contains("[[Server]] A Left of room", b.LogLines());
        Assert.Contains("[[Server]] We have a new Master Client: B", b.LogLines());
        Assert.True(room.StepUntil(() => a.ActiveScene == SceneNames.Menu), "A did not return to the menu");
    }

    [Fact]
    public void APausingMasterHandsTheRoleToThePlayerWhoIsNotPaused()
    {
        var (room, a, b) = TwoInOneMatch();
        using var _ = room;
        a.Pause(true);
        Assert.True(room.StepUntil(() => b.IsMaster), "the role stayed with the paused master");
        Assert.True(room.StepUntil(() => b.People().Single(p => p.Owner == a.ActorNumber).Paused), "B's copy of A is not paused");
        Assert.False(b.People().Single(p => p.Owner == b.ActorNumber).Paused);
        // With both players paused there is nobody unpaused to take over, so the role must stay
        // with B through the next 30 frames.
        b.Pause(true);
        room.Step(30);
        Assert.True(b.IsMaster);
    }

    [Fact]
    public void APlayerWalkingOnTheJoystickIsSeenArrivingByTheOther()
    {
        var (room, a, b) = TwoInOneMatch();
        using var _ = room;
        var start = a.LocalView()!.Value.Body;
        a.Joystick(new Vector2(0f, 1f));
        room.Step(60);
        a.Joystick(Vector2.Zero);
        // A few frames pass between the release and the reading of the resting place; the next
        // five must then move the body by less than 0.01.
        room.Step(5);
        var stop = a.LocalView()!.Value.Body;
        Assert.True(Vector3.Distance(start, stop) > 1f, $"A did not walk (from {start} to {stop})");
        room.Step(5);
        Assert.True(Vector3.Distance(stop, a.LocalView()!.Value.Body) < 0.01f, "A kept walking after the joystick was released");

        // Reads B's copy afresh at each call, so the condition follows the movement and the
        // failure message gives the position after the wait.
        Vector3 SeenByB() => b.People().Single(p => p.Owner == a.ActorNumber).Position;
        Assert.True(room.StepUntil(() => Vector3.Distance(SeenByB(), stop) < 0.05f, 2000), $"B sees A at {SeenByB()}, not at {stop}");
    }

    [Fact]
    public void APlayerTurningOnTheLookAreaIsSeenTurningByTheOther()
    {
        var (room, a, b) = TwoInOneMatch();
        using var _ = room;
        float Own() => a.People().Single(p => p.Owner == a.ActorNumber).Yaw;
        float SeenByB() => b.People().Single(p => p.Owner == a.ActorNumber).Yaw;
        var before = Own();

        a.LookDrag(new Vector2(300f, 0f));
        room.Step(60);
        var turned = Own();
        // DeltaAngle takes the short way round, so a turn from 350 to 30 degrees counts as 40 and
        // not -320. Abs accepts a turn to either side.
        Assert.InRange(Math.Abs(Mathf.DeltaAngle(before, turned)), 40f, 45f);
        Assert.True(room.StepUntil(() => Math.Abs(Mathf.DeltaAngle(SeenByB(), turned)) < 2f, 2000), $"B sees A facing {SeenByB()}, not {turned}");
        // Matching once is not enough: a copy that merely passed through the right angle would
        // have moved on after these 60 frames.
        room.Step(60);
        Assert.True(Math.Abs(Mathf.DeltaAngle(SeenByB(), turned)) < 2f, "B's copy of A kept turning");
    }
}
