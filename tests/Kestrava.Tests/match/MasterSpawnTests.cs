/*
 * Checks when the master's first spawn marks the room ready and opens it, and how a waiting client
 * takes over that job. Both tests create the room closed, bind one client as the game's current
 * one, then activate a scene holding a SpawnManager and a controller that refer to each other.
 * After that they step the network and read the room flags and isRespawn.
 */
using Netrion;
using Vexo;

namespace Kestrava.Tests;

public sealed class MasterSpawnTests : GameTest
{
    private static (SpawnManager, kx_GameController) MatchScene(float liveTime)
    {
        var scene = new GameObject("GameController");
        // The object stays inactive while its components are added and linked, so LiveTime and
        // both references are in place before anything in the scene becomes active.
        scene.SetActive(false);
        scene.AddComponent<kx_NetrionCallbacks>();
        var manager = scene.AddComponent<SpawnManager>();
        var controller = scene.AddComponent<kx_GameController>();
        controller.LiveTime = liveTime;
        controller.spawnManager = manager;
        manager.GameController = controller;
        scene.SetActive(true);
        return (manager, controller);
    }

    [Theory]
    [InlineData(100000f, true)]
    [InlineData(-1f, false)]
    public void TheMastersFirstSpawnMarksTheRoomReadyAndOpensItOnlyWithinItsLifetime(float liveTime, bool open)
    {
        var net = new MatchNet(Host);
        var client = net.CreateRoom("a", open: false);
        NetrionNetwork.Bind(client);
        var scene = new GameObject("GameController");
        scene.SetActive(false);
        var manager = scene.AddComponent<SpawnManager>();
        var controller = scene.AddComponent<kx_GameController>();
        controller.LiveTime = liveTime;
        controller.spawnManager = manager;
        manager.GameController = controller;
        scene.SetActive(true);

        Assert.True(net.StepUntil(() => client.CurrentRoom.IsMasterSpawned(), 180), "the master did not mark the room ready");
        // Five further steps run after the ready mark, so the negative lifetime case shows a room
        // that stays closed and not one read too early.
        net.Step(5);
        Assert.Equal(open, client.CurrentRoom!.IsOpen);
        Assert.Equal(open, client.CurrentRoom.IsVisible);
        Assert.True(manager.isRespawn);
        Assert.Contains("Player Prefabs I was not assigned yet!", Logs);
    }

    [Fact]
    public void AClientWaitingForTheMastersSpawnSpawnsAtOnceWhenTheRoleArrives()
    {
        var net = new MatchNet(Host);
        var first = net.CreateRoom("a", open: false);
        first.CurrentRoom!.IsOpen = true;
        net.Step(5);
        var second = net.JoinRoom("b");
        NetrionNetwork.Bind(second);
        var (manager, _) = MatchScene(100000f);

        net.Step(300);
        Assert.False(manager.isRespawn);
        Assert.False(second.CurrentRoom.IsMasterSpawned());

        // The master looks the second player up by actor number in its own room, because each
        // client keeps its own player objects.
        first.SetMasterClient(first.CurrentRoom.GetPlayer(second.LocalPlayer.ActorNumber)!);
        Assert.True(net.StepUntil(() => second.CurrentRoom.IsMasterSpawned(), 120), "the new master did not spawn");
        Assert.True(manager.isRespawn);
    }
}
