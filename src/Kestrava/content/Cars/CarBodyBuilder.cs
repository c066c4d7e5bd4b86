/*
 * Assembles a car's body from scaled cubes under the car's root. Build derives one BodyShape from
 * the CarLook, and both models and the lamps take their positions from it, so a change of
 * proportions moves them together. Hinged pieces hang from an unscaled hinge object, to which Part
 * adds the components that turn it. Paint materials and the siren clip are shared between cars.
 * Both models are returned with neither hidden, so choosing which one shows is left to the caller.
 * CarEquipmentBuilder searches the root for the CarPart components added here, so the body must be
 * built before it runs.
 */
namespace Vexo.Content;

/// <summary>
/// The visible body of a car in two models: a cheap combined one (a painted box with a cabin and dark windows
/// all round) and a detailed one whose doors, hood and trunk turn on hinges and whose door windows slide
/// down. Head, brake, reverse and indicator lamps sit outside both models, on the car's root, so they show
/// with either; a police car carries its light bar there too. Meshes and parts only; the chassis owns the
/// colliders.
/// </summary>
public static class CarBodyBuilder
{
    /// <summary>Seconds a door, hood, trunk or window takes to open or close.</summary>
    public const float PartTime = 0.8f;
    /// <summary>
    /// Opening angles are in degrees and unsigned; Door and SeparatedBody choose the sign that
    /// turns each part outwards or upwards.
    /// </summary>
    private const float DoorOpenAngle = 65f;
    private const float HoodOpenAngle = 50f;
    private const float TrunkOpenAngle = 60f;
    private const float PanelThickness = 0.05f;
    private const float GlassThickness = 0.04f;

    private static readonly Color Glass = new(0.1f, 0.14f, 0.18f);
    private static readonly Color HeadLamp = new(1f, 0.96f, 0.8f);
    private static readonly Color BrakeLamp = new(0.85f, 0.05f, 0.05f);
    private static readonly Color ReverseLamp = new(0.95f, 0.95f, 0.95f);
    private static readonly Color IndicatorLamp = new(1f, 0.55f, 0.05f);
    private static readonly Color BarHousing = new(0.15f, 0.15f, 0.17f);
    private static readonly Color BarRed = new(1f, 0.1f, 0.1f);
    private static readonly Color BarBlue = new(0.15f, 0.3f, 1f);
    /// <summary>
    /// One material per exact colour, kept for the life of the process and read and written only in
    /// Paint, under a lock on this dictionary.
    /// </summary>
    private static readonly Dictionary<Color, Material> Paints = new();
    /// <summary>
    /// Made when the first police car is built and then reused, so other cars never cause the clip
    /// to be generated.
    /// </summary>
    private static readonly Lazy<AudioClip> SirenClip = new(() => GameSounds.Siren("PoliceSiren"));

    /// <summary>The two body models of a car.</summary>
    public readonly record struct Models(Transform Combined, Transform Separated);

    /// <summary>Builds the body under the car's root and returns its two models.</summary>
    public static Models Build(Transform root, CarLook look)
    {
        var shape = new BodyShape(look);
        var combined = Group("CombinedChasis", root);
        var separated = Group("SeparatedChasis", root);
        CombinedBody(combined, shape, Paint(look.Paint));
        SeparatedBody(separated, shape, look);
        Lamps(root, shape);
        // The bar stands on the cabin's roof, which is the body's top plus the cabin height, and
        // is centred on the cabin rather than on the car, because CabinBack may shift the cabin
        // along z.
        if (look.Police) LightBar(root, new Vector3(0f, shape.Top + look.CabinHeight, shape.CabinCentre.Z), shape.Cabin.X);
        return new Models(combined, separated);
    }

    private static void CombinedBody(Transform parent, BodyShape shape, Material paint)
    {
        Mesh("Body", parent, shape.BodyCentre, shape.Size, paint);
        Cabin(parent, shape, paint);
        SideWindow("WindowL", parent, new Vector3(-shape.GlassX, shape.GlassY, shape.CabinCentre.Z), shape.Cabin.Z * 0.85f, shape);
        SideWindow("WindowR", parent, new Vector3(shape.GlassX, shape.GlassY, shape.CabinCentre.Z), shape.Cabin.Z * 0.85f, shape);
    }

