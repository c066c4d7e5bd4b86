/*
 * Tests the navigation mesh: baking, path search, obstacles, crosswalk links, sampling and the
 * agents that walk on it. Surface and Link build the geometry, and Street joins them into a road
 * with two pavements and two links that several tests share. Surfaces and their colliders must be
 * in place before NavMesh.Bake, and queries and agents come after it; links and carving obstacles
 * may still change later without another bake. Agent tests advance frames through Host and check
 * both the agent's state and its object's transform.
 */
using System.Numerics;
using Strata;

namespace Strata.Tests;

public sealed class NavigationTests : EngineTest
{
    /// <summary>
    /// Each area number is a bit position in a mask. With the numbers that the area lookup test
    /// expects, 0 and 2, this is 1 + 4 = 5, and the road's bit is left out.
    /// </summary>
    private const int Walkers = (1 << NavMesh.PavementArea) | (1 << NavMesh.CrosswalkArea);

    /// <summary>A road (x from -4 to 4) between two raised pavements, with crosswalk links at z = 0 and z = 20.</summary>
    private static (OffMeshLink Near, OffMeshLink Far) Street()
    {
        // A surface's top is its center plus half its height: -0.5 + 0.5 = 0 for the road, -0.425
        // + 0.575 = 0.15 for the pavements. The pavements cover x from -10 to -4 and from 4 to 10,
        // so they meet the road's edges without overlap.
        Surface("Road", new Vector3(0, -0.5f, 0), new Vector3(8, 1, 60), NavMesh.RoadArea);
        Surface("Left", new Vector3(-7, -0.425f, 0), new Vector3(6, 1.15f, 60), NavMesh.PavementArea);
        Surface("Right", new Vector3(7, -0.425f, 0), new Vector3(6, 1.15f, 60), NavMesh.PavementArea);
        return (Link("Near", 0f), Link("Far", 20f));
    }

