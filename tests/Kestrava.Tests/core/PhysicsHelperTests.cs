/*
 * Covers two physics helpers on a stepped host: a force held back until the next frame, and a
 * trigger component that relays contacts as events and log lines. Results appear only after
 * Host.Step, so each test sets up its objects, steps, then checks.
 */
using Vexo;

namespace Kestrava.Tests;

public sealed class PhysicsHelperTests : GameTest
{
    [Fact]
    public void AForceForTheNextFrameIsAppliedOnceAndItsHelperLeaves()
    {
        var crate = new GameObject("Crate");
        var body = crate.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.AddForceNextFrame(new Vector3(100, 0, 0));
        Assert.Equal(Vector3.Zero, body.velocity);
        // Several steps run so that a force applied more than once would show up as further speed
        // in the comparison below.
        Host.Step(4);
        var speed = body.velocity.X;
        Assert.True(speed > 0f);
        Assert.Null(crate.GetComponent<ForceNextFrame>());
        Host.Step(4);
        Assert.Equal(speed, body.velocity.X, 3);
    }

    [Fact]
    public void ATriggerZoneRelaysAndLogsContacts()
    {
        var zone = new GameObject("Zone");
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 4, 4);
        var trigger = zone.AddComponent<ColliderTrigger>();
        trigger.logCollisions = true;
        // Adding the ColliderTrigger turned the existing box into a trigger.
        Assert.True(box.isTrigger);
        var entered = new List<string>();
        var exited = new List<string>();
        trigger.onTriggerEnter += c => entered.Add(c.name);
        trigger.onTriggerExit += c => exited.Add(c.name);

        var walker = new GameObject("Walker");
        walker.transform.position = new Vector3(10, 0, 0);
        walker.AddComponent<SphereCollider>();
        var body = walker.AddComponent<Rigidbody>();
        body.useGravity = false;
        // A kinematic body is moved only by the position writes below. The box reaches 2 units
        // from its centre, so x = 10 is outside and the origin inside, giving one enter and one
        // exit.
        body.isKinematic = true;
        Host.Step(3);
        walker.transform.position = Vector3.Zero;
        Host.Step(3);
        walker.transform.position = new Vector3(10, 0, 0);
        Host.Step(3);

        Assert.Equal(new[] { "Walker" }, entered);
        Assert.Equal(new[] { "Walker" }, exited);
        Assert.Contains("[Zone] OnTriggerEnter( Walker )", Logs);
        Assert.Contains(Logs, l => l == "[Zone] OnTriggerStay( Walker )");
        Assert.Contains("[Zone] OnTriggerExit( Walker )", Logs);
    }
}
