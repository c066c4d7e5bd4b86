/*
 * Checks an AIVehicle's route and control decisions without running a match for most cases. Small
 * junctions are built by hand from loose nodes, a driver is placed on them through its node
 * fields, and a single decision is called and read back from the return value or the driver's
 * state. The gas and steering cases call static functions with plain numbers. Only the rebinding
 * cases load the L-shaped road graph of TrafficFixture, because they look nodes up by id through
 * its spawner. In the hand-built cases the driver's probe point starts 1000 m away, so nothing is
 * reached until a test moves it.
 */
using System.Globalization;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>The traffic driver's decisions on their own: exits at junctions, arrivals, lanes, gas, steering and rebinding from ids.</summary>
public sealed class TrafficDriverTests : GameTest
{
    /// <summary>
    /// The car came by the second of three ways, so only the first and third may be drawn. The draw
    /// is random, hence 200 tries: one forbidden result fails the test, and both allowed exits have
    /// to turn up at least once.
    /// </summary>
    [Fact]
    public void AtAThreeWayJunctionTheDrawNeverReturnsTheWayTheCarCameBy()
    {
        var (junction, ends) = Junction(3, ("1", 1), ("4", 1), ("1", 0));
        var driver = Driver(junction, arrival: ends[1]);
        var drawn = Enumerable.Range(0, 200).Select(_ => driver.RandomWay(null, junction.ways)).ToList();
        Assert.DoesNotContain(ends[1], drawn);
        Assert.Contains(ends[0], drawn);
        Assert.Contains(ends[2], drawn);
    }

    /// <summary>
    /// With mode 0 the exit is one-way and the direction is Left whatever the point's name. With
    /// mode 1 the name decides: point 1 gives Left, point 3 gives Right, and the lane stays
    /// two-way. The mode 2 row also gives Right at point 3.
    /// </summary>
    public static TheoryData<int, int, int, WayMove, bool> ExitModes => new()
    {
        // way mode field, point name, way chosen, lane direction, one-way
        { 0, 1, 1, WayMove.Left, true },
        { 0, 3, 1, WayMove.Left, true },
        { 1, 1, 1, WayMove.Left, false },
        { 1, 3, 1, WayMove.Right, false },
        { 2, 3, 1, WayMove.Right, false },
    };

    [Theory]
    [MemberData(nameof(ExitModes))]
    public void TheExitsModeAndPointNameSetTheLaneDirection(int mode, int pointName, int way, WayMove expected, bool oneWay)
    {
        var (junction, ends) = Junction(1, (pointName.ToString(CultureInfo.InvariantCulture), mode));
        var driver = Driver(junction, arrival: null);
        Assert.Same(ends[way - 1], driver.RandomWay(null, junction.ways));
        Assert.Equal((expected, oneWay), (driver.wayMove, driver.oneWay));
    }

    /// <summary>
    /// The rule against returning by the arrival way gives in when the junction has a single way;
    /// otherwise a car at a dead end would have nowhere to go. Right follows from mode 1 and the
    /// point name 3.
    /// </summary>
    [Fact]
    public void WithOneWayTheCarTakesItEvenBackTheWayItCame()
    {
        var (junction, ends) = Junction(1, ("3", 1));
        var driver = Driver(junction, arrival: ends[0]);
        Assert.Same(ends[0], driver.RandomWay(null, 1));
        Assert.Equal(WayMove.Right, driver.wayMove);
    }

    /// <summary>
    /// The way count stays at 3 while the references are cleared, so the draw has to pass over
    /// unset ways. The arrival way is the fallback when it is the only one left, and null is
    /// returned once that is gone too.
    /// </summary>
    [Fact]
    public void WhenNoOtherWayIsSetTheCarTurnsBackAndWithNoWayAtAllItHasNoTarget()
    {
        var (junction, ends) = Junction(3, ("3", 1), ("1", 1), ("1", 1));
        junction.way2 = null;
        junction.way3 = null;
        var driver = Driver(junction, arrival: ends[0]);
        Assert.Same(ends[0], driver.RandomWay(null, 3));
        Assert.Equal(WayMove.Right, driver.wayMove);

        junction.way1 = null;
        Assert.Null(driver.RandomWay(null, 3));
    }

    [Fact]
    public void UnsetNodesAreNoJunctions()
    {
        var driver = new GameObject("Driver").AddComponent<AIVehicle>();
        driver.CheckWays();
        Assert.False(driver.waysCur || driver.waysNext);
        var (junction, _) = Junction(1, ("1", 1));
        driver.nextNode = junction.transform;
        driver.CheckWays();
        // Only the next node is a junction here; the current node is still unset, so its flag and
        // the active flag stay false.
        Assert.Equal((false, true, false), (driver.waysCur, driver.waysNext, driver.waysActive));
    }

