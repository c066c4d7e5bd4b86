/*
 * Tests virtual buttons and axes, and how ControlBindings drives them from keys, mouse and tilt.
 * Input enters through the Input.Feed methods or by direct writes to VirtualInput, Host.Step lets
 * a frame process it, and the tests then read the result. Bindings builds the set of controls the
 * binding tests share. A test assigns it to the static ControlBindings.current, and Dispose clears
 * that so no later test runs with these bindings.
 */
using Strata.Testing;
using System.Numerics;

namespace Strata.Tests;

public sealed class VirtualInputTests : EngineTest
{
    /// <summary>Each step: the calls made before the frame ("d" down, "u" up), then what the frame reads (held, down, up).</summary>
    [Theory]
    [InlineData("d|110,|100,u|001,|000")]
    [InlineData("du|110,|001,|000")]
    [InlineData("d|110,ud|001,|110")]
    [InlineData("u|000,d|110,dd|100")]
    [InlineData("dud|110,|001,|110")]
    public void ButtonEdgesLastOneFrameAndTapsAreLatched(string script)
    {
        // Commas separate frames and a bar separates the calls from the expected digits. In
        // "du|110,|001,|000" a press and release before one frame still read as held and down, and
        // the release shows a frame later, so a quick tap isn't lost.
        foreach (var step in script.Split(','))
        {
            var calls = step.Split('|')[0];
            var expected = step.Split('|')[1];
            foreach (var call in calls)
            {
                if (call == 'd') VirtualInput.SetButtonDown("Jump");
                else VirtualInput.SetButtonUp("Jump");
            }
            Host.Step();
            // Order matters within a frame: in "d|110,ud|001,|110" the release shows first and the
            // new press one frame later. Pressing a held button again, as "dd" does, gives no
            // second down edge.
            var read = $"{B(VirtualInput.GetButton("Jump"))}{B(VirtualInput.GetButtonDown("Jump"))}{B(VirtualInput.GetButtonUp("Jump"))}";
            Assert.True(expected == read, $"after '{calls}' expected {expected}, read {read} in '{script}'");
        }
    }

    [Fact]
    public void AxesReadBackAtOnceAndResetWithTheEngine()
    {
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        VirtualInput.SetAxis("Horizontal", -0.5f);
        // An axis reads back without a step in between, unlike the button below, which is read
        // after a frame.
        Assert.Equal(-0.5f, VirtualInput.GetAxis("Horizontal"));
        VirtualInput.SetButtonDown("Fire");
        Host.Step();
        Assert.True(VirtualInput.GetButton("Fire"));
        Runtime.Reset();
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        Assert.False(VirtualInput.GetButton("Fire"));
    }

    /// <summary>
    /// Axis takes the keys for -1 first and those for 1 second. Throttle has no negative keys, so
    /// its keys give only 0 or 1. A, D and the arrows drive both Sideways and the tilt.
    /// </summary>
    private static ControlBindings Bindings() => new ControlBindings()
        .Axis("Sideways", [KeyCode.A, KeyCode.LeftArrow], [KeyCode.D, KeyCode.RightArrow])
        .Axis("Throttle", [], [KeyCode.W])
        .Tilt([KeyCode.A, KeyCode.LeftArrow], [KeyCode.D, KeyCode.RightArrow])
        .MouseLook("LookX", "LookY")
        .MouseButton("Primary", 0)
        .MouseButton("Secondary", 1)
        .Button("Act", KeyCode.LeftShift, KeyCode.RightShift)
        .Button("Use", KeyCode.F);

    public override void Dispose()
    {
        ControlBindings.current = null;
        base.Dispose();
    }

