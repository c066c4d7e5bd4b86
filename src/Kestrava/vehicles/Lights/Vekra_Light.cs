namespace Vexo;

/// <summary>
/// The car-physics kit's standard light: its lens flares and lights among its children take the intensity
/// directly, and its emissive renderers glow by it.
/// </summary>
public class Vekra_Light : Vekra_LightBase
{
    /// <summary>Below this intensity a light is switched off.</summary>
    public const float OffIntencity = 0.01f;

    public float maxLightIntencity = 1f;
    public float maxFlareBrightness = 1f;
    public List<LightEmitRenderer> emitRenderers = new();
    public LensFlare[] flares = [];
    public Light[] lights = [];

    public override void Lighting(float intencityDot)
    {
        var flareBrightness = maxFlareBrightness * intencityDot;
        var lightIntencity = maxLightIntencity * intencityDot;
        foreach (var flare in flares) flare.brightness = flareBrightness;
        foreach (var light in lights)
        {
            light.enabled = intencityDot >= OffIntencity;
            light.intensity = lightIntencity;
        }
        foreach (var emit in emitRenderers) emit.Apply(intencityDot);
    }

    protected override void Awake()
    {
        base.Awake();
        flares = GetComponentsInChildren<LensFlare>(true);
        lights = GetComponentsInChildren<Light>(true);
    }
}
