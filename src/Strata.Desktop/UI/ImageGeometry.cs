/*
 * Turns one UI graphic into a flat triangle list, three vertices to a triangle, which CanvasWalker
 * projects to the screen and hands to its painter. Both Build overloads empty the caller's list
 * before filling it, so one list serves graphic after graphic, and a list left empty means nothing
 * is painted. Every shape but the radial fill is put together from Quad, which drops empty
 * rectangles. The radial fill works in a unit square and maps each point to a position and a
 * texture coordinate by the same fractions. No state is kept between calls.
 */
using System.Numerics;
using Strata.UI;

namespace Strata.Desktop.UI;

/// <summary>
/// The triangles of an <see cref="Image"/> in its rectangle's local space: simple (optionally keeping the
/// sprite's aspect), nine-sliced by the sprite border, or filled horizontally, vertically or radially.
/// A <see cref="RawImage"/> is one quad over its uv rectangle. Texture coordinates count from the texture's
/// bottom-left, as Strata textures store their rows.
/// </summary>
internal static class ImageGeometry
{
    /// <summary>
    /// Must stay above zero, since the fan loop advances by it; it also sizes the offset buffer in
    /// Radial.
    /// </summary>
    private const float RadialStepDegrees = 4f;

    public static void Build(Image image, Rect rect, List<UiVertex> output)
    {
        output.Clear();
        var sprite = image.sprite;
        // Without a sprite the coordinates span the whole texture.
        var uv = sprite is null ? new Rect(0, 0, 1, 1) : SpriteUv(sprite);
        if (sprite is not null && image.preserveAspect && image.type is Image.ImageType.Simple or Image.ImageType.Filled)
        {
            // Sliced images skip this and stretch to the full rectangle. The floor on the height
            // avoids a division by zero.
            rect = FitAspect(rect, sprite.rect.width / MathF.Max(sprite.rect.height, 1e-6f));
        }
        switch (image.type)
        {
            case Image.ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                Sliced(rect, uv, sprite, output);
                break;
            case Image.ImageType.Filled:
                Filled(image, rect, uv, output);
                break;
            // Also takes a sliced image that has no sprite or no border, which has nothing to
            // slice.
            default:
                Quad(rect, uv, output);
                break;
        }
    }

    public static void Build(RawImage image, Rect rect, List<UiVertex> output)
    {
        output.Clear();
        Quad(rect, image.uvRect, output);
    }

    /// <summary>The sprite's texture rectangle, inset half a texel so bilinear filtering never pulls in the texels beyond it.</summary>
    private static Rect SpriteUv(Sprite sprite)
    {
        float w = sprite.texture.width, h = sprite.texture.height;
        var r = sprite.rect;
        // Capping the inset at half the width keeps the edges from crossing on sprites under one
        // texel. A 16-texel sprite at x 32 in a 64-texel texture samples from 32.5/64 to 47.5/64.
        var insetX = MathF.Min(0.5f, r.width / 2f);
        var insetY = MathF.Min(0.5f, r.height / 2f);
        return Rect.MinMaxRect((r.x + insetX) / w, (r.y + insetY) / h, (r.x + r.width - insetX) / w, (r.y + r.height - insetY) / h);
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        // A rectangle too wide for the aspect loses width, otherwise height, and the result is
        // centred. At aspect 1, 200 by 100 becomes 100 by 100, moved right by 50.
        if (rect.width / MathF.Max(rect.height, 1e-6f) > aspect)
        {
            var width = rect.height * aspect;
            return new Rect(rect.x + (rect.width - width) / 2f, rect.y, width, rect.height);
        }
        var height = rect.width / aspect;
        return new Rect(rect.x, rect.y + (rect.height - height) / 2f, rect.width, height);
    }

