/*
 * Assembles weapon models from coloured cubes, as object trees wrapped in registered templates.
 * Each public method passes builder functions to Model, which registers them by name and returns
 * the template's prefab. The firearm builders share one part table per weapon, so the
 * first-person, held and dropped forms have the same shape and differ in their root, components
 * and extra points. Child makes and places the objects under a root, and Box adds the mesh and a
 * material from a cache shared by all models.
 */
using TorvaneFPSKit.Weapons;

namespace Vexo.Content;

/// <summary>
/// The box-built weapon models: for the pistol and the rifle, a first-person model beside the view, one held
/// in the body's right hand and one lying on the ground; for the bare hands, two fists beside the view and
/// a fist on the body's hand. Each firearm model carries its renderer component with a muzzle flash at the
/// barrel's end and a shell point on the receiver. Registered as templates each
/// time a catalogue is made.
/// </summary>
public static class WeaponModels
{
    /// <summary>Where a first-person model sits from the view pivot: low and to the right.</summary>
    public static readonly Vector3 FirstPersonOffset = new(0.2f, -0.18f, 0.4f);

    /// <summary>
    /// Static fields initialise in textual order and the part tables copy Metal and Grip, so the
    /// colours must stay declared above the tables; below them, the tables would hold default
    /// values.
    /// </summary>
    private static readonly Color Metal = new(0.16f, 0.17f, 0.19f);
    private static readonly Color Grip = new(0.22f, 0.16f, 0.11f);
    private static readonly Color Flash = new(1f, 0.85f, 0.35f);
    private static readonly Color Skin = new(0.87f, 0.69f, 0.55f);
    private static readonly Vector3 FistSize = new(0.09f, 0.09f, 0.11f);
    /// <summary>
    /// One material per colour, shared by every box of that colour, so editing one box's shared
    /// material recolours the others too.
    /// </summary>
    private static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>The pistol's first-person, held and dropped models.</summary>
    public static (GameObject FirstPerson, GameObject ThirdPerson, GameObject Drop) Pistol() => Set("Pistol", PistolParts, new Vector3(0f, 0.045f, 0.19f));

    /// <summary>The rifle's first-person, held and dropped models.</summary>
    public static (GameObject FirstPerson, GameObject ThirdPerson, GameObject Drop) Rifle() => Set("Rifle", RifleParts, new Vector3(0f, 0.055f, 0.7f));

    /// <summary>The bare hands' first-person and held models.</summary>
    public static (GameObject FirstPerson, GameObject ThirdPerson) Hands() =>
        (Model("Hands FP", FirstPersonHands), Model("Hands TP", HeldFist));

    // Boxes in the weapon's own axes (barrel along +z, the grip at the origin): name, centre, size, colour.
    private static readonly (string Name, Vector3 Centre, Vector3 Size, Color Colour)[] PistolParts =
    [
        ("Slide", new(0f, 0.045f, 0.06f), new(0.035f, 0.04f, 0.2f), Metal),
        ("Grip", new(0f, -0.03f, 0f), new(0.032f, 0.11f, 0.045f), Grip),
        ("Guard", new(0f, 0.005f, 0.045f), new(0.01f, 0.03f, 0.04f), Metal),
    ];

    /// <summary>
    /// Neighbouring boxes meet or overlap along z: the stock ends at -0.2 + 0.13 = -0.07, where the
    /// receiver starts, and the barrel starts at 0.34, inside the receiver's end at 0.35. The
    /// barrel ends at 0.52 + 0.18 = 0.7, the muzzle z that Rifle passes, so change both together.
    /// </summary>
    private static readonly (string Name, Vector3 Centre, Vector3 Size, Color Colour)[] RifleParts =
    [
        ("Receiver", new(0f, 0.04f, 0.14f), new(0.06f, 0.08f, 0.42f), Metal),
        ("Barrel", new(0f, 0.055f, 0.52f), new(0.025f, 0.025f, 0.36f), Metal),
        ("Stock", new(0f, 0.02f, -0.2f), new(0.05f, 0.1f, 0.26f), Grip),
        ("Magazine", new(0f, -0.06f, 0.2f), new(0.04f, 0.13f, 0.06f), Metal),
        ("Grip", new(0f, -0.04f, 0.02f), new(0.035f, 0.1f, 0.04f), Grip),
    ];

    /// <summary>
    /// The suffixes keep the three template names apart, as in "Weapon Pistol FP". The drop takes
    /// no muzzle because it gets no flash.
    /// </summary>
    private static (GameObject, GameObject, GameObject) Set(string name, (string, Vector3, Vector3, Color)[] parts, Vector3 muzzle) =>
        (Model(name + " FP", () => FirstPerson(name, parts, muzzle)),
         Model(name + " TP", () => ThirdPerson(name, parts, muzzle)),
         Model(name + " Drop", () => Drop(name, parts)));

    private static GameObject Model(string name, Func<GameObject> build) => Template.Register("Weapon " + name, build).Prefab;

