/*
 * Drives one bot car over the downtown map and records the ids of the nodes it passes. Drive loads
 * the scene, adds the node registry, puts the car in its lane at a chosen point and steps until
 * enough junctions are crossed or the car stalls. The tests differ in the starting point and in
 * what they ask of the returned route, where an id below 100 counts as a junction.
 */
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>A bot car on a real map's roads, between its kerbs and buildings, in a room of one client.</summary>
public sealed class CityTrafficDriveTests : GameTest
{
    private const int JunctionsToCross = 8;
    // Points lie 15 to 25 m apart and the car keeps to town speed: anything slower is a car stuck.
    private const float MaxSecondsPerPoint = 12f;

    [Theory]
    [InlineData(1001)]
    [InlineData(1051)]
    public void ABotCarDrivesTheMapsGraphThroughJunctionsWithoutGettingStuck(int start)
    {
        var route = Drive(_ => start, seed: start);
        Assert.True(route.Count(id => id < 100) >= JunctionsToCross);
    }

    [Fact]
    public void ABotCarDrivingIntoADeadEndTurnsAroundAndDrivesOn()
    {
        var deadEnd = 0;
        var route = Drive(graph =>
        {
            // Takes a junction with a single way that is the last point of its road. Starting at
            // that road's first point then leads the car forward into the dead end.
            var end = graph.Junctions.First(j => j.Ways == 1 && j.Slots[0]!.End == PathEnd.Last);
            deadEnd = end.Number;
            return graph.Paths.Single(p => p.Number == end.Slots[0]!.Path).PointId(0);
        }, seed: 3);
        Assert.Contains(deadEnd, route);
        // The count begins with the dead end itself, so 3 means at least two more junction visits
        // after it.
        Assert.True(route.SkipWhile(id => id != deadEnd).Count(id => id < 100) >= 3, string.Join(", ", route));
    }

    /// <summary>Drives a car from the chosen point onward until it has crossed enough junctions; fails when it stalls.</summary>
    private List<int> Drive(Func<RoadGraph, int> pickStart, int seed)
    {
        Strata.Random.InitState(seed);
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(SceneNames.Downtown);
        var graph = GameObject.Find("Map")!.GetComponent<CityMap>()!.layout.Graph;
        var seat = new SeatFixture(Host);
        TrafficCarTemplates.Register(SeatFixture.BotTemplate);
        var root = GameObject.Find(RoadGraphScene.RootName)!;
        // Switched off while the registry is added, so that it wakes with its paths and ways
        // already set.
        root.SetActive(false);
        var spawner = root.AddComponent<CreateAI>();
        spawner.paths = root.transform.Find(RoadGraphScene.PathsName)!.gameObject;
        spawner.ways = root.transform.Find(RoadGraphScene.WaysName)!.gameObject;
        root.SetActive(true);
        seat.Controller.trafficSpawner = spawner;
        seat.Person.transform.position = new Vector3(0f, -50f, 0f);

        // The start must be a point whose next node is a point as well, since that node's id is
        // read below.
        var node = Assert.IsType<Node>(spawner.GetNode(pickStart(graph)));
        var ahead = node.nextNode!.position - node.transform.position;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z));
        // UnitX turned by the heading points to the right of the road's line, so the car starts in
        // its lane, 1 m above the ground. A road along +Z gives an offset along +X.
        var position = node.transform.position + Vector3.Transform(Vector3.UnitX, rotation) * node.widthDistance + Vector3.UnitY;
        var driver = seat.Client.InstantiateRoomObject(TrafficCarTemplates.Sedan, position, rotation, 0, [-1])!.GetComponent<AIVehicle>()!;
        seat.Net.Step(5);
        driver.wayMove = WayMove.Left;
        (driver.CurrentNodeID, driver.LastNodeID, driver.NextNodeID) = (node.ID, node.ID, node.nextNode.GetComponent<Node>()!.ID);
        // Comes after the direction and the three ids, which say where on the graph the car
        // stands.
        driver.InitNodes();

        var visited = new List<int> { driver.CurrentNodeID };
        var times = new List<float> { Time.time };
        var crossed = CarPhysicsFixture.StepUntil(Host, () =>
        {
            if (visited[^1] != driver.CurrentNodeID)
            {
                visited.Add(driver.CurrentNodeID);
                times.Add(Time.time);
            }
            // Ends the stepping on success and on a stall alike, so the assertion below has to
            // tell the two apart by the time since the last node.
            return visited.Count(id => id < 100) >= JunctionsToCross || Time.time - times[^1] > MaxSecondsPerPoint;
        }, 150f);
        var route = string.Join(", ", visited.Zip(times, (id, t) => $"{id} at {t:0} s"));
        Assert.True(crossed < 150f && Time.time - times[^1] <= MaxSecondsPerPoint, $"{route}; now at {driver.transform.position}, heading for {driver.NextNodeID}");
        return visited;
    }
}