    /// <summary>
    /// The expected text gives axes as name=value and pressed buttons by bare name. A and D held
    /// together cancel out to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.D, KeyCode.W }, "Sideways=1 Throttle=1")]
    [InlineData(new[] { KeyCode.LeftArrow }, "Sideways=-1 Throttle=0")]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, "Sideways=0")]
    [InlineData(new[] { KeyCode.RightShift, KeyCode.F }, "Act Use")]
    public void BoundKeysDriveAxesAndButtons(KeyCode[] keys, string expected)
    {
        ControlBindings.current = Bindings();
        foreach (var key in keys) Input.FeedKey(key, true);
        Host.Step();
        VirtualControlAssert.Shows(expected);
        // Releasing the keys must bring the controls back to rest within one frame.
        foreach (var key in keys) Input.FeedKey(key, false);
        Host.Step();
        Assert.False(VirtualInput.GetButton("Act") || VirtualInput.GetButton("Use"));
        Assert.Equal(0f, VirtualInput.GetAxis("Sideways"));
        Assert.Equal(0f, VirtualInput.GetAxis("Throttle"));
    }

    [Fact]
    public void AButtonOnTwoKeysIsReleasedWithTheLastOfThem()
    {
        ControlBindings.current = Bindings();
        Input.FeedKey(KeyCode.LeftShift, true);
        Host.Step();
        Input.FeedKey(KeyCode.RightShift, true);
        Host.Step();
        Input.FeedKey(KeyCode.LeftShift, false);
        Host.Step();
        // RightShift still holds the button, so letting go of LeftShift doesn't release it.
        Assert.True(VirtualInput.GetButton("Act"));
        Input.FeedKey(KeyCode.RightShift, false);
        Host.Step();
        Assert.True(VirtualInput.GetButtonUp("Act"));
    }

    [Fact]
    public void MouseLooksAndPressesOnlyWhileTheCursorIsLockedAndEscapeFreesIt()
    {
        var bindings = Bindings();
        bindings.mouseLookScale = 0.5f;
        ControlBindings.current = bindings;
        // This position is also the base from which the movement after the lock is measured.
        Input.FeedMousePosition(new Vector2(100, 100));
        Input.FeedMouseButton(0, true);
        Host.Step();
        // While the cursor is free, a click doesn't reach the virtual button.
        Assert.False(VirtualInput.GetButton("Primary"));
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        Input.FeedMousePosition(new Vector2(140, 90));
        Input.FeedMouseButton(1, true);
        Host.Step();
        // The mouse went from (100, 100) to (140, 90), a move of (40, -10); the look scale of 0.5
        // turns that into 20 and -5.
        Assert.Equal(20f, VirtualInput.GetAxis("LookX"));
        Assert.Equal(-5f, VirtualInput.GetAxis("LookY"));
        // The left button held since before the lock (the click that locked it) presses nothing.
        Assert.True(!VirtualInput.GetButton("Primary") && VirtualInput.GetButtonDown("Secondary"));
        // The button must go up and down again, with a frame for each, before the press counts
        // while locked.
        Input.FeedMouseButton(0, false);
        Host.Step();
        Input.FeedMouseButton(0, true);
        Host.Step();
        Assert.True(VirtualInput.GetButtonDown("Primary"));
        // Escape unlocks and shows the cursor and releases both virtual buttons, though neither
        // mouse button has been let go. The key press itself stays readable through Input.
        Input.FeedKey(KeyCode.Escape, true);
        Host.Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Assert.True(VirtualInput.GetButtonUp("Primary") && VirtualInput.GetButtonUp("Secondary"));
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void IdleKeysLeaveAxesThatOnScreenControlsWrite()
    {
        ControlBindings.current = Bindings();
        Host.Step();
        VirtualInput.SetAxis("Sideways", 0.7f);
        // With no bound key down the bindings leave the axis alone, so the written 0.7 must last
        // through three frames.
        Host.Step(3);
        Assert.Equal(0.7f, VirtualInput.GetAxis("Sideways"));
        Input.FeedKey(KeyCode.A, true);
        Host.Step();
        Assert.Equal(-1f, VirtualInput.GetAxis("Sideways"));
        Input.FeedKey(KeyCode.A, false);
        Host.Step();
        // Letting go of the key sets the axis to 0; the 0.7 from before the press doesn't come
        // back.
        Assert.Equal(0f, VirtualInput.GetAxis("Sideways"));
    }

    [Fact]
    public void TiltKeysStandInForTiltUnlessASensorFeedsIt()
    {
        ControlBindings.current = Bindings();
        Input.FeedKey(KeyCode.LeftArrow, true);
        Host.Step();
        // A left tilt key stands for an acceleration of -0.5 on X.
        Assert.Equal(-0.5f, Input.acceleration.X);
        Input.FeedAcceleration(new Vector3(0.25f, 0f, -1f));
        Host.Step();
        // The key is still held, yet the fed sensor reading wins.
        Assert.Equal(0.25f, Input.acceleration.X);
    }

    /// <summary>
    /// Gives the digits used in the button scripts, so a reading can be compared as text.
    /// </summary>
    private static char B(bool value) => value ? '1' : '0';
}
