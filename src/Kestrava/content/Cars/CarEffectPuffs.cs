namespace Vexo.Content;

/// <summary>
/// A column of box puffs that rise from the effect's origin, grow and fade, each starting over at the bottom
/// once it has faded: the look of smoke or flames without a particle system.
/// </summary>
public sealed class CarEffectPuffs : Behaviour
{
    /// <summary>Seconds a puff lives from the bottom to fading out.</summary>
    public float lifetime = 1.6f;
    /// <summary>Metres a puff rises over its life.</summary>
    public float rise = 1.8f;
    public float startSize = 0.3f;
    public float endSize = 1.1f;
    public Color colour = Color.gray;
    /// <summary>Light the puff gives off at the start of its life (flames glow, smoke does not).</summary>
    public Color glow = Color.black;

    private readonly List<(Transform Puff, Material Material)> puffs = new();
    private float age;

    /// <summary>Makes count puffs spread over one life.</summary>
    public void Build(int count)
    {
        for (var i = 0; i < count; i++)
        {
            puffs.Add(PuffBox.Under(gameObject));
        }
        Place();
    }

    protected override void Update()
    {
        age = (age + Time.deltaTime) % lifetime;
        Place();
    }

    private void Place()
    {
        for (var i = 0; i < puffs.Count; i++)
        {
            var (puff, material) = puffs[i];
            var life = (age / lifetime + (float)i / puffs.Count) % 1f;
            puff.localPosition = new Vector3(0.15f * MathF.Sin(i * 2.4f), rise * life, 0.15f * MathF.Cos(i * 2.4f));
            puff.localScale = Vector3.One * (startSize + (endSize - startSize) * life);
            puff.localRotation = Quaternion.Euler(0f, 45f * i + 90f * life, 0f);
            material.SetColor("_Color", new Color(colour.r, colour.g, colour.b, colour.a * (1f - life)));
            material.SetColor("_EmissionColor", glow * (1f - life));
        }
    }
}
