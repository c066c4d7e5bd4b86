namespace Vexo;

/// <summary>A light whose flares and lights ease toward the intensity at a rate of their own, with a list of emissive renderers.</summary>
public class Vekra_LightGeneric : Vekra_LightBase
{
    public float inertia = 5f;
    public float maxLightIntencity = 1f;
    public float maxFlareBrightness = 1f;
    public List<LightEmitRenderer> emitRenderers = new();
    public LensFlare[] flares = [];
    public Light[] lights = [];

    public override void Lighting(float intencityDot)
    {
        var t = MathF.Min(1f, Time.deltaTime * inertia);
        foreach (var flare in flares) flare.brightness = Mathf.Lerp(flare.brightness, maxFlareBrightness * intencityDot, t);
        foreach (var light in lights) light.intensity = Mathf.Lerp(light.intensity, maxLightIntencity * intencityDot, t);
        foreach (var emit in emitRenderers) emit.Apply(intencityDot);
    }

    protected override void Awake()
    {
        base.Awake();
        flares = GetComponentsInChildren<LensFlare>(true);
        lights = GetComponentsInChildren<Light>(true);
    }
}
