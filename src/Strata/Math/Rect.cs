using System.Numerics;

namespace Strata;

/// <summary>An axis-aligned rectangle by its minimum corner and size.</summary>
public record struct Rect(float x, float y, float width, float height)
{
    /// <summary>The minimum corner.</summary>
    public Vector2 min => new(x, y);
    /// <summary>The maximum corner.</summary>
    public Vector2 max => new(x + width, y + height);
    /// <summary>The centre point.</summary>
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    /// <summary>The size.</summary>
    public Vector2 size => new(width, height);

    /// <summary>Whether a point lies inside, edges included.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;

    /// <summary>A rectangle from its two corners.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
