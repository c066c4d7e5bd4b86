/*
 * Turns a city layout into a top-down texture by filling axis-aligned rectangles from back to
 * front. Paint sizes the texture, floods it with the ground colour and then passes over the boxes
 * once per kind, so later kinds cover earlier ones. Shade gives each box its colour and Fill
 * writes it into the pixel array; Apply runs once, after the last write.
 */
namespace Vexo.Content;

/// <summary>
/// Paints the minimap from the layout, seen from above: the image's bottom-left pixel is the map's
/// south-west corner and its top-right pixel the north-east corner, the two calibration points.
/// </summary>
public static class MinimapPainter
{
    /// <summary>Pixels along the map's longer side.</summary>
    public const int LongSide = 512;

    /// <summary>
    /// The order decides what hides what: markings placed before roads would vanish under the
    /// asphalt.
    /// </summary>
    private static readonly CityBoxKind[] PaintOrder =
    {
        CityBoxKind.Ground, CityBoxKind.Water, CityBoxKind.Shore, CityBoxKind.Pavement, CityBoxKind.Road, CityBoxKind.Marking, CityBoxKind.Building,
    };

    /// <summary>A new texture with the layout painted on it.</summary>
    public static Texture2D Paint(CityLayout layout)
    {
        var sizeX = layout.MaxX - layout.MinX;
        var sizeZ = layout.MaxZ - layout.MinZ;
        // One scale for both axes keeps the proportions: a 400 by 300 m city gets 1.28 pixels per
        // metre and a 512 by 384 texture.
        var scale = LongSide / MathF.Max(sizeX, sizeZ);
        var texture = new Texture2D(Math.Max(1, (int)MathF.Round(sizeX * scale)), Math.Max(1, (int)MathF.Round(sizeZ * scale)))
        {
            name = layout.Spec.Name + " Map",
        };
        Fill(texture, 0, 0, texture.width, texture.height, CityPalette.ColorOf(CitySurface.Ground));
        foreach (var kind in PaintOrder)
        {
            foreach (var box in layout.Boxes)
            {
                if (box.Kind != kind || box.Surface == CitySurface.StopLine) continue;
                var min = box.Min;
                var max = box.Max;
                // Minimum edges round down and maximum edges up, so strips thinner than a pixel
                // still show: at scale 1.28, 10 to 10.2 m becomes 12.8 to 13.06 and fills pixels
                // 12 and 13.
                Fill(texture, (int)((min.X - layout.MinX) * scale), (int)((min.Z - layout.MinZ) * scale),
                    (int)MathF.Ceiling((max.X - layout.MinX) * scale), (int)MathF.Ceiling((max.Z - layout.MinZ) * scale), Shade(box));
            }
        }
        texture.Apply();
        return texture;
    }

    private static Color Shade(CityBox box)
    {
        var color = CityPalette.ColorOf(box.Surface);
        if (box.Kind != CityBoxKind.Building) return color;
        // Taller buildings come out lighter: 12 m gives 0.85, and from 48 m up the factor stays at
        // 1.15.
        var light = Math.Clamp(0.75f + box.Size.Y / 120f, 0.75f, 1.15f);
        return new Color(Math.Min(1f, color.r * light), Math.Min(1f, color.g * light), Math.Min(1f, color.b * light));
    }

    private static void Fill(Texture2D texture, int x0, int y0, int x1, int y1, Color color)
    {
        x0 = Math.Clamp(x0, 0, texture.width);
        y0 = Math.Clamp(y0, 0, texture.height);
        // The upper bounds are exclusive, so they may equal the texture size; a rectangle wholly
        // outside shrinks to nothing.
        x1 = Math.Clamp(x1, 0, texture.width);
        y1 = Math.Clamp(y1, 0, texture.height);
        var pixels = texture.Pixels;
        byte r = Byte(color.r), g = Byte(color.g), b = Byte(color.b);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = (y * texture.width + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }
    }

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
