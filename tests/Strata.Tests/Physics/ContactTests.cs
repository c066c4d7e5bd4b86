/*
 * Checks which trigger and collision callbacks are raised, in what order and on which side, and
 * that ignored layers raise no contact. Tests attach a ContactLog to one or both objects, advance
 * the host, and compare the logged names. MakeMover and StepMover work as a pair: the kind given
 * to the first must be given to the second, because it decides which component does the moving.
 */
using System.Numerics;
using Strata;

namespace Strata.Tests;

public sealed class ContactTests : EngineTest
{
    public enum Mover
    {
        KinematicBody,
        DynamicBody,
        Controller,
        TriggerOnBody,
    }

    private static GameObject MakeMover(Mover kind)
    {
        var go = new GameObject("Mover");
        // Starts left of the zone, which spans x = -1 to 1, so that the entry itself is seen.
        go.transform.position = new Vector3(-3, 1, 0);
        switch (kind)
        {
            case Mover.KinematicBody:
                go.AddComponent<SphereCollider>().radius = 0.5f;
                go.AddComponent<Rigidbody>().isKinematic = true;
                break;
            case Mover.DynamicBody:
                go.AddComponent<SphereCollider>().radius = 0.5f;
                var body = go.AddComponent<Rigidbody>();
                // Without this the body would fall away from the zone's height while it is carried
                // across.
                body.useGravity = false;
                break;
            case Mover.Controller:
                var cc = go.AddComponent<CharacterController>();
                // A height of twice the radius shrinks the capsule to a sphere, the same shape as
                // the other movers.
                cc.height = 1f;
                cc.radius = 0.5f;
                break;
            case Mover.TriggerOnBody:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.isTrigger = true;
                go.AddComponent<Rigidbody>().isKinematic = true;
                break;
        }
        return go;
    }

    private static void StepMover(GameObject go, Mover kind, Vector3 delta)
    {
        // Each kind moves by its own route: the controller sweeps, the dynamic body has its
        // position set directly, and both kinematic kinds ask for a target through MovePosition.
        // The delta is one frame's displacement, not a velocity.
        if (kind == Mover.Controller) go.GetComponent<CharacterController>()!.Move(delta);
        else if (kind == Mover.DynamicBody) go.GetComponent<Rigidbody>()!.position += delta;
        else go.GetComponent<Rigidbody>()!.MovePosition(go.transform.position + delta);
    }

    [Theory]
    [InlineData(Mover.KinematicBody)]
    [InlineData(Mover.DynamicBody)]
    [InlineData(Mover.Controller)]
    [InlineData(Mover.TriggerOnBody)]
    public void TriggerEntersStaysAndExitsOnBothSides(Mover kind)
    {
        var zone = PhysicsFixture.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var mover = MakeMover(kind);
        var moverLog = mover.AddComponent<ContactLog>();
        // Sixty moves of 0.1 m are up to 6 m, enough to carry the mover from x = -3 through the
        // zone and out at the far side.
        for (var i = 0; i < 60; i++)
        {
            StepMover(mover, kind, new Vector3(0.1f, 0, 0));
            Host.Step();
        }
        // One TriggerStay stands for many, since ContactLog folds consecutive repeats; the two
        // logs must mirror each other.
        Assert.Equal(new[] { "TriggerEnter Mover", "TriggerStay Mover", "TriggerExit Mover" }, zoneLog.Events);
        Assert.Equal(new[] { "TriggerEnter Zone", "TriggerStay Zone", "TriggerExit Zone" }, moverLog.Events);
    }

