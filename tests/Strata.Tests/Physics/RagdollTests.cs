/*
 * Takes a figure through a full knockdown: Activate hands it from the CharacterController to a
 * physics body, the host runs for three seconds, and Deactivate hands it back. The two must never
 * drive the object together, so the controller's enabled state is checked on both sides.
 */
using System.Numerics;
using Strata;

namespace Strata.Tests;

public sealed class RagdollTests : EngineTest
{
    [Fact]
    public void KnockedDownFigureTipsOverAndStandsUpAgain()
    {
        PhysicsFixture.Ground();
        var go = new GameObject("Citizen");
        var controller = go.AddComponent<CharacterController>();
        controller.center = new Vector3(0, 1, 0);
        controller.radius = 0.3f;
        var ragdoll = go.AddComponent<Ragdoll>();
        ragdoll.Activate(new Vector3(0, 0, 4));
        Assert.True(ragdoll.isActive);
        Assert.False(controller.enabled);
        Assert.NotNull(ragdoll.attachedBody);
        Host.StepSeconds(3f);
        // A dot product below 0.3 means a tilt of more than about 72 degrees.
        Assert.True(Vector3.Dot(go.transform.up, Vector3.UnitY) < 0.3f, $"still upright: {go.transform.up}");
        Assert.True(go.transform.position.Z > 0.5f);
        Assert.InRange(go.transform.position.Y, -0.1f, 1f);
        ragdoll.Deactivate();
        Assert.False(ragdoll.isActive);
        Assert.True(controller.enabled);
        // Read without a step in between, so Deactivate itself must set the figure upright with
        // its feet on the ground.
        Assert.True(Vector3.Dot(go.transform.up, Vector3.UnitY) > 0.999f);
        Assert.Equal(0f, go.transform.position.Y, 3);
        Assert.Equal(CollisionFlags.Below, controller.Move(new Vector3(0, -0.1f, 0)));
    }
}
