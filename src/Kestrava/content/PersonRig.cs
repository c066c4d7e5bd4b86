using Netrion;
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;

namespace Vexo.Content;

/// <summary>
/// Builds the person: the capsule body, the camera rig over the shoulder, the head-look point, the bodies to
/// choose from, the health with its death camera, the car-hit trigger and the two pursuit zones with their
/// countdown's controller, with the shooter layer's movement, look, touch input and weapon manager wired in.
/// The person template and every test of a person build it here, so they share one hierarchy, one set of
/// names and one order of parts.
/// </summary>
public static class PersonRig
{
    private const float Height = 1.8f;
    // A police player busts within a few steps; the gangster's own zone is about his body.
    private const float PoliceZoneRadius = 4f;
    private const float GangZoneRadius = 1f;

    /// <summary>The person's root; built, not yet woken, when it comes from a template.</summary>
    public static GameObject Build(PersonRigOptions options)
    {
        var root = new GameObject(PersonTemplate.Name) { tag = StringConstants.Tags.Player, layer = CityLayers.Player };
        var view = options.NetworkView ? root.AddComponent<NetrionView>() : null;
        var controller = root.AddComponent<CharacterController>();
        controller.height = Height;
        controller.radius = 0.35f;
        controller.center = new Vector3(0f, Height / 2f, 0f);
        var motor = root.AddComponent<CharacterMotor>();
        var car = root.AddComponent<kx_PlayerCar>();
        var rig = CameraRig.Build(root.transform, options);

        // Wake order matters: the ragdoll holder hides every body before the person shows its own, and the
        // person wakes before its shooter-layer and set-up parts, which read what it chose.
        var ragdoll = root.AddComponent<RagdollController>();
        var remote = Child("BodyAnimator", root.transform);
        var animator = remote.AddComponent<kx_PlayerAnimator>();
        animator.PlayerRoot = root.transform;
        animator.mTarget = rig.HeadLook;
        // The animator's object holds the bodies, so what a remote death detaches and removes is the shown body.
        PersonBodies.Build(remote.transform, animator, ragdoll, rig.HeadLook);
        foreach (var model in animator.PlayerModels) model.gameObject.AddComponent<kx_HeatLookAnimator>();
        car.RemoteObjects = [remote];
        car.LocalObjects = rig.Pivot.gameObject;
        car.LocalWeaponObjects = rig.Weapons.gameObject;

        var pursuit = root.AddComponent<PursuitController>();
        Zone<PoliceTrigger>("PoliceTrigger", StringConstants.Tags.Police, PoliceZoneRadius, root.transform, pursuit);
        Zone<GangTrigger>("GangTrigger", StringConstants.Tags.Gang, GangZoneRadius, root.transform, pursuit);

        var person = options.MatchParts ? root.AddComponent<HumanPlayer>() : null;
        var behaviour = options.ShooterLayer ? root.AddComponent<Kit_PlayerBehaviour>() : null;
        kx_PlayerNetrion? netrion = null;
        kx_PlayerSync? sync = null;
        if (person is not null)
        {
            person.FPSObject = rig.Pivot;
            netrion = root.AddComponent<kx_PlayerNetrion>();
            netrion.LocalObject = rig.Pivot.gameObject;
            netrion.RemoteObject = remote;
            netrion.PlayerCamera = rig.Camera;
            sync = root.AddComponent<kx_PlayerSync>();
            sync.HeatTarget = rig.HeadLook;
            sync.player = person;
            view?.ObservedComponents.Add(sync);
        }
        if (behaviour is not null)
        {
            WireShooter(behaviour, rig, controller, options);
            behaviour.player = person;
            var held = root.AddComponent<HeldWeaponInCar>();
            held.behaviour = behaviour;
            held.car = car;
            view?.ObservedComponents.Add(behaviour);
            var fps = root.AddComponent<FPSController>();
            fps.FPSCamera = rig.Camera;
            fps.FPSmain = rig.Pivot;
            var input = root.AddComponent<FPSInputController>();
            input.pb = behaviour;
            car.PlayerScripts = [fps, input];
        }
        if (person is not null)
        {
            car.Player = person;
            person.components = new HumanPlayerComponents
            {
                NetrionView = view, PlayerCar = car, Animator = animator, PlayerNetrion = netrion, Sync = sync,
                RagdollController = ragdoll, CharacterController = controller, behaviour = behaviour, characterMotor = motor,
            };
        }
        // The hierarchy stays whole in a leaner rig; only the person's own parts need the participant.
        var carHits = CarHitTrigger(root.transform, person);
        var deathCamera = DeathCameraObject(root.transform, person, rig.Pivot.localPosition + options.Look.cameraThirdPersonPosition);
        if (person is not null)
        {
            person.components.DamageTrigger = carHits;
            var damage = root.AddComponent<kx_PlayerDamage>();
            damage.player = person;
            damage.deathCamera = deathCamera;
            person.components.PlayerDamage = damage;
            damage.loot = PickUpTemplates.DeathLoot();
            person.ammo = PickUpTemplates.DroppedAmmo;
            var pickUps = root.AddComponent<PlayerPickUpManager>();
            pickUps.player = person;
            person.components.PickUp = pickUps;
            NamePlates.AddTo(PersonInteraction.AddScanner(root));
        }
        return root;
    }

