/*
 * Runs the desktop program from the command line and judges it by its exit code, its output and a
 * screenshot. xUnit builds a new instance for each test, so each gets its own temporary data
 * folder, which the constructor fills with saved preferences and Dispose deletes. Where the
 * program is unavailable, Skip.If ends the test with the reason before anything is started.
 */
using System.Text.Json;

namespace Kestrava.Tests;

public sealed class DesktopQuickPlayTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrava-quickplay-" + Guid.NewGuid().ToString("N"));

    public DesktopQuickPlayTests()
    {
        Directory.CreateDirectory(folder);
        // The save is serialised first and then stored as a string value, so prefs.json holds JSON
        // inside JSON.
        var save = JsonSerializer.Serialize(new { integers = new[] { new { key = "PrivacyPolicy", value = 1 } } });
        File.WriteAllText(Path.Combine(folder, "prefs.json"), JsonSerializer.Serialize(new { ints = new { }, floats = new { }, strings = new { Save = save } }));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void TheProgramServesARoomServerAndQuickPlaysIntoAMap()
    {
        var unavailable = DesktopProgram.Unavailable();
        Skip.If(unavailable is not null, unavailable);

        var screenshot = Path.Combine(folder, "map.png");
        var (exitCode, output) = DesktopProgram.Run("--frames", "400", "--screenshot", screenshot, "--data-dir", folder, "--name", "A", "--quickplay");

        Assert.True(exitCode == 0, $"The program exited with {exitCode}:\n{output}");
        Assert.Matches(@"Room server listening on 127\.0\.0\.1:\d+", output);
        Assert.Contains("OnJoinedRoom", output);
        Assert.True(PngImage.Read(screenshot).DistinctColours() > 8, "The map screenshot is (nearly) one flat colour.");
    }

    [SkippableFact]
    public void ASecondProgramWithServerJoinsTheFirstProgramsRoom()
    {
        var unavailable = DesktopProgram.Unavailable();
        Skip.If(unavailable is not null, unavailable);
        var port = FreeUdpPort();
        // The second program gets its own copy of the preferences, so the two do not share a data
        // folder. It lies inside the first folder and is deleted with it.
        var second = Path.Combine(folder, "second");
        Directory.CreateDirectory(second);
        File.Copy(Path.Combine(folder, "prefs.json"), Path.Combine(second, "prefs.json"));

        // The port is picked beforehand because the guest must be told it. The host gets 3000
        // frames against the guest's 400, to be still running while the guest plays.
        using var host = DesktopProgram.Start("--frames", "3000", "--data-dir", folder, "--name", "Host", "--quickplay", "--port", port);
        // The guest starts once the host is in its room; earlier it might find no room to join and
        // create one.
        Assert.True(host.WaitFor("OnJoinedRoom", TimeSpan.FromMinutes(1)), "The first program never reached its room:\n" + host.Output);
        using var guest = DesktopProgram.Start("--frames", "400", "--data-dir", second, "--name", "Guest", "--quickplay", "--server", "127.0.0.1:" + port);
        var guestExit = guest.WaitForExit(TimeSpan.FromMinutes(2));

        Assert.True(guestExit == 0, $"The second program exited with {guestExit}:\n{guest.Output}");
        Assert.Contains("OnJoinedRoom", guest.Output);
        // OnJoinedRoom alone does not show whose room it is; no created room and no server of its
        // own show that the guest entered the host's.
        Assert.DoesNotContain("OnCreatedRoom", guest.Output);
        Assert.DoesNotContain("Room server listening", guest.Output);
    }

    private static string FreeUdpPort()
    {
        // Binding to port 0 makes the system choose an unused port. The socket is closed on
        // return, so the host can bind that number.
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)socket.LocalEndPoint!).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [SkippableFact]
    public void AMalformedServerAddressIsRefusedWithTheUsage()
    {
        var unavailable = DesktopProgram.Unavailable();
        Skip.If(unavailable is not null, unavailable);

        var (exitCode, output) = DesktopProgram.Run("--server", "nowhere", "--data-dir", folder);

        Assert.Equal(2, exitCode);
        Assert.Contains("'nowhere' is not HOST:PORT.", output);
        Assert.Contains("--server HOST:PORT", output);
    }
}
