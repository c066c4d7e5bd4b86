/*
 * Has the built desktop program draw 90 frames in a virtual window, then checks the screenshot it
 * saves for size, variety of colour and likeness to the stored reference. The test skips itself
 * where the program cannot be started, and works in a new temporary folder.
 */
namespace Kestrava.Tests;

public sealed class DesktopSmokeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrava-smoke-" + Guid.NewGuid().ToString("N"));

    public DesktopSmokeTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A failed comparison leaves its pictures to look at.
        if (!Directory.EnumerateFiles(folder, "*.diff.png").Any()) Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void TheGameStartsInAWindowAndShowsThePrivacyPanel()
    {
        var unavailable = DesktopProgram.Unavailable();
        Skip.If(unavailable is not null, unavailable);

        var screenshot = Path.Combine(folder, "startup.png");
        var (exitCode, output) = DesktopProgram.Run("--frames", "90", "--screenshot", screenshot, "--data-dir", folder);

        Assert.True(exitCode == 0, $"The program exited with {exitCode}:\n{output}");
        Assert.True(File.Exists(screenshot), "No screenshot was written:\n" + output);
        var image = PngImage.Read(screenshot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // This comes before the comparison because a run that updates references accepts any
        // picture; a flat one is stopped here.
        Assert.True(image.DistinctColours() > 8, "The screenshot is (nearly) one flat colour.");
        ScreenshotComparison.AssertMatches(screenshot, "startup.png");
    }
}
