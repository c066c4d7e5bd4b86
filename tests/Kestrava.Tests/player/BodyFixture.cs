using Netrion;
using TorvaneFPSKit;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests.PlayerBody;

/// <summary>A person cut down to its body: view, controller, motor, car link, body sync and set-up, the animator and the bodies.</summary>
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
    public Transform HeatTarget => Root.transform.Find("HeatTarget")!;
    public GameObject LocalObject => Root.transform.Find("FPS")!.gameObject;

    public static BodyFixture Of(GameObject root) => new(root);

    public static Template RegisterTemplate() => Template.Register(TemplateName, Build);

    /// <summary>A woken copy with no network: a remote copy whose body sync has removed itself.</summary>
    public static BodyFixture Offline() => new(Object.Instantiate(RegisterTemplate()));

    /// <summary>The person, built but not yet woken when it comes from a template.</summary>
    public static GameObject Build()
    {
        var root = new GameObject(TemplateName);
        var view = root.AddComponent<NetrionView>();
        var controller = root.AddComponent<CharacterController>();
        controller.height = 1.8f;
        controller.radius = 0.35f;
        controller.center = new Vector3(0f, 0.9f, 0f);
        var motor = root.AddComponent<CharacterMotor>();
        var car = root.AddComponent<kx_PlayerCar>();
        var heat = Child(root, "HeatTarget", new Vector3(0f, 1.6f, 2f));
        var fps = Child(root, "FPS", Vector3.Zero);
        var thirdPersonParts = Child(root, "ThirdPersonParts", Vector3.Zero);
        var animatorObject = Child(root, "BodyAnimator", Vector3.Zero);
        var animator = animatorObject.AddComponent<kx_PlayerAnimator>();
        animator.PlayerRoot = root.transform;
        animator.mTarget = heat.transform;
        var models = Child(root, "Models", Vector3.Zero);
        var ragdoll = models.AddComponent<RagdollController>();
        PersonBodies.Build(models.transform, animator, ragdoll, heat.transform);

        var person = root.AddComponent<HumanPlayer>();
        person.components = new HumanPlayerComponents
        {
            NetrionView = view,
            PlayerCar = car,
            Animator = animator,
            RagdollController = ragdoll,
            CharacterController = controller,
            characterMotor = motor,
        };
        var netrion = root.AddComponent<kx_PlayerNetrion>();
        netrion.LocalObject = fps;
        netrion.RemoteObject = thirdPersonParts;
        var sync = root.AddComponent<kx_PlayerSync>();
        sync.player = person;
        sync.HeatTarget = heat.transform;
        view.ObservedComponents.Add(sync);
        return root;
    }

    public Kit_ThirdPersonModernPlayerModel ThirdPerson(int index) => Ragdoll.GetModel(index).GetComponent<Kit_ThirdPersonModernPlayerModel>()!;

    private static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = position;
        return child;
    }
}
