namespace Strata;

/// <summary>A light source. The renderer lights the scene with the brightest enabled directional light (or <see cref="RenderSettings.sun"/>).</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Enabled = new();

    /// <summary>The kind of light.</summary>
    public LightType type { get; set; } = LightType.Directional;
    /// <summary>The light's colour.</summary>
    public Color color { get; set; } = Color.white;
    /// <summary>Brightness multiplier.</summary>
    public float intensity { get; set; } = 1f;
    /// <summary>Reach of point and spot lights.</summary>
    public float range { get; set; } = 10f;
    /// <summary>Cone angle of spot lights in degrees.</summary>
    public float spotAngle { get; set; } = 30f;
    /// <summary>How the light casts shadows.</summary>
    public LightShadows shadows { get; set; } = LightShadows.None;
    /// <summary>Shadow darkness, 0 to 1.</summary>
    public float shadowStrength { get; set; } = 1f;
    /// <summary>Layers lit, one bit per layer.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Every enabled light, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> Active => Enabled;

    internal static void ResetAll() => Enabled.Clear();

    /// <inheritdoc />
    protected internal override void OnEnable() => Enabled.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Enabled.Remove(this);
}
