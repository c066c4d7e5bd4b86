/*
 * Builds small roads and junctions by hand and checks the ids, modes, signals and lookups that
 * come out of them. Path, Point, Road and Junction make the pieces, and Head makes a traffic light
 * for one point. Components read their fields as they wake, so Point and Junction keep the object
 * inactive until its fields are set and only then switch it on. Ids can be read straight away,
 * while modes and lamps are checked after the host has stepped.
 */
using Wayfold;

namespace Kestrava.Tests;

/// <summary>Ids from scene names, the path modes the junctions set, the signal sets and the heads that show them.</summary>
public sealed class RoadGraphTests : GameTest
{
    /// <summary>
    /// The texts are joined before they are read as a number, so "Path-12" and "3" give 123, not
    /// 15. Different pairs can meet: "Path-1" with "12" and "Path-11" with "2" both give 112. A
    /// name without a dash counts whole, and text that is no number leaves 0.
    /// </summary>
    [Theory]
    [InlineData("Path-12", "3", 123)]
    [InlineData("Road-4", "1", 41)]
    [InlineData("Road-4", "3", 43)]
    [InlineData("Path-1", "12", 112)]
    [InlineData("Path-11", "2", 112)]
    [InlineData("Path-105-b", "2", 0)]
    [InlineData("15", "2", 152)]
    public void APointsIdIsItsPathsNumberTextFollowedByItsName(string path, string point, int id)
    {
        // Announced before the point is made, because the error is logged while the point wakes.
        if (id == 0) ExpectError("is not a number");
        var node = Point(Path(path), point);
        Assert.Equal(id, node.ID);
    }

    [Theory]
    [InlineData("Cross-7", 7)]
    [InlineData("J-41", 41)]
    [InlineData("12", 12)]
    [InlineData("Cross-x", 0)]
    public void AJunctionsIdIsTheNumberAfterItsFirstDash(string name, int id)
    {
        if (id == 0) ExpectError("Road id \"x\" of Cross-x is not a number; it keeps id 0.");
        Assert.Equal(id, Junction(name).ID);
    }

    /// <summary>
    /// Builds its point by hand, since the Point helper would link it to itself and no error would
    /// come.
    /// </summary>
    [Fact]
    public void AMissingLinkIsReportedAndThePointStillGetsItsId()
    {
        ExpectError("previousNode is missing on : Path-12 Node 1");
        ExpectError("NextNode is missing on : Path-12 Node 1");
        var parent = Path("Path-12");
        parent.SetActive(false);
        var point = new GameObject("1");
        point.transform.SetParent(parent.transform, false);
        var node = point.AddComponent<Node>();
        node.parentPath = "Path-12";
        parent.SetActive(true);
        Assert.Equal(121, node.ID);
        Assert.Contains("previousNode is missing on : Path-12 Node 1", Logs);
    }

    [Fact]
    public void JunctionsSetTheModesOfTheirWaysUpToWaysAndPathsTakeTheirFirstPointsMode()
    {
        var twoWay = Road("Path-100", 3);
        var oneWay = Road("Path-101", 3);
        // Goes into way 3 of a junction that has two ways, to show where the setting of modes
        // stops.
        var beyond = Road("Path-102", 2);
        beyond[0].mode = "Custom";
        var start = Junction("Cross-1", j =>
        {
            // Only ways 1 and 2 are within this count. Way mode 1 makes a road two-way and 0
            // one-way.
            j.ways = 2;
            (j.way1, j.way1Mode) = (twoWay[0].transform, 1);
            (j.way2, j.way2Mode) = (oneWay[0].transform, 0);
            (j.way3, j.way3Mode) = (beyond[0].transform, 1);
        });
        // The far end of the two-way road marks its last point one-way; the first point's mode wins.
        Junction("Cross-2", j => (j.way1, j.way1Mode) = (twoWay[^1].transform, 0));
        Host.Step(2);

        Assert.All(twoWay, n => Assert.Equal(Node.TwoWay, n.mode));
        Assert.All(oneWay, n => Assert.Equal(Node.OneWay, n.mode));
        // Way 3 asked for two-way, yet the custom mode of its first point stays and spreads along
        // the path.
        Assert.All(beyond, n => Assert.Equal("Custom", n.mode));
        Assert.Equal(twoWay[0].transform, twoWay[0].transform.parent!.GetComponent<VehiclePath>()!.firstNode);
        // A way beyond the count is still connected, though its mode is not applied; a way that
        // was not set stays null.
        Assert.Same(beyond[0], start.waysConnected[2]);
        Assert.Null(start.waysConnected[3]);
    }

