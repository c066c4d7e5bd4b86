using System.Diagnostics;
using Raylib_cs;
using Strata.Desktop.Audio;

namespace Strata.Desktop;

/// <summary>
/// Runs the engine in a desktop window on the real clock: opens a resizable window, lets the game boot
/// (load its first scene), then runs frames until the window closes or the game quits, feeding the keyboard, mouse and window
/// size in and drawing each frame. On exit it sends the application quit and saves <see cref="Prefs"/>.
/// </summary>
public static class DesktopHost
{
    private static bool audioWarningGiven;

    /// <summary>Whether a sound device opened; without one the game runs silent.</summary>
    public static bool AudioAvailable { get; private set; }

    /// <summary>Why no window can be opened here (no display, or one without OpenGL), or null when one can.</summary>
    public static string? DisplayProblem() => DisplayProbe.Problem();

    /// <summary>
    /// Opens the window, calls boot, and loops until the window closes or the frame count runs out; returns the
    /// exit code (1 when there is no display, boot throws or the screenshot cannot be written). Call it once
    /// per process: the window library does not reliably start a second time.
    /// </summary>
    public static int Run(DesktopOptions options, Action boot)
    {
        ConsoleLog.Attach();
        try
        {
            if (options.Development) Debug.isDebugBuild = true;
            if (DisplayProbe.Problem() is { } problem)
            {
                Debug.LogError(problem);
                return 1;
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.Hidden ? ConfigFlags.HiddenWindow : 0));
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            if (!Raylib.IsWindowReady())
            {
                Debug.LogError("The window could not be opened.");
                return 1;
            }
            // Escape is the game's back key, not a way out of the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            OpenAudio();
            InputFeed.Clicks = ClickWatch.Open();
            var exitCode = RunWindow(options, boot);
            InputFeed.Clicks?.Dispose();
            InputFeed.Clicks = ClickWatch.Open();
            if (AudioAvailable) Raylib.CloseAudioDevice();
            AudioAvailable = false;
            Raylib.CloseWindow();
            return exitCode;
        }
        finally
        {
            ConsoleLog.Detach();
        }
    }

    private static int RunWindow(DesktopOptions options, Action boot)
    {
        using var drawer = new FrameDrawer(options.ExtraCodepoints);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var exitCode = 0;
        try
        {
            boot();
            exitCode = Loop(options, drawer);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            exitCode = 1;
        }
        Runtime.SendApplicationQuit();
        Prefs.Save();
        return exitCode;
    }

    private static int Loop(DesktopOptions options, FrameDrawer drawer)
    {
        var clock = Stopwatch.StartNew();
        var previous = clock.Elapsed;
        var frames = 0;
        var exitCode = 0;
        // Made once: a method group passed in the loop would be a new delegate every frame.
        Action draw = drawer.Draw;
        while (!Raylib.WindowShouldClose() && !Application.isQuitRequested)
        {
            var frameStart = clock.Elapsed;
            ApplyRequestedResolution();
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            InputFeed.Feed();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Runtime.RunFrame((float)(frameStart - previous).TotalSeconds, draw);
            previous = frameStart;
            frames++;
            var last = options.Frames is { } count && frames >= count;
            Rlgl.DrawRenderBatchActive();
            if (last && options.ScreenshotPath is { } path && !Capture(path)) exitCode = 1;
            EndFrame();
            if (last) break;
            if (options.TargetFrameRate > 0)
            {
                var remaining = 1.0 / options.TargetFrameRate - (clock.Elapsed - frameStart).TotalSeconds;
                if (remaining > 0) Raylib.WaitTime(remaining);
            }
        }
        return exitCode;
    }

    /// <summary>Swaps and polls without raylib's own end of frame, which would save a screenshot on F12.</summary>
    private static void EndFrame()
    {
        Raylib.SwapScreenBuffer();
        Raylib.PollInputEvents();
        InputFeed.Clicks?.Collect(Raylib.IsCursorOnScreen());
    }

    private static void ApplyRequestedResolution()
    {
        if (Screen.RequestedResolution is not { } requested) return;
        Screen.RequestedResolution = null;
        Raylib.SetWindowSize(Math.Max(1, requested.width), Math.Max(1, requested.height));
    }

    /// <summary>Saves the frame just drawn as a PNG (read from the back buffer before the swap).</summary>
    private static bool Capture(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        var written = Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        if (written) Debug.Log($"Screenshot written to {path}.");
        else Debug.LogError($"The screenshot could not be written to {path}.");
        return written;
    }

    private static void OpenAudio()
    {
        AlsaQuiet.Apply();
        // A missing device is reported once, by the line below, not also by raylib.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        AudioAvailable = Raylib.IsAudioDeviceReady();
        if (AudioAvailable || audioWarningGiven) return;
        audioWarningGiven = true;
        Debug.LogWarning("No sound device could be opened; the game runs silent.");
    }
}
