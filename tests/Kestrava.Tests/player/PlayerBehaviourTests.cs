/*
 * Checks which parts of a person run on its owner's client and which on another client's copy. The
 * constructor creates the person for ann, waits until bob's client has its copy and steps ten
 * times more, so each test starts with both in place. The fields mine and copy are the same person
 * seen from the two clients; tests act on one of them and compare what happens on either side.
 */
using Netrion;
using TorvaneFPSKit;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class PlayerBehaviourTests : GameTest
{
    private readonly MatchNet net;
    private readonly NetrionClient owner;
    private readonly NetrionClient watcher;
    private readonly Kit_PlayerBehaviour mine;
    private readonly Kit_PlayerBehaviour copy;

    public PlayerBehaviourTests()
    {
        CityLayers.Register();
        PersonTemplate.Register();
        net = new MatchNet(Host);
        owner = net.CreateRoom("ann");
        watcher = net.JoinRoom("bob");
        var person = owner.Instantiate(PersonTemplate.Name, new Vector3(0f, 0.1f, 0f), Quaternion.Identity)!;
        var id = person.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => watcher.FindView(id) is not null), "the copy was not created");
        mine = person.GetComponent<Kit_PlayerBehaviour>()!;
        copy = watcher.FindView(id)!.GetComponent<Kit_PlayerBehaviour>()!;
        net.Step(10);
    }

    [Fact]
    public void OnlyTheOwnersCopyRunsInputMovementAndLook()
    {
        Assert.True(mine.isController);
        Assert.NotNull(mine.input);
        Assert.IsType<MovementRuntimeData>(mine.customMovementData);
        Assert.IsType<BasicMouseLookRuntimeData>(mine.customMouseLookData);
        Assert.NotNull(mine.thirdPersonPlayerModel);

        Assert.False(copy.isController);
        Assert.True(copy.isActive);
        Assert.Null(copy.input);
        // The copy's movement and look data are of other types than the owner's, so code that
        // casts them has to know which side it is on.
        Assert.IsType<BootsOnGroundSyncRuntimeData>(copy.customMovementData);
        Assert.IsType<BasicMouseLookOthersRuntimeData>(copy.customMouseLookData);
        Assert.NotNull(copy.thirdPersonPlayerModel);
        Assert.True(copy.thirdPersonPlayerModel!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void ThePerspectiveButtonChangesNothingInTheThirdPersonOnlyView()
    {
        var cameraBefore = mine.camera!.transform.localPosition;
        VirtualInput.SetButtonDown(DKTInputManager.ChangePerspectiveButton);
        net.Step(30);
        Assert.True(mine.input!.thirdPerson);
        Assert.True(Kit_GameSettings.isThirdPersonActive);
        // The camera may shift by up to half a unit during the thirty steps, so its place is not
        // compared exactly.
        Assert.True(Vector3.Distance(cameraBefore, mine.camera.transform.localPosition) < 0.5f);
        Assert.Equal(Perspective.ThirdPerson, mine.looking!.GetPerspective(mine));
    }

    [Fact]
    public void MovementMessagesAreTakenOnlyFromThePersonsOwner()
    {
        var onCopy = new MovementRecorder();
        copy.movement = onCopy;
        // The message goes to everyone, the owner included, so his movement is replaced by a
        // recorder as well.
        mine.movement = new MovementRecorder();

        // Bob sends through his own copy's view, but ann owns the person, so even the copy on
        // bob's client must ignore it.
        watcher.FindView(copy.netrionView!.ViewId)!.RPC("MovementPlaySound", RpcTarget.All, 1, 0, 0);
        net.Step(10);
        Assert.Empty(onCopy.Received);

        mine.netrionView!.RPC("MovementPlaySound", RpcTarget.All, 1, 0, 0);
        Assert.True(net.StepUntil(() => onCopy.Received.Count == 1), "the owner's message did not arrive");
        Assert.Equal("sound 1 0 0", onCopy.Received.Single());
    }

    [Fact]
    public void TheRagdollSwitchDetachesTheBodyAndPutsItBack()
    {
        var model = Assert.IsType<Kit_ThirdPersonModernPlayerModel>(copy.thirdPersonPlayerModel);
        // The parent is remembered because the ragdoll leaves the model without one, and switching
        // back must restore this same object.
        var holder = model.transform.parent;
        copy.ActivateRagdoll(true, byDeath: false);
        Assert.Null(model.transform.parent);
        Assert.True(model.GetComponent<Ragdoll>()!.isActive);

        copy.ActivateRagdoll(false, byDeath: false);
        Assert.Same(holder, model.transform.parent);
        Assert.False(model.GetComponent<Ragdoll>()!.isActive);

        // On a disabled behaviour the switch must do nothing, so the model stays under its holder.
        copy.enabled = false;
        copy.ActivateRagdoll(true, byDeath: false);
        Assert.Same(holder, model.transform.parent);
    }
}
