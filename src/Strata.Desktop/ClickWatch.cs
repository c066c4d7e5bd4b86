using System.Runtime.InteropServices;

namespace Strata.Desktop;

/// <summary>
/// Catches mouse clicks that start and end between two polls of the window library, which keeps only the
/// last state of each button and so reports such a click as nothing at all. A second connection to the X
/// server listens for raw button releases (the input extension sends them to every client that asks, even
/// while the game's window holds the pointer grab); a release the library did not report, with the button
/// up and the pointer over the window, was a whole click.
/// </summary>
internal sealed unsafe partial class ClickWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonRelease = 15;
    private readonly IntPtr display;
    private readonly int opcode;
    private readonly int[] releases = new int[3];
    // One X event's bytes, kept so a poll allocates nothing.
    private readonly long[] xEvent = new long[24];

    private ClickWatch(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Starts watching; null where there is no X display or it lacks the input extension.</summary>
    public static unsafe ClickWatch? Open()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            // Raw events go to the root window only; the mask selects raw releases on every master device.
            var bits = stackalloc byte[4];
            bits[RawButtonRelease / 8] = (byte)(1 << (RawButtonRelease % 8));
            var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Mask = (IntPtr)bits };
            _ = XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            _ = XSync(display, 0);
            return new ClickWatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads every release the X server sent up to now; call right after the window library polled.</summary>
    public void Collect(bool pointerOverWindow)
    {
        Array.Clear(releases);
        _ = XSync(display, 0);
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, xEvent);
            if ((int)xEvent[0] != GenericEvent || (int)xEvent[4] != opcode || (int)(xEvent[4] >> 32) != RawButtonRelease) continue;
            if (XGetEventData(display, xEvent) == 0) continue;
            // The raw event holds the button at byte 56 (after the common header, time, device and source ids).
            var data = (IntPtr)xEvent[6];
            var button = Marshal.ReadInt32(data, 56);
            XFreeEventData(display, xEvent);
            // X buttons: 1 left, 2 middle, 3 right.
            var index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (index >= 0 && pointerOverWindow) releases[index]++;
        }
    }

    /// <summary>Whether a whole click of a button (0 left, 1 right, 2 middle) fell between the last two polls, unseen by the library.</summary>
    public bool LostClick(int button, bool pressed, bool released, bool down) => releases[button] > 0 && !pressed && !released && !down;

    /// <inheritdoc />
    public void Dispose() => _ = XCloseDisplay(display);

    private const int AllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public IntPtr Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref EventMask mask, int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, [In, Out] long[] cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, [In, Out] long[] cookie);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);


    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, [Out] long[] xEvent);



}