    /// <summary>
    /// The distances bracket each limit: 9.9 and 10.5 lie around 10 m for a path point, 10.5 and
    /// 11.1 around 11 m for a junction. The same 10.5 m therefore counts as arrived only at a
    /// junction.
    /// </summary>
    [Theory]
    [InlineData(false, 9.9f, true)]
    [InlineData(false, 10.5f, false)]
    [InlineData(true, 10.5f, true)]
    [InlineData(true, 11.1f, false)]
    public void ACarArrivesWithinTenMetresOfAPointAndElevenOfAJunction(bool junctionAhead, float distance, bool arrives)
    {
        var (junction, ends) = Junction(1, ("1", 1));
        var from = Point("Path-200", "1");
        var target = junctionAhead ? junction.transform : ends[0];
        from.nextNode = target;
        var driver = Driver(junction: null, arrival: null);
        (driver.CurrentNode, driver.NextNode) = (from.transform, target);
        driver.wayMove = WayMove.Left;
        driver.CheckWays();
        // This pass runs with the probe still far off, so the arrival is decided by the second
        // pass, after the probe has been set at the tested distance.
        driver.AIControl();
        driver.raycastPoint!.position = target.position + new Vector3(0f, 0f, -distance);
        driver.AIControl();
        Assert.Equal(arrives, driver.CurrentNode == target);
        if (junctionAhead && arrives) Assert.Same(from.transform, driver.LastNode);
    }

    /// <summary>
    /// On a two-way road the lane offset is the node's width, 2. On a one-way road it is drawn
    /// between -2 and 2, and the width it was drawn for is kept in maxWidthDistance. Ten more calls
    /// with the same width must keep the lane, or the car would swerve at each new point.
    /// </summary>
    [Fact]
    public void AOneWayLaneIsDrawnOncePerRoadWidthAndATwoWayLaneIsTheWidth()
    {
        var driver = new GameObject("Driver").AddComponent<AIVehicle>();
        var node = Point("Path-200", "1");
        node.widthDistance = 2f;
        driver.WidthDistanceRefrash(node);
        Assert.Equal(2f, driver.widthDistance);
        driver.oneWay = true;
        driver.WidthDistanceRefrash(node);
        var lane = driver.widthDistance;
        Assert.InRange(lane, -2f, 2f);
        Assert.Equal(2f, driver.maxWidthDistance);
        for (var i = 0; i < 10; i++) driver.WidthDistanceRefrash(node);
        Assert.Equal(lane, driver.widthDistance);
    }

    /// <summary>
    /// With a top speed of 25, gas is 1 below 10 and 0.75 from 10 up to 22.5, which is 90 percent
    /// of the top. It then falls evenly to 0 at 25: at 23.75 half of that last stretch is left,
    /// giving 0.375. A gear shift cuts it to 0 at a speed that would otherwise get full gas.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1f)]
    [InlineData(9.9f, false, 1f)]
    [InlineData(10f, false, 0.75f)]
    [InlineData(22.5f, false, 0.75f)]
    [InlineData(23.75f, false, 0.375f)]
    [InlineData(25f, false, 0f)]
    [InlineData(40f, false, 0f)]
    [InlineData(5f, true, 0f)]
    public void GasIsFullToNinetyPercentOfTopSpeedAndLessFromTownSpeed(float speed, bool shifting, float gas) =>
        Assert.Equal(gas, AIVehicle.GasInput(speed, 25f, shifting), 4);

    /// <summary>
    /// The lane offset is added to the target's x before the angle is taken: -8 + 2 = -6 over 10
    /// ahead gives -30.96 degrees. The obstacle angle is added afterwards, and 45 + 80 = 125 is cut
    /// to 100. A target behind the car is cut to 100 on the side it lies on.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, 0f)]
    [InlineData(10f, 10f, 0f, 0f, 45f)]
    [InlineData(-8f, 10f, 2f, 0f, -30.9638f)]
    [InlineData(0f, -10f, 0f, 0f, 100f)]
    [InlineData(-1f, -10f, 0f, 0f, -100f)]
    [InlineData(10f, 10f, 0f, 80f, 100f)]
    public void TheTargetAngleKeepsTheLaneToTheRightAndStaysWithinAHundredDegrees(float x, float z, float lane, float obstacle, float angle) =>
        Assert.Equal(angle, AIVehicle.TargetAngle(new Vector3(x, 0f, z), lane, obstacle), 3);

