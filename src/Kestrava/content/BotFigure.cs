/*
 * Assembles the bot's visible body from primitive meshes. Build makes the jointed limbs and wires
 * them to a ProceduralPose, Shadow lays a flat disc, and Ragdoll makes two rigid boxes. Build
 * creates the Outfit and Ragdoll adds its renderers to the one it is given, so passing the same
 * object lets one recolour reach both bodies; Wear has to come after both.
 */
namespace Vexo.Content;

/// <summary>The bot body's visible parts: the posed box figure, its blob shadow and the two-box ragdoll.</summary>
public static class BotFigure
{
    private static readonly Color Skin = new(0.8f, 0.62f, 0.48f);
    private static readonly Color Hat = new(0.2f, 0.2f, 0.18f);
    private static readonly Color ShadowColour = new(0f, 0f, 0f, 0.45f);
    /// <summary>
    /// Joint height of both legs above the model's origin. Each leg mesh is centred 0.44 lower, at
    /// 0.47, and is 0.86 tall, so it spans 0.04 to 0.90.
    /// </summary>
    private const float HipHeight = 0.91f;

    /// <summary>The renderers the outfit colours, figure and ragdoll alike.</summary>
    public sealed class Outfit
    {
        public readonly List<Renderer> Shirts = new();
        public readonly List<Renderer> Trousers = new();

        /// <summary>Hands the renderers to the bot's outfit.</summary>
        public void Wear(BotOutfit outfit)
        {
            // ToArray takes a snapshot, so a renderer added to the lists after this call would
            // keep its starting colour.
            outfit.shirtRenderers = Shirts.ToArray();
            outfit.trouserRenderers = Trousers.ToArray();
        }
    }

    /// <summary>The animated figure and the outfit's renderers.</summary>
    public readonly record struct Figure(GameObject Model, Outfit Outfit);

    /// <summary>A box figure with a cap, its limbs swung by the animator's "vertical" and seated by "DriveCar".</summary>
    public static Figure Build(Transform parent, Animator animator)
    {
        var outfit = new Outfit();
        var model = Child("Model", parent);
        // The joint sits at the waist and the mesh is centred 0.3 above it, spanning 0.96 to 1.54.
        // The first shirt colour is only a start: BotOutfit.Start replaces it with the one picked
        // by view id.
        var torso = Part(model.transform, "Torso", new Vector3(0f, 0.95f, 0f), new Vector3(0.44f, 0.58f, 0.26f), 0.3f, PrimitiveType.Cube, outfit.Shirts, BotOutfit.Shirts[0]);
        // Parented to the torso, so it follows a lean; its joint lands at 0.95 + 0.63 = 1.58. The
        // null list keeps skin and cap out of the outfit, so they are not recoloured.
        var head = Part(torso, "Head", new Vector3(0f, 0.63f, 0f), new Vector3(0.23f, 0.24f, 0.23f), 0.12f, PrimitiveType.Cube, null, Skin);
        Part(head, "Cap", new Vector3(0f, 0.25f, 0.03f), new Vector3(0.26f, 0.06f, 0.3f), 0f, PrimitiveType.Cube, null, Hat);
        // A negative centre hangs the arm below its shoulder, which is at 0.95 + 0.56 = 1.51.
        var leftArm = Part(torso, "LeftArm", new Vector3(-0.3f, 0.56f, 0f), new Vector3(0.12f, 0.56f, 0.13f), -0.28f, PrimitiveType.Capsule, outfit.Shirts, BotOutfit.Shirts[0]);
        var rightArm = Part(torso, "RightArm", new Vector3(0.3f, 0.56f, 0f), new Vector3(0.12f, 0.56f, 0.13f), -0.28f, PrimitiveType.Capsule, outfit.Shirts, BotOutfit.Shirts[0]);
        // Legs hang from the model rather than the torso, so turning the torso leaves them in
        // place.
        var leftLeg = Part(model.transform, "LeftLeg", new Vector3(-0.11f, HipHeight, 0f), new Vector3(0.17f, 0.86f, 0.19f), -0.44f, PrimitiveType.Capsule, outfit.Trousers, BotOutfit.Trousers[0]);
        var rightLeg = Part(model.transform, "RightLeg", new Vector3(0.11f, HipHeight, 0f), new Vector3(0.17f, 0.86f, 0.19f), -0.44f, PrimitiveType.Capsule, outfit.Trousers, BotOutfit.Trousers[0]);
        var pose = model.AddComponent<ProceduralPose>();
        pose.animator = animator;
        pose.body = torso;
        pose.head = head;
        pose.leftArm = leftArm;
        pose.rightArm = rightArm;
        pose.leftLeg = leftLeg;
        pose.rightLeg = rightLeg;
        // The parameter names must match, case included, those that BotBodyRig's controller
        // registers.
        pose.speedParameter = "vertical";
        pose.crouchParameter = "crouch";
        pose.fallingParameter = "Falling";
        pose.seatParameter = "DriveCar";
        pose.runSpeed = 1f;
        pose.strideLength = 0.3f;
        return new Figure(model, outfit);
    }