    private static void SeparatedBody(Transform parent, BodyShape shape, CarLook look)
    {
        var paint = Paint(look.Paint);
        // The body and cabin are the same solid boxes as in the combined model. Doors and lids are
        // laid on their outside, not cut out of them.
        Mesh("Body", parent, shape.BodyCentre, shape.Size, paint);
        Cabin(parent, shape, paint);
        var front = shape.Size.Z / 2f;
        // With a 4.4 long body, a cabin share of 0.5 and a CabinBack of 0.2, the cabin is 2.2 long
        // and centred at z -0.2, so it runs from -1.3 to 0.9. The hood then covers 0.9 to 2.2 and
        // the trunk lid -1.3 to -2.2.
        var cabinFront = shape.CabinCentre.Z + shape.Cabin.Z / 2f;
        var cabinRear = shape.CabinCentre.Z - shape.Cabin.Z / 2f;
        // The hood turns up about its rear edge, the trunk lid about its front edge.
        Lid("Hood", CarPartType.HOOD, parent, shape, cabinFront, front, new Vector3(-HoodOpenAngle, 0f, 0f), paint);
        Lid("Trunk", CarPartType.TRUNK, parent, shape, cabinRear, -front, new Vector3(TrunkOpenAngle, 0f, 0f), paint);
        // Side is -1 for the left and 1 for the right; it multiplies x offsets, so one set of
        // measures serves both sides.
        foreach (var side in new[] { -1f, 1f })
        {
            var left = side < 0f;
            if (look.RearDoors)
            {
                // The two doors of a side meet at the cabin's centre. The front one reaches 0.1
                // ahead of the cabin, and its hinge lies there.
                Door(parent, shape, side, shape.CabinCentre.Z, cabinFront + 0.1f, left ? CarPartType.DOOR_FL : CarPartType.DOOR_FR, left ? CarPartType.WINDOW_FL : CarPartType.WINDOW_FR, paint);
                Door(parent, shape, side, cabinRear, shape.CabinCentre.Z, left ? CarPartType.DOOR_RL : CarPartType.DOOR_RR, left ? CarPartType.WINDOW_RL : CarPartType.WINDOW_RR, paint);
            }
            else
            {
                // Without rear doors the single door is longer, reaching back past the cabin's
                // centre by a fifth of the cabin's length. The remaining 0.3 of that length gets a
                // fixed pane with no CarPart, so it cannot be opened.
                var doorRear = shape.CabinCentre.Z - shape.Cabin.Z * 0.2f;
                Door(parent, shape, side, doorRear, cabinFront + 0.1f, left ? CarPartType.DOOR_FL : CarPartType.DOOR_FR, left ? CarPartType.WINDOW_FL : CarPartType.WINDOW_FR, paint);
                var fixedLength = doorRear - cabinRear;
                SideWindow(left ? "RearWindowL" : "RearWindowR", parent, new Vector3(side * shape.GlassX, shape.GlassY, cabinRear + fixedLength / 2f), fixedLength * 0.85f, shape);
            }
        }
    }

    private static void Cabin(Transform parent, BodyShape shape, Material paint)
    {
        Mesh("Cabin", parent, shape.CabinCentre, shape.Cabin, paint);
        var glass = Paint(Glass);
        var width = shape.Cabin.X * 0.9f;
        // The pane's centre lies 0.01 outside the cabin's face. Being 0.04 thick, it stands 0.03
        // proud of the paint and is not hidden inside the solid cabin box.
        Mesh("Windshield", parent, new Vector3(0f, shape.GlassY, shape.CabinCentre.Z + shape.Cabin.Z / 2f + 0.01f), new Vector3(width, shape.GlassHeight, GlassThickness), glass);
        Mesh("RearWindow", parent, new Vector3(0f, shape.GlassY, shape.CabinCentre.Z - shape.Cabin.Z / 2f - 0.01f), new Vector3(width, shape.GlassHeight, GlassThickness), glass);
    }

    private static GameObject SideWindow(string name, Transform parent, Vector3 position, float length, BodyShape shape) =>
        Mesh(name, parent, position, new Vector3(GlassThickness, shape.GlassHeight, length), Paint(Glass));

