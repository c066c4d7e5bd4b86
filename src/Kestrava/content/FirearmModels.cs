/*
 * Builds firearm models from scaled cubes and registers them as named templates that weapons then
 * point to. Dress is the way in for a weapon: it makes sure the templates exist, then picks the
 * pistol or rifle set by IsPrimary. The first- and third-person builders share Gun for the
 * geometry and differ in the renderer component they fill and, for the third person, in the hand
 * points. All boxes draw their materials from one static cache keyed by colour.
 */
using TorvaneFPSKit.Weapons;

namespace Vexo.Content;

/// <summary>
/// The firearms' box-built models for the view and for the body's hand, the flying bullet with its tracer and
/// the ejected shell. Models carry no colliders, so shots never meet the gun that fires them.
/// </summary>
public static class FirearmModels
{
    public const string PistolFirstPerson = "PistolFirstPerson";
    public const string PistolThirdPerson = "PistolThirdPerson";
    public const string RifleFirstPerson = "RifleFirstPerson";
    public const string RifleThirdPerson = "RifleThirdPerson";
    /// <summary>
    /// FirearmEffects uses the same two names for its bullet and shell. Both classes register only
    /// when a name is free, so whichever runs first supplies the template for both.
    /// </summary>
    public const string Bullet = "FirearmBullet";
    public const string Shell = "FirearmShell";

    private static readonly Color GunMetal = new(0.12f, 0.12f, 0.13f, 1f);
    private static readonly Color Flash = new(1f, 0.8f, 0.3f, 1f);
    private static readonly Color Brass = new(0.85f, 0.65f, 0.2f, 1f);
    /// <summary>
    /// Boxes of one colour share one material, so changing a cached material changes every box that
    /// uses it.
    /// </summary>
    private static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>Registers the templates; every client registers the same set.</summary>
    public static void Register()
    {
        // Pooled copies are keyed by template, so a template is registered once and kept.
        Once(PistolFirstPerson, () => FirstPerson(PistolFirstPerson, rifle: false));
        Once(PistolThirdPerson, () => ThirdPerson(PistolThirdPerson, rifle: false));
        Once(RifleFirstPerson, () => FirstPerson(RifleFirstPerson, rifle: true));
        Once(RifleThirdPerson, () => ThirdPerson(RifleThirdPerson, rifle: true));
        Once(Bullet, BuildBullet);
        Once(Shell, BuildShell);
    }

    /// <summary>Gives a firearm its models, bullet, shell and synthesised sounds.</summary>
    public static void Dress(Kit_ModernWeaponScript weapon)
    {
        // Registering first is what lets the lookups below use the null-forgiving operator.
        // Repeated calls are harmless, since names already present are skipped.
        Register();
        var rifle = weapon.IsPrimary;
        weapon.firstPersonPrefab = Template.Find(rifle ? RifleFirstPerson : PistolFirstPerson)!.Prefab;
        weapon.thirdPersonPrefab = Template.Find(rifle ? RifleThirdPerson : PistolThirdPerson)!.Prefab;
        weapon.bulletPrefab = Template.Find(Bullet)!.Prefab;
        weapon.shellEjectionPrefab = Template.Find(Shell)!.Prefab;
        // The same clip goes to both the first-person and the third-person field.
        weapon.fireSound = weapon.fireSoundThirdPerson = GameSounds.Shot(rifle ? "RifleShot" : "PistolShot");
    }

    private static GameObject FirstPerson(string name, bool rifle)
    {
        var root = new GameObject(name);
        var renderer = root.AddComponent<Kit_WeaponRenderer>();
        var parts = Gun(root.transform, rifle, out var muzzle, out var shellPoint);
        renderer.allWeaponRenderers = parts;
        renderer.muzzleFlash = muzzle;
        renderer.cachedMuzzleFlashEnabled = true;
        renderer.shellEjectTransform = shellPoint;
        renderer.cachedAimingPos = new Vector3(-0.15f, 0.05f, 0f);
        root.transform.localPosition = new Vector3(0.2f, -0.2f, 0.4f);
        return root;
    }

    private static GameObject ThirdPerson(string name, bool rifle)
    {
        var root = new GameObject(name);
        var renderer = root.AddComponent<Kit_ThirdPersonWeaponRenderer>();
        // The flash is not among the returned renderers; it is reached through muzzleFlash.
        renderer.allWeaponRenderers = Gun(root.transform, rifle, out var muzzle, out var shellPoint);
        renderer.muzzleFlash = muzzle;
        renderer.cachedMuzzleFlashEnabled = true;
        renderer.shellEjectTransform = shellPoint;
        renderer.rightHandIK = Point("RightHand", root.transform, new Vector3(0f, -0.05f, 0f));
        // The left hand goes forward along a rifle's body, which ends at 0.525, but stays near the
        // grip on a pistol.
        renderer.leftHandIK = Point("LeftHand", root.transform, new Vector3(0f, -0.03f, rifle ? 0.35f : 0.05f));
        return root;
    }

