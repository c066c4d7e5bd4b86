using Netrion;

namespace Vexo.Content;

/// <summary>
/// Dresses a bot in street clothes picked by its view id, so every peer sees the same bot in the same clothes
/// and no bot wears a side's blue or red.
/// </summary>
public sealed class BotOutfit : Behaviour
{
    /// <summary>Shirt colours: muted civilian tones far from the sides' colours.</summary>
    public static IReadOnlyList<Color> Shirts { get; } =
    [
        new(0.85f, 0.72f, 0.3f), new(0.36f, 0.6f, 0.36f), new(0.3f, 0.65f, 0.65f), new(0.55f, 0.42f, 0.6f), new(0.9f, 0.88f, 0.82f),
    ];

    /// <summary>Trouser colours: khaki, denim and brown.</summary>
    public static IReadOnlyList<Color> Trousers { get; } = [new(0.62f, 0.56f, 0.4f), new(0.3f, 0.36f, 0.5f), new(0.4f, 0.3f, 0.22f)];

    private static readonly Dictionary<Color, Material> Materials = new();

    public Renderer[] shirtRenderers = [];
    public Renderer[] trouserRenderers = [];

    protected override void Start()
    {
        var id = Math.Abs(GetComponent<NetrionView>()?.ViewId ?? 0);
        Dress(shirtRenderers, Shirts[id % Shirts.Count]);
        Dress(trouserRenderers, Trousers[id / Shirts.Count % Trousers.Count]);
    }

    /// <summary>A shared material of that colour.</summary>
    public static Material MaterialOf(Color colour)
    {
        if (Materials.TryGetValue(colour, out var material)) return material;
        material = new Material("Standard") { name = "Bot clothes" };
        material.SetColor("_Color", colour);
        Materials[colour] = material;
        return material;
    }

    private static void Dress(Renderer[] renderers, Color colour)
    {
        var material = MaterialOf(colour);
        foreach (var renderer in renderers) renderer.sharedMaterial = material;
    }
}