    /// <summary>A door on its hinge at its front edge, its panel on the body's side and its window sliding down into it.</summary>
    private static void Door(Transform parent, BodyShape shape, float side, float rear, float front, CarPartType door, CarPartType window, Material paint)
    {
        var length = front - rear;
        var hingeX = side * (shape.Size.X / 2f + PanelThickness / 2f);
        // The hinge's origin is the body's underside at the door's front edge, so everything below
        // is measured from there and the door extends towards negative z.
        var hinge = Group(door.ToString(), parent, new Vector3(hingeX, shape.Bottom, front));
        // Leaves a gap of 0.03 at the bottom and at the top: on a body 0.8 high the panel is 0.74
        // high and spans 0.03 to 0.77 above the underside.
        var height = shape.Size.Y - 0.06f;
        Mesh("Panel", hinge, new Vector3(0f, 0.03f + height / 2f, -length / 2f), new Vector3(PanelThickness, height, length), paint);
        // A door on the left opens to the left: its rear edge swings out to -x.
        var part = Part(hinge.gameObject, door, new Vector3(0f, -side * DoorOpenAngle, 0f));
        part.gameObject.AddComponent<CarDoorHolder>();

        // Converts the window's place from the car's space to the hinge's. For a body 1.9 wide,
        // GlassX is 0.865 and hingeX 0.975 on the right, so the glass sits 0.11 inwards of the
        // panel. Hanging it on the hinge makes it swing with the door.
        var glassLocal = new Vector3(side * shape.GlassX - hingeX, shape.GlassY - shape.Bottom, -length / 2f);
        var glass = SideWindow("Window", hinge, glassLocal, length * 0.85f, shape);
        var slide = glass.AddComponent<InteractiveCarPartChild>();
        slide.parent = part;
        slide.time = PartTime;
        slide.moveOnInteract = true;
        // The target is in the hinge's space, so the pane's own scale does not affect it. Glass
        // 0.42 high drops by 0.399.
        slide.targetLocalPosition = glassLocal - new Vector3(0f, shape.GlassHeight * 0.95f, 0f);
        // The window has its own CarPart, but CarEquipmentBuilder skips parts that carry an
        // InteractiveCarPartChild, so it gets no button.
        glass.AddComponent<CarPart>().type = window;
    }

    /// <summary>A lid on the body's top between two lengths, hinged at the first.</summary>
    private static void Lid(string name, CarPartType type, Transform parent, BodyShape shape, float hingeZ, float endZ, Vector3 openRotation, Material paint)
    {
        var hinge = Group(name, parent, new Vector3(0f, shape.Top, hingeZ));
        // Signed: positive for the hood, which runs forwards from its hinge, and negative for the
        // trunk lid, which runs backwards. The sign places the panel on the correct side of the
        // hinge, while the scale needs the absolute value.
        var length = endZ - hingeZ;
        Mesh("Panel", hinge, new Vector3(0f, PanelThickness / 2f, length / 2f), new Vector3(shape.Size.X * 0.96f, PanelThickness, MathF.Abs(length)), paint);
        Part(hinge.gameObject, type, openRotation);
    }

    private static InteractiveCarPart Part(GameObject hinge, CarPartType type, Vector3 openRotation)
    {
        var interactive = hinge.AddComponent<InteractiveCarPart>();
        interactive.time = PartTime;
        interactive.rotateOnInteract = true;
        interactive.targetLocalRotation = openRotation;
        hinge.AddComponent<CarPart>().type = type;
        return interactive;
    }

    private static void Lamps(Transform root, BodyShape shape)
    {
        var front = shape.Size.Z / 2f;
        var lampY = shape.Bottom + shape.Size.Y * 0.65f;
        foreach (var side in new[] { -1f, 1f })
        {
            // On a body 1.9 wide the lamp centres lie 0.7, 0.4 and 0.89 from the middle. An
            // indicator 0.1 wide therefore ends 0.01 inside the body's side.
            var outer = side * (shape.Size.X / 2f - 0.25f);
            var inner = side * (shape.Size.X / 2f - 0.55f);
            var corner = side * (shape.Size.X / 2f - 0.06f);
            var suffix = side < 0f ? "L" : "R";
            Lamp("HeadLight" + suffix, root, new Vector3(outer, lampY, front + 0.01f), 0.3f, HeadLamp, Vekra_LightType.HeadLight, online: false);
            Lamp("BrakeLight" + suffix, root, new Vector3(outer, lampY, -front - 0.01f), 0.3f, BrakeLamp, Vekra_LightType.BrakeLight, online: true);
            Lamp("ReverseLight" + suffix, root, new Vector3(inner, lampY, -front - 0.01f), 0.14f, ReverseLamp, Vekra_LightType.ReverseLight, online: true);
            Lamp("IndicatorFront" + suffix, root, new Vector3(corner, lampY, front + 0.01f), 0.1f, IndicatorLamp, Vekra_LightType.Indicator, online: false);
            Lamp("IndicatorRear" + suffix, root, new Vector3(corner, lampY, -front - 0.01f), 0.1f, IndicatorLamp, Vekra_LightType.Indicator, online: false);
        }
    }

    /// <summary>A lamp with a material of its own, dim when off, glowing in its colour when on.</summary>
    private static void Lamp(string name, Transform root, Vector3 position, float width, Color colour, Vekra_LightType type, bool online)
    {
        // Paint must not be used here: its materials are shared by colour, so lighting one lamp
        // would light others of the same colour.
        var material = new Material("Standard") { name = name };
        material.SetColor("_Color", colour * 0.45f);
        var lamp = Mesh(name, root, position, new Vector3(width, 0.12f, 0.05f), material);
        var light = lamp.AddComponent<Vekra_Light>();
        light.lightType = type;
        light.isOnline = online;
        light.emitRenderers.Add(new LightEmitRenderer { renderer = lamp.GetComponent<MeshRenderer>(), color = Gradient.Of((0f, Color.black), (1f, colour)) });
    }

