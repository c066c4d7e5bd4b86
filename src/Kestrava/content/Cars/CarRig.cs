using Netrion;
using Wayfold;

namespace Vexo.Content;

/// <summary>
/// Builds a networked car: the takeable view, the chassis, the body, the car's components with their bundle,
/// the seat and exit points, the in-world buttons and equipment, the enter trigger, the side tag changer and
/// the marked sound sources. The car
/// templates and every test of a car build it here, so they share one hierarchy and one order of parts.
/// </summary>
public static class CarRig
{
    // Left-hand drive: the driver sits left of the middle, and leaves through the front-left door.
    private static readonly Vector3 DriverSeat = new(-0.4f, 0.35f, -0.1f);
    private const float ExitDistance = 1.5f;
    private const float EnterTriggerMargin = 1.2f;
    private const float SoundDistance = 60f;

    private static AudioClip? engineClip;
    private static AudioClip? hornClip;
    private static AudioClip? crashClip;
    private static AudioClip? squealClip;

    /// <summary>The car's root; built, not yet woken, when it comes from a template.</summary>
    public static GameObject Build(CarLook look)
    {
        var root = new GameObject(look.Name) { layer = CityLayers.Car };
        var view = root.AddComponent<NetrionView>();
        view.Takeable = true;
        var chassis = look.Chassis;
        var controller = CarChassis.Build(root, chassis);
        var bodyCollider = BodyCollider(root);
        var body = CarBodyBuilder.Build(root.transform, look);
        CarDoorThumbs.Build(root.transform);

        var manager = root.AddComponent<VehicleManager>();
        root.AddComponent<NetworkConditionManager>();
        var ai = root.AddComponent<AIVehicle>();
        var network = root.AddComponent<Vekra_NetrionNetwork>();
        var health = root.AddComponent<CarHealth>();
        var timer = root.AddComponent<CarDestroyTimer>();
        root.AddComponent<CarStopper>();
        var behaviour = root.AddComponent<CarBehaviour>();
        behaviour.combinedChasis = body.Combined;
        behaviour.separatedChasis = body.Separated;
        behaviour.dynamicChasisType = true;
        var marker = root.AddComponent<CarMapProjectable>();
        var collision = root.AddComponent<kx_VehicleCollision>();
        var cameraConfig = root.AddComponent<Vekra_CameraConfig>();
        root.AddComponent<Odometer>().manager = manager;

        Seats(root.transform, manager, chassis);
        EnterTrigger(root.transform, manager, chassis);
        Child("TriggerChanger", root.transform).gameObject.AddComponent<CarTriggerChanger>().collider = bodyCollider;
        var horn = Sounds(root.transform, controller);
        CarEquipmentBuilder.Build(root.transform, look, manager);
        CarSmokeEffects.Build(root.transform, chassis, timer);

        health.ExplosionParticles = CarExplosion.Prefab;
        collision.collisionAudio = crashClip ??= GameSounds.Crash("CarCrash");
        collision.localColliders = root.GetComponentsInChildren<Collider>(true).ToList();

        ai.vehicleManager = manager;
        ai.carCon = controller;
        ai.raycastPoint = Child("RaycastPoint", root.transform, new Vector3(0f, chassis.GroundClearance + chassis.BodySize.Y / 2f, chassis.BodySize.Z / 2f + 0.1f));

        manager.Car = new Car
        {
            controller = controller, vehicleManager = manager, cameraConfig = cameraConfig, vehicleCollision = collision,
            carHealth = health, carMapProjectable = marker, behaviour = behaviour, horn = horn,
            policeBlinker = root.GetComponentInChildren<PoliceBlinker>(true), netrionView = view, netrionNetwork = network, ai = ai,
            carDestroyTimer = timer, rigidbody = root.GetComponent<Rigidbody>(), transform = root.transform, gameObject = root,
        };
        return root;
    }

