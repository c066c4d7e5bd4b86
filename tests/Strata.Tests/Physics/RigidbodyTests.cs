/*
 * Checks how rigid bodies respond to forces, contacts, sleep and kinematic movement by running the
 * real simulation. The tests build a small scene from game objects and `PhysicsFixture` helpers,
 * advance it through the inherited `Host`, then read velocity, position or sleep state back.
 * Nothing moves until `Host` steps, so forces set up before a step show their effect only after
 * it.
 */
using System.Numerics;
using Strata;

namespace Strata.Tests;

public sealed class RigidbodyTests : EngineTest
{
    /// <summary>
    /// With mass 2 and a push of 10, the expected values follow from a fixed step of 0.02 s: Force
    /// gives 10 / 2 * 0.02 = 0.1, Acceleration ignores mass and gives 0.2, Impulse ignores time and
    /// gives 5, VelocityChange ignores both and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityOverOneStep(ForceMode mode, float expected)
    {
        var go = new GameObject("Body");
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.mass = 2f;
        body.useGravity = false;
        body.AddForce(new Vector3(10, 0, 0), mode);
        Assert.True(Host.StepUntil(() => Time.fixedTime > 0f, 3));
        Assert.Equal(expected, body.velocity.X, 4);
    }

    [Fact]
    public void ForceOffCentreSpinsAndFrozenRotationDoesNot()
    {
        var free = new GameObject("Free");
        free.AddComponent<BoxCollider>();
        var a = free.AddComponent<Rigidbody>();
        a.useGravity = false;
        var frozen = new GameObject("Frozen");
        frozen.transform.position = new Vector3(5, 0, 0);
        frozen.AddComponent<BoxCollider>();
        var b = frozen.AddComponent<Rigidbody>();
        b.useGravity = false;
        b.freezeRotation = true;
        // Both bodies are pushed 0.5 to the right of their own centre, so the torque is (0.5, 0,
        // 0) x (0, 0, 1) = (0, -0.5, 0), a turn about Y.
        a.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        b.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(5.5f, 0, 0), ForceMode.Impulse);
        Host.Step(3);
        Assert.True(MathF.Abs(a.angularVelocity.Y) > 1f);
        Assert.Equal(Vector3.Zero, b.angularVelocity);
        Assert.Equal(1f, b.velocity.Z, 4);
    }

    [Fact]
    public void DroppedBoxSettlesSleepsAndWakesWhenPushed()
    {
        PhysicsFixture.Ground();
        var go = new GameObject("Crate");
        go.transform.SetPositionAndRotation(new Vector3(0, 2, 0), Quaternion.Euler(10, 20, 5));
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.mass = 20f;
        Assert.True(Host.StepUntil(body.IsSleeping, 400), $"still moving at {body.velocity}");
        Assert.Equal(0.5f, go.transform.position.Y, 1);
        // The crate may come to rest on its base (dot near 1) or tipped onto a side (dot near 0);
        // a crate left leaning on an edge fails both halves.
        Assert.True(Vector3.Dot(go.transform.up, Vector3.UnitY) > 0.99f || MathF.Abs(Vector3.Dot(go.transform.up, Vector3.UnitY)) < 0.02f);
        body.AddForce(new Vector3(0, 0, 100), ForceMode.Impulse);
        Host.Step(5);
        Assert.False(body.IsSleeping());
        Assert.True(body.position.Z > 0.05f);
        Assert.True(Host.StepUntil(body.IsSleeping, 400));
        // Removing the support has to wake a body that is already asleep, or the crate would hang
        // in the air.
        Object.Destroy(GameObject.Find("Ground"));
        Host.Step(30);
        Assert.False(body.IsSleeping());
        Assert.True(body.position.Y < 0f, "with the ground gone the crate falls");
    }

    [Fact]
    public void KinematicBodyMovedByMovePositionPushesADynamicOne()
    {
        var pusher = PhysicsFixture.Box("Pusher", new Vector3(-2, 0, 0), Vector3.One);
        var kinematic = pusher.AddComponent<Rigidbody>();
        kinematic.isKinematic = true;
        var crate = PhysicsFixture.Box("Crate", Vector3.Zero, Vector3.One);
        var body = crate.AddComponent<Rigidbody>();
        body.useGravity = false;
        for (var i = 0; i < 120; i++)
        {
            // The target is taken from where the pusher really is, so it advances by 2 units a
            // second in frame-sized moves.
            kinematic.MovePosition(pusher.transform.position + new Vector3(2f * HeadlessHost.FrameTime, 0, 0));
            Host.Step();
        }
        // Touching unit boxes have centres 1 apart; 0.9 leaves 0.1 for overlap while pushing.
        Assert.True(crate.transform.position.X > pusher.transform.position.X + 0.9f);
        Assert.True(crate.transform.position.X > 1f);
    }

    [Fact]
    public void TheSameCrashRunTwiceEndsTheSame()
    {
        (Vector3, Quaternion, Vector3) Run()
        {
            // Clears the previous run's scene, so that both runs start from the same state.
            Runtime.Reset();
            PhysicsFixture.Ground();
            PhysicsFixture.Box("Wall", new Vector3(1, 1.5f, 25), new Vector3(10, 3, 0.3f));
            var (body, wheels) = PhysicsFixture.Car(new Vector3(0, 0.8f, 0), Quaternion.Euler(0, 10, 0));
            for (var i = 0; i < 8; i++)
            {
                var crate = PhysicsFixture.Box("Crate", new Vector3(i * 0.7f - 2.5f, 0.5f + (i % 3), 15), Vector3.One);
                crate.AddComponent<Rigidbody>().mass = 30f;
            }
            wheels[2].motorTorque = wheels[3].motorTorque = 1500f;
            wheels[0].steerAngle = wheels[1].steerAngle = -5f;
            Host.StepSeconds(6f);
            return (body.position, body.rotation, body.velocity);
        }
        var first = Run();
        var second = Run();
        // The comparison has no tolerance: any drift in position, rotation or velocity between the
        // runs fails.
        Assert.Equal(first, second);
        // Shows that the car did drive off towards the crates at z = 15, since two motionless runs
        // would also be equal.
        Assert.True(first.Item1.Z > 10f);
    }
}