    private static GameObject FirstPerson(string name, (string, Vector3, Vector3, Color)[] parts, Vector3 muzzle)
    {
        var root = new GameObject(name + " (first person)");
        // The offset sits on this child, not on the root, so the root's origin stays at the view
        // pivot.
        var model = Child("Model", root.transform, FirstPersonOffset);
        var renderer = root.AddComponent<Kit_WeaponRenderer>();
        renderer.allWeaponRenderers = Boxes(model, parts);
        renderer.anim = root.AddComponent<Animator>();
        renderer.anim.runtimeAnimatorController = WeaponAnimations.Firearm();
        renderer.muzzleFlash = MuzzleFlashAt(model, muzzle);
        renderer.cachedMuzzleFlashEnabled = true;
        // At x 0.04 the point lies just outside the rifle receiver's side, whose half width is
        // 0.03.
        renderer.shellEjectTransform = Child("ShellEject", model, new Vector3(0.04f, 0.06f, 0.08f));
        // The x cancels the model's sideways offset: shifting the root by it puts the barrel line
        // at 0.2 - 0.2 = 0, the middle of the view.
        renderer.cachedAimingPos = new Vector3(-FirstPersonOffset.X, 0.1f, -0.1f);
        return root;
    }

    private static GameObject ThirdPerson(string name, (string, Vector3, Vector3, Color)[] parts, Vector3 muzzle)
    {
        var root = new GameObject(name + " (held)");
        var renderer = root.AddComponent<Kit_ThirdPersonWeaponRenderer>();
        renderer.allWeaponRenderers = Boxes(root.transform, parts);
        renderer.muzzleFlash = MuzzleFlashAt(root.transform, muzzle);
        renderer.cachedMuzzleFlashEnabled = true;
        renderer.shellEjectTransform = Child("ShellEject", root.transform, new Vector3(0.04f, 0.06f, 0.08f));
        renderer.rightHandIK = Child("RightHand", root.transform, Vector3.Zero);
        // Halfway to the muzzle: z 0.35 on the rifle, 0.095 on the pistol.
        renderer.leftHandIK = Child("LeftHand", root.transform, new Vector3(0f, 0f, muzzle.Z * 0.5f));
        return root;
    }

    private static GameObject FirstPersonHands()
    {
        var root = new GameObject("Hands (first person)");
        var model = Child("Model", root.transform, FirstPersonOffset);
        var renderer = root.AddComponent<Kit_MeleeRenderer>();
        // The left fist is placed relative to the offset model, so -0.4 there gives 0.2 - 0.4 =
        // -0.2 from the root, mirroring the right fist.
        renderer.allWeaponRenderers =
        [
            Box("RightFist", model, Vector3.Zero, FistSize, Skin),
            Box("LeftFist", model, new Vector3(-2f * FirstPersonOffset.X, 0f, 0f), FistSize, Skin),
        ];
        renderer.anim = root.AddComponent<Animator>();
        renderer.anim.runtimeAnimatorController = WeaponAnimations.Hands();
        return root;
    }

    private static GameObject HeldFist()
    {
        var root = new GameObject("Fist (held)");
        root.AddComponent<Kit_ThirdPersonMeleeRenderer>().allWeaponRenderers = [Box("Fist", root.transform, Vector3.Zero, FistSize, Skin)];
        return root;
    }

    private static GameObject Drop(string name, (string, Vector3, Vector3, Color)[] parts)
    {
        var root = new GameObject(name + " (dropped)");
        // Called for the child objects it adds; the returned renderers are not needed here.
        Boxes(root.transform, parts);
        root.AddComponent<Kit_DropRenderer>();
        return root;
    }

    /// <summary>
    /// Select is lazy, so ToArray is what creates the boxes; without it Drop, which ignores the
    /// result, would stay empty.
    /// </summary>
    private static Renderer[] Boxes(Transform parent, (string Name, Vector3 Centre, Vector3 Size, Color Colour)[] parts) =>
        parts.Select(part => (Renderer)Box(part.Name, parent, part.Centre, part.Size, part.Colour)).ToArray();

    private static GameObject MuzzleFlashAt(Transform parent, Vector3 muzzle)
    {
        // The centre lies 0.1 past the muzzle and the half length is 0.11, so the flash overlaps
        // the barrel by 0.01: on the rifle it spans z 0.69 to 0.91. It is made apart from Boxes
        // and so is not in allWeaponRenderers.
        var flash = Box("MuzzleFlash", parent, muzzle + new Vector3(0f, 0f, 0.1f), new Vector3(0.16f, 0.16f, 0.22f), Flash);
        var component = flash.gameObject.AddComponent<MuzzleFlash>();
        component.flash = flash;
        return flash.gameObject;
    }

    private static MeshRenderer Box(string name, Transform parent, Vector3 centre, Vector3 size, Color colour)
    {
        var box = Child(name, parent, centre);
        // The size is applied as scale, which anything parented under a box would inherit; hang
        // further points on the box's parent instead.
        box.localScale = size;
        box.gameObject.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var renderer = box.gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = MaterialOf(colour);
        return renderer;
    }

    private static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var child = new GameObject(name).transform;
        // Keeps the new object's local rotation and scale, so it lines up with the parent's axes
        // wherever the parent stands.
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = localPosition;
        return child;
    }

    private static Material MaterialOf(Color colour)
    {
        // Lookup and insertion share one lock, so two threads asking for a new colour cannot each
        // create a material.
        lock (Materials)
        {
            if (Materials.TryGetValue(colour, out var material)) return material;
            material = new Material("Standard") { name = "Weapon", color = colour };
            Materials[colour] = material;
            return material;
        }
    }
}
