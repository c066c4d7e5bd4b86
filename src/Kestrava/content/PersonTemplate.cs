using Netrion;
using TorvaneFPSKit;

namespace Vexo.Content;

/// <summary>
/// The networked person: the capsule body, the bodies to choose from, the camera rig over the shoulder, the
/// head-look point and the two pursuit zones, with the shooter layer's movement, look and touch input wired
/// in. Every client registers it under the same name, so owner and copies stream the same parts in one order.
/// </summary>
public static class PersonTemplate
{
    public const string Name = "Person";
    private const float Height = 1.8f;

    // The shooter layer's assets hold no per-person state, so every person shares one of each.
    private static readonly Kit_Movement_BootsOnGround Movement = new();
    // Near a wall the camera comes in behind the shoulder, still far enough back to see past the box head.
    private static readonly Kit_BasicMouseLook Look = new() { clippingAvoidmentMask = CityLayers.WorldMask, cameraThirdPersonNearPosition = new Vector3(0.5f, 0.35f, -1.5f) };
    private static readonly DKTInputManager TouchInput = new();

    /// <summary>Registers the template (again) under <see cref="Name"/>.</summary>
    public static Template Register() => Template.Register(Name, Build);

    private static GameObject Build()
    {
        var root = new GameObject(Name) { tag = StringConstants.Tags.Player, layer = CityLayers.Player };
        var view = root.AddComponent<NetrionView>();
        var controller = root.AddComponent<CharacterController>();
        controller.height = Height;
        controller.radius = 0.35f;
        controller.center = new Vector3(0f, Height / 2f, 0f);
        var motor = root.AddComponent<CharacterMotor>();
        var car = root.AddComponent<kx_PlayerCar>();

        var pivot = Child("FPSObject", root.transform);
        pivot.transform.localPosition = Movement.camPosStand;
        var animation = Child("CameraAnimation", pivot.transform);
        var fallDown = Child("CameraFallDown", animation.transform);
        var hitReactions = Child("CameraHitReactions", fallDown.transform);
        var cameraObject = Child("ViewCamera", hitReactions.transform);
        cameraObject.transform.localPosition = Look.cameraThirdPersonPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.farClipPlane = 1500f;
        var weapons = Child("Weapons", hitReactions.transform);
        var headLook = Child("HeadLook", pivot.transform);
        headLook.transform.localPosition = new Vector3(0f, 0f, 8f);

        // Wake order matters: the ragdoll holder hides every body before the person shows its own, and the
        // person wakes before its shooter-layer and set-up parts, which read what it chose.
        var ragdoll = root.AddComponent<RagdollController>();
        var remote = Child("BodyAnimator", root.transform);
        var animator = remote.AddComponent<kx_PlayerAnimator>();
        animator.PlayerRoot = root.transform;
        animator.mTarget = headLook.transform;
        var models = Child("Models", root.transform);
        PersonBodies.Build(models.transform, animator, ragdoll, headLook.transform);
        car.RemoteObjects = [models];

        Child("PoliceTrigger", root.transform);
        Child("GangTrigger", root.transform);

        var person = root.AddComponent<HumanPlayer>();
        person.FPSObject = pivot.transform;
        var behaviour = root.AddComponent<Kit_PlayerBehaviour>();
        var netrion = root.AddComponent<kx_PlayerNetrion>();
        netrion.LocalObject = pivot;
        netrion.RemoteObject = remote;
        netrion.PlayerCamera = camera;
        var sync = root.AddComponent<kx_PlayerSync>();
        sync.HeatTarget = headLook.transform;

        behaviour.playerCameraTransform = cameraObject.transform;
        behaviour.playerCameraAnimationTransform = animation.transform;
        behaviour.playerCameraFallDownTransform = fallDown.transform;
        behaviour.playerCameraHitReactionsTransform = hitReactions.transform;
        behaviour.camera = camera;
        behaviour.movement = Movement;
        behaviour.cc = controller;
        behaviour.looking = Look;
        behaviour.mouseLookObject = pivot.transform;
        behaviour.heatLook = headLook.transform;
        behaviour.weaponsGo = weapons.transform;
        behaviour.inputManager = TouchInput;
        view.ObservedComponents.Add(sync);
        view.ObservedComponents.Add(behaviour);

        var fps = root.AddComponent<FPSController>();
        fps.FPSCamera = camera;
        fps.FPSmain = pivot.transform;
        root.AddComponent<FPSInputController>().pb = behaviour;

        person.components = new HumanPlayerComponents
        {
            NetrionView = view, PlayerCar = car, Animator = animator, PlayerNetrion = netrion, Sync = sync,
            RagdollController = ragdoll, CharacterController = controller, behaviour = behaviour, characterMotor = motor,
        };
        behaviour.player = person;
        sync.player = person;
        return root;
    }

    /// <summary>A child at the parent's origin.</summary>
    private static GameObject Child(string name, Transform parent)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent, worldPositionStays: false);
        return child;
    }
}
