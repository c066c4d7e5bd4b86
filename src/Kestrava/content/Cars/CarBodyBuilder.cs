namespace Vexo.Content;

/// <summary>
/// The visible body of a car: a painted box with a cabin, dark windows all round, head, brake and reverse
/// lamps, and the light bar of a police car. Meshes only; the chassis owns the colliders.
/// </summary>
public static class CarBodyBuilder
{
    private static readonly Color Glass = new(0.1f, 0.14f, 0.18f);
    private static readonly Color HeadLamp = new(1f, 0.96f, 0.8f);
    private static readonly Color BrakeLamp = new(0.85f, 0.05f, 0.05f);
    private static readonly Color ReverseLamp = new(0.95f, 0.95f, 0.95f);
    private static readonly Color BarRed = new(0.9f, 0.1f, 0.1f);
    private static readonly Color BarBlue = new(0.1f, 0.25f, 0.95f);
    private static readonly Dictionary<Color, Material> Paints = new();

    /// <summary>Builds the body under the car's root.</summary>
    public static void Build(Transform root, CarLook look)
    {
        var size = look.Chassis.BodySize;
        var bottom = look.Chassis.GroundClearance;
        var bodyCentre = new Vector3(0f, bottom + size.Y / 2f, 0f);
        Mesh("Body", root, bodyCentre, size, Paint(look.Paint));

        var top = bottom + size.Y;
        var cabinSize = new Vector3(size.X * 0.9f, look.CabinHeight, size.Z * look.CabinShare);
        var cabinCentre = new Vector3(0f, top + look.CabinHeight / 2f, -look.CabinBack);
        Mesh("Cabin", root, cabinCentre, cabinSize, Paint(look.Paint));
        Windows(root, cabinCentre, cabinSize);

        var front = size.Z / 2f;
        var lampY = bottom + size.Y * 0.65f;
        foreach (var side in new[] { -1f, 1f })
        {
            var outer = side * (size.X / 2f - 0.25f);
            var inner = side * (size.X / 2f - 0.55f);
            var left = side < 0;
            Lamp(left ? "HeadLightL" : "HeadLightR", root, new Vector3(outer, lampY, front), 0.3f, HeadLamp, Vekra_LightType.HeadLight, online: false);
            Lamp(left ? "BrakeLightL" : "BrakeLightR", root, new Vector3(outer, lampY, -front), 0.3f, BrakeLamp, Vekra_LightType.BrakeLight, online: true);
            Lamp(left ? "ReverseLightL" : "ReverseLightR", root, new Vector3(inner, lampY, -front), 0.14f, ReverseLamp, Vekra_LightType.ReverseLight, online: true);
        }
        if (look.Police) LightBar(root, new Vector3(0f, top + look.CabinHeight, -look.CabinBack), cabinSize.X);
    }

    private static void Windows(Transform root, Vector3 centre, Vector3 cabin)
    {
        var glass = Paint(Glass);
        var height = cabin.Y * 0.7f;
        var y = centre.Y + cabin.Y * 0.05f;
        Mesh("Windshield", root, new Vector3(0f, y, centre.Z + cabin.Z / 2f + 0.01f), new Vector3(cabin.X * 0.9f, height, 0.04f), glass);
        Mesh("RearWindow", root, new Vector3(0f, y, centre.Z - cabin.Z / 2f - 0.01f), new Vector3(cabin.X * 0.9f, height, 0.04f), glass);
        Mesh("WindowL", root, new Vector3(-cabin.X / 2f - 0.01f, y, centre.Z), new Vector3(0.04f, height, cabin.Z * 0.85f), glass);
        Mesh("WindowR", root, new Vector3(cabin.X / 2f + 0.01f, y, centre.Z), new Vector3(0.04f, height, cabin.Z * 0.85f), glass);
    }

    /// <summary>A lamp with a material of its own, since its glow follows its own intensity.</summary>
    private static void Lamp(string name, Transform root, Vector3 position, float width, Color colour, Vekra_LightType type, bool online)
    {
        var material = new Material("Standard") { name = name };
        material.SetColor("_Color", colour);
        var lamp = Mesh(name, root, position, new Vector3(width, 0.12f, 0.05f), material);
        var light = lamp.AddComponent<Vekra_Light>();
        light.lightType = type;
        light.isOnline = online;
        light.emissionColor = colour;
    }

    private static void LightBar(Transform root, Vector3 roof, float width)
    {
        var bar = new GameObject("LightBar") { layer = CityLayers.Car };
        bar.transform.SetParent(root, false);
        bar.transform.localPosition = roof;
        bar.AddComponent<PoliceBlinker>();
        var half = new Vector3(width * 0.35f, 0.12f, 0.25f);
        Mesh("Red", bar.transform, new Vector3(-half.X / 2f, half.Y / 2f, 0f), half, Paint(BarRed));
        Mesh("Blue", bar.transform, new Vector3(half.X / 2f, half.Y / 2f, 0f), half, Paint(BarBlue));
    }

    private static GameObject Mesh(string name, Transform parent, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name) { layer = CityLayers.Car };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static Material Paint(Color colour)
    {
        if (Paints.TryGetValue(colour, out var material)) return material;
        material = new Material("Standard") { name = "Car paint" };
        material.SetColor("_Color", colour);
        Paints[colour] = material;
        return material;
    }
}
