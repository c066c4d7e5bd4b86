/*
 * Loads each map as a scene and asks the physics and navigation systems whether the built world
 * agrees with its layout. Load returns the layout held by the scene's CityMap, and the tests then
 * probe the colliders, layers and navigation areas at the positions it gives. The queries need a
 * loaded scene, so each test calls Load first.
 */
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class CityPhysicsTests : GameTest
{
    /// <summary>
    /// Turns area numbers into mask bits. Roads are left out, so a route on foot may cross a road
    /// only at a crosswalk.
    /// </summary>
    private const int WalkMask = (1 << NavMesh.PavementArea) | (1 << NavMesh.CrosswalkArea);

    public static TheoryData<string> Maps => new() { SceneNames.Downtown, SceneNames.Harbour };

    [Theory]
    [MemberData(nameof(Maps))]
    public void EverySpawnPointIsFreeOnAPavementAndReachableOnFoot(string map)
    {
        var layout = Load(map);
        var spawns = layout.SpawnPoints;
        var path = new NavMeshPath();
        foreach (var spawn in spawns)
        {
            // Collide makes triggers count as obstacles as well, within the layers of the mask.
            Assert.False(Physics.CheckSphere(spawn.Position, CityMetrics.SpawnClearance, CityLayers.SpawnCheckMask, QueryTriggerInteraction.Collide),
                $"spawn point at {spawn.Position} is occupied");
            // Starts 1 m above the spawn point and reaches 2 m, so ground up to 1 m below it is
            // still found.
            Assert.True(Physics.Raycast(spawn.Position + Vector3.UnitY, -Vector3.UnitY, out var ground, 2f, 1 << CityLayers.Ground));
            Assert.Equal(NavMesh.PavementArea, ground.collider!.GetComponent<NavMeshSurface>()!.area);
            Assert.True(NavMesh.SamplePosition(spawn.Position, out var hit, 0.6f, 1 << NavMesh.PavementArea));
            // The mask of a hit is the bit of the area found, not its number, hence the shift.
            Assert.Equal(1 << NavMesh.PavementArea, hit.mask);
            // Paths run from the first spawn point to each one. If all of them join up with the
            // first, a walker can get between any two by way of it.
            Assert.True(NavMesh.CalculatePath(spawns[0].Position, spawn.Position, WalkMask, path));
            Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void LayersKeepRoadsGraphPointsAndCityLifePointsApart(string map)
    {
        var layout = Load(map);
        foreach (var (layer, name) in CityLayers.Names) Assert.Equal(layer, LayerMask.NameToLayer(name));
        var node = layout.Graph.Paths[0].Points[1];
        Assert.True(Physics.CheckSphere(node, 1f, CityLayers.NodeMask, QueryTriggerInteraction.Collide));
        Assert.True(Physics.Raycast(node + Vector3.UnitY, -Vector3.UnitY, out var road, 2f, 1 << CityLayers.Road));
        Assert.Equal(NavMesh.RoadArea, road.collider!.GetComponent<NavMeshSurface>()!.area);
        // No road graph node may lie within 5 m of a pedestrian point, so a search for nodes of
        // that radius made there finds none.
        Assert.All(layout.PedestrianPoints, p => Assert.False(Physics.CheckSphere(p, 5f, CityLayers.NodeMask, QueryTriggerInteraction.Collide)));
        var crossing = layout.Crosswalks[0];
        Assert.True(NavMesh.SamplePosition((crossing.Start + crossing.End) / 2f, out var hit, 0.5f, 1 << NavMesh.CrosswalkArea));
        Assert.Equal(1 << NavMesh.CrosswalkArea, hit.mask);
        // GetComponentsInChildren returns the container's own transform first, so Skip(1) leaves
        // just the points below it.
        Assert.All(GameObject.Find("CityLifePoints")!.GetComponentsInChildren<Transform>().Skip(1), t => Assert.Equal(CityLayers.CityLifePoint, t.gameObject.layer));
        Assert.All(GameObject.Find("TrafficPoints")!.GetComponentsInChildren<Transform>().Skip(1), t => Assert.Equal(CityLayers.TrafficPoint, t.gameObject.layer));
    }

    [Fact]
    public void ThePushZoneGasStationAndWaterAreTriggers()
    {
        Load(SceneNames.Harbour);
        foreach (var name in new[] { "PushZone", "GasStation", "Destroyer", "Shallow Trigger", "Deep Trigger" })
            Assert.True(GameObject.Find(name)!.GetComponent<BoxCollider>()!.isTrigger, name);
        var water = GameObject.Find("Map")!.GetComponent<CityMap>()!.layout.Water!;
        // Finds the lethal zone through its layer and the layout's centre, which ties the built
        // collider to the data and not only to an object's name.
        Assert.True(Physics.CheckSphere(water.Lethal.Center, 0.5f, 1 << CityLayers.Zone, QueryTriggerInteraction.Collide));
    }

    private static CityLayout Load(string map)
    {
        // The build list has to be set before LoadScene can find a map by its name.
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(map);
        return GameObject.Find("Map")!.GetComponent<CityMap>()!.layout;
    }
}
