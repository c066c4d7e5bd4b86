namespace Vexo.Content;

/// <summary>The abandoned car's smoke and fire over its bonnet, built switched off for the timer to show.</summary>
public static class CarSmokeEffects
{
    private static readonly Color Smoke = new(0.22f, 0.22f, 0.24f, 0.75f);
    private static readonly Color Flame = new(1f, 0.45f, 0.08f, 0.9f);
    private static readonly Color FlameGlow = new(1f, 0.35f, 0f);

    /// <summary>Adds both effects at the front of the body and hands them to the timer.</summary>
    public static void Build(Transform root, CarChassisSpec chassis, CarDestroyTimer timer)
    {
        var bonnet = new Vector3(0f, chassis.GroundClearance + chassis.BodySize.Y, chassis.BodySize.Z * 0.3f);
        timer.smokeParticles = Effect("Smoke", root, bonnet, Smoke, Color.black, size: (0.35f, 1.4f), rise: 2.6f, count: 8);
        timer.fireParticles = Effect("Fire", root, bonnet, Flame, FlameGlow, size: (0.45f, 0.15f), rise: 0.9f, count: 6);
    }

    private static GameObject Effect(string name, Transform root, Vector3 position, Color colour, Color glow, (float Start, float End) size, float rise, int count)
    {
        var effect = new GameObject(name) { layer = CityLayers.Car };
        effect.transform.SetParent(root, false);
        effect.transform.localPosition = position;
        var puffs = effect.AddComponent<CarEffectPuffs>();
        (puffs.colour, puffs.glow, puffs.startSize, puffs.endSize, puffs.rise) = (colour, glow, size.Start, size.End, rise);
        puffs.Build(count);
        effect.SetActive(false);
        return effect;
    }
}
