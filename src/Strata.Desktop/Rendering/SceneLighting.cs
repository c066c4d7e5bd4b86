using System.Numerics;

namespace Strata.Desktop.Rendering;

/// <summary>The light and fog of a frame as the lit shader takes them, read from the lights and <see cref="RenderSettings"/>.</summary>
internal readonly record struct SceneLighting(Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, Vector3 FogColor, int FogMode, Vector3 FogParameters)
{
    /// <summary>The sun is <see cref="RenderSettings.sun"/> when it is on, else the brightest enabled directional light; none leaves only ambient light.</summary>
    public static SceneLighting Current()
    {
        var sun = RenderSettings.sun;
        if (sun is null || !sun.isActiveAndEnabled) sun = BrightestDirectional();
        var direction = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.transform.forward);
        var color = sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity;
        var ambient = Rgb(RenderSettings.ambientLight) * RenderSettings.ambientIntensity;
        var fogMode = RenderSettings.fog ? (int)RenderSettings.fogMode : 0;
        var fogParameters = new Vector3(RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
        return new SceneLighting(direction, color, ambient, Rgb(RenderSettings.fogColor), fogMode, fogParameters);
    }

    public static Vector3 Rgb(Color color) => new(color.r, color.g, color.b);

    private static Light? BrightestDirectional()
    {
        Light? best = null;
        var bestBrightness = float.NegativeInfinity;
        foreach (var light in Light.Active)
        {
            if (light.type != LightType.Directional) continue;
            var brightness = light.intensity * (0.2126f * light.color.r + 0.7152f * light.color.g + 0.0722f * light.color.b);
            if (brightness <= bestBrightness) continue;
            best = light;
            bestBrightness = brightness;
        }
        return best;
    }
}