    [Fact]
    public void RebindingTakesTheElementsOfKnownIdsAndLeavesTheOthers()
    {
        var traffic = new TrafficFixture(Host);
        var driver = new GameObject("Driver").AddComponent<AIVehicle>();
        driver.raycastPoint = driver.transform;
        // The road graph lies around x = 300, so from here the car is near none of its points and
        // no arrival can disturb the rebinding.
        driver.transform.position = new Vector3(-500f, 0f, 0f);
        var kept = traffic.Point(1004).transform;
        driver.lastNode = kept;
        driver.wayMove = WayMove.Left;
        (driver.CurrentNodeID, driver.LastNodeID, driver.NextNodeID) = (1002, 777, 1001);
        driver.InitNodes();
        Assert.Same(traffic.Point(1002).transform, driver.CurrentNode);
        // The graph step at once took the next point in the lane direction, the current one as the last.
        Assert.Same(traffic.Point(1003).transform, driver.NextNode);
        Assert.Same(traffic.Point(1002).transform, driver.LastNode);

        // Center gives no lane direction to follow, so this driver shows the lookup alone: id 1003
        // is found and bound, while the unknown 555 and 666 leave the references and the stored
        // ids as they were.
        var fresh = new GameObject("Fresh").AddComponent<AIVehicle>();
        fresh.raycastPoint = fresh.transform;
        fresh.lastNode = kept;
        (fresh.CurrentNodeID, fresh.LastNodeID, fresh.NextNodeID, fresh.wayMove) = (555, 666, 1003, WayMove.Center);
        fresh.InitNodes();
        Assert.Null(fresh.CurrentNode);
        Assert.Same(kept, fresh.LastNode);
        Assert.Same(traffic.Point(1003).transform, fresh.NextNode);
        Assert.Equal((555, 666), (fresh.CurrentNodeID, fresh.LastNodeID));
    }

    /// <summary>
    /// Junction 2 joins the end of Path-100, point 1004, to the start of Path-101, point 1011. With
    /// 1004 as the last node, 1011 is the only exit left. The rebind is repeated because a single
    /// draw could miss the wrong exit by luck.
    /// </summary>
    [Fact]
    public void AtAJunctionTheRebindExcludesTheWayTheCarCameBy()
    {
        var traffic = new TrafficFixture(Host);
        var driver = new GameObject("Driver").AddComponent<AIVehicle>();
        driver.raycastPoint = driver.transform;
        driver.transform.position = new Vector3(-500f, 0f, 0f);
        (driver.CurrentNodeID, driver.LastNodeID, driver.NextNodeID, driver.wayMove) = (2, 1004, 2, WayMove.Left);
        for (var i = 0; i < 20; i++)
        {
            driver.InitNodes();
            Assert.Same(traffic.Point(1011).transform, driver.NextNode);
        }
    }

    /// <summary>A junction with one path end per way, named and moded as given.</summary>
    private static (WaysControl Junction, Transform[] Ends) Junction(int ways, params (string Name, int Mode)[] ends)
    {
        var points = ends.Select((end, k) => Point("Path-" + (300 + k).ToString(CultureInfo.InvariantCulture), end.Name).transform).ToArray();
        var go = new GameObject("Cross-9");
        // The object stays inactive until its ways are filled in, so the component does not wake
        // with them unset.
        go.SetActive(false);
        var junction = go.AddComponent<WaysControl>();
        junction.ways = ways;
        for (var k = 0; k < points.Length; k++)
        {
            switch (k)
            {
                case 0: (junction.way1, junction.way1Mode) = (points[k], ends[k].Mode); break;
                case 1: (junction.way2, junction.way2Mode) = (points[k], ends[k].Mode); break;
                case 2: (junction.way3, junction.way3Mode) = (points[k], ends[k].Mode); break;
                default: (junction.way4, junction.way4Mode) = (points[k], ends[k].Mode); break;
            }
        }
        go.SetActive(true);
        return (junction, points);
    }

    private static Node Point(string path, string name)
    {
        var parent = new GameObject(path);
        parent.SetActive(false);
        var point = new GameObject(name);
        point.transform.SetParent(parent.transform, false);
        var node = point.AddComponent<Node>();
        // Both links point back at the node itself, so a loose point never has an unset neighbour;
        // tests that need a real link overwrite it.
        node.previousNode = node.nextNode = node.transform;
        parent.SetActive(true);
        return node;
    }

    /// <summary>A driver standing at a junction it reached from <paramref name="arrival"/>.</summary>
    private static AIVehicle Driver(WaysControl? junction, Transform? arrival)
    {
        var driver = new GameObject("Driver").AddComponent<AIVehicle>();
        driver.raycastPoint = new GameObject("RaycastPoint").transform;
        driver.raycastPoint.position = new Vector3(0f, 0f, -1000f);
        // Without a junction the current node is null, and a null arrival leaves no way to
        // exclude.
        driver.currentNode = junction?.transform;
        driver.lastNode = arrival;
        return driver;
    }
}
