using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Strata.Desktop.Tests;

/// <summary>
/// The X display render tests draw on: DISPLAY when it is set, else a private Xvfb started on first use and
/// stopped when the test process ends. Without either, render tests are skipped.
/// </summary>
internal static partial class XDisplay
{
    private static readonly object Gate = new();
    private static Process? server;
    private static string? display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } set ? set : null;

    public static string? SkipReason =>
        display is not null || FindOnPath("Xvfb") is not null
            ? null
            : "No X server: set DISPLAY or install Xvfb (Debian package xvfb) to run the render tests.";

    /// <summary>Makes sure a display is up and named in the native environment, where the window library reads it.</summary>
    public static void Ensure()
    {
        lock (Gate)
        {
            if (display is null) display = StartXvfb();
            Environment.SetEnvironmentVariable("DISPLAY", display);
            if (SetEnv("DISPLAY", display, 1) != 0) throw new InvalidOperationException("Could not set DISPLAY.");
        }
    }

    private static string StartXvfb()
    {
        var start = new ProcessStartInfo(FindOnPath("Xvfb")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(argument);
        server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not report its display number.");
        return ":" + number.Trim();
    }

    private static void Stop()
    {
        if (server is null || server.HasExited) return;
        server.Kill();
        server.WaitForExit(2000);
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(directory => Path.Combine(directory, program))
            .FirstOrDefault(File.Exists);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
