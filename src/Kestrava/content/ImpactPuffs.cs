namespace Vexo.Content;

/// <summary>
/// A burst of small boxes thrown out along the effect's up axis that shrink and fade over one life: dust,
/// sparks or blood without a particle system. Every switch-on starts the burst over, so pooled copies replay.
/// </summary>
public sealed class ImpactPuffs : Behaviour
{
    public float lifetime = 0.4f;
    /// <summary>Metres a puff travels over its life.</summary>
    public float reach = 0.4f;
    public float startSize = 0.06f;
    public Color colour = Color.gray;
    /// <summary>Light the puff gives off at the start (sparks glow, dust does not).</summary>
    public Color glow = Color.black;

    private readonly List<(Transform Puff, Material Material, Vector3 Direction)> puffs = new();
    private float age;

    /// <summary>Makes count puffs fanned out around the up axis.</summary>
    public void Build(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var (puff, material) = PuffBox.Under(gameObject);
            var angle = i * 2.4f;
            var direction = Vector3.Normalize(new Vector3(0.6f * MathF.Sin(angle), 1f, 0.6f * MathF.Cos(angle)));
            puffs.Add((puff, material, direction));
        }
        Place();
    }

    protected override void OnEnable()
    {
        age = 0f;
        Place();
    }

    protected override void Update()
    {
        age = MathF.Min(age + Time.deltaTime, lifetime);
        Place();
    }

    private void Place()
    {
        var life = lifetime > 0f ? age / lifetime : 1f;
        foreach (var (puff, material, direction) in puffs)
        {
            puff.localPosition = direction * (reach * life);
            puff.localScale = Vector3.One * (startSize * (1f - 0.7f * life));
            material.SetColor("_Color", new Color(colour.r, colour.g, colour.b, colour.a * (1f - life)));
            material.SetColor("_EmissionColor", glow * (1f - life));
        }
    }
}
