namespace Strata;

/// <summary>An image held in memory as RGBA bytes, rows from the bottom. <see cref="Apply"/> tells the renderer it changed.</summary>
public sealed class Texture2D : Texture
{
    private readonly int pixelWidth;
    private readonly int pixelHeight;

    /// <summary>A transparent image of the given size.</summary>
    public Texture2D(int width, int height)
    {
        pixelWidth = Math.Max(1, width);
        pixelHeight = Math.Max(1, height);
        Pixels = new byte[pixelWidth * pixelHeight * 4];
    }

    /// <inheritdoc />
    public override int width => pixelWidth;

    /// <inheritdoc />
    public override int height => pixelHeight;

    /// <summary>RGBA bytes, row by row from the bottom.</summary>
    public byte[] Pixels { get; }

    /// <summary>Raised by <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Sets one pixel.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)pixelWidth || (uint)y >= (uint)pixelHeight) return;
        var i = (y * pixelWidth + x) * 4;
        Pixels[i] = ToByte(color.r);
        Pixels[i + 1] = ToByte(color.g);
        Pixels[i + 2] = ToByte(color.b);
        Pixels[i + 3] = ToByte(color.a);
    }

    /// <summary>Reads one pixel (clamped to the edges).</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, pixelWidth - 1);
        y = Math.Clamp(y, 0, pixelHeight - 1);
        var i = (y * pixelWidth + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
