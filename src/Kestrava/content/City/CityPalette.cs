namespace Vexo.Content;

/// <summary>
/// One shared material per surface, so the renderer draws the city's boxes in a few batches. The buildings'
/// surfaces paint a window band on every storey of their walls, so a building is one box however tall.
/// </summary>
public static class CityPalette
{
    private static readonly Dictionary<CitySurface, Material> Materials = new();

    /// <summary>The colour of a surface, also used to paint the minimap.</summary>
    public static Color ColorOf(CitySurface surface) => surface switch
    {
        CitySurface.Ground => new Color(0.33f, 0.42f, 0.27f),
        CitySurface.Asphalt => new Color(0.16f, 0.17f, 0.19f),
        CitySurface.CentreLine => new Color(0.93f, 0.76f, 0.2f),
        CitySurface.LaneLine => new Color(0.9f, 0.9f, 0.88f),
        CitySurface.Crossing => new Color(0.92f, 0.92f, 0.9f),
        CitySurface.StopLine => new Color(0.95f, 0.95f, 0.93f),
        CitySurface.Pavement => new Color(0.62f, 0.61f, 0.58f),
        CitySurface.Windows => new Color(0.17f, 0.23f, 0.32f),
        CitySurface.Building1 => new Color(0.74f, 0.67f, 0.56f),
        CitySurface.Building2 => new Color(0.6f, 0.33f, 0.27f),
        CitySurface.Building3 => new Color(0.55f, 0.57f, 0.6f),
        CitySurface.Building4 => new Color(0.36f, 0.5f, 0.52f),
        CitySurface.Building5 => new Color(0.82f, 0.78f, 0.7f),
        CitySurface.Building6 => new Color(0.45f, 0.4f, 0.37f),
        CitySurface.Building7 => new Color(0.7f, 0.52f, 0.38f),
        CitySurface.Building8 => new Color(0.4f, 0.44f, 0.55f),
        CitySurface.Building9 => new Color(0.86f, 0.84f, 0.8f),
        CitySurface.Building10 => new Color(0.52f, 0.58f, 0.44f),
        CitySurface.Police => new Color(0.2f, 0.32f, 0.55f),
        CitySurface.Canopy => new Color(0.78f, 0.18f, 0.16f),
        CitySurface.Pump => new Color(0.9f, 0.88f, 0.3f),
        CitySurface.Concrete => new Color(0.5f, 0.5f, 0.48f),
        CitySurface.Water => new Color(0.16f, 0.34f, 0.45f),
        CitySurface.Sand => new Color(0.7f, 0.63f, 0.46f),
        CitySurface.Pier => new Color(0.42f, 0.33f, 0.24f),
        CitySurface.Platform => new Color(0.85f, 0.55f, 0.15f),
        CitySurface.Crate => new Color(0.6f, 0.42f, 0.22f),
        CitySurface.Door => new Color(0.3f, 0.2f, 0.14f),
        _ => Color.white,
    };

    /// <summary>Whether the surface is one of the buildings' walls, which carry window bands.</summary>
    public static bool IsBuilding(CitySurface surface) => surface is >= CitySurface.Building1 and <= CitySurface.Building10;

    /// <summary>The shared material of a surface.</summary>
    public static Material MaterialOf(CitySurface surface)
    {
        if (Materials.TryGetValue(surface, out var material)) return material;
        material = new Material("Standard") { name = "City " + surface };
        material.SetColor("_Color", ColorOf(surface));
        if (IsBuilding(surface))
        {
            // Every building stands on the pavement, so one band layout fits them all; the half metre above the top storey stays bare.
            material.SetColor("_BandColor", ColorOf(CitySurface.Windows));
            material.SetVector("_Bands", new Vector4(CityMetrics.KerbHeight + CityMetrics.WindowSill, CityMetrics.WindowHeight, CityMetrics.StoreyHeight, 0f));
        }
        Materials[surface] = material;
        return material;
    }
}
