/*
 * Finds the colliders a moving box would touch, each once and in order of distance. CastAll first
 * records what the box overlaps at the start, then tests evenly spaced poses along the line and
 * halves the last interval for each new collider. The two lists are static and shared between
 * calls, so one call must finish before the next begins.
 */
using System.Numerics;

namespace Strata;

/// <summary>A box swept along a line, by stepping the box and narrowing each first touch down by halving.</summary>
internal static class BoxSweep
{
    private const int MaxSteps = 512;
    private static readonly List<Collider> Touching = new();
    private static readonly List<RaycastHit> Hits = new();

    public static RaycastHit[] CastAll(Vector3 center, Vector3 half, Vector3 direction, Quaternion orientation, float maxDistance,
        int layerMask, QueryTriggerInteraction triggers)
    {
        var len = direction.Length();
        // A zero or non-finite direction, or a NaN distance, gives no hits; an infinite distance
        // is cut to 1000 below.
        if (len < 1e-9f || !float.IsFinite(len) || float.IsNaN(maxDistance)) return Array.Empty<RaycastHit>();
        direction /= len;
        maxDistance = MathF.Min(maxDistance, 1000f);
        var world = PhysicsSystem.Instance;
        Hits.Clear();
        Touching.Clear();
        var start = WorldShape.Box(center, orientation, half);
        world.Overlap(start, layerMask, triggers, null, Touching);
        foreach (var c in Touching) Hits.Add(new RaycastHit { collider = c, distance = 0f, point = center, normal = -direction });
        var step = MathF.Max(0.02f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var steps = Math.Min(MaxSteps, (int)MathF.Ceiling(maxDistance / step));
        // Refitting the step makes the last pose land on maxDistance: a smallest half extent of
        // 0.5 and a distance of 3.2 give 7 steps of about 0.457.
        step = steps > 0 ? maxDistance / steps : 0f;
        for (var i = 1; i <= steps; i++)
        {
            Touching.Clear();
            world.Overlap(WorldShape.Box(center + direction * (step * i), orientation, half), layerMask, triggers, null, Touching);
            foreach (var c in Touching)
            {
                if (Contains(c)) continue;
                var lo = step * (i - 1);
                var hi = step * i;
                // Overlap found the collider at hi but not at lo. Ten halvings narrow that
                // interval to 1/1024 of a step, and the touching end, hi, is reported.
                for (var k = 0; k < 10; k++)
                {
                    var mid = (lo + hi) * 0.5f;
                    var probe = WorldShape.Box(center + direction * mid, orientation, half);
                    if (Narrowphase.Collide(probe, c.CurrentShape(), 0f, out var touch) && touch.MinSeparation <= 0f) hi = mid;
                    else lo = mid;
                }
                var at = WorldShape.Box(center + direction * hi, orientation, half);
                Narrowphase.Collide(at, c.CurrentShape(), 0f, out var m);
                Hits.Add(new RaycastHit { collider = c, distance = hi, point = m.Count > 0 ? m.Points[0] : at.Center, normal = m.Normal });
            }
        }
        Hits.Sort((a, b) => a.distance.CompareTo(b.distance));
        var result = Hits.ToArray();
        Hits.Clear();
        return result;
    }

    private static bool Contains(Collider c)
    {
        foreach (var h in Hits)
        {
            if (ReferenceEquals(h.collider, c)) return true;
        }
        return false;
    }
}
