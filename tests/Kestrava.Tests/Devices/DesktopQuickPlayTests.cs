using System.Text.Json;

namespace Kestrava.Tests;

public sealed class DesktopQuickPlayTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrava-quickplay-" + Guid.NewGuid().ToString("N"));

    public DesktopQuickPlayTests()
    {
        Directory.CreateDirectory(folder);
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
