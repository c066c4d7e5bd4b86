/*
 * Checks the ray, sweep and overlap queries of Physics against shapes whose hit distances can be
 * worked out by hand. Most tests build the shared Scene, a row of trigger, wall and ball along +Z,
 * and query it straight away without stepping the host. Layers and trigger settings then select
 * which of the three may answer. The last tests move colliders, directly or through their parents,
 * and check that queries find them at the new place and not at the old one.
 */
using System.Numerics;
using Strata;

namespace Strata.Tests;

public sealed class QueryTests : EngineTest
{
    /// <summary>A wall at z = 5 (layer 0), a trigger at z = 3 (layer 9), a ball on a body at z = 8 (layer 10).</summary>
    private static (GameObject Wall, GameObject Trigger, GameObject Ball) Scene()
    {
        var wall = PhysicsFixture.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var trigger = PhysicsFixture.Box("Trigger", new Vector3(0, 0, 3), new Vector3(2, 2, 0.5f), layer: 9);
        trigger.GetComponent<BoxCollider>()!.isTrigger = true;
        var ball = new GameObject("Ball") { layer = 10 };
        ball.transform.position = new Vector3(0, 0, 8);
        ball.AddComponent<SphereCollider>();
        // Kinematic, so the ball counts as a body without falling out of the row.
        ball.AddComponent<Rigidbody>().isKinematic = true;
        return (wall, trigger, ball);
    }

