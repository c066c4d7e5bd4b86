namespace Vexo;

/// <summary>
/// A car's explosion, taken from the pool each time a car blows up: a flash of fire that swells and goes, smoke
/// that rises and spreads, a bang, and a push that throws the rigid bodies nearby away from the blast.
/// </summary>
public class CarExplosion : Behaviour
{
    public const string TemplateName = "CarExplosion";
    private const int SmokePuffs = 5;
    private const int MaxPushed = 64;

    /// <summary>Reach of the push, in metres.</summary>
    public float radius = 8f;
    /// <summary>Speed given to a body at the centre, in m/s, falling off to nothing at the edge.</summary>
    public float pushSpeed = 6f;
    /// <summary>Share of the push that lifts, so bodies on the ground hop away rather than slide.</summary>
    public float upwardsModifier = 0.4f;
    /// <summary>Seconds the flash takes to swell and go.</summary>
    public float blastTime = 0.5f;
    /// <summary>Largest size of the flash.</summary>
    public float blastSize = 6f;
    /// <summary>Seconds the smoke lasts.</summary>
    public float smokeTime = 6.5f;
    public Transform? blast;
    public Transform[] smoke = [];
    public AudioSource? bang;

    private static readonly Collider[] Touched = new Collider[MaxPushed];
    private static readonly HashSet<Rigidbody> Pushed = new();
    private float startedAt;

    /// <summary>The explosion's stored template, registered on first use.</summary>
    public static GameObject Prefab => (Template.Find(TemplateName) ?? Template.Register(TemplateName, Build)).Prefab;

    /// <summary>Throws every movable rigid body within reach away from the centre; returns how many it pushed.</summary>
    public int Push(Vector3 centre)
    {
        var count = Physics.OverlapSphereNonAlloc(centre, radius, Touched, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Pushed.Clear();
        for (var i = 0; i < count; i++)
        {
            var body = Touched[i].attachedRigidbody;
            Touched[i] = null!;
            if (body is null || body.isKinematic || !Pushed.Add(body)) continue;
            var away = body.worldCenterOfMass - centre;
            var distance = away.Length();
            var falloff = 1f - Math.Clamp(distance / radius, 0f, 1f);
            if (falloff <= 0f) continue;
            var direction = distance > 0.01f ? away / distance : Vector3.UnitY;
            direction = Vector3.Normalize(direction + Vector3.UnitY * upwardsModifier);
            body.WakeUp();
            body.AddForce(direction * (pushSpeed * falloff), ForceMode.VelocityChange);
        }
        return Pushed.Count;
    }

    protected override void OnEnable()
    {
        startedAt = Time.time;
        Push(transform.position);
        if (bang is not null) bang.Play();
        Show(0f);
    }

    protected override void Update() => Show(Time.time - startedAt);

    private void Show(float age)
    {
        if (blast is not null)
        {
            var swell = age / blastTime;
            blast.gameObject.SetActive(swell < 1f);
            blast.localScale = Vector3.One * (1f + (blastSize - 1f) * MathF.Sqrt(Math.Clamp(swell, 0f, 1f)));
        }
        for (var i = 0; i < smoke.Length; i++)
        {
            var life = Math.Clamp((age - 0.15f * i) / smokeTime, 0f, 1f);
            var puff = smoke[i];
            // Each puff rises and spreads, then thins away at the end of its life.
            puff.localPosition = new Vector3(MathF.Sin(i * 2.4f) * (0.4f + life), 1f + life * 7f + i * 0.4f, MathF.Cos(i * 2.4f) * (0.4f + life));
            puff.localScale = Vector3.One * ((1.2f + 3f * life) * (life < 0.85f ? 1f : (1f - life) / 0.15f));
        }
    }

    private static GameObject Build()
    {
        var root = new GameObject(TemplateName);
        var explosion = root.AddComponent<CarExplosion>();
        explosion.blast = Sphere("Blast", root.transform, Colour(new Color(1f, 0.55f, 0.1f, 1f), glow: true));
        var grey = Colour(new Color(0.18f, 0.17f, 0.16f, 1f), glow: false);
        explosion.smoke = Enumerable.Range(0, SmokePuffs).Select(i => Sphere($"Smoke{i}", root.transform, grey)).ToArray();
        var bang = root.AddComponent<AudioSource>();
        bang.clip = GameSounds.Explosion();
        bang.playOnAwake = false;
        bang.spatialBlend = 1f;
        bang.maxDistance = 120f;
        explosion.bang = bang;
        return root;
    }

    private static Transform Sphere(string name, Transform parent, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go.transform;
    }

    private static Material Colour(Color colour, bool glow)
    {
        var material = new Material("Standard") { name = glow ? "Explosion fire" : "Explosion smoke" };
        material.SetColor("_Color", colour);
        if (glow) material.SetColor("_EmissionColor", colour);
        return material;
    }
}