    /// <summary>Body, barrel and grip boxes, a hidden flash at the muzzle and the shell port.</summary>
    private static Renderer[] Gun(Transform root, bool rifle, out GameObject muzzle, out Transform shellPoint)
    {
        // Every part along z is a share of this length, with the origin at the back of the body.
        // For a rifle the body runs from 0 to 0.525 and the barrel from there to 0.75; for a
        // pistol the join is at 0.154 and the muzzle at 0.22.
        var length = rifle ? 0.75f : 0.22f;
        var parts = new List<Renderer>
        {
            Box("Body", root, new Vector3(0f, 0f, length * 0.35f), new Vector3(0.05f, 0.08f, length * 0.7f), GunMetal),
            Box("Barrel", root, new Vector3(0f, 0.015f, length * 0.85f), new Vector3(0.025f, 0.025f, length * 0.3f), GunMetal),
            Box("Grip", root, new Vector3(0f, -0.07f, 0.02f), new Vector3(0.04f, 0.1f, 0.05f), GunMetal),
        };
        if (rifle) parts.Add(Box("Stock", root, new Vector3(0f, -0.01f, -0.15f), new Vector3(0.045f, 0.09f, 0.25f), GunMetal));
        // Centred 0.06 past the muzzle and 0.14 long, so the flash starts 0.01 inside the barrel's
        // end and leaves no gap. It is kept out of parts, so code that walks the weapon's
        // renderers does not meet it.
        var flashRenderer = Box("MuzzleFlash", root, new Vector3(0f, 0.015f, length + 0.06f), new Vector3(0.09f, 0.09f, 0.14f), Flash);
        muzzle = flashRenderer.gameObject;
        muzzle.AddComponent<MuzzleFlash>().flash = flashRenderer;
        // Only the renderer is off; the object stays active with its MuzzleFlash component, which
        // holds this renderer.
        flashRenderer.enabled = false;
        shellPoint = Point("ShellEject", root, new Vector3(0.04f, 0.03f, length * 0.4f));
        return parts.ToArray();
    }

    private static GameObject BuildBullet()
    {
        var root = new GameObject(Bullet);
        // A stretched glowing box reads as a tracer at the bullet's speed.
        Box("Tracer", root.transform, Vector3.Zero, new Vector3(0.03f, 0.03f, 1.2f), Flash);
        root.AddComponent<Kit_ModernBullet>();
        return root;
    }

    private static GameObject BuildShell()
    {
        var root = new GameObject(Shell) { layer = 2 };
        Box("Case", root.transform, Vector3.Zero, new Vector3(0.012f, 0.012f, 0.03f), Brass);
        // The collider sits on the unscaled root, so it repeats the size that the case gets
        // through its scale. Change both together.
        root.AddComponent<BoxCollider>().size = new Vector3(0.012f, 0.012f, 0.03f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 0.01f;
        // A kinematic body is not moved by gravity or forces, so the shell stays put until
        // something clears this flag.
        body.isKinematic = true;
        root.AddComponent<ShellLifetime>();
        return root;
    }

    private static void Once(string name, Func<GameObject> build)
    {
        // The name is the only test: a template already registered under it is kept, even if it
        // was built differently.
        if (Template.Find(name) is null) Template.Register(name, build);
    }

    private static Transform Point(string name, Transform parent, Vector3 position)
    {
        var point = new GameObject(name).transform;
        // Keeping the local pose makes the position below count from the parent, wherever the
        // parent stands.
        point.SetParent(parent, worldPositionStays: false);
        point.localPosition = position;
        return point;
    }

    private static Renderer Box(string name, Transform parent, Vector3 position, Vector3 size, Color colour)
    {
        var box = new GameObject(name);
        box.transform.SetParent(parent, worldPositionStays: false);
        box.transform.localPosition = position;
        // The size is applied as scale on a shared cube mesh, so anything parented to a box would
        // be stretched too. Parts are therefore siblings under an unscaled root.
        box.transform.localScale = size;
        box.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var renderer = box.AddComponent<MeshRenderer>();
        // Assigning sharedMaterial keeps the cached instance instead of giving each renderer its
        // own copy.
        renderer.sharedMaterial = MaterialOf(colour);
        return renderer;
    }

    private static Material MaterialOf(Color colour)
    {
        if (Materials.TryGetValue(colour, out var material)) return material;
        material = new Material("Standard") { name = "Firearm" };
        material.SetColor("_Color", colour);
        // The glow depends on the colour being exactly Flash, so any box given that colour glows
        // as well.
        if (colour == Flash) material.SetColor("_EmissionColor", colour);
        Materials[colour] = material;
        return material;
    }
}