    /// <summary>The camera the owner sees the body through after death, where the chase camera sat; off until then.</summary>
    private static DeathCamera DeathCameraObject(Transform root, HumanPlayer? person, Vector3 eyes)
    {
        var cameraObject = Child("DeathCamera", root);
        cameraObject.SetActive(false);
        cameraObject.transform.localPosition = eyes;
        var camera = cameraObject.AddComponent<Camera>();
        camera.farClipPlane = 1500f;
        camera.depth = 1f;
        var deathCamera = cameraObject.AddComponent<DeathCamera>();
        deathCamera.player = person;
        return deathCamera;
    }

    /// <summary>The trigger round the body that a fast car driven by somebody else turns into a lethal hit.</summary>
    private static HumanDamageTrigger? CarHitTrigger(Transform root, HumanPlayer? person)
    {
        var trigger = Child("CarHitTrigger", root);
        trigger.SetActive(false);
        trigger.layer = CityLayers.Zone;
        var collider = trigger.AddComponent<CapsuleCollider>();
        collider.isTrigger = true;
        collider.height = Height;
        collider.radius = 0.45f;
        collider.center = new Vector3(0f, Height / 2f, 0f);
        if (person is null) return null;
        var damage = trigger.AddComponent<HumanDamageTrigger>();
        ((DamageTrigger)damage).player = person;
        damage.mask = 1 << CityLayers.Car;
        trigger.SetActive(true);
        return damage;
    }

    /// <summary>A pursuit zone of one side; off until the person shows a body of that side.</summary>
    private static void Zone<T>(string name, string tag, float radius, Transform root, PursuitController pursuit) where T : PlayerTrigger, new()
    {
        var zone = Child(name, root);
        zone.SetActive(false);
        zone.tag = tag;
        zone.layer = CityLayers.Zone;
        var collider = zone.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = radius;
        collider.center = new Vector3(0f, Height / 2f, 0f);
        zone.AddComponent<T>().pursuitController = pursuit;
    }

    // Shots meet the world, cars, bots and body parts, not the capsules around people or the trigger zones.
    private static readonly int WeaponHitLayers = 1 | 1 << CityLayers.Ground | 1 << CityLayers.Road | 1 << CityLayers.Building | 1 << CityLayers.Car
        | 1 << CityLayers.Ragdoll | 1 << CityLayers.Opponent | 1 << CityLayers.Prop;

    private static void WireShooter(Kit_PlayerBehaviour behaviour, CameraRig rig, CharacterController controller, PersonRigOptions options)
    {
        behaviour.playerCameraTransform = rig.Camera.transform;
        behaviour.playerCameraAnimationTransform = rig.Animation;
        behaviour.playerCameraFallDownTransform = rig.FallDown;
        behaviour.playerCameraHitReactionsTransform = rig.HitReactions;
        behaviour.camera = rig.Camera;
        behaviour.movement = options.Movement;
        behaviour.cc = controller;
        behaviour.looking = options.Look;
        behaviour.mouseLookObject = rig.Pivot;
        behaviour.heatLook = rig.HeadLook;
        behaviour.weaponsGo = rig.Weapons;
        behaviour.weaponHitLayers = WeaponHitLayers;
        behaviour.inputManager = options.Input;
        behaviour.weaponManager = options.WeaponManager;
        behaviour.voiceManager = options.VoiceManager;
        // The body's weapon pose per animation type, numbered as the weapon kinds are.
        behaviour.AllAnimatorAnimationSets = Enum.GetValues<WeaponType>().Select(kind => new AnimatorSetInformation { prefix = kind.ToString(), type = (int)kind }).ToArray();
    }

    /// <summary>A child at the parent's origin.</summary>
    private static GameObject Child(string name, Transform parent)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// The view pivot at standing eye height with the camera nested under the animation, landing-tilt and
    /// hit-reaction transforms, the weapons beside the camera and the head-look point ahead of the pivot.
    /// </summary>
    private sealed record CameraRig(Transform Pivot, Transform Animation, Transform FallDown, Transform HitReactions, Camera Camera, Transform Weapons, Transform HeadLook)
    {
        public static CameraRig Build(Transform root, PersonRigOptions options)
        {
            var pivot = Child("FPSObject", root).transform;
            pivot.localPosition = options.Movement.camPosStand;
            var animation = Child("CameraAnimation", pivot).transform;
            var fallDown = Child("CameraFallDown", animation).transform;
            var hitReactions = Child("CameraHitReactions", fallDown).transform;
            var cameraObject = Child("ViewCamera", hitReactions);
            cameraObject.transform.localPosition = options.Look.cameraThirdPersonPosition;
            var camera = cameraObject.AddComponent<Camera>();
            camera.farClipPlane = 1500f;
            // The map's cull distances stop it where the fog hides everything.
            cameraObject.AddComponent<LayerCullableCamera>();
            var weapons = Child("Weapons", hitReactions).transform;
            var headLook = Child("HeadLook", pivot).transform;
            headLook.localPosition = new Vector3(0f, 0f, 8f);
            return new CameraRig(pivot, animation, fallDown, hitReactions, camera, weapons, headLook);
        }
    }
}