    /// <summary>The chassis's solid body collider, which causes no crash damage until the car is first driven.</summary>
    private static Collider BodyCollider(GameObject root)
    {
        var body = root.GetComponentsInChildren<Collider>(true).First(c => c is not WheelCollider && !c.isTrigger);
        body.gameObject.tag = StringConstants.Tags.NonDamage;
        return body;
    }

    /// <summary>Driver holders, the pose of a seated driver, the steering point and the exit point left of the driver's door.</summary>
    private static void Seats(Transform root, VehicleManager manager, CarChassisSpec chassis)
    {
        manager.PlayerHolder = Child("PlayerHolder", root);
        var seat = Child("DriverSeat", root, DriverSeat + new Vector3(0f, chassis.GroundClearance, 0f)).gameObject.AddComponent<SitPlace>();
        seat.enterDoor = root.GetComponentsInChildren<CarDoorHolder>(true).FirstOrDefault(d => d.type == CarPartType.DOOR_FL);
        manager.BotHolder = Child("BotHolder", root);
        // A seated body's hip rests on the seat, its feet below the hip.
        manager.DriverPosition = DriverSeat + new Vector3(0f, chassis.GroundClearance - PersonBodies.HipHeight, 0f);
        manager.DriverRotation = Vector3.Zero;
        manager.SteeringWheelPoint = Child("SteeringWheelPoint", root, new Vector3(DriverSeat.X, chassis.GroundClearance + chassis.BodySize.Y + 0.1f, DriverSeat.Z + 0.55f));
        manager.ExitPoint = Child("ExitPoint", root, new Vector3(-chassis.BodySize.X / 2f - ExitDistance, 0.1f, DriverSeat.Z + 0.4f));
    }

    /// <summary>A trigger box larger than the body, where the local player is offered the get-in button.</summary>
    private static void EnterTrigger(Transform root, VehicleManager manager, CarChassisSpec chassis)
    {
        var trigger = Child("EnterTrigger", root).gameObject;
        trigger.layer = CityLayers.Zone;
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = chassis.BodySize + new Vector3(2f * EnterTriggerMargin, 1.5f, 2f * EnterTriggerMargin);
        box.center = new Vector3(0f, box.size.Y / 2f, 0f);
        trigger.AddComponent<kx_VehicleEnterTrigger>().Vehicle = manager;
    }

    /// <summary>
    /// The engine sources marked for the network (the chassis's own when it brings them), the horn with its source and the
    /// brake squeal. They are marked in this child order on every client, which fixes the order of the streamed sound parts.
    /// </summary>
    private static Horn Sounds(Transform root, Vekra_CarControllerV3 controller)
    {
        engineClip ??= GameSounds.Engine("CarEngine");
        controller.engineSoundLow ??= Source("EngineLow", root, engineClip, loop: true);
        controller.engineSoundIdle ??= Source("EngineIdle", root, engineClip, loop: true);
        Mark(controller.engineSoundLow, NetworkAudioType.EngineLow);
        Mark(controller.engineSoundIdle, NetworkAudioType.EngineIdle);
        var horn = Source("Horn", root, hornClip ??= GameSounds.Horn("CarHorn"), loop: true);
        Mark(horn, NetworkAudioType.Horn);
        // Only copies sound it, from the driver's brake message.
        Mark(Source("BrakeSound", root, squealClip ??= GameSounds.BrakeSqueal("CarBrakeSqueal"), loop: true), NetworkAudioType.Brake);
        return horn.gameObject.AddComponent<Horn>();
    }

    private static AudioSource Source(string name, Transform root, AudioClip clip, bool loop)
    {
        var source = Child(name, root).gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.maxDistance = SoundDistance;
        return source;
    }

    private static void Mark(AudioSource source, NetworkAudioType type) =>
        (source.GetComponent<NetworkAudioSourceType>() ?? source.gameObject.AddComponent<NetworkAudioSourceType>()).type = type;

    private static Transform Child(string name, Transform parent, Vector3 position = default)
    {
        var child = new GameObject(name) { layer = CityLayers.Car };
        child.transform.SetParent(parent, false);
        child.transform.localPosition = position;
        return child.transform;
    }
}
