namespace Strata;

/// <summary>A glow drawn around a light or bright point; the renderer scales it by <see cref="RenderSettings.flareStrength"/>.</summary>
public sealed class LensFlare : Behaviour
{
    /// <summary>The flare's tint.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>The flare's size and strength; 0 draws nothing.</summary>
    public float brightness { get; set; } = 1f;
}
