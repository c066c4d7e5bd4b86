using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>
/// A road graph far from the person of a one-client room, registered with the match controller's traffic
/// spawner, and traffic cars made as room objects whose drivers seat the fixture's bot: an L of two two-way
/// roads, Path-100 east from Cross-1 to Cross-2 and Path-101 north from Cross-2 to Cross-3, both far ends dead ends.
/// </summary>
internal sealed class TrafficFixture
{
    public static readonly Vector3 Origin = new(300f, 0f, 300f);

    public TrafficFixture(HeadlessHost host)
    {
        Seat = new SeatFixture(host);
        TrafficCarTemplates.Register(SeatFixture.BotTemplate);
        Graph = LGraph();
        Assert.Empty(RoadGraphValidator.Validate(Graph));
        var root = RoadGraphScene.Build(Graph);
        root.gameObject.SetActive(false);
        Spawner = root.gameObject.AddComponent<CreateAI>();
        Spawner.paths = root.Find(RoadGraphScene.PathsName)!.gameObject;
        Spawner.ways = root.Find(RoadGraphScene.WaysName)!.gameObject;
        root.gameObject.SetActive(true);
        Seat.Controller.trafficSpawner = Spawner;
        Seat.Net.Step(2);
    }

    public SeatFixture Seat { get; }
    public RoadGraph Graph { get; }
    public CreateAI Spawner { get; }

    public static RoadGraph LGraph()
    {
        var j1 = Origin;
        var j2 = Origin + new Vector3(80f, 0f, 0f);
        var j3 = j2 + new Vector3(0f, 0f, 80f);
        var paths = new List<RoadPath>
        {
            new(100, Enumerable.Range(0, 4).Select(k => j1 + new Vector3(12.5f + k * 55f / 3f, 0f, 0f)).ToArray(), 1, 2, false),
            new(101, Enumerable.Range(0, 4).Select(k => j2 + new Vector3(0f, 0f, 12.5f + k * 55f / 3f)).ToArray(), 2, 3, false),
        };
        var junctions = new List<RoadJunction>
        {
            RoadJunction.Of(1, j1, [new JunctionWay(100, PathEnd.First, JunctionWay.TwoWay)]),
            RoadJunction.Of(2, j2, [new JunctionWay(100, PathEnd.Last, JunctionWay.TwoWay), new JunctionWay(101, PathEnd.First, JunctionWay.TwoWay)]),
            RoadJunction.Of(3, j3, [new JunctionWay(101, PathEnd.Last, JunctionWay.TwoWay)]),
        };
        return new RoadGraph(paths, junctions, 0f, 2f);
    }

    public Node Point(int id) => Assert.IsType<Node>(Spawner.GetNode(id));

    public WaysControl Junction(int id) => Spawner.allNodes.OfType<WaysControl>().Single(j => j.ID == id);

    /// <summary>A traffic car made as a room object at a path point, in its lane facing its next point, its driver seated, bound to drive on along the path as the spawner binds it.</summary>
    public AIVehicle Car(int pointId = 1001)
    {
        var node = Point(pointId);
        var ahead = node.nextNode!.position - node.transform.position;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z));
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var car = Seat.Client.InstantiateRoomObject(TrafficCarTemplates.Sedan, node.transform.position + right * Graph.WidthDistance + Vector3.UnitY, rotation, 0, [-1])!;
        Seat.Net.Step(5);
        var driver = car.GetComponent<AIVehicle>()!;
        driver.wayMove = WayMove.Left;
        (driver.CurrentNodeID, driver.LastNodeID, driver.NextNodeID) = (node.ID, node.ID, node.nextNode.GetComponent<Node>()!.ID);
        driver.InitNodes();
        return driver;
    }

    public static GameObject Wall(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Wall") { layer = CityLayers.Building };
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }
}
