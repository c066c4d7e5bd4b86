/*
 * Checks how DesktopOptions.Parse splits a command line between the host's own switches and the
 * arguments passed on to the game, which defaults apply without switches, and which input it
 * refuses.
 */
namespace Strata.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void TheHostTakesItsSwitchesAndLeavesTheRestToTheGameInOrder()
    {
        var options = DesktopOptions.Parse(new[] { "--data-dir", "/tmp/x", "--frames", "30", "--hidden", "--screenshot", "out.png", "--dev", "--server" });

        Assert.Equal(30, options.Frames);
        Assert.Equal("out.png", options.ScreenshotPath);
        Assert.True(options.Hidden);
        Assert.True(options.Development);
        // An unknown switch and its value both pass through, in order, even with host switches
        // between them and the next game argument.
        Assert.Equal(new[] { "--data-dir", "/tmp/x", "--server" }, options.GameArguments);
    }

    [Fact]
    public void WithoutSwitchesTheWindowRunsUntilClosed()
    {
        var options = DesktopOptions.Parse(Array.Empty<string>());

        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.False(options.Hidden);
        Assert.False(options.Development);
        Assert.Equal((1280, 720, "Kestrava"), (options.Width, options.Height, options.Title));
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "1e3")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--frames", "5", "--screenshot")]
    public void MalformedSwitchesAreRefused(params string[] args)
    {
        // A screenshot without a frame count is refused too, even with a valid path. Assert.Throws
        // demands exactly ArgumentException; a derived type such as ArgumentNullException would
        // fail.
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
    }
}
