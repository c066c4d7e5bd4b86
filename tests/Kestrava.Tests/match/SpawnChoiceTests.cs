/*
 * Checks where a player appears, when a room has outlived its time, and which model a player gets.
 * Spawn points stand 100 units apart, so the x of a chosen position divided by 100 is its index.
 * The player's own index and model number travel as player properties, which is why those tests
 * bind a client in a room. The remaining tests need no room.
 */
using Netrion;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class SpawnChoiceTests : GameTest
{
    private static SpawnManager Points(int count, params int[] occupied)
    {
        var manager = new GameObject("SpawnManager").AddComponent<SpawnManager>();
        // Only the player layer is checked, so a collider has to be on that layer to make a point
        // count as occupied.
        manager.checkLayers = 1 << CityLayers.Player;
        for (var i = 0; i < count; i++)
        {
            var point = new GameObject("SpawnPoint " + i).AddComponent<kx_SpawnPoint>();
            point.transform.position = new Vector3(i * 100f, 0f, 0f);
            manager.RegisterSpawnPoint(point);
            if (!occupied.Contains(i)) continue;
            var standing = new GameObject("Standing") { layer = CityLayers.Player };
            standing.transform.position = point.transform.position;
            standing.AddComponent<BoxCollider>();
        }
        return manager;
    }

    /// <summary>
    /// The own index reaches the manager only through the player's published property, so it is
    /// sent and the network and world are stepped before the point is asked for.
    /// </summary>
    private float ChosenX(MatchNet net, NetrionClient client, SpawnManager manager, int ownIndex)
    {
        client.LocalPlayer.Send(StringConstants.PropiertiesKeys.SpawnPoint, ownIndex);
        net.Step(5);
        Host.Step();
        manager.GetSpawnPoint(out var position, out _, out _);
        return position.X;
    }

    /// <summary>
    /// Index 1 taken: 1 + 8 = 9, giving x = 900. With 9 taken as well, the search wraps to 0. With
    /// three points, 9 wraps to 0, and an own index of 5 wraps to 2. With all ten taken, the search
    /// starts at 8 after the own point, goes round and ends on 7, which is used although it is
    /// occupied.
    /// </summary>
    [Theory]
    [InlineData(10, 1, new int[0], 100f)]
    [InlineData(10, 1, new[] { 1 }, 900f)]
    [InlineData(10, 1, new[] { 1, 9 }, 0f)]
    [InlineData(10, 0, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 700f)]
    [InlineData(3, 1, new[] { 1 }, 0f)]
    [InlineData(3, 5, new int[0], 200f)]
    public void TheOwnPointThenOneRoomLimitOnThenTheNextFreeIndicesWrappingTheList(int count, int ownIndex, int[] occupied, float x)
    {
        var net = new MatchNet(Host);
        var client = net.CreateRoom("a");
        NetrionNetwork.Bind(client);
        var manager = Points(count, occupied);
        Assert.Equal(x, ChosenX(net, client, manager, ownIndex));
    }

    [Fact]
    public void WithoutPointsThePersonComesAtTheOriginWithAWarning()
    {
        var manager = new GameObject("SpawnManager").AddComponent<SpawnManager>();
        manager.GetSpawnPoint(out var position, out var rotation, out _);
        Host.Step();
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (position, rotation));
        Assert.Contains("Doesn't have spawn point in scene", Logs);
    }

    /// <summary>
    /// LiveTime is set relative to the current network time: -1 means that it ran out a second ago,
    /// 0 that it is reached exactly. Reaching it is not enough; the time has to be past it.
    /// </summary>
    [Theory]
    [InlineData(-1f, true)]
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    [InlineData(1e8f, false)]
    public void ARoomWithoutACreationTimeClosesOnceTheServerTimePassesItsLifetime(float liveTime, bool closed)
    {
        var dormant = new GameObject("GameController");
        // The object is switched off before the controller is added, so the controller's start-up
        // does not run and only IsCloseTime is exercised.
        dormant.SetActive(false);
        var controller = dormant.AddComponent<kx_GameController>();
        controller.LiveTime = liveTime + (float)NetrionNetwork.Time;
        Assert.Equal(closed, controller.IsCloseTime(null));
    }

    /// <summary>
    /// Saved values -1 and 9 lie outside the four models, so either entry point has to pick 2 or 3.
    /// The last row has a valid model, 1, which CheckModels must keep and still publish.
    /// </summary>
    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, -1)]
    [InlineData(false, 9)]
    [InlineData(true, 1)]
    public void APlayerWithoutAModelOfThePersonGetsARandomGangModelSavedAndPublished(bool checkModels, int saved)
    {
        var net = new MatchNet(Host);
        var client = net.CreateRoom("a");
        NetrionNetwork.Bind(client);
        GameData.LocalPlayerModel = saved;
        var manager = new GameObject("SpawnManager").AddComponent<SpawnManager>();
        manager.PlayerPrefab = BodyFixture.RegisterTemplate().Prefab;

        if (checkModels) manager.CheckModels();
        else manager.SetModel();

        var model = GameData.LocalPlayerModel;
        if (saved is >= 0 and < 4) Assert.Equal(saved, model);
        else Assert.Contains(model, new[] { 2, 3 });
        Assert.Equal(model, client.LocalPlayer.Get(StringConstants.PropiertiesKeys.ModelNumber, -1));
    }
}
