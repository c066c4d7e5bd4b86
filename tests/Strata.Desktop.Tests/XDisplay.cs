using System.Diagnostics;

namespace Strata.Desktop.Tests;

/// <summary>
/// The X display render programs draw on: DISPLAY when it is set, else a private Xvfb started on first use
/// and stopped when the test process ends. Without either, render tests are skipped.
/// </summary>
internal static class XDisplay
{
    private static readonly object Gate = new();
    private static Process? server;
    private static string? display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } set ? set : null;

    public static string? SkipReason =>
        display is not null || FindOnPath("Xvfb") is not null
            ? null
            : "No X server: set DISPLAY or install Xvfb (Debian package xvfb) to run the render tests.";

    /// <summary>The display to use, starting Xvfb the first time when none is set.</summary>
    public static string Ensure()
    {
        lock (Gate)
        {
            return display ??= StartXvfb();
        }
    }

    /// <summary>Replaces a private Xvfb that stopped answering with a fresh one; a display from DISPLAY is kept.</summary>
    public static string Restart()
    {
        lock (Gate)
        {
            if (server is null) return Ensure();
            Stop();
            server = null;
            return display = StartXvfb();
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
        // -displayfd 1: Xvfb picks a free display and writes its number on standard output once it is ready.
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
        // A polite stop lets Xvfb remove its lock and socket, so the next server can take the number cleanly.
        if (Terminate(server.Id, 15) != 0 || !server.WaitForExit(2000)) server.Kill();
        server.WaitForExit(2000);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Terminate(int pid, int signal);

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(directory => Path.Combine(directory, program))
            .FirstOrDefault(File.Exists);
}
