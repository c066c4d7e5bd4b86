using System.Numerics;

namespace Strata;

/// <summary>An axis-aligned box by centre and size.</summary>
public record struct Bounds(Vector3 center, Vector3 size)
{
    /// <summary>Half the size.</summary>
    public Vector3 extents => size / 2f;
    /// <summary>The minimum corner.</summary>
    public Vector3 min => center - extents;
    /// <summary>The maximum corner.</summary>
    public Vector3 max => center + extents;

    /// <summary>Whether a point lies inside, faces included.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;

    /// <summary>Whether two boxes overlap.</summary>
    public bool Intersects(Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X && min.Y <= other.max.Y && max.Y >= other.min.Y
        && min.Z <= other.max.Z && max.Z >= other.min.Z;

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vector3 point)
    {
        var newMin = Vector3.Min(min, point);
        var newMax = Vector3.Max(max, point);
        center = (newMin + newMax) / 2f;
        size = newMax - newMin;
    }

    /// <summary>The closest point of the box to a point.</summary>
    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);
}
