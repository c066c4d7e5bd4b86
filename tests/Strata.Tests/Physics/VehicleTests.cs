/*
 * Drives the fixture's four-wheeled car and small projectiles through the simulation to check
 * suspension, traction, steering, braking and collisions. `PhysicsFixture.Car` returns the body
 * with its wheels; the tests steer wheels 0 and 1 and put torque on wheels 2 and 3. Collision
 * tests attach a `ContactLog` before the impact and read the events, normals and relative velocity
 * it recorded. Cars are placed slightly high and given time to settle before they are driven or
 * launched.
 */
using System.Numerics;
using Strata;

namespace Strata.Tests;

public sealed class VehicleTests : EngineTest
{
    [Fact]
    public void BoxCarRestsOnItsWheelsRollsUnderTorqueAndStopsWithBrakes()
    {
        PhysicsFixture.Ground();
        var (body, wheels) = PhysicsFixture.Car(new Vector3(0, 0.8f, 0), Quaternion.Identity);
        Host.StepSeconds(2f);
        Assert.All(wheels, w => Assert.True(w.isGrounded));
        // Beyond touching the ground, the wheel must carry load: its contact force has to exceed
        // 2000.
        Assert.True(wheels[0].GetGroundHit(out var hit) && hit.force > 2000f && hit.collider.name == "Ground");
        var restY = body.position.Y;
        Assert.InRange(restY, 0.45f, 0.8f);
        Assert.True(body.position.Y - 0.2f > 0.05f, "the body box must ride above the ground");

        wheels[2].motorTorque = wheels[3].motorTorque = 600f;
        Host.StepSeconds(4f);
        var speed = body.velocity.Length();
        Assert.True(speed > 5f, $"speed {speed}");
        // Torque on the rear pair with no steering must carry the car forward along Z with less
        // than 0.5 of sideways drift.
        Assert.True(body.position.Z > 10f && MathF.Abs(body.position.X) < 0.5f, $"at {body.position}");
        Assert.True(wheels[0].rpm > 100f);
        wheels[0].GetWorldPose(out var wheelPos, out _);
        Assert.InRange(wheelPos.Y, 0.3f, 0.4f);

        PhysicsFixture.Drive(wheels, 0f, 2500f);
        Host.StepSeconds(4f);
        Assert.True(body.velocity.Length() < 0.1f, $"still at {body.velocity}");
        Assert.True(Vector3.Dot(body.transform.up, Vector3.UnitY) > 0.99f);
        // Low speed alone could hide a slow creep, so the car is watched for one more second and
        // must hold its place to two decimals.
        var stoppedAt = body.position.Z;
        Host.StepSeconds(1f);
        Assert.Equal(stoppedAt, body.position.Z, 2);
    }

    [Fact]
    public void SteeredFrontWheelsTurnTheCar()
    {
        PhysicsFixture.Ground();
        var (body, wheels) = PhysicsFixture.Car(new Vector3(0, 0.8f, 0), Quaternion.Identity);
        Host.StepSeconds(1f);
        wheels[0].steerAngle = wheels[1].steerAngle = 20f;
        wheels[2].motorTorque = wheels[3].motorTorque = 400f;
        Host.StepSeconds(3f);
        Assert.True(body.position.X > 1f, $"at {body.position}");
        // Angles read back in 0 to 360, so a slight turn to the left would read as about 350; the
        // upper bound of 180 rejects it.
        Assert.True(body.transform.eulerAngles.Y is > 10f and < 180f, $"heading {body.transform.eulerAngles.Y}");
    }

    public enum Projectile
    {
        Car,
        SmallSphere,
        SmallBox,
    }

    /// <summary>
    /// With a 0.02 s fixed step, 42 units a second is 0.84 a step and 60 is 1.2. The wall is 0.3
    /// thick and the small shots 0.2 wide, so a check made only at the end of each step could see
    /// the shot before the wall and then beyond it.
    /// </summary>
    [Theory]
    [InlineData(Projectile.Car, 42f)]
    [InlineData(Projectile.SmallSphere, 42f)]
    [InlineData(Projectile.SmallBox, 60f)]
    public void FastBodiesDoNotPassThroughAThinWall(Projectile kind, float speed)
    {
        PhysicsFixture.Ground();
        var wall = PhysicsFixture.Box("Wall", new Vector3(0, 1.5f, 30), new Vector3(10, 3, 0.3f));
        var wallLog = wall.AddComponent<ContactLog>();
        Rigidbody body;
        if (kind == Projectile.Car)
        {
            body = PhysicsFixture.Car(new Vector3(0, 0.8f, 0), Quaternion.Identity).Body;
            Host.StepSeconds(0.5f);
        }
        else
        {
            var go = new GameObject("Shot");
            go.transform.position = new Vector3(0, 1, 0);
            if (kind == Projectile.SmallSphere) go.AddComponent<SphereCollider>().radius = 0.1f;
            else go.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
            body = go.AddComponent<Rigidbody>();
            // Without gravity the shot stays at height 1 and meets the wall, which spans heights 0
            // to 3, instead of landing on the way.
            body.useGravity = false;
        }
        body.velocity = new Vector3(0, 0, speed);
        Host.StepSeconds(2f);
        Assert.True(body.position.Z < 30f, $"passed through to z = {body.position.Z}");
        Assert.Contains(wallLog.Events, e => e.StartsWith("CollisionEnter", StringComparison.Ordinal));
        // The log must hold the speed from before the impact; a value read after the solver
        // stopped the body would be far below 80% of the launch speed.
        Assert.True(wallLog.FirstRelativeVelocity.Length() > speed * 0.8f, $"relative velocity {wallLog.FirstRelativeVelocity}");
    }

    [Fact]
    public void TwoCarsMeetingHeadOnStopEachOtherAndBothFeelIt()
    {
        PhysicsFixture.Ground();
        var (a, _) = PhysicsFixture.Car(new Vector3(0, 0.8f, -15), Quaternion.Identity, "CarA");
        // B is turned to face A and shifted 0.3 sideways, so the hit is nearly but not perfectly
        // central.
        var (b, _) = PhysicsFixture.Car(new Vector3(0.3f, 0.8f, 15), Quaternion.Euler(0, 180, 0), "CarB");
        var logA = a.gameObject.AddComponent<ContactLog>();
        var logB = b.gameObject.AddComponent<ContactLog>();
        Host.StepSeconds(0.5f);
        a.velocity = new Vector3(0, 0, 20);
        b.velocity = new Vector3(0, 0, -20);
        Host.StepSeconds(2f);
        Assert.Contains("CollisionEnter CarB", logA.Events);
        Assert.Contains("CollisionEnter CarA", logB.Events);
        // Relative velocity is the other body's minus one's own: -20 - 20 = -40 as seen from A,
        // with a margin for speed lost before contact.
        Assert.InRange(logA.FirstRelativeVelocity.Z, -45f, -30f);
        // The normal a body receives points away from the other one, so A sees it towards -Z and B
        // towards +Z.
        Assert.True(logA.FirstNormal.Z < -0.7f, $"normal on A {logA.FirstNormal}");
        Assert.True(logB.FirstNormal.Z > 0.7f, $"normal on B {logB.FirstNormal}");
        // The centres must stay more than 3.7 apart along Z, which rules out cars that passed
        // through or sank into each other.
        Assert.True(a.position.Z + 3.9f < b.position.Z + 0.2f, $"A at {a.position.Z}, B at {b.position.Z}");
        Assert.True(MathF.Abs(a.velocity.Z) < 8f && MathF.Abs(b.velocity.Z) < 8f, $"{a.velocity} {b.velocity}");
    }
}
