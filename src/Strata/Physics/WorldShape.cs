using System.Numerics;

namespace Strata;

/// <summary>A collider's solid in world space, rebuilt when its transform changes.</summary>
internal struct WorldShape
{
    /// <summary>Which solid this is.</summary>
    public ShapeKind Kind;
    /// <summary>Sphere or box centre, capsule middle, a point of the plane.</summary>
    public Vector3 Center;
    /// <summary>Capsule segment ends.</summary>
    public Vector3 A, B;
    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;
    /// <summary>Box half extents along its axes.</summary>
    public Vector3 Half;
    /// <summary>Box axes; the plane normal is <see cref="Y"/>.</summary>
    public Vector3 X, Y, Z;
    /// <summary>World bounds (infinite for a plane).</summary>
    public Vector3 Min, Max;

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere, Center = center, Radius = radius,
        Min = center - new Vector3(radius), Max = center + new Vector3(radius),
    };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) => new()
    {
        Kind = ShapeKind.Capsule, A = a, B = b, Center = (a + b) * 0.5f, Radius = radius,
        Min = Vector3.Min(a, b) - new Vector3(radius), Max = Vector3.Max(a, b) + new Vector3(radius),
    };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        var extent = Vector3.Abs(x) * half.X + Vector3.Abs(y) * half.Y + Vector3.Abs(z) * half.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box, Center = center, Half = half, X = x, Y = y, Z = z,
            Min = center - extent, Max = center + extent,
        };
    }

    public static WorldShape Plane(Vector3 point, Vector3 normal) => new()
    {
        Kind = ShapeKind.Plane, Center = point, Y = Vector3.Normalize(normal),
        Min = new Vector3(float.NegativeInfinity), Max = new Vector3(float.PositiveInfinity),
    };

    /// <summary>Box axis by index 0–2.</summary>
    public readonly Vector3 Axis(int i) => i == 0 ? X : i == 1 ? Y : Z;

    /// <summary>Box half extent by index 0–2.</summary>
    public readonly float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>Whether the bounds overlap a box given by its corners.</summary>
    public readonly bool Overlaps(Vector3 min, Vector3 max) =>
        Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;

    /// <summary>The outward normal of the surface at (or nearest to) a point on it.</summary>
    public readonly Vector3 SurfaceNormal(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return Vector3.Normalize(p - Center);
            case ShapeKind.Capsule:
            {
                var d = p - Geometry.ClosestOnSegment(p, A, B);
                return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
            }
            case ShapeKind.Box:
            {
                var d = p - Center;
                var best = 0;
                var bestRatio = float.NegativeInfinity;
                for (var i = 0; i < 3; i++)
                {
                    var half = HalfOf(i);
                    var ratio = half > 1e-6f ? MathF.Abs(Vector3.Dot(d, Axis(i))) / half : float.PositiveInfinity;
                    if (ratio > bestRatio)
                    {
                        bestRatio = ratio;
                        best = i;
                    }
                }
                var axis = Axis(best);
                return Vector3.Dot(d, axis) < 0f ? -axis : axis;
            }
            default:
                return Y;
        }
    }

    /// <summary>The closest point of the solid to a point (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
            {
                var d = p - Center;
                var len = d.Length();
                return len <= Radius ? p : Center + d * (Radius / len);
            }
            case ShapeKind.Capsule:
            {
                var q = Geometry.ClosestOnSegment(p, A, B);
                var d = p - q;
                var len = d.Length();
                return len <= Radius ? p : q + d * (Radius / len);
            }
            case ShapeKind.Box:
            {
                var d = p - Center;
                return Center + X * Math.Clamp(Vector3.Dot(d, X), -Half.X, Half.X)
                    + Y * Math.Clamp(Vector3.Dot(d, Y), -Half.Y, Half.Y)
                    + Z * Math.Clamp(Vector3.Dot(d, Z), -Half.Z, Half.Z);
            }
            case ShapeKind.Plane:
            {
                var h = Vector3.Dot(p - Center, Y);
                return h <= 0f ? p : p - Y * h;
            }
            default:
                return p;
        }
    }
}
