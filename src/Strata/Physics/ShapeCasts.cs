/*
 * Casts a ray, or a sphere swept along it, against one solid by growing the solid by the sphere's
 * radius and tracing the sphere's centre as a ray. Cast picks a routine by shape kind that yields
 * only the entry distance, then derives the normal and contact point from the solid's closest
 * point to the centre at that distance. The swept box is assembled from the plain box and capsule
 * routines, and the capsule leans on the sphere routine for its ends. Nothing is kept between
 * calls.
 */
using System.Numerics;

namespace Strata;

/// <summary>Ray and sphere casts against one solid. A cast that starts inside a solid does not report it.</summary>
internal static class ShapeCasts
{
    /// <summary>A ray (unit direction) against a solid inflated by radius; distance and normal of the first entry.</summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float radius, float maxDistance,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0f;
        normal = default;
        point = default;
        bool hit;
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                hit = RaySphere(origin, direction, shape.Center, shape.Radius + radius, out distance);
                break;
            case ShapeKind.Capsule:
                hit = RayCapsule(origin, direction, shape.A, shape.B, shape.Radius + radius, out distance);
                break;
            case ShapeKind.Box:
                hit = radius > 0f ? RoundedBox(shape, origin, direction, radius, out distance) : RayBox(shape, origin, direction, Vector3.Zero, out distance);
                break;
            case ShapeKind.Plane:
                hit = RayPlane(origin, direction, shape.Center + shape.Y * radius, shape.Y, out distance);
                break;
            default:
                return false;
        }
        // On a miss, distance may still hold a value, even infinity from the capsule routine, so
        // it means something only when the result is true.
        if (!hit || distance > maxDistance) return false;
        var center = origin + direction * distance;
        var surface = shape.ClosestPoint(center);
        var offset = center - surface;
        var len = offset.Length();
        // With radius 0 the centre lies on the surface, so the offset is too short to normalise
        // and the shape supplies the normal; with radius 0.5 the offset is about 0.5 long and
        // gives it directly.
        normal = len > 1e-4f ? offset / len : shape.SurfaceNormal(center);
        point = radius > 0f ? surface : center;
        return true;
    }

    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = m.LengthSquared() - r * r;
        if (cc <= 0f || b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        // Nearer root of t² + 2bt + cc = 0, which assumes a unit direction: starting 5 before the
        // centre of a radius 1 sphere, b = -5, cc = 24, disc = 1 and t = 4.
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    private static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = float.PositiveInfinity;
        if ((o - Geometry.ClosestOnSegment(o, a, b)).LengthSquared() <= r * r) return false;
        var ba = b - a;
        var oa = o - a;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, d);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(d, oa);
        var oaoa = Vector3.Dot(oa, oa);
        var qa = baba - bard * bard;
        // qa nears zero when the ray runs along the axis or the segment has no length; only the
        // end spheres can then be entered.
        if (qa > 1e-8f)
        {
            var qb = baba * rdoa - baoa * bard;
            var qc = baba * oaoa - baoa * baoa - r * r * baba;
            var h = qb * qb - qa * qc;
            // The end spheres lie within the endless cylinder, so missing it rules them out too.
            if (h < 0f) return false;
            var tc = (-qb - MathF.Sqrt(h)) / qa;
            var y = baoa + tc * bard;
            // y is the entry's position along the axis times its length, so 0 to baba spans the
            // segment; outside that, the ends decide.
            if (y > 0f && y < baba)
            {
                t = tc;
                return t >= 0f;
            }
        }
        var found = false;
        if (RaySphere(o, d, a, r, out var ta))
        {
            t = ta;
            found = true;
        }
        if (RaySphere(o, d, b, r, out var tb) && tb < t)
        {
            t = tb;
            found = true;
        }
        return found;
    }

    private static bool RayBox(in WorldShape box, Vector3 o, Vector3 d, Vector3 grow, out float t)
    {
        t = 0f;
        var rel = o - box.Center;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var half = box.HalfOf(i) + (i == 0 ? grow.X : i == 1 ? grow.Y : grow.Z);
            var p = Vector3.Dot(rel, axis);
            var dir = Vector3.Dot(d, axis);
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (p < -half || p > half) return false;
                continue;
            }
            var t1 = (-half - p) / dir;
            var t2 = (half - p) / dir;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        // A negative entry means the origin is inside the box or the box is behind it.
        if (tMin < 0f) return false;
        t = tMin;
        return true;
    }

    /// <summary>A ray against a box grown by r with rounded edges: three slab boxes and twelve edge capsules.</summary>
    private static bool RoundedBox(in WorldShape box, Vector3 o, Vector3 d, float r, out float t)
    {
        t = float.PositiveInfinity;
        // Tested against the whole rounded solid first, because a start inside one piece could
        // otherwise report entering a neighbouring piece.
        if (Narrowphase.SphereBoxSeparation(o, r, box, out _, out _) <= 0f) return false;
        var found = false;
        // Growing one axis at a time pushes the faces out by r without filling the square corners,
        // which the capsules round off.
        if (RayBox(box, o, d, new Vector3(r, 0, 0), out var tx) && tx < t) { t = tx; found = true; }
        if (RayBox(box, o, d, new Vector3(0, r, 0), out var ty) && ty < t) { t = ty; found = true; }
        if (RayBox(box, o, d, new Vector3(0, 0, r), out var tz) && tz < t) { t = tz; found = true; }
        for (var axis = 0; axis < 3; axis++)
        {
            var along = box.Axis(axis) * box.HalfOf(axis);
            var u = box.Axis((axis + 1) % 3) * box.HalfOf((axis + 1) % 3);
            var v = box.Axis((axis + 2) % 3) * box.HalfOf((axis + 2) % 3);
            for (var corner = 0; corner < 4; corner++)
            {
                var mid = box.Center + ((corner & 1) != 0 ? u : -u) + ((corner & 2) != 0 ? v : -v);
                if (RayCapsule(o, d, mid - along, mid + along, r, out var te) && te < t)
                {
                    t = te;
                    found = true;
                }
            }
        }
        return found;
    }

    private static bool RayPlane(Vector3 o, Vector3 d, Vector3 p, Vector3 n, out float t)
    {
        t = 0f;
        var height = Vector3.Dot(o - p, n);
        var denom = Vector3.Dot(d, n);
        // Only a ray starting above the plane and heading down into it hits: height 3 with denom
        // -1 gives t = 3.
        if (height <= 0f || denom >= 0f) return false;
        t = -height / denom;
        return true;
    }
}
