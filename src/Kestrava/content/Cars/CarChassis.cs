namespace Vexo.Content;

/// <summary>
/// The drivable part of a car template: the body's rigid body and collider, four wheels on wheel colliders
/// with their models, and the car-physics controller tuned to drive the city's roads. The car's origin sits
/// on the road between the axles; its nose points along +Z. Each wheel hangs under its suspension top
/// ("SuspensionFL" and so on); the wheel models are the root's children "WheelModelFL" and so on, beside their brake
/// callipers "BrakeFL", "BrakeFR", "BrakeRL", "BrakeRR", and the hood view sits at its child "HoodCamera".
/// </summary>
public static class CarChassis
{
    public const string BodyColliderName = "BodyCollider";
    private const float SuspensionTravel = 0.3f;
    private const float SpringRate = 42000f;
    private const float DamperRate = 4200f;
    private const float SpringRest = 0.2f;
    private const float WheelMass = 20f;

    private static readonly Lazy<AudioClip> StartClip = new(() => GameSounds.EngineStart());
    private static readonly Color TyreColor = new(0.08f, 0.08f, 0.09f);
    private static readonly Color RimColor = new(0.7f, 0.72f, 0.75f);
    private static readonly Color CalliperColor = new(0.6f, 0.1f, 0.08f);
    private static readonly Dictionary<string, Material> Materials = new();

    /// <summary>Builds the chassis on the car's root and returns its controller.</summary>
    public static Vekra_CarControllerV3 Build(GameObject root, CarChassisSpec spec)
    {
        var body = root.AddComponent<Rigidbody>();
        body.mass = spec.Mass;
        body.angularDrag = 0.1f;
        // A centre of mass just above the axles keeps the car on its wheels in hard turns.
        body.centerOfMass = new Vector3(0f, spec.WheelRadius + 0.08f, 0.05f);
        BodyCollider(root, spec);
        var hood = new GameObject(Vekra_Camera.HoodCameraPointName).transform;
        hood.SetParent(root.transform, worldPositionStays: false);
        hood.localPosition = new Vector3(0f, spec.GroundClearance + spec.BodySize.Y + 0.25f, spec.BodySize.Z * 0.12f);

        var controller = root.AddComponent<Vekra_CarControllerV3>();
        controller.engineTorque = spec.EngineTorque;
        controller.brakeTorque = spec.BrakeTorque;
        controller.maxspeed = spec.MaxSpeed;
        controller.engineStartClip = StartClip.Value;
        EngineVoice(controller);
        var halfTrack = spec.Track / 2f;
        var halfBase = spec.WheelBase / 2f;
        (controller.FrontLeftWheelCollider, controller.FrontLeftWheelTransform) = Wheel(root, spec, "FL", new Vector2(-halfTrack, halfBase), front: true);
        (controller.FrontRightWheelCollider, controller.FrontRightWheelTransform) = Wheel(root, spec, "FR", new Vector2(halfTrack, halfBase), front: true);
        (controller.RearLeftWheelCollider, controller.RearLeftWheelTransform) = Wheel(root, spec, "RL", new Vector2(-halfTrack, -halfBase), front: false);
        (controller.RearRightWheelCollider, controller.RearRightWheelTransform) = Wheel(root, spec, "RR", new Vector2(halfTrack, -halfBase), front: false);
        return controller;
    }

    /// <summary>How the engine's low and idle voices follow the rpm fraction (idle sits near 0.13).</summary>
    private static void EngineVoice(Vekra_CarControllerV3 controller)
    {
        (controller.soundLowStart, controller.soundLowMax, controller.soundLowEnd) = (0.12f, 0.55f, 1f);
        (controller.minLowSoundVolume, controller.maxLowSoundVolume) = (0.05f, 0.8f);
        (controller.minLowSoundPitch, controller.maxLowSoundPitch) = (0.8f, 2.2f);
        (controller.minIdleSoundVolume, controller.maxIdleSoundVolume) = (0.05f, 0.55f);
        (controller.minIdleSoundPitch, controller.maxIdleSoundPitch) = (0.9f, 1.4f);
    }

