/*
 * Draws white sprites from distance formulas: a shape's function finds how far a point lies from
 * the outline in pixels, negative inside, and Coverage turns that into alpha. The public methods
 * pass a key and such a function to Cached, which returns the stored sprite or fills a new texture
 * pixel by pixel. Returned sprites are shared, so a change to one shows wherever it is used.
 */
using System.Numerics;

namespace Strata.UI;

/// <summary>
/// Interface sprites drawn in code, white with soft edges so an image's colour tints them: rounded
/// rectangles (with a nine-slice border so they stretch), circles, rings and stroke icons. Each shape and
/// size is drawn once and shared.
/// </summary>
public static class SpriteFactory
{
    /// <summary>
    /// Keyed by shape and size, and read and written under a lock on itself; entries are not
    /// removed.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>A rounded rectangle whose corners stay round when stretched.</summary>
    public static Sprite RoundedRectangle(int width, int height, int radius)
    {
        // Clamped before the key is built, so an oversized radius shares the entry of the largest
        // that fits.
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        return Cached($"rounded {width}x{height} r{radius}", width, height, new Vector4(radius), (x, y) =>
        {
            var half = new Vector2(width / 2f, height / 2f);
            // Measured from the corner circle's centre: at 40x20 with radius 5, the middle of the
            // right edge gives q = (5, -5) and a distance of 5 + 0 - 5 = 0, on the outline.
            var q = Vector2.Abs(new Vector2(x, y) - half) - half + new Vector2(radius);
            var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return Coverage(outside);
        });
    }

    /// <summary>A filled circle.</summary>
    public static Sprite Circle(int diameter) =>
        Cached($"circle {diameter}", diameter, diameter, Vector4.Zero, (x, y) => Coverage(Vector2.Distance(new Vector2(x, y), new Vector2(diameter / 2f)) - diameter / 2f));

    /// <summary>A circle outline of the given thickness.</summary>
    public static Sprite Ring(int diameter, int thickness) =>
        Cached($"ring {diameter} t{thickness}", diameter, diameter, Vector4.Zero, (x, y) =>
        {
            // Measured from the middle of the band: diameter 32 and thickness 4 put that at radius
            // 14, so the ring covers 12 to 16 and stays inside the sprite.
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(diameter / 2f)) - (diameter - thickness) / 2f;
            return Coverage(MathF.Abs(d) - thickness / 2f);
        });

    /// <summary>An icon drawn with strokes about an eighth of its size thick.</summary>
    public static Sprite Icon(SpriteGlyph glyph, int size)
    {
        var strokes = Strokes(glyph);
        // The 1.5 pixel minimum takes over below size 12.
        var thickness = MathF.Max(1.5f, size / 8f);
        return Cached($"icon {glyph} {size}", size, size, Vector4.Zero, (x, y) =>
        {
            var p = new Vector2(x, y) / size;
            // Strokes lie in a unit square, so the distance is scaled back to pixels, the unit
            // Coverage works in.
            var nearest = strokes.Min(s => DistanceToSegment(p, s.A, s.B)) * size;
            return Coverage(nearest - thickness / 2f);
        });
    }

    /// <summary>
    /// End points in a 0 to 1 square with Y upwards; Menu takes the default case, three bars.
    /// </summary>
    private static (Vector2 A, Vector2 B)[] Strokes(SpriteGlyph glyph) => glyph switch
    {
        SpriteGlyph.Check => [(new(0.2f, 0.5f), new(0.42f, 0.28f)), (new(0.42f, 0.28f), new(0.8f, 0.72f))],
        SpriteGlyph.Cross => [(new(0.25f, 0.25f), new(0.75f, 0.75f)), (new(0.25f, 0.75f), new(0.75f, 0.25f))],
        SpriteGlyph.Plus => [(new(0.5f, 0.2f), new(0.5f, 0.8f)), (new(0.2f, 0.5f), new(0.8f, 0.5f))],
        SpriteGlyph.Minus => [(new(0.2f, 0.5f), new(0.8f, 0.5f))],
        SpriteGlyph.ArrowUp => [(new(0.25f, 0.38f), new(0.5f, 0.65f)), (new(0.5f, 0.65f), new(0.75f, 0.38f))],
        SpriteGlyph.ArrowDown => [(new(0.25f, 0.62f), new(0.5f, 0.35f)), (new(0.5f, 0.35f), new(0.75f, 0.62f))],
        SpriteGlyph.ArrowLeft => [(new(0.62f, 0.25f), new(0.35f, 0.5f)), (new(0.35f, 0.5f), new(0.62f, 0.75f))],
        SpriteGlyph.ArrowRight => [(new(0.38f, 0.25f), new(0.65f, 0.5f)), (new(0.65f, 0.5f), new(0.38f, 0.75f))],
        SpriteGlyph.Pause => [(new(0.37f, 0.25f), new(0.37f, 0.75f)), (new(0.63f, 0.25f), new(0.63f, 0.75f))],
        _ => [(new(0.22f, 0.3f), new(0.78f, 0.3f)), (new(0.22f, 0.5f), new(0.78f, 0.5f)), (new(0.22f, 0.7f), new(0.78f, 0.7f))],
    };

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping to the segment's ends gives strokes round caps. The points a and b must differ,
        // or this divides zero by zero.
        var t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Fades over one pixel centred on the outline: -0.5 gives 1, 0 gives 0.5 and 0.5 gives 0.
    /// </summary>
    private static float Coverage(float signedDistance) => Mathf.Clamp01(0.5f - signedDistance);

    private static Sprite Cached(string key, int width, int height, Vector4 border, Func<float, float, float> alphaAt)
    {
        // Held while drawing too, so two threads asking for the same key do not both build it.
        lock (Cache)
        {
            // A hit compares neither size, border nor alphaAt, so the key must name everything
            // that shapes the sprite.
            if (Cache.TryGetValue(key, out var sprite)) return sprite;
            var texture = new Texture2D(width, height) { name = key };
            for (var y = 0; y < texture.height; y++)
            {
                // Adding 0.5 samples the pixel's centre, which keeps shapes symmetric about the
                // middle of the texture.
                for (var x = 0; x < texture.width; x++) texture.SetPixel(x, y, new Color(1f, 1f, 1f, alphaAt(x + 0.5f, y + 0.5f)));
            }
            texture.Apply();
            sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), border);
            sprite.name = key;
            Cache[key] = sprite;
            return sprite;
        }
    }
}
