/*
 * Puts two simulated devices, A and B, into one DeviceRoom and checks how quick play pairs them.
 * The tests step the shared room until both devices reach the lobby; the pairing tests then let A
 * ask first, so A makes the room B may find. B passes 60 to QuickPlay where he is to wait for A's
 * room, and 0 where he is to create his own.
 */
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class QuickPlayDeviceTests
{
    [Fact]
    public void EachDeviceRunsItsOwnCopyOfTheGame()
    {
        using var room = new DeviceRoom();
        var a = room.Add("A");
        var b = room.Add("B");
        Assert.NotSame(a.Engine, b.Engine);
        // Engine is an assembly, and static fields belong to a loaded assembly, so a separate one
        // keeps a device's statics apart from the test's own.
        Assert.NotSame(typeof(Strata.Runtime).Assembly, a.Engine);
        Assert.True(room.StepUntil(() => a.InLobby && b.InLobby), "the devices did not reach the lobby");
        Assert.Equal(SceneNames.Menu, a.ActiveScene);
    }

    [Fact]
    public void TheSecondWaitsWhileTheRoomIsClosedAndJoinsOnceTheMastersSpawnOpensIt()
    {
        using var room = new DeviceRoom();
        var a = room.Add("A");
        var b = room.Add("B");
        Assert.True(room.StepUntil(() => a.InLobby && b.InLobby), "the devices did not reach the lobby");
        a.QuickPlay(0);
        Assert.True(room.StepUntil(() => SceneNames.Maps.Contains(a.ActiveScene)), "A did not load a map");
        Assert.True(a.IsMessageQueueRunning);
        // B must start while the room is closed, or his join below would not show that he waited.
        Assert.False(a.RoomIsOpen);

        b.QuickPlay(60);
        Assert.True(room.StepUntil(() => b.InRoom), "B did not join the opened room");
        Assert.True(a.RoomFlag("MasterHasSpawned"));
        Assert.Equal(a.RoomName, b.RoomName);
        Assert.True(room.StepUntil(() => b.ActiveScene == a.ActiveScene), "B did not load A's map");
    }

    [Fact]
    public void ARoomThatStaysClosedIsLeftAloneAndTheSecondCreatesItsOwn()
    {
        using var room = new DeviceRoom();
        var a = room.Add("A");
        var b = room.Add("B");
        Assert.True(room.StepUntil(() => a.InLobby && b.InLobby), "the devices did not reach the lobby");
        a.QuickPlay(0);
        Assert.True(room.StepUntil(() => a.InRoom), "A did not create a room");
        b.QuickPlay(0);
        Assert.True(room.StepUntil(() => b.InRoom), "B did not create a room");
        Assert.NotEqual(a.RoomName, b.RoomName);
        Assert.True(room.StepUntil(() => SceneNames.Maps.Contains(b.ActiveScene)), "B did not load a map");
    }
}
