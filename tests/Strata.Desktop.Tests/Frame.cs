using System.Diagnostics;
using Raylib_cs;

namespace Strata.Desktop.Tests;

/// <summary>
/// A picture the desktop host saved: RGBA pixels with rows from the top, as in the PNG. <see cref="Render"/>
/// runs <see cref="RenderProgram"/> in a child process on the test display and reads the screenshot back.
/// </summary>
internal sealed class Frame
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly byte[] pixels;

    private Frame(int width, int height, byte[] pixels, string path, string log)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
        Path = path;
        Log = log;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Where the screenshot was kept, to look at when a test fails.</summary>
    public string Path { get; }

    /// <summary>What the program printed: the engine log and the window library's warnings.</summary>
    public string Log { get; }

    public static Frame Render(string scene)
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "strata-desktop-tests");
        Directory.CreateDirectory(folder);
        var path = System.IO.Path.Combine(folder, scene + ".png");
        File.Delete(path);
        var (exitCode, log) = RunRenderProgram(scene, path, XDisplay.Ensure());
        // A display whose socket went away with an earlier server fails every client: try once on a fresh one.
        if (exitCode != 0 && log.Contains("Failed to open display", StringComparison.Ordinal))
        {
            (exitCode, log) = RunRenderProgram(scene, path, XDisplay.Restart());
        }
        Assert.True(exitCode == 0, $"rendering '{scene}' exited with {exitCode}:\n{log}");
        return Load(path, log);
    }

    private static (int ExitCode, string Log) RunRenderProgram(string scene, string path, string display)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var argument in new[] { "exec", typeof(RenderProgram).Assembly.Location, "render", scene, path }) start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = display;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the render program did not start");
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Timeout))
        {
            child.Kill(true);
            Assert.Fail($"rendering '{scene}' took longer than {Timeout.TotalSeconds} s");
        }
        return (child.ExitCode, output.Result + errors.Result);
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

    /// <summary>The dotnet host running these tests, to start the render program with.</summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } current && System.IO.Path.GetFileNameWithoutExtension(current) == "dotnet" ? current
        : "dotnet";

    private static unsafe Frame Load(string path, string log)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}:\n{log}");
        var image = Raylib.LoadImage(path);
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var bytes = new byte[image.Width * image.Height * 4];
            new Span<byte>(colors, bytes.Length).CopyTo(bytes);
            Raylib.UnloadImageColors(colors);
            return new Frame(image.Width, image.Height, bytes, path, log);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
