using Raylib_cs;

namespace Strata.Desktop.Tests;

/// <summary>
/// A picture the desktop host saved: RGBA pixels with rows from the top, as in the PNG. <see cref="Render"/>
/// builds a scene on a fresh engine, runs the host hidden for a few frames and reads the screenshot back.
/// </summary>
internal sealed class Frame
{
    private readonly byte[] pixels;

    private Frame(int width, int height, byte[] pixels, string path)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
        Path = path;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Where the screenshot was kept, to look at when a test fails.</summary>
    public string Path { get; }

    public static Frame Render(string name, Action build, int frames = 2)
    {
        XDisplay.Ensure();
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "strata-desktop-tests");
        Directory.CreateDirectory(folder);
        var path = System.IO.Path.Combine(folder, name + ".png");
        File.Delete(path);
        _ = new HeadlessHost();
        DataDirectory.Override(System.IO.Path.Combine(folder, "data"));
        var options = new DesktopOptions { Frames = frames, ScreenshotPath = path, Hidden = true, TargetFrameRate = 0 };
        var exitCode = DesktopHost.Run(options, build);
        DataDirectory.Override(null);
        Assert.Equal(0, exitCode);
        return Load(path);
    }

    /// <summary>Red, green, blue and alpha of a pixel, x from the left, y from the top.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }
    }

    /// <summary>The pixel at a Strata screen point (y up from the bottom).</summary>
    public (byte R, byte G, byte B, byte A) AtScreenPoint(float x, float y) => this[(int)MathF.Floor(x), Height - 1 - (int)MathF.Floor(y)];

    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < pixels.Length; i += 4) seen.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        return seen.Count;
    }

    private static unsafe Frame Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var bytes = new byte[image.Width * image.Height * 4];
            new Span<byte>(colors, bytes.Length).CopyTo(bytes);
            Raylib.UnloadImageColors(colors);
            return new Frame(image.Width, image.Height, bytes, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