    [Fact]
    public void StaticTriggerMeetingStaticColliderRaisesNothing()
    {
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, Vector3.One);
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var log = zone.AddComponent<ContactLog>();
        // The boxes overlap completely but neither has a Rigidbody, so the pair raises no trigger
        // events.
        PhysicsFixture.Box("Wall", Vector3.Zero, Vector3.One);
        Host.Step(5);
        Assert.Empty(log.Events);
    }

    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    public void RemovingAColliderInsideATriggerRaisesNoExit(Removal removal)
    {
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var mover = new GameObject("Mover");
        mover.AddComponent<SphereCollider>();
        mover.AddComponent<Rigidbody>().isKinematic = true;
        Host.Step(5);
        Assert.Equal("TriggerEnter Mover", zoneLog.Events[0]);
        // Physics advances in fixed steps, not once per frame, so the step count is taken from the
        // clock; rounding absorbs float error in the division.
        var steps = (int)MathF.Round(Time.fixedTime / Time.fixedDeltaTime);
        Assert.True(steps >= 3);
        // The first physics step raises the enter and each later one a stay: 4 steps give 1 enter
        // and 3 stays.
        Assert.Equal(steps - 1, zoneLog.TriggerStays);
        switch (removal)
        {
            case Removal.DisableCollider: mover.GetComponent<SphereCollider>()!.enabled = false; break;
            case Removal.DeactivateObject: mover.SetActive(false); break;
            case Removal.DestroyObject: Object.Destroy(mover); break;
        }
        Host.Step(10);
        Assert.DoesNotContain(zoneLog.Events, e => e.StartsWith("TriggerExit", StringComparison.Ordinal));
        // A destroyed object can't be brought back, so the re-entry check applies only to the
        // other two removals.
        if (removal == Removal.DestroyObject) return;
        if (removal == Removal.DisableCollider) mover.GetComponent<SphereCollider>()!.enabled = true;
        else mover.SetActive(true);
        Host.Step(3);
        // The overlap was forgotten without an exit, so bringing the collider back counts as a new
        // enter, the second in the log.
        Assert.Equal(2, zoneLog.Events.Count(e => e == "TriggerEnter Mover"));
    }

    [Fact]
    public void FallingBallTouchesGroundWithNormalsTowardEachBodyAndLeavesOnBounceAway()
    {
        var ground = PhysicsFixture.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        var ballLog = ball.AddComponent<ContactLog>();
        Assert.True(Host.StepUntil(() => ballLog.Events.Count > 0, 120));
        Assert.Equal("CollisionEnter Ground", ballLog.Events[0]);
        Assert.Equal("CollisionEnter Ball", groundLog.Events[0]);
        // Each side gets a normal pointing toward itself: up for the ball, down for the ground.
        Assert.True(Vector3.Dot(ballLog.FirstNormal, Vector3.UnitY) > 0.99f);
        Assert.True(Vector3.Dot(groundLog.FirstNormal, -Vector3.UnitY) > 0.99f);
        // Dropped from 2.5 m above the touch point: about 7 m/s, the ground rising toward the ball.
        Assert.InRange(ballLog.FirstRelativeVelocity.Y, 6f, 8f);
        Host.Step(30);
        Assert.Equal("CollisionStay Ground", ballLog.Events[1]);
        // With radius 0.5 the resting centre is near 0.5; the range leaves room for slight sinking
        // or a small gap.
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.52f);
        // An 8 m/s launch keeps the ball in the air for about 1.6 s, so after 20 frames the exit
        // is still the last event and no new landing has followed.
        body.velocity = new Vector3(0, 8, 0);
        Host.Step(20);
        Assert.Equal("CollisionExit Ground", ballLog.Events[^1]);
    }

    [Fact]
    public void IgnoredLayersPassThroughAndNamedLayersResolve()
    {
        LayerMask.SetLayerName(8, "Car");
        Assert.Equal(8, LayerMask.NameToLayer("Car"));
        // Car gives bit 8 and Default bit 0, together 257; an unknown name adds no bit instead of
        // failing.
        Assert.Equal((1 << 8) | 1, LayerMask.GetMask("Car", "Default", "NoSuchLayer"));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        var ground = PhysicsFixture.Ground();
        Physics.IgnoreLayerCollision(0, 8);
        // Read with the layers swapped, because the setting belongs to the pair and not to an
        // order.
        Assert.True(Physics.GetIgnoreLayerCollision(8, 0));
        var ball = new GameObject("Ball") { layer = 8 };
        ball.transform.position = new Vector3(0, 2, 0);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        Host.Step(60);
        // A ball held by the ground would rest near y = 0.5; below -1 it has passed the ground's
        // underside.
        Assert.True(ball.transform.position.Y < -1f);
        Assert.NotNull(ground);
    }
}