    /// <summary>A dark bar on the roof whose red and blue lamps are the flare groups the light bar switches.</summary>
    private static void LightBar(Transform root, Vector3 roof, float width)
    {
        var bar = Group("LightBar", root, roof);
        var blinker = bar.gameObject.AddComponent<PoliceBlinker>();
        blinker.clip = SirenClip.Value;
        // Despite its name this is the full size of one lamp, which takes up half of the bar.
        var half = new Vector3(width * 0.35f, 0.12f, 0.25f);
        // The housing is slightly lower and shallower than the lamps but wider than the two
        // together, so it shows at the bar's ends. For a cabin 1.71 wide the lamps span 1.197 and
        // the housing about 1.257.
        Mesh("Housing", bar, new Vector3(0f, half.Y / 2f, 0f), new Vector3(half.X * 2.1f, half.Y * 0.9f, half.Z * 0.9f), Paint(BarHousing));
        blinker.blinkers.Add(new BlinkerFlare
        {
            red = [Flare("Red", bar, new Vector3(-half.X / 2f, half.Y / 2f, 0f), half, BarRed)],
            blue = [Flare("Blue", bar, new Vector3(half.X / 2f, half.Y / 2f, 0f), half, BarBlue)],
        });
    }

    private static LensFlare Flare(string name, Transform bar, Vector3 position, Vector3 size, Color colour)
    {
        // Each flare gets a new material, so its emission stays separate from the other lamp's and
        // from other cars' bars.
        var material = new Material("Standard") { name = "Light bar " + name };
        material.SetColor("_Color", colour);
        material.SetColor("_EmissionColor", colour);
        var flare = Mesh(name, bar, position, size, material).AddComponent<LensFlare>();
        flare.color = colour;
        return flare;
    }

    private static Transform Group(string name, Transform parent, Vector3 position = default)
    {
        // The position is in the parent's space and defaults to its origin, which is where both
        // model groups sit.
        var go = new GameObject(name) { layer = CityLayers.Car };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go.transform;
    }

    private static GameObject Mesh(string name, Transform parent, Vector3 position, Vector3 size, Material material)
    {
        var go = Group(name, parent, position).gameObject;
        // The size is applied as the object's own scale, so anything parented to a mesh would be
        // stretched with it. Parent new pieces to a Group instead, as the doors do with their
        // hinge.
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static Material Paint(Color colour)
    {
        // The lock covers both lookup and insertion, so two threads asking for a new colour cannot
        // each create a material. Changing a returned material repaints every mesh that uses that
        // colour.
        lock (Paints)
        {
            if (Paints.TryGetValue(colour, out var material)) return material;
            material = new Material("Standard") { name = "Car paint" };
            material.SetColor("_Color", colour);
            Paints[colour] = material;
            return material;
        }
    }

    /// <summary>The measures of one body, shared by both models.</summary>
    private sealed class BodyShape
    {
        /// <summary>
        /// Heights count from the road, where the car's origin lies. The assignments build on one
        /// another, so their order matters. A body 0.8 high with 0.3 clearance has its top at 1.1
        /// and its centre at 0.7; a cabin 0.6 high is then centred at 1.4, with glass 0.42 high
        /// centred at 1.43, slightly above the cabin's middle.
        /// </summary>
        public BodyShape(CarLook look)
        {
            Size = look.Chassis.BodySize;
            Bottom = look.Chassis.GroundClearance;
            Top = Bottom + Size.Y;
            BodyCentre = new Vector3(0f, Bottom + Size.Y / 2f, 0f);
            Cabin = new Vector3(Size.X * 0.9f, look.CabinHeight, Size.Z * look.CabinShare);
            // A positive CabinBack moves the cabin towards the rear, since the nose points along
            // +z.
            CabinCentre = new Vector3(0f, Top + look.CabinHeight / 2f, -look.CabinBack);
            GlassHeight = Cabin.Y * 0.7f;
            GlassY = CabinCentre.Y + Cabin.Y * 0.05f;
            GlassX = Cabin.X / 2f + 0.01f;
        }

        public Vector3 Size { get; }
        public float Bottom { get; }
        public float Top { get; }
        public Vector3 BodyCentre { get; }
        public Vector3 Cabin { get; }
        public Vector3 CabinCentre { get; }
        public float GlassHeight { get; }
        public float GlassY { get; }
        public float GlassX { get; }
    }
}
