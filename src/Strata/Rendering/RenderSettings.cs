namespace Strata;

/// <summary>Scene-wide look: fog, ambient light, sky and sun. The renderer reads these every frame.</summary>
public static class RenderSettings
{
    /// <summary>Whether fog is drawn.</summary>
    public static bool fog { get; set; }
    /// <summary>Fog colour.</summary>
    public static Color fogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    /// <summary>How fog thickens.</summary>
    public static FogMode fogMode { get; set; } = FogMode.ExponentialSquared;
    /// <summary>Density of exponential fog.</summary>
    public static float fogDensity { get; set; } = 0.01f;
    /// <summary>Where linear fog starts.</summary>
    public static float fogStartDistance { get; set; }
    /// <summary>Where linear fog is full.</summary>
    public static float fogEndDistance { get; set; } = 300f;
    /// <summary>Ambient light colour.</summary>
    public static Color ambientLight { get; set; } = new(0.21f, 0.23f, 0.26f);
    /// <summary>Ambient light multiplier.</summary>
    public static float ambientIntensity { get; set; } = 1f;
    /// <summary>Strength of reflections.</summary>
    public static float reflectionIntensity { get; set; } = 1f;
    /// <summary>Brightness of lens flares.</summary>
    public static float flareStrength { get; set; } = 1f;
    /// <summary>The sky's material; its "_Tint" colours the clear colour.</summary>
    public static Material? skybox { get; set; }
    /// <summary>The light that acts as the sun.</summary>
    public static Light? sun { get; set; }

    /// <summary>
    /// How far from the eye fog of this mode and density (or linear end) leaves less than half an 8-bit step
    /// of a surface's own colour, so nothing beyond it can be told from the fog; infinity for no fog.
    /// </summary>
    public static float FogHidesBeyond(FogMode mode, float density, float linearEnd)
    {
        // exp(-x) below 1/512 once x passes ln 512.
        const float invisibleExponent = 6.2383246f;
        return mode switch
        {
            FogMode.Linear => linearEnd,
            FogMode.Exponential when density > 0f => invisibleExponent / density,
            FogMode.ExponentialSquared when density > 0f => MathF.Sqrt(invisibleExponent) / density,
            _ => float.PositiveInfinity,
        };
    }

    /// <summary>Restores the defaults (a new scene run).</summary>
    public static void Reset()
    {
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f);
        fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        ambientLight = new Color(0.21f, 0.23f, 0.26f);
        ambientIntensity = 1f;
        reflectionIntensity = 1f;
        flareStrength = 1f;
        skybox = null;
        sun = null;
    }
}