    /// <summary>
    /// Each row holds the sets, the active set counted from 1, and the modes expected for ways 1 to
    /// 4. A set is a bit mask: 3 is ways 1 and 2, 4 is way 3. So [3, 4] with set 1 active gives Go,
    /// Go, Stop, and way 4, in neither set, keeps Go. In [1, 1] the second set comes last and stops
    /// way 1 again.
    /// </summary>
    public static TheoryData<int[], int, TrafficMode[]> SignalSets => new()
    {
        { [3, 4], 1, [TrafficMode.Go, TrafficMode.Go, TrafficMode.Stop, TrafficMode.Go] },
        { [3, 4], 2, [TrafficMode.Stop, TrafficMode.Stop, TrafficMode.Go, TrafficMode.Go] },
        { [1, 1], 1, [TrafficMode.Stop, TrafficMode.Go, TrafficMode.Go, TrafficMode.Go] },
        // Bits above way4 are ignored.
        { [16 | 8, 0, 0], 2, [TrafficMode.Go, TrafficMode.Go, TrafficMode.Go, TrafficMode.Stop] },
        { [2, 0, 0], 3, [TrafficMode.Go, TrafficMode.Stop, TrafficMode.Go, TrafficMode.Go] },
    };

    [Theory]
    [MemberData(nameof(SignalSets))]
    public void AnActiveJunctionGivesTheActiveSetGoAndTheOthersStopTheLastSetWinning(int[] sets, int active, TrafficMode[] expected)
    {
        // The array is needed: a lazy query would build new roads each time it is read.
        var ends = Enumerable.Range(0, 4).Select(k => Road("Path-10" + k, 2)[0]).ToArray();
        Junction("Cross-1", j =>
        {
            j.ways = 4;
            (j.way1, j.way2, j.way3, j.way4) = (ends[0].transform, ends[1].transform, ends[2].transform, ends[3].transform);
            j.TCActive = true;
            j.TrafficTime = 7f;
            j.trafficNumbers = sets;
            j.TrafficNumber = active;
        });
        Host.Step(2);
        Assert.Equal(expected, ends.Select(n => n.trafficMode));
    }

    /// <summary>
    /// The junction is not switched on, though its numbers would stop way 1: that way is in set 1
    /// while set 2 is the active one. Go and a timer at 0 show that the sets were not applied.
    /// </summary>
    [Fact]
    public void AnInactiveJunctionLeavesTheModesAndAHeadShowsTheLampOfItsPoint()
    {
        var ends = Road("Path-100", 2);
        var junction = Junction("Cross-1", j =>
        {
            j.way1 = ends[0].transform;
            j.trafficNumbers = [1, 0, 0];
            j.TrafficNumber = 2;
        });
        var (head, red, yellow, green) = Head(ends[0]);
        Host.Step(2);
        Assert.Equal(TrafficMode.Go, ends[0].trafficMode);
        Assert.Equal(0f, junction.TrafficTimer);
        Assert.Equal((false, false, true), (red.activeSelf, yellow.activeSelf, green.activeSelf));

        ends[0].trafficMode = TrafficMode.Wait;
        Host.Step();
        Assert.Equal((false, true, false), (red.activeSelf, yellow.activeSelf, green.activeSelf));
        ends[0].trafficMode = TrafficMode.Stop;
        Host.Step();
        Assert.Equal((true, false, false), (red.activeSelf, yellow.activeSelf, green.activeSelf));
        // A mode of 0 must not leave the head dark: red is lit, as it was after Stop.
        ends[0].trafficMode = (TrafficMode)0;
        Host.Step();
        Assert.Equal((true, false, false), (red.activeSelf, yellow.activeSelf, green.activeSelf));
        Assert.Same(ends[0], head.nodeComponent);
    }

