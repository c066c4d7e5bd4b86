using Netrion;
using TorvaneFPSKit;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>A person cut down to its body: the game's person rig without the shooter layer, so no behaviour sets a body up.</summary>
internal sealed class BodyFixture
{
    public const string TemplateName = "BodyPerson";

    private BodyFixture(GameObject root) => Root = root;

    public GameObject Root { get; }
    public NetrionView View => Root.GetComponent<NetrionView>()!;
    public kx_PlayerSync Sync => Root.GetComponent<kx_PlayerSync>()!;
    public CharacterController Controller => Root.GetComponent<CharacterController>()!;
    public CharacterMotor Motor => Root.GetComponent<CharacterMotor>()!;
    public kx_PlayerAnimator Animator => Root.GetComponentInChildren<kx_PlayerAnimator>(true)!;
    public RagdollController Ragdoll => Root.GetComponentInChildren<RagdollController>(true)!;
    public Transform HeatTarget => Animator.mTarget!;
    public GameObject LocalObject => Root.GetComponent<HumanPlayer>()!.FPSObject!.gameObject;

    public static BodyFixture Of(GameObject root) => new(root);

    public static Template RegisterTemplate() => Template.Register(TemplateName, Build);

    /// <summary>A woken copy with no network: a remote copy whose body sync has removed itself.</summary>
    public static BodyFixture Offline() => new(Object.Instantiate(RegisterTemplate()));

    /// <summary>The person without its shooter layer, built but not yet woken when it comes from a template.</summary>
    private static GameObject Build() =>
        PersonRig.Build(new PersonRigOptions(new Kit_Movement_BootsOnGround(), new Kit_BasicMouseLook()) { ShooterLayer = false });

    public Kit_ThirdPersonModernPlayerModel ThirdPerson(int index) => Ragdoll.GetModel(index).GetComponent<Kit_ThirdPersonModernPlayerModel>()!;
}
