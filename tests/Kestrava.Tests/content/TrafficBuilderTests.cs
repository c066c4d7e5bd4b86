/*
 * Runs TrafficBuilder against the loaded downtown scene and checks that the spawner it creates is
 * registered and holds the nodes of the map's road graph.
 */
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

public sealed class TrafficBuilderTests : GameTest
{
    [Fact]
    public void TheSpawnerRegistersTheMapsRoadGraphWhenBuiltOnALiveScene()
    {
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(SceneNames.Downtown);
        var layout = GameObject.Find("Map")!.GetComponent<CityMap>()!.layout;
        // Outside a room a match controller leaves the map, so it stays asleep here.
        var controller = GameObject.Find("GameController")!;
        // The object is switched off before the component is added; in the other order the
        // controller would wake at once.
        controller.SetActive(false);
        controller.AddComponent<kx_GameController>();
        // The traffic reads only the layout and the controller.
        var context = new MapSceneContext(layout, controller, new GameObject("HUD").transform, new GameObject("RoomCamera"), new GameObject("SpawnManager").transform);

        new TrafficBuilder().Build(context);

        var spawner = Assert.IsType<CreateAI>(controller.GetComponent<kx_GameController>()!.trafficSpawner);
        Assert.Same(spawner, CreateAI.Instance);
        // One node is expected per path point, and allNodes adds one per junction: 10 points and 3
        // junctions would give 10 and 13.
        Assert.Equal(layout.Graph.Paths.Sum(p => p.Points.Count), spawner.nodes.Count);
        Assert.Equal(spawner.nodes.Count + layout.Graph.Junctions.Count, spawner.allNodes.Count);
        Assert.True(GameObject.Find(RoadGraphScene.RootName)!.activeSelf);
    }
}