    /// <summary>
    /// Point 1 of Road-4 and junction J-41 both get id 41. The count of 4 shows that both are
    /// listed, so it is the order that makes the lookup return the point.
    /// </summary>
    [Fact]
    public void TheRegistryListsPointsBeforeJunctionsSoASharedIdFindsThePoint()
    {
        var root = new GameObject("CreateAI");
        var paths = new GameObject("paths");
        var ways = new GameObject("ways");
        paths.transform.SetParent(root.transform, false);
        ways.transform.SetParent(root.transform, false);
        var road = Road("Road-4", 3);
        road[0].transform.parent!.SetParent(paths.transform, false);
        var junction = Junction("J-41");
        junction.transform.SetParent(ways.transform, false);
        // Off before the registry is added, so that it wakes with both parents filled and can
        // collect the nodes below them.
        root.SetActive(false);
        var registry = root.AddComponent<CreateAI>();
        (registry.paths, registry.ways) = (paths, ways);
        root.SetActive(true);

        Assert.Equal(new[] { 41, 42, 43 }, road.Select(n => n.ID));
        Assert.Equal(4, registry.allNodes.Count);
        Assert.Same(road[0], registry.GetNode(41));
        Assert.Same(road[2], registry.GetNode(43));
        // An unknown id gives null and no error.
        Assert.Null(registry.GetNode(7));
    }

    private static GameObject Path(string name)
    {
        var path = new GameObject(name);
        path.AddComponent<VehiclePath>();
        return path;
    }

    /// <summary>
    /// Switches the whole path off and on for each point, so points made earlier on the same path
    /// are disabled and enabled again too.
    /// </summary>
    private static Node Point(GameObject path, string name)
    {
        path.SetActive(false);
        var point = new GameObject(name);
        point.transform.SetParent(path.transform, false);
        var node = point.AddComponent<Node>();
        // Linked to itself: the tests of ids need no neighbours.
        node.previousNode = node.nextNode = node.transform;
        path.SetActive(true);
        return node;
    }

    /// <summary>
    /// Points are named from 1, so index 0 is point "1", and they become children in that order.
    /// </summary>
    private static Node[] Road(string name, int points)
    {
        var path = Path(name);
        return Enumerable.Range(1, points).Select(k => Point(path, k.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
    }

    /// <summary>
    /// The callback runs while the object is inactive; fields set after it wakes could come too
    /// late for the junction to use.
    /// </summary>
    private static WaysControl Junction(string name, Action<WaysControl>? set = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var junction = go.AddComponent<WaysControl>();
        set?.Invoke(junction);
        go.SetActive(true);
        return junction;
    }

    /// <summary>
    /// The head is active from the start, so its fields must be filled before the next step; the
    /// lamps are bare objects whose active flag is read.
    /// </summary>
    private static (Wayfold.TrafficLight Head, GameObject Red, GameObject Yellow, GameObject Green) Head(Node node)
    {
        var head = new GameObject("Head").AddComponent<Wayfold.TrafficLight>();
        head.currentNode = node.transform;
        (head.redLight, head.yellowLight, head.greenLight) = (new GameObject("Red"), new GameObject("Yellow"), new GameObject("Green"));
        return (head, head.redLight, head.yellowLight, head.greenLight);
    }
}
