/*
 * Checks how InputFeed passes keyboard and mouse changes to the engine's Input. The first test
 * compares the key table with the KeyCode enum. The others report edges through Edge or MouseEdge
 * and then step a HeadlessHost, because Input shows the change only in the frames that follow.
 */
using Raylib_cs;

namespace Strata.Desktop.Tests;

public sealed class InputFeedTests
{
    [Fact]
    public void EveryKeyboardKeyIsFedFromItsOwnRaylibKey()
    {
        var keyboard = Enum.GetValues<KeyCode>().Where(k => k is not (KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2));
        // Comparing sorted lists catches a missing key as well as a doubled one.
        Assert.Equal(keyboard.Order(), InputFeed.Keys.Select(k => k.Key).Order());
        // No two keys may share a Raylib key. Swapped pairs would still pass this, hence the
        // samples below.
        Assert.Equal(InputFeed.Keys.Length, InputFeed.Keys.Select(k => k.Raylib).Distinct().Count());
        var map = InputFeed.Keys.ToDictionary(k => k.Key, k => k.Raylib);
        Assert.Equal(KeyboardKey.Escape, map[KeyCode.Escape]);
        Assert.Equal(KeyboardKey.Enter, map[KeyCode.Return]);
        Assert.Equal(KeyboardKey.Seven, map[KeyCode.Alpha7]);
        Assert.Equal(KeyboardKey.Z, map[KeyCode.Z]);
        Assert.Equal(KeyboardKey.F12, map[KeyCode.F12]);
        Assert.Equal(KeyboardKey.Up, map[KeyCode.UpArrow]);
    }

    /// <summary>A tap shorter than a frame still reads as down for one frame, then up.</summary>
    [Fact]
    public void APressAndReleaseBetweenFramesReadsAsAPressThenARelease()
    {
        var host = new HeadlessHost();
        InputFeed.Edge(KeyCode.Space, pressed: true, released: true, down: false);

        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        // The release is held back to this second frame; delivered together with the press, it
        // would hide the tap.
        host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
    }

    /// <summary>Released and pressed again between frames: the key ends held.</summary>
    [Fact]
    public void AReleaseAndPressAgainBetweenFramesLeavesTheKeyHeld()
    {
        var host = new HeadlessHost();
        // Holds W from an earlier frame, so the next call describes a release followed by a new
        // press.
        InputFeed.Edge(KeyCode.W, pressed: true, released: false, down: true);
        host.Step();

        InputFeed.Edge(KeyCode.W, pressed: true, released: true, down: true);
        // Two steps leave room for an edge spread over a later frame before the final state is
        // read.
        host.Step(2);

        Assert.True(Input.GetKey(KeyCode.W));
    }

    /// <summary>A click the window library never saw (both edges inside one of its polls) still clicks.</summary>
    [Fact]
    public void AMouseClickTheLibraryMissedReadsAsAPressThenARelease()
    {
        var host = new HeadlessHost();
        // Only lostClick is set, so both the press and the release must be made up from it, one
        // per frame.
        InputFeed.MouseEdge(KeyCode.Mouse0, pressed: false, released: false, down: false, lostClick: true);

        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
    }
}
