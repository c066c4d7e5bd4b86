using TorvaneFPSKit.Weapons;

namespace Vexo.Content;

/// <summary>What a firearm throws and sounds like: the flying bullet, the hitscan streak, the ejected shell and the synthesised shots.</summary>
public static class FirearmEffects
{
    public const string Bullet = "FirearmBullet";
    public const string Shell = "FirearmShell";
    public const string Streak = "FirearmTracer";

    private static readonly Color Flash = new(1f, 0.8f, 0.3f, 1f);
    private static readonly Color Brass = new(0.85f, 0.65f, 0.2f, 1f);
    private static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>Registers the templates; every client registers the same set.</summary>
    public static void Register()
    {
        // Pooled copies are keyed by template, so a template is registered once and kept.
        Once(Bullet, BuildBullet);
        Once(Shell, BuildShell);
        Once(Streak, BuildTracer);
    }

    /// <summary>Gives a firearm its bullet, shell and synthesised shot sounds.</summary>
    public static void Dress(Kit_ModernWeaponScript weapon)
    {
        Register();
        var rifle = weapon.IsPrimary;
        weapon.bulletPrefab = Template.Find(Bullet)!.Prefab;
        weapon.shellEjectionPrefab = Template.Find(Shell)!.Prefab;
        weapon.tracerPrefab = Template.Find(Streak)!.Prefab;
        weapon.fireSound = weapon.fireSoundThirdPerson = GameSounds.Shot(rifle ? "RifleShot" : "PistolShot");
    }

    private static GameObject BuildBullet()
    {
        var root = new GameObject(Bullet);
        // A stretched glowing box reads as a tracer at the bullet's speed.
        Box("Tracer", root.transform, Vector3.Zero, new Vector3(0.03f, 0.03f, 1.2f), Flash);
        root.AddComponent<Kit_ModernBullet>();
        return root;
    }

    private static GameObject BuildTracer()
    {
        var root = new GameObject(Streak);
        Box("Streak", root.transform, Vector3.Zero, new Vector3(0.06f, 0.06f, 3f), Flash);
        root.AddComponent<Tracer>();
        return root;
    }

    private static GameObject BuildShell()
    {
        var root = new GameObject(Shell) { layer = 2 };
        Box("Case", root.transform, Vector3.Zero, new Vector3(0.012f, 0.012f, 0.03f), Brass);
        root.AddComponent<BoxCollider>().size = new Vector3(0.012f, 0.012f, 0.03f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 0.01f;
        body.isKinematic = true;
        root.AddComponent<ShellLifetime>();
        return root;
    }

    private static void Once(string name, Func<GameObject> build)
    {
        if (Template.Find(name) is null) Template.Register(name, build);
    }

    private static Renderer Box(string name, Transform parent, Vector3 position, Vector3 size, Color colour)
    {
        var box = new GameObject(name);
        box.transform.SetParent(parent, worldPositionStays: false);
        box.transform.localPosition = position;
        box.transform.localScale = size;
        box.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = MaterialOf(colour);
        return renderer;
    }

    private static Material MaterialOf(Color colour)
    {
        if (Materials.TryGetValue(colour, out var material)) return material;
        material = new Material("Standard") { name = "Firearm" };
        material.SetColor("_Color", colour);
        if (colour == Flash) material.SetColor("_EmissionColor", colour);
        Materials[colour] = material;
        return material;
    }
}
