using Vexo;

namespace TorvaneFPSKit.Weapons;

/// <summary>The glowing streak of a hitscan shot: it races from the muzzle to where the shot ended, then goes back to the pool.</summary>
public class Tracer : Behaviour
{
    public float speed = 400f;
    public float remaining;

    /// <summary>A pooled streak from one point to another.</summary>
    public static void Launch(GameObject? template, Vector3 from, Vector3 to)
    {
        var path = to - from;
        if (template is null || path.LengthSquared() < 1e-4f) return;
        if (PrefabPool.Instance is null) PrefabPool.Create();
        var streak = PrefabPool.Instantiate(template, from, Quaternion.LookRotation(Vector3.Normalize(path), Vector3.UnitY), PrefabPool.Instance!.transform);
        if (streak?.GetComponent<Tracer>() is { } tracer) tracer.remaining = path.Length();
    }

    protected override void Update()
    {
        var step = Math.Min(speed * Time.deltaTime, remaining);
        transform.position += transform.forward * step;
        remaining -= step;
        if (remaining <= 0f) PrefabPool.Destroy(gameObject);
    }
}
