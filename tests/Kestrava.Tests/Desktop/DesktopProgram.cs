using System.Diagnostics;
using System.Globalization;

namespace Kestrava.Tests;

/// <summary>Starts the built desktop program under a virtual X server, for smoke tests.</summary>
public static class DesktopProgram
{
    /// <summary>Why the program cannot be started here, or null when it can.</summary>
    public static string? Unavailable()
    {
        if (FindOnPath("xvfb-run") is null) return "xvfb-run is not installed, so no X server can be started for the window.";
        return File.Exists(ProgramPath) ? null : $"The desktop program was not built at {ProgramPath}.";
    }

    /// <summary>The folder holding Kestrava.slnx, found above this test build.</summary>
    public static string RepositoryRoot
    {
        get
        {
            var root = new DirectoryInfo(AppContext.BaseDirectory);
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Kestrava.slnx"))) root = root.Parent;
            return root?.FullName ?? "";
        }
    }

    /// <summary>The built program next to this test build (same configuration).</summary>
    public static string ProgramPath
    {
        get
        {
            var testDirectory = new DirectoryInfo(AppContext.BaseDirectory);
            var configuration = testDirectory.Parent!.Name;
            return Path.Combine(RepositoryRoot, "src", "Kestrava.Desktop", "bin", configuration, testDirectory.Name, "Kestrava.Desktop.dll");
        }
    }

    /// <summary>Runs the program with arguments under xvfb-run; returns the exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(params string[] arguments) => RunOn("-screen 0 1280x720x24", arguments);

    /// <summary>
    /// Runs the program under an X server started with the given server arguments. Test processes start their
    /// virtual displays at the same time, and xvfb-run can lose the race for a display number or its temporary
    /// folder, or start a server too slow to answer on a loaded machine; such a run is tried again.
    /// </summary>
    public static (int ExitCode, string Output) RunOn(string serverArguments, params string[] arguments)
    {
        var result = RunOnce(serverArguments, arguments);
        for (var attempt = 1; attempt < 3 && LostTheDisplay(result.Output); attempt++)
        {
            result = RunOnce(serverArguments, arguments);
        }
        return result;
    }

    private static (int ExitCode, string Output) RunOnce(string serverArguments, string[] arguments)
    {
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var command = arguments.Length > 0 && arguments[0] == "__shell" ? ["sh", "-c", .. arguments[1..]] : new[] { "dotnet", ProgramPath }.Concat(arguments);
        foreach (var argument in DisplayArguments(serverArguments).Concat(command))
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + output.Result + errors.Result);
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>
    /// Runs the program under xvfb-run and, once its window shows and has settled, runs an xdotool command
    /// line on the same display (input a person would give), again every half second until the file holds
    /// the text: a loaded machine may draw the target only after the first try. Null when xdotool is not installed.
    /// </summary>
    public static (int ExitCode, string Output)? RunWithInputUntil(string xdotool, double settleSeconds, string file, string text, params string[] arguments)
    {
        if (FindOnPath("xdotool") is null) return null;
        var settle = settleSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var input = $"for i in $(seq 60); do xdotool {xdotool}; sleep 0.5; grep -qF '{text}' '{file}' 2>/dev/null && break; kill -0 $game 2>/dev/null || break; done; ";
        var script = "dotnet \"$0\" \"$@\" & game=$!; " +
            "for i in $(seq 300); do xdotool search --name Kestrava >/dev/null 2>&1 && break; sleep 0.1; done; " +
            $"sleep {settle}; {input}wait $game";
        return RunOn("-screen 0 1280x720x24", ["__shell", script, ProgramPath, .. arguments]);
    }

    /// <summary>
    /// Starts the program under its own xvfb-run and returns at once; the caller waits on the running program,
    /// which starts again on a fresh display when this one was lost.
    /// </summary>
    public static RunningProgram Start(params string[] arguments) => new(() =>
    {
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in DisplayArguments("-screen 0 1280x720x24").Concat(["dotnet", ProgramPath, .. arguments])) start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }, LostTheDisplay);

    /// <summary>Whether xvfb-run failed to give the program a display: its own error line, or a server that never answered.</summary>
    private static bool LostTheDisplay(string output) =>
        output.Contains("xvfb-run: error:", StringComparison.Ordinal) || output.Contains("Failed to open display", StringComparison.Ordinal);

    /// <summary>
    /// xvfb-run's own search for a free display starts at the same number in every process, so processes that
    /// start together can pick one display; each run starts its search at a random number instead.
    /// </summary>
    private static string[] DisplayArguments(string serverArguments) =>
        ["-a", "-n", System.Random.Shared.Next(1000, 30000).ToString(CultureInfo.InvariantCulture), "-s", serverArguments];

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