    private static void Quad(Rect rect, Rect uv, List<UiVertex> output)
    {
        // Lets callers pass collapsed pieces, such as a slice with a zero border, without checking
        // first.
        if (rect.width <= 0f || rect.height <= 0f) return;
        var a = new UiVertex(rect.min, uv.min);
        var b = new UiVertex(new Vector2(rect.x + rect.width, rect.y), new Vector2(uv.x + uv.width, uv.y));
        var c = new UiVertex(rect.max, uv.max);
        var d = new UiVertex(new Vector2(rect.x, rect.y + rect.height), new Vector2(uv.x, uv.y + uv.height));
        output.Add(a);
        output.Add(b);
        output.Add(c);
        output.Add(a);
        output.Add(c);
        output.Add(d);
    }

    /// <summary>Nine quads; borders keep their pixel size unless the rectangle is too small for them, then they shrink together.</summary>
    private static void Sliced(Rect rect, Rect uv, Sprite sprite, List<UiVertex> output)
    {
        var border = sprite.border;
        // Borders of 10 and 30 in a width of 20 give 0.5, so they draw 5 and 15 wide and leave the
        // middle column no width. Each axis shrinks by itself.
        var shrinkX = border.X + border.Z > rect.width ? rect.width / (border.X + border.Z) : 1f;
        var shrinkY = border.Y + border.W > rect.height ? rect.height / (border.Y + border.W) : 1f;
        Span<float> xs = stackalloc float[] { rect.x, rect.x + border.X * shrinkX, rect.x + rect.width - border.Z * shrinkX, rect.x + rect.width };
        Span<float> ys = stackalloc float[] { rect.y, rect.y + border.Y * shrinkY, rect.y + rect.height - border.W * shrinkY, rect.y + rect.height };
        float w = sprite.texture.width, h = sprite.texture.height;
        var r = sprite.rect;
        // The inner cuts ignore the shrink: a squeezed border still shows its whole strip of the
        // sprite, only smaller.
        Span<float> us = stackalloc float[] { uv.x, (r.x + border.X) / w, (r.x + r.width - border.Z) / w, uv.x + uv.width };
        Span<float> vs = stackalloc float[] { uv.y, (r.y + border.Y) / h, (r.y + r.height - border.W) / h, uv.y + uv.height };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                Quad(Rect.MinMaxRect(xs[column], ys[row], xs[column + 1], ys[row + 1]),
                    Rect.MinMaxRect(us[column], vs[row], us[column + 1], vs[row + 1]), output);
            }
        }
    }

    private static void Filled(Image image, Rect rect, Rect uv, List<UiVertex> output)
    {
        var amount = image.fillAmount;
        if (amount <= 0f) return;
        switch (image.fillMethod)
        {
            case Image.FillMethod.Horizontal:
                var fromRight = image.fillOrigin == 1;
                // Rectangle and texture are cropped by the same fractions, so the image is
                // uncovered rather than squeezed. From the right at 0.25, both keep 0.75 to 1.
                Quad(Crop(rect, fromRight ? 1f - amount : 0f, fromRight ? 1f : amount, 0f, 1f),
                    Crop(uv, fromRight ? 1f - amount : 0f, fromRight ? 1f : amount, 0f, 1f), output);
                break;
            case Image.FillMethod.Vertical:
                var fromTop = image.fillOrigin == 1;
                Quad(Crop(rect, 0f, 1f, fromTop ? 1f - amount : 0f, fromTop ? 1f : amount),
                    Crop(uv, 0f, 1f, fromTop ? 1f - amount : 0f, fromTop ? 1f : amount), output);
                break;
            default:
                Radial(image, rect, uv, amount, output);
                break;
        }
    }

    private static Rect Crop(Rect r, float x0, float x1, float y0, float y1) =>
        Rect.MinMaxRect(r.x + r.width * x0, r.y + r.height * y0, r.x + r.width * x1, r.y + r.height * y1);

    /// <summary>
    /// A fan from the fill centre (the middle, an edge's middle or a corner) over the swept angle, with the
    /// rectangle's corners inserted so the edges stay straight. Origins: 360 bottom, right, top, left;
    /// 180 bottom, left, top, right; 90 bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    private static void Radial(Image image, Rect rect, Rect uv, float amount, List<UiVertex> output)
    {
        // Wraps any origin into 0 to 3, negatives included: -1 becomes 3.
        var origin = ((image.fillOrigin % 4) + 4) % 4;
        Vector2 center;
        float start;
        float sweep;
        switch (image.fillMethod)
        {
            case Image.FillMethod.Radial90:
                center = origin switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                var diagonal = origin switch { 0 => 45f, 1 => -45f, 2 => -135f, _ => 135f };
                // The quarter turn starts 45 degrees to one side of the diagonal. From the
                // bottom-left, clockwise runs from 90 down to 0 and counter-clockwise from 0 up to
                // 90.
                start = diagonal + (image.fillClockwise ? 45f : -45f);
                sweep = 90f;
                break;
            case Image.FillMethod.Radial180:
                center = origin switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                var inward = origin switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
                start = inward + (image.fillClockwise ? 90f : -90f);
                sweep = 180f;
                break;
            default:
                center = new Vector2(0.5f, 0.5f);
                start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                sweep = 360f;
                break;
        }
        var direction = image.fillClockwise ? -1f : 1f;
        var swept = sweep * amount;
        // A full turn needs 90 steps, the closing offset and up to four corners, 95 entries out of
        // 96.
        Span<float> offsets = stackalloc float[4 + (int)(360f / RadialStepDegrees) + 2];
        var count = 0;
        for (var step = 0f; step < swept; step += RadialStepDegrees) offsets[count++] = step;
        // The exact end closes the fan: a sweep of 10 gives 0, 4, 8 and 10.
        offsets[count++] = swept;
        Span<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        foreach (var corner in corners)
        {
            var toCorner = corner - center;
            // A corner that is itself the fill centre has no direction.
            if (toCorner.LengthSquared() < 1e-8f) continue;
            var angle = MathF.Atan2(toCorner.Y, toCorner.X) * Mathf.Rad2Deg;
            // Degrees travelled from the start in the fill direction, wrapped to 0 up to 360.
            // Clockwise from -90, the corner at -45 comes out at 315, not -45.
            var offset = ((angle - start) * direction % 360f + 360f) % 360f;
            if (offset > 0f && offset < swept) offsets[count++] = offset;
        }
        var sorted = offsets[..count];
        // Corners were appended after the steps, and the fan needs its rim points in order.
        sorted.Sort();
        var hub = Map(center, rect, uv);
        var previous = Map(Boundary(center, start), rect, uv);
        // Starts at 1 because offset 0 is already the first rim point. Winding follows the fill
        // direction, which CanvasDrawer allows by turning off backface culling.
        for (var i = 1; i < sorted.Length; i++)
        {
            var next = Map(Boundary(center, start + direction * sorted[i]), rect, uv);
            output.Add(hub);
            output.Add(previous);
            output.Add(next);
            previous = next;
        }
    }

    /// <summary>Where a ray from a point inside the unit square, at an angle in degrees, leaves the square.</summary>
    private static Vector2 Boundary(Vector2 from, float degrees)
    {
        var d = new Vector2(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad));
        var t = float.PositiveInfinity;
        // Tiny components count as zero. From the corner (0, 0) at 90 degrees the cosine rounds to
        // just below zero, and dividing by it would give a distance of 0 and collapse the ray onto
        // the hub.
        if (d.X > 1e-6f) t = MathF.Min(t, (1f - from.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -from.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1f - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -from.Y / d.Y);
        return Vector2.Clamp(from + d * t, Vector2.Zero, Vector2.One);
    }

    /// <summary>
    /// Angles are measured in the unit square, so 45 degrees from the middle meets the corner even
    /// in a 200 by 100 rectangle.
    /// </summary>
    private static UiVertex Map(Vector2 unit, Rect rect, Rect uv) =>
        new(rect.min + unit * rect.size, uv.min + unit * uv.size);
}
