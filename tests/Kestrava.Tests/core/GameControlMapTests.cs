/*
 * Tests the desktop control map by feeding raw keys and mouse input and reading the resulting
 * virtual axes and buttons. The constructor installs the map and Dispose removes it, as
 * ControlBindings.current is static. Input takes effect on the next Host.Step, so a step follows
 * each group of feeds.
 */
using Strata.Testing;
using Vexo;

namespace Kestrava.Tests;

public sealed class GameControlMapTests : GameTest
{
    private static readonly string[] Buttons = ["Jump", "Run", "Crouch", "Reload", "GetInCar", "Empty", "Sec", "Prim",
        "CarLights", "CarLeftIndicator", "CarRightIndicator", "CarHazard", "CarHorn", "CarSiren"];

    public GameControlMapTests()
    {
        ControlBindings.current = GameControlMap.Create();
    }

    public override void Dispose()
    {
        ControlBindings.current = null;
        base.Dispose();
    }

    /// <summary>
    /// The expected text gives axes as name=value and pressed buttons by name alone. Opposite keys
    /// cancel on a shared axis, so A, D, W and S give Horizontal and Vertical 0, while Gas and
    /// Brake are separate and both read 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, "Horizontal=1 Vertical=1 Gas=1 Brake=0 Steer=1")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.LeftArrow }, "Horizontal=-1 Vertical=-1 Gas=0 Brake=1 Steer=-1")]
    [InlineData(new[] { KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.S }, "Horizontal=0 Vertical=0 Gas=1 Brake=1 Steer=0")]
    [InlineData(new[] { KeyCode.Space, KeyCode.LeftShift }, "Handbrake=1 Boost=1 Jump Run")]
    [InlineData(new[] { KeyCode.RightShift }, "Boost=1 Run")]
    [InlineData(new[] { KeyCode.C, KeyCode.R, KeyCode.F }, "Crouch Reload GetInCar")]
    [InlineData(new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3 }, "Empty Sec Prim")]
    [InlineData(new[] { KeyCode.L, KeyCode.Q, KeyCode.E }, "CarLights CarLeftIndicator CarRightIndicator")]
    [InlineData(new[] { KeyCode.X, KeyCode.H, KeyCode.K }, "CarHazard CarHorn CarSiren")]
    public void DesktopKeysDriveTheVirtualControls(KeyCode[] keys, string expected)
    {
        foreach (var key in keys) Input.FeedKey(key, true);
        Host.Step();
        VirtualControlAssert.Shows(expected);
        // Releasing the keys has to clear the buttons, so a control that stays pressed fails here.
        foreach (var key in keys) Input.FeedKey(key, false);
        Host.Step();
        Assert.All(Buttons, b => Assert.False(VirtualInput.GetButton(b), b));
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
    }

    [Fact]
    public void TheMouseLooksFiresAndAimsWhileTheCursorIsLocked()
    {
        Cursor.lockState = CursorLockMode.Locked;
        // The first position sets the starting point; the axes then report the movement from it,
        // 130 - 100 = 30 and 90 - 100 = -10.
        Input.FeedMousePosition(new Vector2(100, 100));
        Host.Step();
        Input.FeedMousePosition(new Vector2(130, 90));
        Input.FeedMouseButton(0, true);
        Input.FeedMouseButton(1, true);
        Host.Step();
        Assert.Equal(30f, VirtualInput.GetAxis("Mouse X"));
        Assert.Equal(-10f, VirtualInput.GetAxis("Mouse Y"));
        Assert.True(VirtualInput.GetButton("Fire") && VirtualInput.GetButton("Aim"));
    }

    [Fact]
    public void SteeringKeysTiltSideways()
    {
        Input.FeedKey(KeyCode.D, true);
        Host.Step();
        // The D key also feeds the simulated tilt, with half a unit to the right.
        Assert.Equal(0.5f, Input.acceleration.X);
    }
}
