using System.Globalization;
using Wayfold;

namespace Vexo.Content;

/// <summary>
/// Lays the road-node graph out in a map scene: under "CreateAI", a "paths" parent with one path object per
/// road, its points "1".."N" linked to each other and to the junctions at its ends, and a "ways" parent with
/// the junctions and their ways. The parents stay inactive until every link is set, because points report
/// missing links and junctions set their ways' modes when they wake.
/// </summary>
public static class RoadGraphScene
{
    /// <summary>Name of the graph's root object, where the traffic spawner goes.</summary>
    public const string RootName = "CreateAI";
    public const string PathsName = "paths";
    public const string WaysName = "ways";

    private const float MarkerRadius = 0.5f;

    /// <summary>The graph's root, holding the paths and the ways parents.</summary>
    public static Transform Build(RoadGraph graph)
    {
        var root = CityObjects.Place(RootName, null).transform;
        var paths = CityObjects.Place(PathsName, root);
        var ways = CityObjects.Place(WaysName, root);
        paths.SetActive(false);
        ways.SetActive(false);
        var junctions = new Dictionary<int, WaysControl>();
        foreach (var junction in graph.Junctions) junctions[junction.Number] = CityObjects.Place(junction.Name, ways.transform, junction.Position).AddComponent<WaysControl>();
        var points = new Dictionary<int, Node[]>();
        foreach (var path in graph.Paths) points[path.Number] = Path(path, paths.transform, junctions, graph.WidthDistance);
        foreach (var junction in graph.Junctions) Ways(junction, junctions[junction.Number], points);
        paths.SetActive(true);
        ways.SetActive(true);
        return root;
    }

    private static Node[] Path(RoadPath path, Transform parent, Dictionary<int, WaysControl> junctions, float widthDistance)
    {
        var pathObject = CityObjects.Place(path.Name, parent, path.Points[0]);
        pathObject.AddComponent<VehiclePath>();
        var nodes = new Node[path.Points.Count];
        for (var k = 0; k < nodes.Length; k++)
        {
            var point = CityObjects.Place((k + 1).ToString(CultureInfo.InvariantCulture), pathObject.transform, path.Points[k], 0f, CityLayers.RoadNode);
            var marker = point.AddComponent<SphereCollider>();
            marker.isTrigger = true;
            marker.radius = MarkerRadius;
            var node = point.AddComponent<Node>();
            node.parentPath = path.Name;
            node.widthDistance = widthDistance;
            nodes[k] = node;
        }
        for (var k = 0; k < nodes.Length; k++)
        {
            nodes[k].previousNode = k > 0 ? nodes[k - 1].transform : junctions.GetValueOrDefault(path.StartJunction)?.transform;
            nodes[k].nextNode = k < nodes.Length - 1 ? nodes[k + 1].transform : junctions.GetValueOrDefault(path.EndJunction)?.transform;
        }
        return nodes;
    }

    private static void Ways(RoadJunction junction, WaysControl control, Dictionary<int, Node[]> points)
    {
        control.ways = junction.Ways;
        for (var k = 0; k < junction.Slots.Length; k++)
        {
            if (junction.Slots[k] is not { } way || !points.TryGetValue(way.Path, out var nodes)) continue;
            var end = way.End == PathEnd.First ? nodes[0] : nodes[^1];
            switch (k)
            {
                case 0:
                    (control.way1, control.way1Mode) = (end.transform, way.Mode);
                    break;
                case 1:
                    (control.way2, control.way2Mode) = (end.transform, way.Mode);
                    break;
                case 2:
                    (control.way3, control.way3Mode) = (end.transform, way.Mode);
                    break;
                case 3:
                    (control.way4, control.way4Mode) = (end.transform, way.Mode);
                    break;
            }
        }
    }
}
