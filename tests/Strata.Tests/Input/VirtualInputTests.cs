using System.Numerics;

namespace Strata.Tests.InputDevices;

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
            var read = $"{B(VirtualInput.GetButton("Jump"))}{B(VirtualInput.GetButtonDown("Jump"))}{B(VirtualInput.GetButtonUp("Jump"))}";
            Assert.True(expected == read, $"after '{calls}' expected {expected}, read {read} in '{script}'");
        }
    }

    [Fact]
    public void AxesReadBackAtOnceAndResetWithTheEngine()
    {
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        VirtualInput.SetAxis("Horizontal", -0.5f);
        Assert.Equal(-0.5f, VirtualInput.GetAxis("Horizontal"));
        VirtualInput.SetButtonDown("Fire");
        Host.Step();
        Assert.True(VirtualInput.GetButton("Fire"));
        Runtime.Reset();
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        Assert.False(VirtualInput.GetButton("Fire"));
    }

    [Theory]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, "Horizontal=1 Vertical=1 Gas=1 Brake=0 Steer=1")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.LeftArrow }, "Horizontal=-1 Vertical=-1 Gas=0 Brake=1 Steer=-1")]
    [InlineData(new[] { KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.S }, "Horizontal=0 Vertical=0 Gas=1 Brake=1 Steer=0")]
    [InlineData(new[] { KeyCode.Space, KeyCode.LeftShift }, "Handbrake=1 Boost=1 Jump Run")]
    [InlineData(new[] { KeyCode.C, KeyCode.R, KeyCode.F }, "Crouch Reload GetInCar")]
    [InlineData(new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3 }, "Empty Sec Prim")]
    public void DesktopKeysDriveTheVirtualControls(KeyCode[] keys, string expected)
    {
        DesktopControlMap.current = new DesktopControlMap();
        try
        {
            foreach (var key in keys) Input.FeedKey(key, true);
            Host.Step();
            foreach (var part in expected.Split(' '))
            {
                if (part.Contains('='))
                {
                    var name = part.Split('=')[0];
                    Assert.True(float.Parse(part.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture) == VirtualInput.GetAxis(name), part);
                }
                else
                {
                    Assert.True(VirtualInput.GetButtonDown(part) && VirtualInput.GetButton(part), part);
                }
            }
            foreach (var key in keys) Input.FeedKey(key, false);
            Host.Step();
            Assert.All(DesktopControlMap.KeyButtons, b => Assert.False(VirtualInput.GetButton(b.Button), b.Button));
            Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
        }
        finally
        {
            DesktopControlMap.current = null;
        }
    }

    [Fact]
    public void MouseLooksAndFiresOnlyWhileTheCursorIsLockedAndEscapeFreesIt()
    {
        DesktopControlMap.current = new DesktopControlMap { mouseLookScale = 0.5f };
        try
        {
            Input.FeedMousePosition(new Vector2(100, 100));
            Input.FeedMouseButton(0, true);
            Host.Step();
            Assert.False(VirtualInput.GetButton("Fire"));
            Cursor.lockState = CursorLockMode.Locked;
            Cursor.visible = false;
            Input.FeedMousePosition(new Vector2(140, 90));
            Input.FeedMouseButton(1, true);
            Host.Step();
            Assert.Equal(20f, VirtualInput.GetAxis("Mouse X"));
            Assert.Equal(-5f, VirtualInput.GetAxis("Mouse Y"));
            Assert.True(VirtualInput.GetButtonDown("Fire") && VirtualInput.GetButtonDown("Aim"));
            Input.FeedKey(KeyCode.Escape, true);
            Host.Step();
            Assert.Equal(CursorLockMode.None, Cursor.lockState);
            Assert.True(Cursor.visible);
            Assert.True(VirtualInput.GetButtonUp("Fire") && VirtualInput.GetButtonUp("Aim"));
            Assert.True(Input.GetKeyDown(KeyCode.Escape));
        }
        finally
        {
            DesktopControlMap.current = null;
        }
    }

    [Fact]
    public void IdleKeysLeaveAxesThatOnScreenControlsWrite()
    {
        DesktopControlMap.current = new DesktopControlMap();
        try
        {
            Host.Step();
            VirtualInput.SetAxis("Horizontal", 0.7f);
            Host.Step(3);
            Assert.Equal(0.7f, VirtualInput.GetAxis("Horizontal"));
            Input.FeedKey(KeyCode.A, true);
            Host.Step();
            Assert.Equal(-1f, VirtualInput.GetAxis("Horizontal"));
            Input.FeedKey(KeyCode.A, false);
            Host.Step();
            Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        }
        finally
        {
            DesktopControlMap.current = null;
        }
    }

    [Fact]
    public void SteeringKeysStandInForTiltUnlessASensorFeedsIt()
    {
        DesktopControlMap.current = new DesktopControlMap();
        try
        {
            Input.FeedKey(KeyCode.LeftArrow, true);
            Host.Step();
            Assert.Equal(-0.5f, Input.acceleration.X);
            Input.FeedAcceleration(new Vector3(0.25f, 0f, -1f));
            Host.Step();
            Assert.Equal(0.25f, Input.acceleration.X);
        }
        finally
        {
            DesktopControlMap.current = null;
        }
    }

    private static char B(bool value) => value ? '1' : '0';
}
