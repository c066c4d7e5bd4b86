namespace Vexo.Content;

/// <summary>
/// Gives a map scene its environment controller on the map's sun. The map's own look is the controller's
/// daylight end: at the sun's built angle every curve and gradient gives back what the scene was built with,
/// so the first refresh at that angle changes nothing, and lower suns fade through dusk into night.
/// </summary>
internal static class EnvironmentPlaces
{
    /// <summary>Water level of a map without water: far below anything a camera reaches.</summary>
    public const float NoWater = -1000f;

    /// <summary>The sun value with the sun on the horizon.</summary>
    private const float Horizon = 1f / 6f;

    private static readonly Color NightSun = new(0.32f, 0.38f, 0.58f);
    private static readonly Color DuskSun = new(1f, 0.6f, 0.38f);
    private static readonly Color NightFog = new(0.07f, 0.09f, 0.15f);
    private static readonly Color DuskFog = new(0.62f, 0.48f, 0.42f);
    private static readonly Color NightSky = new(0.04f, 0.06f, 0.13f);
    private static readonly Color DuskSky = new(0.86f, 0.56f, 0.42f);

    /// <summary>The controller, under the map's environment object, set up from the map's look.</summary>
    public static EnvironmentController Attach(CityLayout layout)
    {
        var sun = RenderSettings.sun!;
        var look = layout.Spec.Look;
        var go = new GameObject("EnvironmentController");
        go.transform.SetParent(sun.transform.parent, worldPositionStays: false);
        // Configured before it wakes: a controller without its sun switches itself off.
        go.SetActive(false);
        var environment = go.AddComponent<EnvironmentController>();
        environment.sun = sun;
        environment.defaultPosition = look.SunAngles.X;
        environment.waterLevel = layout.Water?.Surface.Max.Y ?? NoWater;

        var day = SunValue(look.SunAngles.X);
        var ambientShare = Luminance(look.Ambient) / Luminance(look.Sun);
        environment.sunColor = Gradient.Of((0f, NightSun), (Horizon, DuskSun), (day, look.Sun));
        environment.sunIntencity = AnimationCurve.Flat((0f, 0.05f), (Horizon, 0.35f), (day, sun.intensity));
        environment.ambientIntencity = AnimationCurve.Flat((0f, ambientShare * 0.9f), (day, ambientShare));
        environment.fogColor = Gradient.Of((0f, NightFog), (Horizon, DuskFog), (day, look.Fog));
        environment.fogDensity = AnimationCurve.Flat((0f, look.FogDensity * 1.6f), (day, look.FogDensity));
        environment.skyboxTint = Gradient.Of((0f, NightSky), (Horizon, DuskSky), (day, look.Sky));
        go.SetActive(true);
        return environment;
    }

    /// <summary>The controller's sun value for a sun pitched this many degrees below the horizontal.</summary>
    public static float SunValue(float pitch) => (MathF.Sin(pitch * MathF.PI / 180f) + 0.2f) / 1.2f;

    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}
