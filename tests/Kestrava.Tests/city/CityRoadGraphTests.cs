/*
 * Compares the road objects found in a loaded map scene with the graph data of the same map. The
 * graph comes from the map's layout, the objects from the paths and ways under the road root once
 * the scene has been stepped. Paths are walked first, for ids, modes and neighbour links, then
 * junctions, for the road end and mode in each slot.
 */
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>The road-node graph as each map scene lays it out: points, links, ids, junction ways and the modes they end with.</summary>
public sealed class CityRoadGraphTests : GameTest
{
    public static TheoryData<string> Maps => new() { SceneNames.Downtown, SceneNames.Harbour };

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryPointAndJunctionOfTheMapIsLinkedAndNamedForItsId(string map)
    {
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(map);
        var graph = GameObject.Find("Map")!.GetComponent<CityMap>()!.layout.Graph;
        Host.Step(2);
        var root = GameObject.Find(RoadGraphScene.RootName)!.transform;
        var paths = root.Find(RoadGraphScene.PathsName)!;
        var ways = root.Find(RoadGraphScene.WaysName)!;
        var junctions = ways.GetComponentsInChildren<WaysControl>().ToDictionary(j => j.ID);
        // Both sides are sorted, so the order of the junctions in the scene does not matter, but a
        // missing or extra one fails.
        Assert.Equal(graph.Junctions.Select(j => j.Number).Order(), junctions.Keys.Order());

        // Starts with the junction ids, so a point that shares its id with a junction fails just
        // like two equal points.
        var ids = new HashSet<int>(junctions.Keys);
        foreach (var path in graph.Paths)
        {
            var nodes = paths.Find(path.Name)!.GetComponentsInChildren<Node>();
            Assert.Equal(path.Points.Count, nodes.Length);
            for (var k = 0; k < nodes.Length; k++)
            {
                var node = nodes[k];
                Assert.Equal(path.PointId(k), node.ID);
                Assert.True(ids.Add(node.ID), $"{path.Name} point {k + 1} repeats id {node.ID}");
                Assert.Equal(path.OneWay ? Node.OneWay : Node.TwoWay, node.mode);
                Assert.Equal(graph.WidthDistance, node.widthDistance);
                // The ends of a path link to its junctions, the points between to their
                // neighbours; a path of one point links to a junction both ways.
                Assert.Same(k == 0 ? junctions[path.StartJunction].transform : nodes[k - 1].transform, node.previousNode);
                Assert.Same(k == nodes.Length - 1 ? junctions[path.EndJunction].transform : nodes[k + 1].transform, node.nextNode);
            }
        }
        foreach (var spec in graph.Junctions)
        {
            var junction = junctions[spec.Number];
            Assert.Equal(spec.Ways, junction.ways);
            // Runs over all four slots whatever the number of ways, so an empty slot must be empty
            // in the scene too. Ways count from 1, slots from 0.
            for (var k = 1; k <= 4; k++)
            {
                var way = spec.Slots[k - 1];
                Assert.Equal(way is null, junction.Way(k) is null);
                if (way is null) continue;
                var end = paths.Find("Path-" + way.Path)!;
                Assert.Same(way.End == PathEnd.First ? end.GetChild(0) : end.GetChild(end.childCount - 1), junction.Way(k));
                Assert.Equal(way.Mode, junction.ModeOf(k));
            }
        }
    }
}