    private static void BodyCollider(GameObject root, CarChassisSpec spec)
    {
        var go = new GameObject(BodyColliderName) { layer = CityLayers.Car };
        go.transform.SetParent(root.transform, worldPositionStays: false);
        var box = go.AddComponent<BoxCollider>();
        box.size = spec.BodySize;
        box.center = new Vector3(0f, spec.GroundClearance + spec.BodySize.Y / 2f, 0f);
    }

    private static (Vekra_WheelCollider Wheel, Transform Model) Wheel(GameObject root, CarChassisSpec spec, string corner, Vector2 place, bool front)
    {
        // The suspension's top sits where the spring holds the wheel at its radius above the road at rest.
        var restLoad = spec.Mass * 9.81f / 4f;
        var restCompression = SpringRest * SuspensionTravel + restLoad / SpringRate;
        var top = spec.WheelRadius + SuspensionTravel - restCompression;

        var support = new GameObject("Suspension" + corner);
        support.transform.SetParent(root.transform, worldPositionStays: false);
        support.transform.localPosition = new Vector3(place.X, top, place.Y);
        var go = new GameObject("Wheel" + corner) { layer = CityLayers.Car };
        go.transform.SetParent(support.transform, worldPositionStays: false);
        var collider = go.AddComponent<WheelCollider>();
        collider.radius = spec.WheelRadius;
        collider.mass = WheelMass;
        collider.suspensionDistance = SuspensionTravel;
        collider.suspensionSpring = new JointSpring { spring = SpringRate, damper = DamperRate, targetPosition = SpringRest };
        collider.forwardFriction = new WheelFrictionCurve
        {
            extremumSlip = 0.3f, extremumValue = 1.1f, asymptoteSlip = 0.8f, asymptoteValue = 0.7f, stiffness = 1f,
        };
        collider.sidewaysFriction = new WheelFrictionCurve
        {
            extremumSlip = 0.2f, extremumValue = front ? 1.05f : 1.15f, asymptoteSlip = 0.5f, asymptoteValue = 0.8f, stiffness = 1f,
        };
        var wheel = go.AddComponent<Vekra_WheelCollider>();
        var model = WheelModel(root, spec, corner, new Vector3(place.X, spec.WheelRadius, place.Y));
        wheel.wheelModel = model;
        wheel.brakeSupport = Calliper(root, spec, corner, new Vector3(place.X, spec.WheelRadius, place.Y));
        return (wheel, model);
    }

    private static Transform WheelModel(GameObject root, CarChassisSpec spec, string corner, Vector3 position)
    {
        var model = new GameObject("WheelModel" + corner).transform;
        model.SetParent(root.transform, worldPositionStays: false);
        model.localPosition = position;
        Disc(model, "Tyre", TyreColor, spec.WheelRadius * 2f, spec.WheelWidth);
        Disc(model, "Rim", RimColor, spec.WheelRadius * 1.2f, spec.WheelWidth * 1.05f);
        return model;
    }

    /// <summary>A small block just inside the wheel, behind its centre.</summary>
    private static Transform Calliper(GameObject root, CarChassisSpec spec, string corner, Vector3 position)
    {
        var calliper = new GameObject("Brake" + corner).transform;
        calliper.SetParent(root.transform, worldPositionStays: false);
        calliper.localPosition = position;
        var block = new GameObject("Calliper");
        block.transform.SetParent(calliper, worldPositionStays: false);
        var inward = position.X < 0f ? 1f : -1f;
        block.transform.localPosition = new Vector3(inward * spec.WheelWidth * 0.6f, 0f, -spec.WheelRadius * 0.45f);
        block.transform.localScale = new Vector3(0.06f, spec.WheelRadius * 0.6f, spec.WheelRadius * 0.4f);
        block.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        block.AddComponent<MeshRenderer>().sharedMaterial = Material("Calliper", CalliperColor);
        return calliper;
    }

    /// <summary>A cylinder turned onto the axle (x).</summary>
    private static void Disc(Transform parent, string name, Color color, float diameter, float width)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localRotation = Quaternion.AngleAxis(90f, Vector3.UnitZ);
        go.transform.localScale = new Vector3(diameter, width / 2f, diameter);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cylinder);
        go.AddComponent<MeshRenderer>().sharedMaterial = Material(name, color);
    }

    private static Material Material(string name, Color color)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue(name, out var material))
            {
                material = new Material("Standard") { name = "Car " + name, color = color };
                Materials[name] = material;
            }
            return material;
        }
    }
}