    /// <summary>
    /// The distances are the near faces: trigger 3 - 0.25 = 2.75, wall 5 - 0.5 = 4.5, ball 8 - 0.5
    /// = 7.5. The fourth row masks out layer 0 and ignores triggers, which leaves the ball; the
    /// last uses a layer with nothing on it.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "Trigger", 2.75f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Wall", 4.5f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Trigger", 2.75f)]
    [InlineData(~(1 << 0), QueryTriggerInteraction.Ignore, "Ball", 7.5f)]
    [InlineData(1 << 11, QueryTriggerInteraction.Collide, null, 0f)]
    public void RaycastHonoursMaskAndTriggers(int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        Scene();
        var hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, 100f, mask, triggers);
        Assert.Equal(expected is not null, hit);
        // A miss has no collider to read, so the checks on info end here.
        if (expected is null) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 3);
        Assert.Equal(-Vector3.UnitZ, info.normal);
        // A hit reports the transform of the body when there is one, otherwise that of the
        // collider.
        Assert.Equal(expected == "Ball" ? info.rigidbody!.transform : info.collider.transform, info.transform);
    }

    [Fact]
    public void GlobalTriggerSettingAndStartingInsideAndBadDirections()
    {
        Scene();
        // Applies to the queries below that name no trigger mode of their own, so the trigger at
        // 2.75 is passed over.
        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.collider.name);
        // Starts at the wall's centre and ends at z = 7, short of the ball at 7.5: a collider that
        // contains the origin isn't reported.
        Assert.False(Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, 2f));
        // A zero or NaN direction gives a plain miss, not an exception.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0, 1), 100f));
        // Mask 1 admits only layer 0, and 4 m ends before the wall's face at 4.5.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, 1));
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 0f, 1f, 0f)]
    [InlineData(10f, 0.5f, 0.2f, -1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 10f, 20f, 0f, -1f, 0f, 0f, 0.70710677f, 0.70710677f)]
    public void RaysReportTheSurfaceNormal(float ox, float oy, float oz, float dx, float dy, float dz, float nx, float ny, float nz)
    {
        PhysicsFixture.Box("Block", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0, 0, 20);
        ball.AddComponent<SphereCollider>().radius = 1f;
        // The third row is raised to z = 20.707, off the centre of the unit ball at z = 20. The
        // ray down meets it where the offset is (0, 0.707, 0.707), which on a unit sphere is also
        // the normal. The other rows hit flat faces of the block.
        Physics.Raycast(new Vector3(ox, oy, oz) + new Vector3(0, 0, oz > 0 ? 0.70710677f : 0), new Vector3(dx, dy, dz), out var hit, 50f);
        Assert.Equal(nx, hit.normal.X, 3);
        Assert.Equal(ny, hit.normal.Y, 3);
        Assert.Equal(nz, hit.normal.Z, 3);
    }

    [Fact]
    public void AllHitsComeNearestFirstAndLinecastStopsAtTheEnd()
    {
        Scene();
        var names = Physics.RaycastAll(new Vector3(0, 0, -1), Vector3.UnitZ, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide)
            .Select(h => h.collider.name);
        // The names are compared unsorted, so RaycastAll itself must return them nearest first.
        Assert.Equal(new[] { "Trigger", "Wall", "Ball" }, names);
        // The trigger's face is at z = 2.75, between the two end points 2.7 and 2.8.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 2.7f)));
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 2.8f), out var hit, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Trigger", hit.collider.name);
    }

    [Theory]
    [InlineData(0f, 0f, 1.5f, 4.5f - 0.5f)]
    [InlineData(2.3f, 0f, 2f, 4.5f - 0.4f)]
    [InlineData(2.6f, 0f, 0.5f, -1f)]
    public void SphereCastMeetsFacesAndRoundedEdges(float x, float y, float radius, float expected)
    {
        PhysicsFixture.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var hit = Physics.SphereCast(new Vector3(x, y, 0), radius, Vector3.UnitZ, out var info, 20f);
        // Only the sign of expected is used, negative meaning a miss; the distance is worked out
        // again below from x and radius. In the third row the sphere passes 0.6 m from the edge
        // with a radius of 0.5, so it misses.
        Assert.Equal(expected >= 0f, hit);
        if (!hit) return;
        if (x == 0f) Assert.Equal(4.5f - radius, info.distance, 3);
        else
        {
            // Edge at x = 2, z = 4.5: touched where the sphere centre is radius away from it.
            var dz = MathF.Sqrt(radius * radius - (x - 2f) * (x - 2f));
            Assert.Equal(4.5f - dz, info.distance, 3);
            Assert.Equal(new Vector3(2f, 0f, 4.5f).X, info.point.X, 3);
        }
    }

    [Fact]
    public void OverlapsFindStaticAndMovingCollidersAndFillFixedBuffers()
    {
        Scene();
        var all = Physics.OverlapSphere(new Vector3(0, 0, 4), 4f);
        // The order is part of the check, so a change in how static and moving colliders are
        // gathered can fail here.
        Assert.Equal(new[] { "Wall", "Trigger", "Ball" }, all.Select(c => c.name));
        Assert.Equal(new[] { "Wall", "Ball" }, Physics.OverlapSphere(new Vector3(0, 0, 4), 4f, Physics.AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.name));
        var buffer = new Collider[1];
        // The result is the number of slots filled; the layer 10 mask leaves the ball alone to
        // fill the single slot.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 4), 4f, buffer, 1 << 10));
        Assert.Equal("Ball", buffer[0].name);
        // Reaches z = 7.6, past the ball's front at 7.5. The next sphere spans 6.1 to 6.9, in the
        // gap between wall and ball.
        Assert.True(Physics.CheckSphere(new Vector3(0, 0, 7.2f), 0.4f));
        Assert.False(Physics.CheckSphere(new Vector3(0, 0, 6.5f), 0.4f));
        Assert.Equal(new[] { "Wall" }, Physics.OverlapBox(new Vector3(0, 0, 5.6f), new Vector3(0.5f)).Select(c => c.name));
    }

    [Fact]
    public void BoxSweepReportsEveryColliderAlongTheWay()
    {
        Scene();
        var hits = Physics.BoxCastAll(Vector3.Zero, new Vector3(0.25f), Vector3.UnitZ, Quaternion.Identity, 10f, Physics.AllLayers,
            QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "Trigger", "Wall", "Ball" }, hits.Select(h => h.collider.name));
        // The size given is a half extent: the box's front starts at z = 0.25, so it meets the
        // trigger after 2.75 - 0.25 = 2.5 m and the wall after 4.25 m.
        Assert.Equal(2.5f, hits[0].distance, 1);
        Assert.Equal(4.25f, hits[1].distance, 1);
        Assert.True(hits[1].normal.Z < -0.9f);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, 0.5f)]
    [InlineData(PrimitiveType.Capsule, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f)]
    [InlineData(PrimitiveType.Cube, 0.5f)]
    [InlineData(PrimitiveType.Plane, 0f)]
    [InlineData(PrimitiveType.Quad, 0.5f)]
    public void PrimitivesComeWithTheirCollider(PrimitiveType type, float top)
    {
        var go = GameObject.CreatePrimitive(type);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(go, hit.collider.gameObject);
        // The ray starts at y = 10, so top is the height of the shape's highest point on the axis:
        // a capsule's 1 gives a distance of 9.
        Assert.Equal(10f - top, hit.distance, 3);
    }

    [Fact]
    public void MovedStaticColliderIsFoundAtItsNewPlace()
    {
        var wall = PhysicsFixture.Box("Wall", new Vector3(0, 0, 5), Vector3.One);
        // Steps once so that physics has taken in the old place before the wall moves.
        Host.Step();
        wall.transform.position = new Vector3(50, 0, 5);
        Host.Step();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
        Assert.True(Physics.Raycast(new Vector3(50, 0, 0), Vector3.UnitZ, 20f));
        Assert.Equal(new Vector3(50, 0, 5), wall.GetComponent<BoxCollider>()!.bounds.center);
    }

    /// <summary>A moving collider two levels down: its grandparent moves, then its parent is hung under another object that moves.</summary>
    [Fact]
    public void QueriesFindMovingCollidersWhereverTheirParentsTakeThem()
    {
        var root = new GameObject("Root");
        var middle = new GameObject("Middle");
        middle.transform.SetParent(root.transform);
        var body = new GameObject("Body");
        body.transform.SetParent(middle.transform);
        body.AddComponent<BoxCollider>();
        body.AddComponent<Rigidbody>().isKinematic = true;
        var down = new Vector3(0f, -1f, 0f);
        // The only step in this test: the queries below must follow the transform changes without
        // another one.
        Host.Step(1);

        root.transform.position = new Vector3(50f, 0f, 0f);
        Assert.True(Physics.Raycast(new Vector3(50f, 10f, 0f), down, 20f));
        Assert.Single(Physics.OverlapSphere(new Vector3(50f, 0f, 0f), 1f));

        var other = new GameObject("Other");
        // Passing false keeps the local pose, so the body drops from x = 50 back to 0 with its new
        // parent.
        middle.transform.SetParent(other.transform, false);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), down, 20f));
        other.transform.position = new Vector3(-40f, 0f, 0f);
        Assert.True(Physics.Raycast(new Vector3(-40f, 10f, 0f), down, 20f));
        // Neither earlier place may still answer, which would mean a stale pose was left behind.
        Assert.False(Physics.Raycast(new Vector3(50f, 10f, 0f), down, 20f));
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), down, 20f));
    }
}
