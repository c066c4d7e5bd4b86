using System.Globalization;

namespace Vexo;

/// <summary>Frame-rate text and the kind of device.</summary>
public static class kx_ApplicationDataManager
{
    /// <summary>"{fps} ({ms}ms)" from the smoothed frame time, ms at least 1.</summary>
    public static string FrameRate => FrameRateText(Time.smoothDeltaTime);

    /// <summary>Whether the program runs on a desktop player.</summary>
    public static bool IsDesktop => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || OperatingSystem.IsLinux();

    /// <summary>Whether the program runs on a phone.</summary>
    public static bool IsMobile => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <summary>The frame-rate text of a frame time in seconds.</summary>
    public static string FrameRateText(float frameSeconds)
    {
        var ms = Math.Max((int)MathF.Round(frameSeconds * 1000f), 1);
        return string.Format(CultureInfo.InvariantCulture, "{0} ({1}ms)", 1000 / ms, ms);
    }
}
