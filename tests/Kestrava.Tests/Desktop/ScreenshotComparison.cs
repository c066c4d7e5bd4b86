namespace Kestrava.Tests;

/// <summary>
/// Compares a screenshot with a reference picture kept in tests/Kestrava.Tests/references. A pixel differs when
/// a channel is off by more than the tolerance; on failure a difference picture is written beside the
/// screenshot. With KESTRAVA_UPDATE_REFERENCES=1 the screenshot becomes the new reference instead.
/// </summary>
public static class ScreenshotComparison
{
    private const int ChannelTolerance = 24;
    private const double AllowedDifferentShare = 0.01;

    public static void AssertMatches(string screenshot, string referenceName)
    {
        var reference = Path.Combine(DesktopProgram.RepositoryRoot, "tests", "Kestrava.Tests", "references", referenceName);
        if (Environment.GetEnvironmentVariable("KESTRAVA_UPDATE_REFERENCES") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(reference)!);
            File.Copy(screenshot, reference, overwrite: true);
            return;
        }
        Assert.True(File.Exists(reference), $"No reference picture {reference}; run once with KESTRAVA_UPDATE_REFERENCES=1.");
        var actual = PngImage.Read(screenshot);
        var expected = PngImage.Read(reference);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));

        var differing = 0;
        for (var y = 0; y < actual.Height; y++)
        {
            for (var x = 0; x < actual.Width; x++)
            {
                if (Differs(actual[x, y], expected[x, y])) differing++;
            }
        }
        var share = differing / (double)(actual.Width * actual.Height);
        if (share <= AllowedDifferentShare) return;
        var diff = Path.ChangeExtension(screenshot, ".diff.png");
        PngWriter.WriteRgb(diff, actual.Width, actual.Height, (x, y) => Differs(actual[x, y], expected[x, y]) ? ((byte)255, (byte)0, (byte)255) : Dim(actual[x, y]));
        Assert.Fail($"{share:P1} of the pixels differ from {referenceName} (allowed {AllowedDifferentShare:P0}); differences marked in {diff}.");
    }

    private static bool Differs((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) > ChannelTolerance || Math.Abs(a.G - b.G) > ChannelTolerance || Math.Abs(a.B - b.B) > ChannelTolerance;

    private static (byte, byte, byte) Dim((byte R, byte G, byte B) p) => ((byte)(p.R / 3), (byte)(p.G / 3), (byte)(p.B / 3));
}
