/*
 * Runs the desktop program with malformed options, a taken port, a display without OpenGL and
 * ordinary arguments, and checks its exit code and printed text. Each test skips itself first when
 * the program cannot be started here. The output holds standard output followed by standard error,
 * so a check on it covers both.
 */
using System.Net;
using System.Net.Sockets;

namespace Kestrava.Tests;

public sealed class DesktopStartupTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrava-startup-" + Guid.NewGuid().ToString("N"));

    public DesktopStartupTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each row gives the expected message first and the command line after it.
    /// </summary>
    [SkippableTheory]
    [InlineData("--name needs a name that is not blank.", "--name", "   ")]
    [InlineData("--name needs a value.", "--name")]
    [InlineData("--dev-car is a development aid and needs --dev.", "--dev-car")]
    [InlineData("--data-dir needs a folder, not an empty text.", "--data-dir", "")]
    [InlineData("'nowhere' is not an IP address to listen on.", "--bind", "nowhere")]
    [InlineData("--bind sets the embedded server's address and cannot go with --server.", "--bind", "0.0.0.0", "--server", "127.0.0.1:5056")]
    [InlineData("The server host 'no-such-host.invalid' does not resolve to an address.", "--server", "no-such-host.invalid:5056")]
    public void AMalformedOptionIsOneClearLineWithTheUsageAndExitTwo(string message, params string[] arguments)
    {
        var unavailable = DesktopProgram.Unavailable();
        Skip.If(unavailable is not null, unavailable);

        // The frame limit is added so that a run which wrongly accepts the options still ends by
        // itself. In the row with a lone --name, --frames follows it directly, so that row also
        // shows that another option is not taken as the name.
        var (exitCode, output) = DesktopProgram.Run([.. arguments, "--frames", "3"]);

        Assert.Equal(2, exitCode);
        Assert.Contains(message, output);
        Assert.Contains("usage: Kestrava.Desktop", output);
        Assert.DoesNotContain("Room server listening", output);
        // The program inherits this process's working directory, so a prefs.json written to a
        // relative path would turn up here.
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "prefs.json")), "An option error wrote saved data.");
    }

    [SkippableFact]
    public void HelpPrintsTheUsageAndExitsZero()
    {
        var unavailable = DesktopProgram.Unavailable();
        Skip.If(unavailable is not null, unavailable);

        var (exitCode, output) = DesktopProgram.Run("--help");

        Assert.Equal(0, exitCode);
        Assert.Contains("usage: Kestrava.Desktop", output);
        Assert.Contains("--bind ADDR", output);
    }

    [SkippableFact]
    public void APortInUseIsOneLineAndExitTwo()
    {
        var unavailable = DesktopProgram.Unavailable();
        Skip.If(unavailable is not null, unavailable);
        using var taken = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Port 0 lets the system pick a free port, and the socket holds it until the test ends, so
        // it is still taken while the program runs.
        taken.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)taken.LocalEndPoint!).Port;

        var (exitCode, output) = DesktopProgram.Run("--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "5", "--data-dir", folder);

        Assert.Equal(2, exitCode);
        // Comparing the whole trimmed output, not just a part of it, makes any extra line a
        // failure.
        Assert.Equal($"port {port} is in use", output.Trim());
    }

    [SkippableFact]
    public void ADisplayWithoutOpenGlIsOneLineAndExitOneBeforeAnyServerStarts()
    {
        var unavailable = DesktopProgram.Unavailable();
        Skip.If(unavailable is not null, unavailable);

        // The added server argument switches GLX off in the virtual X server. The exact comparison
        // below also rules out a line from a server that started.
        var (exitCode, output) = DesktopProgram.RunOn("-screen 0 1280x720x24 -extension GLX", "--frames", "5", "--data-dir", folder);

        Assert.Equal(1, exitCode);
        Assert.Equal("The display has no OpenGL (its X server lacks the GLX extension); the window needs it.", output.Trim());
    }

    [SkippableFact]
    public void StartUpPrintsOnlyTheGamesOwnLines()
    {
        var unavailable = DesktopProgram.Unavailable();
        Skip.If(unavailable is not null, unavailable);

        var (exitCode, output) = DesktopProgram.Run("--frames", "10", "--data-dir", folder);

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("ALSA lib", output);
        Assert.DoesNotContain("INFO:", output);
        Assert.DoesNotContain("WARNING: AUDIO", output);
        // Split gives one piece more than there are matches: none gives 1, one gives 2, two give
        // 3. At most 2 therefore allows the line once or not at all.
        Assert.True(output.Split("runs silent").Length <= 2, "The silent-run line shows more than once:\n" + output);
    }

    [SkippableFact]
    public void AClickShorterThanAFrameAcceptsThePrivacyPolicy()
    {
        var unavailable = DesktopProgram.Unavailable();
        Skip.If(unavailable is not null, unavailable);

        // xdotool's click presses and releases within microseconds: both land between two frames.
        var prefs = Path.Combine(folder, "prefs.json");
        // The click is repeated until prefs.json holds the text, so a window that is slow to draw
        // does not fail the test; the 600 frames bound the run.
        var run = DesktopProgram.RunWithInputUntil("mousemove 640 524 click 1", 2.0, prefs, "PrivacyPolicy", "--frames", "600", "--data-dir", folder);
        Skip.If(run is null, "xdotool is not installed, so no click can be given.");

        var (exitCode, output) = run.Value;
        Assert.True(exitCode == 0, output);
        Assert.Contains("PrivacyPolicy", File.ReadAllText(prefs));
    }
}
