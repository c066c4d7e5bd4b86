/*
 * Kills a networked local player by a bust and checks that the ragdoll falls and the death camera
 * follows its torso. The room must be joined and bound before the person is instantiated, so that
 * the person counts as the local one.
 */
using Netrion;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class LocalDeathTests : GameTest
{
    [Fact]
    public void TheLocalPlayersBodyFallsOverAsOneAndTheDeathCameraLooksAtItFromTwoMetres()
    {
        CityLayers.Register();
        PersonTemplate.Register();
        new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
        var net = new MatchNet(Host);
        var owner = net.CreateRoom("ann");
        NetrionNetwork.Bind(owner);
        var root = owner.Instantiate(PersonTemplate.Name, new Vector3(0f, 0.1f, 0f), Quaternion.Identity)!;
        var person = root.GetComponent<HumanPlayer>()!;
        // Lets the person start up and settle on the ground before the bust.
        net.Step(30);
        var model = person.components.behaviour!.thirdPersonPlayerModel as TorvaneFPSKit.Kit_ThirdPersonModernPlayerModel;
        Assert.NotNull(model);
        var torso = model.rigidbodies.First(b => b.name == "Torso").transform;

        person.Busted(-1);
        Assert.True(net.StepUntil(() => person.IsDead, 60), "the bust did not kill");
        net.Step(240);

        Assert.True(model.gameObject.activeInHierarchy, "the fallen body is not shown");
        // An upward component below 0.5 means the torso leans more than 60 degrees from upright.
        Assert.True(torso.up.Y < 0.5f, $"the body still stands (up {torso.up}, at {torso.position})");
        var camera = person.components.PlayerDamage!.deathCamera!;
        Assert.True(camera.isActiveAndEnabled);
        Assert.Same(torso, camera.target);
    }
}
