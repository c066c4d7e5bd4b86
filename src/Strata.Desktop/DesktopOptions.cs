using System.Globalization;

namespace Strata.Desktop;

/// <summary>How the desktop window runs: size, title, frame cap, and the smoke-test switches read from the command line.</summary>
public sealed class DesktopOptions
{
    /// <summary>Window width in pixels at start.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Window height in pixels at start.</summary>
    public int Height { get; set; } = 720;

    /// <summary>The window title.</summary>
    public string Title { get; set; } = "Kestrava";

    /// <summary>Frames per second the loop waits for; 0 runs as fast as the machine allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Run this many frames, then exit (<c>--frames N</c>); null runs until the window closes.</summary>
    public int? Frames { get; set; }

    /// <summary>Write the last frame to this PNG file (<c>--screenshot FILE</c>, needs <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Open the window hidden (<c>--hidden</c>), for smoke tests under a virtual display.</summary>
    public bool Hidden { get; set; }

    /// <summary>A development run (<c>--dev</c>): sets <see cref="Debug.isDebugBuild"/>.</summary>
    public bool Development { get; set; }

    /// <summary>The command-line arguments the host did not take, in order, for the game.</summary>
    public IReadOnlyList<string> GameArguments { get; set; } = Array.Empty<string>();

    /// <summary>Characters the fonts must draw beyond Latin-1, Latin Extended-A, Greek and Cyrillic.</summary>
    public ISet<int> ExtraCodepoints { get; } = new HashSet<int>();

    /// <summary>Adds every character of a text (a localization file, say) to <see cref="ExtraCodepoints"/>.</summary>
    public void AddCodepoints(string text)
    {
        foreach (var rune in text.EnumerateRunes()) ExtraCodepoints.Add(rune.Value);
    }

    /// <summary>Reads <c>--frames N</c>, <c>--screenshot FILE</c>, <c>--hidden</c> and <c>--dev</c>; everything else goes to <see cref="GameArguments"/>.</summary>
    /// <exception cref="ArgumentException">A switch lacks its value, the frame count is not a positive whole number, or a screenshot is asked for without a frame count.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    var count = ValueAfter(args, ref i);
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        throw new ArgumentException($"--frames needs a positive whole number, not '{count}'.");
                    }
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = ValueAfter(args, ref i);
                    break;
                case "--hidden":
                    options.Hidden = true;
                    break;
                case "--dev":
                    options.Development = true;
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            throw new ArgumentException("--screenshot needs --frames N to say which frame to save.");
        }
        options.GameArguments = rest;
        return options;
    }

    private static string ValueAfter(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value.");
        i++;
        return args[i];
    }
}