    /// <summary>
    /// Compares by distance, so small errors on several axes count together against the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static GameObject Surface(string name, Vector3 center, Vector3 size, int area)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        // The size goes on the collider and the transform stays unscaled, so sizes are world
        // units.
        go.AddComponent<BoxCollider>().size = size;
        go.AddComponent<NavMeshSurface>().area = area;
        return go;
    }

    private static OffMeshLink Link(string name, float z)
    {
        var go = new GameObject(name);
        var start = new GameObject(name + " start").transform;
        // Both ends lie half a unit inside the pavements, whose edges are at x = -4 and 4, and at
        // pavement height.
        start.position = new Vector3(-4.5f, 0.15f, z);
        var end = new GameObject(name + " end").transform;
        end.position = new Vector3(4.5f, 0.15f, z);
        var link = go.AddComponent<OffMeshLink>();
        link.startTransform = start;
        link.endTransform = end;
        return link;
    }

    public enum Crossing
    {
        NearOpen,
        NearClosed,
        BothClosed,
        /// <summary>
        /// Both links stay open, but the mask also admits the road.
        /// </summary>
        RoadAllowed,
    }

    /// <summary>
    /// crossingZ is the z of the link the path must use. NaN means that no link is expected,
    /// because the path either stops short or goes straight over the road.
    /// </summary>
    [Theory]
    [InlineData(Crossing.NearOpen, NavMeshPathStatus.PathComplete, 0f)]
    [InlineData(Crossing.NearClosed, NavMeshPathStatus.PathComplete, 20f)]
    [InlineData(Crossing.BothClosed, NavMeshPathStatus.PathPartial, float.NaN)]
    [InlineData(Crossing.RoadAllowed, NavMeshPathStatus.PathComplete, float.NaN)]
    public void PedestriansCrossOnlyAtOpenCrosswalks(Crossing crossing, NavMeshPathStatus status, float crossingZ)
    {
        var (near, far) = Street();
        NavMesh.Bake();
        // Links are switched off after the bake, so the path search itself must honour the flag.
        if (crossing is Crossing.NearClosed or Crossing.BothClosed) near.activated = false;
        if (crossing == Crossing.BothClosed) far.activated = false;
        var mask = crossing == Crossing.RoadAllowed ? NavMesh.AllAreas : Walkers;
        var path = new NavMeshPath();
        // The call returns true for a partial path too; only the status tells the two apart.
        Assert.True(NavMesh.CalculatePath(new Vector3(-7, 0.15f, 2), new Vector3(7, 0.15f, 2), mask, path));
        Assert.Equal(status, path.status);
        var corners = path.corners;
        Near(new Vector3(-7, 0.15f, 2), corners[0]);
        if (status == NavMeshPathStatus.PathPartial)
        {
            Assert.True(corners[^1].X < -4f, "a partial path stays on the near pavement");
            return;
        }
        Near(new Vector3(7, 0.15f, 2), corners[^1]);
        if (float.IsNaN(crossingZ))
        {
            // With the road allowed the way is straight, so the start and the end are the only
            // corners.
            Assert.Equal(2, corners.Length);
            return;
        }
        // The walk starts at z = 2, so the link at z = 0 is the shorter way, and the one at z = 20
        // is used only when the first is closed.
        Assert.Contains(corners, c => Vector3.Distance(c, new Vector3(-4.5f, 0.15f, crossingZ)) < 0.01f);
        Assert.Contains(corners, c => Vector3.Distance(c, new Vector3(4.5f, 0.15f, crossingZ)) < 0.01f);
        // No corner of a walker's path lies on the road except through the link.
        for (var i = 0; i + 1 < corners.Length; i++)
        {
            var mid = (corners[i] + corners[i + 1]) / 2f;
            // The link's segment runs from x = -4.5 to 4.5, so its middle is over the road at x =
            // 0; a segment with its middle there must lie at the link's z.
            if (MathF.Abs(mid.X) < 4f) Assert.Equal(crossingZ, mid.Z, 2);
        }
    }

    [Fact]
    public void PathsGoAroundBuildingsAndCarvedObstacles()
    {
        Surface("Square", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), NavMesh.PavementArea);
        var building = new GameObject("Building");
        building.transform.position = new Vector3(0, 5, 0);
        // The building has a collider but no surface of its own. It covers -5 to 5 on x and z and
        // stands right on the square, across the straight line between start and end.
        building.AddComponent<BoxCollider>().size = new Vector3(10, 10, 10);
        NavMesh.Bake();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-12, 0, 0), new Vector3(12, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var corners = path.corners;
        // The start, the end and at least two turns around the building.
        Assert.True(corners.Length >= 4, $"{corners.Length} corners");
        for (var i = 0; i + 1 < corners.Length; i++)
        {
            // Corners alone could all be outside while a segment cuts through, so points along
            // each segment are tested. The limit of 5.2 is the wall at 5 plus a clearance of 0.2.
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                var p = Vector3.Lerp(corners[i], corners[i + 1], t);
                Assert.False(MathF.Abs(p.X) < 5.2f && MathF.Abs(p.Z) < 5.2f, $"segment {i} enters the building at {p}");
            }
        }
        // The nearest wall is 5 away from the center, so a search radius of 4 finds no mesh.
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, 0), out _, 4f, NavMesh.AllAreas));
    }

    [Fact]
    public void CarvedObstacleBlocksUntilItMovesAndAgentsPlanAgain()
    {
        Surface("Square", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), NavMesh.PavementArea);
        NavMesh.Bake();
        var barrier = new GameObject("Barrier");
        var obstacle = barrier.AddComponent<NavMeshObstacle>();
        // As long as the square is wide, so it cuts the mesh into two halves with no way round.
        obstacle.size = new Vector3(1, 2, 40);
        obstacle.carving = true;
        var agent = new GameObject("Walker");
        agent.transform.position = new Vector3(-10, 0, 0);
        var walker = agent.AddComponent<NavMeshAgent>();
        // Gives the engine a frame to take in the obstacle, which was added after the bake, before
        // the path is planned.
        Host.Step();
        Assert.True(walker.SetDestination(new Vector3(10, 0, 0)));
        Assert.Equal(NavMeshPathStatus.PathPartial, walker.pathStatus);
        Host.Step(300);
        // The barrier's near face is at x = -0.5; the range allows for clearance before it and a
        // little tolerance past it.
        Assert.InRange(agent.transform.position.X, -1.5f, -0.4f);
        barrier.transform.position = new Vector3(0, 0, 100);
        Host.Step();
        // The destination isn't set again: once the barrier has moved, the agent must find the
        // complete path by itself.
        Assert.Equal(NavMeshPathStatus.PathComplete, walker.pathStatus);
        Assert.True(Host.StepUntil(() => walker.remainingDistance < 0.01f, 600));
        Assert.Equal(10f, agent.transform.position.X, 1);
    }

    [Fact]
    public void AgentWalksTurnsArrivesAndStops()
    {
        Street();
        NavMesh.Bake();
        var go = new GameObject("Walker");
        go.transform.position = new Vector3(-7, 0.15f, -10);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.areaMask = Walkers;
        agent.speed = 2f;
        Assert.True(agent.isOnNavMesh);
        Assert.False(agent.hasPath);
        Assert.True(agent.SetDestination(new Vector3(7, 0.15f, -10)));
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        Near(new Vector3(7, 0.15f, -10), agent.destination);
        var before = agent.remainingDistance;
        // Straight across would be 14. By the link at z = 0 the walk is about 10.3 + 9 + 10.3 =
        // 29.6, so a length over 25 proves the detour.
        Assert.True(before > 25f, $"the walk goes round by the crosswalk: {before}");
        Host.Step(60);
        Assert.InRange(agent.velocity.Length(), 1.9f, 2.01f);
        Assert.InRange(agent.desiredVelocity.Length(), 1.99f, 2.01f);
        Assert.True(Vector3.Dot(go.transform.forward, Vector3.Normalize(agent.velocity)) > 0.9f);
        Assert.Equal(0.15f, go.transform.position.Y, 3);
        agent.isStopped = true;
        // Thirty frames let the agent come to rest; after that its position must not change at
        // all.
        Host.Step(30);
        var held = go.transform.position;
        Host.Step(10);
        Assert.Equal(held, go.transform.position);
        // The path was kept while stopped, so the walk goes on without a new destination.
        agent.isStopped = false;
        Assert.True(Host.StepUntil(() => agent.remainingDistance <= 0.001f, 1200));
        Assert.True(Vector3.Distance(go.transform.position, new Vector3(7, 0.15f, -10)) < 0.05f);
        Host.Step(5);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // The warp aims 1.35 above the pavement; the agent is set down on the mesh at 0.15 and
        // loses its path.
        Assert.True(agent.Warp(new Vector3(-7, 1.5f, 5)));
        Near(new Vector3(-7, 0.15f, 5), go.transform.position);
        Assert.False(agent.hasPath);
        // There is no mesh near x = 100, since the street ends at 10, so the warp fails and leaves
        // the agent off the mesh.
        Assert.False(agent.Warp(new Vector3(100, 0, 0)));
        Assert.False(agent.isOnNavMesh);
    }

    [Fact]
    public void AgentWaitsOnALinkUntilTheGameCompletesIt()
    {
        var (near, _) = Street();
        NavMesh.Bake();
        var go = new GameObject("Walker");
        go.transform.position = new Vector3(-6, 0.15f, 0);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.areaMask = Walkers;
        // With this off the agent stops at the link's start and stays there until
        // CompleteOffMeshLink is called.
        agent.autoTraverseOffMeshLink = false;
        agent.SetDestination(new Vector3(6, 0.15f, 0));
        Assert.True(Host.StepUntil(() => agent.isOnOffMeshLink, 300));
        var data = agent.currentOffMeshLinkData;
        Assert.Same(near, data.offMeshLink);
        Assert.Equal(-4.5f, data.startPos.X, 2);
        Assert.Equal(4.5f, data.endPos.X, 2);
        Host.Step(30);
        Assert.Equal(-4.5f, go.transform.position.X, 2);
        agent.CompleteOffMeshLink();
        Assert.False(agent.isOnOffMeshLink);
        // Completing the link puts the object at its far end at once, without a frame step; the
        // rest of the path is then walked as usual.
        Assert.Equal(4.5f, go.transform.position.X, 2);
        Assert.True(Host.StepUntil(() => agent.remainingDistance <= 0.001f, 300));
        Assert.Equal(6f, go.transform.position.X, 1);
    }

    [Fact]
    public void SamplingAreasAndTriangulationFollowTheMasks()
    {
        Street();
        NavMesh.Bake();
        Assert.Equal(0, NavMesh.GetAreaFromName("Pavement"));
        Assert.Equal(1, NavMesh.GetAreaFromName("Road"));
        Assert.Equal(2, NavMesh.GetAreaFromName("Crosswalk"));
        Assert.Equal(-1, NavMesh.GetAreaFromName("Lava"));
        Assert.True(NavMesh.SamplePosition(new Vector3(1, 5, 3), out var onRoad, 10f, NavMesh.AllAreas));
        Assert.Equal(1 << NavMesh.RoadArea, onRoad.mask);
        Near(new Vector3(1, 0, 3), onRoad.position);
        // The sample point is 5 straight above the road's top at y = 0.
        Assert.Equal(5f, onRoad.distance, 3);
        Assert.True(NavMesh.SamplePosition(new Vector3(1, 0, 3), out var pavement, 10f, 1 << NavMesh.PavementArea));
        // The mask shuts out the road under the point, so the nearest match is the right
        // pavement's edge at x = 4, about 3 away. That is also why the radius of 2 below finds
        // nothing.
        Assert.Equal(4f, pavement.position.X, 3);
        Assert.Equal(0.15f, pavement.position.Y, 3);
        Assert.False(NavMesh.SamplePosition(new Vector3(1, 0, 3), out _, 2f, 1 << NavMesh.PavementArea));
        var mesh = NavMesh.CalculateTriangulation();
        var area = 0f;
        // Three indices make one triangle, whose area is half the length of the cross product of
        // two edges. The strips are 8 + 6 + 6 = 20 wide and 60 long, so the sum must be 1200;
        // overlaps or gaps would change it.
        for (var i = 0; i < mesh.indices.Length; i += 3)
        {
            var a = mesh.vertices[mesh.indices[i]];
            var b = mesh.vertices[mesh.indices[i + 1]];
            var c = mesh.vertices[mesh.indices[i + 2]];
            area += Vector3.Cross(b - a, c - a).Length() / 2f;
        }
        Assert.Equal(20f * 60f, area, 0);
        // The mesh has one area number for each triangle, not for each index.
        Assert.Equal(mesh.indices.Length / 3, mesh.areas.Length);
        Assert.Contains(NavMesh.RoadArea, mesh.areas);
    }

    [Fact]
    public void APlanOnlyAgentWishesAlongItsPathFromWhereItsObjectStandsAndNeverMovesIt()
    {
        Street();
        NavMesh.Bake();
        var go = new GameObject("Bot");
        go.transform.position = new Vector3(-7, 0.15f, -10);
        var agent = go.AddComponent<NavMeshAgent>();
        // A plan-only agent works out a desired velocity but leaves the transform alone, so
        // whatever else moves the object decides where it goes.
        agent.planOnly = true;
        agent.areaMask = 1 << NavMesh.PavementArea;
        agent.speed = 1.5f;
        agent.stoppingDistance = NavMeshAgent.PlanOnlyReach;
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(-7, 0.15f, 10)));
        Host.Step(30);
        Assert.Equal(new Vector3(-7, 0.15f, -10), go.transform.position);
        Assert.Equal(Quaternion.Identity, go.transform.rotation);
        // The path runs straight along z at x = -7, so the whole speed of 1.5 is on z.
        Near(new Vector3(0, 0, 1.5f), agent.desiredVelocity);

        // Moved aside by something else, it wishes back toward the path's end from there.
        go.transform.position = new Vector3(-9, 0.15f, 0);
        Host.Step();
        // From (-9, 0) to the end at (-7, 10) the way is (2, 0, 10); at length 1.5 that is about
        // (0.29, 0, 1.47).
        Near(Vector3.Normalize(new Vector3(2, 0, 10)) * 1.5f, agent.desiredVelocity);

        // Only 0.4 short of the end, which is within the stopping distance, so the wish drops to
        // zero.
        go.transform.position = new Vector3(-7, 0.15f, 9.6f);
        Host.Step();
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
    }

    /// <summary>
    /// The pavement ends at x = -4. Standing 0.4 beyond the edge still counts as on the mesh, 0.6
    /// beyond doesn't, and neither does the middle of the road, whose area isn't in the mask.
    /// </summary>
    [Theory]
    [InlineData(-7f, 0.15f, true)]
    [InlineData(-3.6f, 0f, true)]
    [InlineData(-3.4f, 0f, false)]
    [InlineData(0f, 0f, false)]
    public void APlanOnlyAgentIsOnTheMeshOnlyNearItsOwnAreas(float x, float y, bool onMesh)
    {
        Street();
        NavMesh.Bake();
        var go = new GameObject("Bot");
        go.transform.position = new Vector3(x, y, 0);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.planOnly = true;
        agent.areaMask = 1 << NavMesh.PavementArea;
        Host.Step();
        Assert.Equal(onMesh, agent.isOnNavMesh);
        // The check must not snap the object onto the mesh, even when it stands just off the edge.
        Assert.Equal(new Vector3(x, y, 0), go.transform.position);
    }

    [Fact]
    public void EveryBakeRaisesTheBakeVersion()
    {
        Street();
        var before = NavMesh.bakeVersion;
        NavMesh.Bake();
        var first = NavMesh.bakeVersion;
        // Nothing in the scene has changed since the first bake, yet the version has to rise
        // again.
        NavMesh.Bake();
        Assert.True(before < first && first < NavMesh.bakeVersion);
    }
}
