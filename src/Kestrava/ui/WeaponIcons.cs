/*
 * Turns a weapon kind into a white sprite whose alpha alone carries the shape. A cache miss in For
 * takes the kind's boxes from Shapes, and Draw sets each pixel by its distance to them, measured
 * in DistanceToBox. Nothing leaves the cache, so callers asking for one kind share one sprite
 * instance, and a change to it shows for them all.
 */
namespace Vexo;

/// <summary>
/// Weapon silhouettes for the weapon buttons, one per kind (a hand, a pistol, a rifle), drawn in white from
/// a few rounded boxes so an image's colour tints them. Each is drawn once and shared.
/// </summary>
public static class WeaponIcons
{
    private const int Size = 64;
    private static readonly Dictionary<WeaponType, Sprite> Cache = new();

    /// <summary>The silhouette of a weapon kind.</summary>
    public static Sprite For(WeaponType kind)
    {
        // Held while drawing too, so two threads cannot both draw a new kind or write the
        // dictionary at once.
        lock (Cache)
        {
            if (Cache.TryGetValue(kind, out var sprite)) return sprite;
            sprite = Draw(kind.ToString(), Shapes(kind));
            Cache[kind] = sprite;
            return sprite;
        }
    }

    // Boxes in units of the icon: centre, half size, turn in degrees, corner radius.
    private static (Vector2 Centre, Vector2 Half, float Turn, float Radius)[] Shapes(WeaponType kind) => kind switch
    {
        WeaponType.Pistol =>
        [
            (new(0.55f, 0.62f), new(0.3f, 0.08f), 0f, 0.02f),
            (new(0.36f, 0.4f), new(0.08f, 0.17f), -15f, 0.03f),
            (new(0.5f, 0.47f), new(0.05f, 0.03f), 0f, 0.02f),
        ],
        WeaponType.Rifle =>
        [
            (new(0.6f, 0.57f), new(0.36f, 0.035f), 0f, 0.01f),
            (new(0.46f, 0.53f), new(0.2f, 0.075f), 0f, 0.02f),
            (new(0.19f, 0.5f), new(0.1f, 0.075f), 8f, 0.03f),
            (new(0.52f, 0.36f), new(0.045f, 0.11f), 10f, 0.02f),
            (new(0.34f, 0.39f), new(0.04f, 0.09f), -15f, 0.02f),
        ],
        _ =>
        [
            (new(0.52f, 0.36f), new(0.17f, 0.16f), 0f, 0.07f),
            (new(0.4f, 0.6f), new(0.04f, 0.14f), 0f, 0.04f),
            (new(0.49f, 0.64f), new(0.04f, 0.17f), 0f, 0.04f),
            (new(0.58f, 0.62f), new(0.04f, 0.16f), 0f, 0.04f),
            (new(0.66f, 0.56f), new(0.035f, 0.12f), 0f, 0.035f),
            (new(0.31f, 0.44f), new(0.045f, 0.13f), 35f, 0.045f),
        ],
    };

    private static Sprite Draw(string name, (Vector2 Centre, Vector2 Half, float Turn, float Radius)[] shapes)
    {
        var texture = new Texture2D(Size, Size) { name = "weapon icon " + name };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) / Size;
                // The smallest distance merges the boxes into one outline, and Size turns it into
                // pixels; an empty list would make Min throw.
                var nearest = shapes.Min(s => DistanceToBox(p, s.Centre, s.Half, s.Turn, s.Radius)) * Size;
                // Alpha is 1 from half a pixel inside, 0.5 on the outline and 0 from half a pixel
                // outside, which smooths the edge.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Mathf.Clamp01(0.5f - nearest)));
            }
        }
        texture.Apply();
        var sprite = Sprite.Create(texture);
        sprite.name = texture.name;
        return sprite;
    }

    private static float DistanceToBox(Vector2 p, Vector2 centre, Vector2 half, float turn, float radius)
    {
        // Turns the point back by the box's angle, so the box can be measured as unturned.
        var angle = -turn * Mathf.Deg2Rad;
        var offset = p - centre;
        var local = new Vector2(offset.X * MathF.Cos(angle) - offset.Y * MathF.Sin(angle), offset.X * MathF.Sin(angle) + offset.Y * MathF.Cos(angle));
        // The half size includes the rounding, so radius must not exceed its smaller side. At the
        // centre of a box with half size 0.3 by 0.08 and radius 0.02, q is (-0.28, -0.06) and the
        // result -0.06 - 0.02 = -0.08, negative meaning inside.
        var q = Vector2.Abs(local) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
