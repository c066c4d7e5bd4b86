namespace Vexo.Content;

/// <summary>
/// The in-world buttons of a car and what they work: a button on each rear door's handle (the front doors have
/// their open and close buttons of <see cref="CarDoorThumbs"/>), the hood's front and the trunk's rear edge;
/// inside, the horn button on the steering wheel, the hazard toggle and the wiper switch on the dashboard; the
/// wiper on the windscreen and the trunk's cargo slots. The buttons sit on the interactive layer.
/// </summary>
public static class CarEquipmentBuilder
{
    private const float WiperTime = 0.45f;
    private const float WiperSweep = 100f;
    private static readonly Color WiperColor = new(0.05f, 0.05f, 0.06f);
    private static readonly Lazy<Material> WiperPaint = new(() =>
    {
        var material = new Material("Standard") { name = "Car wiper" };
        material.SetColor("_Color", WiperColor);
        return material;
    });

    /// <summary>Builds the equipment of a car whose body and seats are in place.</summary>
    public static void Build(Transform root, CarLook look, VehicleManager manager)
    {
        var size = look.Chassis.BodySize;
        var top = look.Chassis.GroundClearance + size.Y;
        foreach (var part in root.GetComponentsInChildren<CarPart>(true))
        {
            if (part.interactive is not { } interactive || part.GetComponent<InteractiveCarPartChild>() is not null) continue;
            if (part.type is CarPartType.DOOR_FL or CarPartType.DOOR_FR) continue;
            PartButton(part, interactive, size, top);
        }

        var dash = new Vector3(0f, top + 0.1f, -look.CabinBack + size.Z * look.CabinShare / 2f - 0.25f);
        if (manager.SteeringWheelPoint is { } wheel) Thumb<HornThumb>("HornButton", wheel, Vector3.Zero);
        Thumb<EmergencyThumb>("HazardButton", root, dash);
        var wiper = Wiper(root, look, top);
        Thumb<InteractiveButtonThumb>("WiperButton", root, dash + new Vector3(0.3f, 0f, 0f)).attachedObject = wiper;
        Trunk(root, size, top);
    }

    private static void PartButton(CarPart part, InteractiveCarPart interactive, Vector3 size, float top)
    {
        var hinge = part.transform;
        // Each button sits on the outside of its part, at the edge away from the hinge.
        var local = part.type switch
        {
            CarPartType.DOOR_RL => new Vector3(-0.1f, size.Y * 0.75f, -0.5f),
            CarPartType.DOOR_RR => new Vector3(0.1f, size.Y * 0.75f, -0.5f),
            CarPartType.HOOD => new Vector3(0f, 0.08f, size.Z / 2f - hinge.localPosition.Z - 0.15f),
            _ => new Vector3(0f, 0.08f, -size.Z / 2f - hinge.localPosition.Z + 0.15f),
        };
        Thumb<InteractiveButtonThumb>(part.type + "Button", hinge, local).attachedObject = interactive;
    }

    /// <summary>A dark blade at the windscreen's foot that sweeps up across it.</summary>
    private static CarWiper Wiper(Transform root, CarLook look, float top)
    {
        var windscreenZ = -look.CabinBack + look.Chassis.BodySize.Z * look.CabinShare / 2f + 0.04f;
        var pivot = new GameObject("Wiper") { layer = CityLayers.Car };
        pivot.transform.SetParent(root, false);
        pivot.transform.localPosition = new Vector3(look.Chassis.BodySize.X * 0.3f, top + 0.04f, windscreenZ);
        var blade = new GameObject("Blade") { layer = CityLayers.Car };
        blade.transform.SetParent(pivot.transform, false);
        var length = look.Chassis.BodySize.X * 0.5f;
        blade.transform.localPosition = new Vector3(-length / 2f, 0f, 0f);
        blade.transform.localScale = new Vector3(length, 0.03f, 0.03f);
        blade.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        blade.AddComponent<MeshRenderer>().sharedMaterial = WiperPaint.Value;
        var wiper = pivot.AddComponent<CarWiper>();
        wiper.time = WiperTime;
        wiper.rotateOnInteract = true;
        wiper.targetLocalRotation = new Vector3(0f, 0f, -WiperSweep);
        return wiper;
    }

    /// <summary>Two cargo slots in the boot under the trunk lid.</summary>
    private static void Trunk(Transform root, Vector3 size, float top)
    {
        var trunk = new GameObject("TrunkSpace") { layer = CityLayers.Car };
        trunk.transform.SetParent(root, false);
        trunk.transform.localPosition = new Vector3(0f, top - 0.25f, -size.Z / 2f + 0.45f);
        trunk.AddComponent<TrunkController>();
        foreach (var x in new[] { -0.4f, 0.4f })
        {
            var slot = new GameObject("Slot") { layer = CityLayers.Car };
            slot.transform.SetParent(trunk.transform, false);
            slot.transform.localPosition = new Vector3(x, 0f, 0f);
            slot.AddComponent<TrunkItem>();
        }
    }

    private static T Thumb<T>(string name, Transform parent, Vector3 local) where T : InteractiveThumb, new()
    {
        var go = new GameObject(name) { layer = CityLayers.Interactive };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go.AddComponent<T>();
    }
}
