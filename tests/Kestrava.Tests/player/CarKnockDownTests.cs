/*
 * Follows one remote copy through being hit by a fast car, lying as a ragdoll and standing up
 * again. The person is built without a network view, so it counts as not local, but it keeps its
 * shooter layer, which provides the third-person model that falls. Frames drive it all: a few for
 * setup, three for the hit, then just over four seconds for the recovery.
 */
using TorvaneFPSKit;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class CarKnockDownTests : GameTest
{
    [Fact]
    public void AFastCarKnocksARemoteCopyDownAndItStandsUpShownAgainFourSecondsLaterWhileThePersonLives()
    {
        CityLayers.Register();
        new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
        var template = Template.Register("OfflinePerson", () => PersonRig.Build(
            new PersonRigOptions(new Kit_Movement_BootsOnGround(), new Kit_BasicMouseLook()) { NetworkView = false }));
        var root = Object.Instantiate(template, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        var person = root.GetComponent<HumanPlayer>()!;
        Assert.False(person.IsLocal);
        Host.Step(10);
        var holder = person.components.PlayerNetrion!.RemoteObject!;
        var model = (Kit_ThirdPersonModernPlayerModel)person.components.behaviour!.thirdPersonPlayerModel!;

        var car = new GameObject("Car") { layer = CityLayers.Car };
        car.transform.position = new Vector3(0.6f, 0.5f, 0f);
        car.AddComponent<BoxCollider>();
        var contact = car.AddComponent<TestCar>();
        // This is a squared speed, so 100 means a speed of 10.
        contact.SqrSpeed = 100f;
        contact.Player = new GameObject("Driver").AddComponent<TestParticipant>();
        Host.Step(3);

        Assert.True(model.GetComponent<Strata.Ragdoll>()!.isActive, "the copy was not knocked down");
        // The controller is off while the body lies down and has to be on again once it stands.
        Assert.False(person.components.CharacterController!.enabled);
        // Removed before the wait so that it cannot knock the copy down a second time.
        Object.Destroy(car);
        // Four seconds at 60 frames a second, plus ten frames of margin.
        Host.Step(60 * 4 + 10);

        Assert.False(model.GetComponent<Strata.Ragdoll>()!.isActive, "the copy did not stand up");
        Assert.True(person.components.CharacterController.enabled);
        // Ending the ragdoll is not enough: the holder must be active too, or the model would be
        // back in place but invisible.
        Assert.True(holder.activeSelf, "the copy stood up hidden");
        Assert.True(model.gameObject.activeInHierarchy);
        Assert.Same(holder.transform, model.transform.parent);
    }
}
