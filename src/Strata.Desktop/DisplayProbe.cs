using System.Runtime.InteropServices;

namespace Strata.Desktop;

/// <summary>
/// Checks that an X display with OpenGL can be opened before raylib tries: its window library crashes the
/// process instead of failing when there is none.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return "No display to open the window on (is DISPLAY set?).";
            var hasGl = XQueryExtension(display, "GLX", out _, out _, out _) != 0;
            _ = XCloseDisplay(display);
            return hasGl ? null : "The display has no OpenGL (its X server lacks the GLX extension); the window needs it.";
        }
        catch (DllNotFoundException)
        {
            return "No display to open the window on (the X11 library is missing).";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
