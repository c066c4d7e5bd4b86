namespace Strata;

/// <summary>The window (or device screen) in pixels. The backend keeps the size current; headless runs use 1280×720.</summary>
public static class Screen
{
    private static readonly List<Resolution> Offered = new();

    /// <summary>Width in pixels.</summary>
    public static int width { get; private set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public static int height { get; private set; } = 720;

    /// <summary>Dots per inch (96 on the desktop).</summary>
    public static float dpi { get; set; } = 96f;

    /// <summary>Whether the window fills the screen.</summary>
    public static bool fullScreen { get; set; }

    /// <summary>Idle time before the device sleeps, in seconds; negative for never.</summary>
    public static int sleepTimeout { get; set; } = -1;

    /// <summary>The resolutions the player may pick.</summary>
    public static Resolution[] resolutions => Offered.Count > 0 ? Offered.ToArray() : new[] { currentResolution };

    /// <summary>The resolution in use.</summary>
    public static Resolution currentResolution => new(width, height, 60);

    /// <summary>Asks for a new size; the backend applies it to the window.</summary>
    public static void SetResolution(int newWidth, int newHeight, bool fullscreen)
    {
        RequestedResolution = new Resolution(newWidth, newHeight, 60);
        fullScreen = fullscreen;
    }

    /// <summary>The size last asked for through <see cref="SetResolution"/>, for the backend.</summary>
    public static Resolution? RequestedResolution { get; internal set; }

    /// <summary>Backend: the window's current size.</summary>
    public static void SetSize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }

    /// <summary>Backend: the resolutions the display offers.</summary>
    public static void SetOfferedResolutions(IEnumerable<Resolution> offered)
    {
        Offered.Clear();
        Offered.AddRange(offered);
    }
}