    /// <summary>A dark disc under the feet.</summary>
    public static GameObject Shadow(Transform parent, string name)
    {
        var shadow = Child(name, parent);
        shadow.transform.localPosition = new Vector3(0f, 0.02f, 0f);
        // The cylinder mesh is two units tall, so 0.01 gives a disc 0.02 thick, lying between 0.01
        // and 0.03 above the parent's origin.
        shadow.transform.localScale = new Vector3(0.7f, 0.01f, 0.7f);
        shadow.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cylinder);
        shadow.AddComponent<MeshRenderer>().sharedMaterial = BotOutfit.MaterialOf(ShadowColour);
        return shadow;
    }

    /// <summary>
    /// Two loose boxes where the figure stands, upper body and legs, leaning apart a little so they fold and
    /// fall once they are let go; inactive until death.
    /// </summary>
    public static GameObject Ragdoll(Transform parent, Outfit outfit, float tilt)
    {
        var root = Child("Ragdoll", parent, layer: CityLayers.Ragdoll);
        // The two boxes get opposite pitches, so a tilt of 16 sets them 32 degrees apart. Before
        // tilting, this one spans 0.93 to 1.77 and the legs 0.02 to 0.90, leaving a small gap
        // between them.
        var upper = RagdollBox(root.transform, "Upper", new Vector3(0f, 1.35f, 0f), new Vector3(0.44f, 0.84f, 0.26f), -tilt, outfit.Shirts, BotOutfit.Shirts[0]);
        var head = Child("HeadMesh", upper.transform, layer: CityLayers.Ragdoll);
        // The upper box reaches 0.42 above its centre, and a head 0.24 tall centred at 0.54 starts
        // exactly there.
        head.transform.localPosition = new Vector3(0f, 0.54f, 0f);
        head.transform.localScale = new Vector3(0.23f, 0.24f, 0.23f);
        head.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        head.AddComponent<MeshRenderer>().sharedMaterial = BotOutfit.MaterialOf(Skin);
        RagdollBox(root.transform, "Legs", new Vector3(0f, 0.46f, 0f), new Vector3(0.36f, 0.88f, 0.2f), tilt, outfit.Trousers, BotOutfit.Trousers[0]);
        return root;
    }

    private static GameObject RagdollBox(Transform parent, string name, Vector3 centre, Vector3 size, float pitch, List<Renderer> clothes, Color colour)
    {
        var box = Child(name, parent, layer: CityLayers.Ragdoll);
        box.transform.localPosition = centre;
        box.transform.localRotation = Quaternion.Euler(pitch, 0f, 0f);
        box.AddComponent<BoxCollider>().size = size;
        // Two boxes of 35 add up to the 70 that BotBodyRig gives the living body.
        box.AddComponent<Rigidbody>().mass = 35f;
        var mesh = Child("Mesh", box.transform, layer: CityLayers.Ragdoll);
        // Only this child is scaled: the unit cube then fills the collider exactly, while the box
        // itself stays at scale 1 and does not distort the head attached to it.
        mesh.transform.localScale = size;
        mesh.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = BotOutfit.MaterialOf(colour);
        clothes.Add(renderer);
        return box;
    }

    /// <summary>An empty object at its parent's origin, turned with it.</summary>
    private static GameObject Child(string name, Transform parent, int layer = 0)
    {
        // A child does not inherit its parent's layer, so each ragdoll object has to pass its own.
        var child = new GameObject(name) { layer = layer };
        child.transform.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>A limb pivoting at its joint, its mesh hanging from it.</summary>
    private static Transform Part(Transform parent, string name, Vector3 joint, Vector3 size, float centreY, PrimitiveType shape, List<Renderer>? clothes, Color colour)
    {
        var part = Child(name, parent);
        part.transform.localPosition = joint;
        var mesh = Child("Mesh", part.transform);
        mesh.transform.localPosition = new Vector3(0f, centreY, 0f);
        // The capsule mesh is two units tall where the cube is one, so its Y is halved: a leg of
        // 0.86 gets scale 0.43. Scaling the mesh object, not the joint, keeps attached parts
        // unstretched.
        mesh.transform.localScale = shape == PrimitiveType.Capsule ? new Vector3(size.X, size.Y / 2f, size.Z) : size;
        mesh.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(shape);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = BotOutfit.MaterialOf(colour);
        clothes?.Add(renderer);
        return part.transform;
    }
}
