namespace Vexo.Content;

/// <summary>
/// The box-built looks of pickups, glowing in the colour of what they give and turning in place: money is a
/// flat green bundle of notes with a paper band, pistol rounds a small brass box, rifle rounds a long olive
/// crate with a brass lid, and the dropped ammunition of a dead player a dark crate glowing amber.
/// </summary>
public static class PickUpLooks
{
    /// <summary>What the dropped ammunition of a dead player looks like before anyone knows its kind.</summary>
    public const string AnyAmmoLook = "Ammo";

    private static readonly Color MoneyGreen = new(0.2f, 0.75f, 0.3f);
    private static readonly Color PaperBand = new(0.92f, 0.9f, 0.78f);
    private static readonly Color Brass = new(0.9f, 0.72f, 0.25f);
    private static readonly Color Olive = new(0.35f, 0.42f, 0.2f);
    private static readonly Color DarkCrate = new(0.2f, 0.2f, 0.18f);
    private static readonly Dictionary<(Color, Color), Material> Materials = new();

    // Boxes of a look about its centre: name, centre, size, colour, glow.
    private static readonly Dictionary<string, (string Name, Vector3 Centre, Vector3 Size, Color Colour, Color Glow)[]> Looks = new()
    {
        [nameof(PickUpObjectType.Money)] =
        [
            ("Notes", Vector3.Zero, new(0.7f, 0.2f, 0.4f), MoneyGreen, new(0.1f, 0.6f, 0.2f)),
            ("Band", Vector3.Zero, new(0.13f, 0.21f, 0.41f), PaperBand, new(0.45f, 0.45f, 0.35f)),
        ],
        [nameof(PickUpObjectType.PistolAmmo)] =
        [
            ("Box", Vector3.Zero, new(0.38f, 0.28f, 0.28f), Brass, new(0.65f, 0.5f, 0.1f)),
            ("Label", new(0f, 0f, -0.145f), new(0.26f, 0.12f, 0.01f), DarkCrate, new(0.15f, 0.12f, 0.03f)),
        ],
        [nameof(PickUpObjectType.RifleAmmo)] =
        [
            ("Crate", Vector3.Zero, new(0.8f, 0.3f, 0.34f), Olive, new(0.3f, 0.4f, 0.1f)),
            ("Lid", new(0f, 0.165f, 0f), new(0.82f, 0.05f, 0.36f), Brass, new(0.7f, 0.5f, 0.1f)),
        ],
        [AnyAmmoLook] =
        [
            ("Crate", Vector3.Zero, new(0.6f, 0.36f, 0.36f), DarkCrate, new(0.6f, 0.35f, 0.05f)),
            ("Strap", Vector3.Zero, new(0.11f, 0.37f, 0.37f), Brass, new(0.75f, 0.55f, 0.1f)),
        ],
    };

    /// <summary>Adds the turning look of that name under the pickup, tilted so its top shows.</summary>
    public static void Under(GameObject pickUp, string look)
    {
        var turning = new GameObject("Look") { layer = pickUp.layer };
        turning.transform.SetParent(pickUp.transform, worldPositionStays: false);
        turning.AddComponent<PickUpSpin>();
        var tilt = new GameObject("Tilt") { layer = pickUp.layer };
        tilt.transform.SetParent(turning.transform, worldPositionStays: false);
        tilt.transform.localRotation = Quaternion.Euler(0f, 0f, 15f);
        foreach (var (name, centre, size, colour, glow) in Looks[look]) Box(name, tilt.transform, centre, size, colour, glow);
    }

    private static void Box(string name, Transform parent, Vector3 centre, Vector3 size, Color colour, Color glow)
    {
        var box = new GameObject(name) { layer = parent.gameObject.layer };
        box.transform.SetParent(parent, worldPositionStays: false);
        box.transform.localPosition = centre;
        box.transform.localScale = size;
        box.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        box.AddComponent<MeshRenderer>().sharedMaterial = MaterialOf(colour, glow);
    }

    private static Material MaterialOf(Color colour, Color glow)
    {
        lock (Materials)
        {
            if (Materials.TryGetValue((colour, glow), out var material)) return material;
            material = new Material("Standard") { name = "PickUp", color = colour };
            material.SetColor("_EmissionColor", glow);
            Materials[(colour, glow)] = material;
            return material;
        }
    }
}
