/*
 * Drives the on-screen controls with simulated fingers and checks what reaches the player's input.
 * TouchRig supplies the canvas, the joystick and the pointer events; results are read from
 * rig.Touch, rig.Input and VirtualInput. Move direction, look rotation and weapon index are
 * checked straight after the event, whereas virtual buttons are checked after a Host.Step. Saved
 * weapons are given to the panel as a map from weapon id to index within its slot.
 */
using Strata.UI;
using TorvaneFPSKit;
using Vexo;

namespace Kestrava.Tests;

public sealed class TouchControlsTests : GameTest
{
    private readonly TouchRig rig;

    public TouchControlsTests()
    {
        rig = new TouchRig();
        // One frame runs before each test, so the controls have started when their positions and
        // states are read.
        Host.Step();
    }

    private static void AssertVector(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The drag is three ranges long and the stick may lie at most one range from the base. A
    /// following base therefore moves two ranges, and the expected 100 means a range of 50. A fixed
    /// base stays put, yet the output is (1, 0, 0) either way.
    /// </summary>
    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, 0f)]
    public void ADragToThreeRangesKeepsTheStickOnTheRimAndMovesTheBaseOnlyWhenItFollowsTheFinger(bool snaps, float baseMoved)
    {
        var joystick = rig.Joystick;
        joystick.SnapsToFinger = snaps;
        var start = joystick.JoystickBase!.anchoredPosition;
        var centre = TouchRig.ScreenPoint(joystick.JoystickBase);
        var range = joystick.MovementRange;

        rig.Press(centre);
        rig.MoveTo(centre + new Vector2(3 * range, 0));

        AssertVector(new Vector3(1, 0, 0), rig.Touch.MoveDirection);
        Assert.Equal(start.X + baseMoved, joystick.JoystickBase.anchoredPosition.X, 3);
        Assert.Equal(range, Vector2.Distance(joystick.Stick!.anchoredPosition, joystick.JoystickBase.anchoredPosition), 3);
    }

    [Fact]
    public void ADiagonalAtTheRimYieldsUnitLengthWithEachAxisClampedApart()
    {
        var centre = TouchRig.ScreenPoint(rig.Joystick.JoystickBase!);
        rig.Press(centre);
        // The offset is far outside the rim, so it is cut to length 1 with its direction kept:
        // 0.7071 on each axis rather than 1 and 1.
        rig.MoveTo(centre + new Vector2(200, 200));
        AssertVector(new Vector3(0.7071f, 0.7071f, 0), rig.Touch.MoveDirection);
    }

    /// <summary>
    /// x and y describe the axis that is locked out, so the first move along it must give zero. The
    /// second move swaps them to the free axis, where 30 of a range of 50 gives 0.6.
    /// </summary>
    [Theory]
    [InlineData(ControlMovementDirection.Vertical, 1f, 0f)]
    [InlineData(ControlMovementDirection.Horizontal, 0f, 1f)]
    public void AnAxisLockIgnoresMovementAlongTheOtherAxis(ControlMovementDirection axis, float x, float y)
    {
        rig.Joystick.JoystickMoveAxis = axis;
        var centre = TouchRig.ScreenPoint(rig.Joystick.JoystickBase!);
        rig.Press(centre);
        rig.MoveTo(centre + new Vector2(x, y) * 30f);
        AssertVector(Vector3.Zero, rig.Touch.MoveDirection);
        rig.MoveTo(centre + new Vector2(y, x) * 30f);
        AssertVector(new Vector3(y, x, 0) * 0.6f, rig.Touch.MoveDirection);
    }

    [Fact]
    public void ReleaseZeroesTheOutputAndReturnsBaseAndStickToWhereTheBaseRested()
    {
        var joystick = rig.Joystick;
        // Taken before the press, which may already move the base. The press is off centre and the
        // drag ends past the rim, so base and stick both have some way to return.
        var rest = joystick.JoystickBase!.anchoredPosition;
        var centre = TouchRig.ScreenPoint(joystick.JoystickBase);
        rig.Press(centre + new Vector2(40, -20));
        rig.MoveTo(centre + new Vector2(300, 80));
        rig.Release(centre + new Vector2(300, 80));

        AssertVector(Vector3.Zero, rig.Touch.MoveDirection);
        Assert.Equal(rest, joystick.JoystickBase.anchoredPosition);
        Assert.Equal(rest, joystick.Stick!.anchoredPosition);
        Assert.Equal(rest, joystick.interminatedStickPosition);
    }

    /// <summary>
    /// The yaw is pixels * 0.1 * sensitivity, so 100 pixels giving 3 and 25 mean sensitivities of
    /// 0.3 and 2.5 for saved values 0 and 1. With nothing saved it is 1.4, halfway between them.
    /// </summary>
    [Theory]
    [InlineData(null, 14f)]
    [InlineData(0f, 3f)]
    [InlineData(1f, 25f)]
    public void ALookDragAddsATenthOfItsPixelsTimesTheSensitivityToTheTargetYawAndKeepsAdding(float? saved, float yawPer100)
    {
        if (saved is { } value) Prefs.SetFloat(SensitivitySettings.GlobalSensitivityKey, value);
        var controller = rig.Touch.GetComponent<FPSController>()!;
        // The controller was enabled when the rig was built, before the value was saved; switching
        // it off and on makes it take up the saved one.
        controller.enabled = false;
        controller.enabled = true;
        var start = new Vector2(900, 300);

        rig.Press(start);
        rig.MoveTo(start + new Vector2(100, 0));
        Assert.Equal(yawPer100, rig.Input.desiredRotation.X, 3);
        rig.MoveTo(start + new Vector2(200, -50));
        rig.Release(start + new Vector2(200, -50));

        // The second move adds to the first: 200 pixels in all give twice the yaw. The 50 pixels
        // downwards give half of it, negative, on the other axis.
        Assert.Equal(2 * yawPer100, rig.Input.desiredRotation.X, 3);
        Assert.Equal(-yawPer100 / 2, rig.Input.desiredRotation.Y, 3);
    }

    /// <summary>
    /// An input manager of another type that writes nothing, so any change to the input would have
    /// to come from the canvas.
    /// </summary>
    private sealed class OtherInput : Kit_InputManagerBase
    {
        public override void InitializeControls(Kit_PlayerBehaviour pb)
        {
        }

        public override void WriteToPlayerInput(Kit_PlayerBehaviour pb)
        {
        }
    }

    [Fact]
    public void WithoutALinkedPlayerOrWithAnotherInputManagerMovesAndDragsChangeNothing()
    {
        rig.Behaviour.inputManager = new OtherInput();
        rig.Canvas.OnDrag(new PointerEventData(0, Vector2.Zero, new Vector2(100, 0)));
        // An event without data must be tolerated as well, and like the drag before it leave the
        // rotation at zero.
        rig.Canvas.OnDrag(null);
        Assert.Equal(Vector2.Zero, rig.Input.desiredRotation);

        // With no linked input the canvas has nowhere to send a move, a drag or a weapon choice.
        // Index 3 is used because it differs from the resting 0.
        rig.Canvas.FpsInput = null;
        rig.Canvas.OnMove(Vector3.One);
        rig.Canvas.OnDrag(new PointerEventData(0, Vector2.Zero, new Vector2(100, 0)));
        rig.Canvas.OnGunButtonDown(WeaponType.Pistol, 3);
        Assert.Equal((Vector3.Zero, 0), (rig.Touch.MoveDirection, rig.Touch.DesirableWeaponIndex));
    }

    [Fact]
    public void AtStartTheGetInButtonAndTheWeaponPanelAreHiddenAndTheHandsButtonIsSetUp()
    {
        Assert.False(rig.Canvas.getInButton!.activeSelf);
        Assert.False(rig.Canvas.panel!.gameObject.activeSelf);
        Assert.Equal((WeaponType.Melee, 0), (rig.Canvas.emptyWeapon!.weaponType, rig.Canvas.emptyWeapon.index));
        Assert.Same(rig.Canvas, rig.Canvas.emptyWeapon.canvas);

        // The button starts hidden and has to be shown before it can take a click, and the click
        // hides it again.
        rig.Canvas.ShowGetInButton(true);
        rig.Events.Click(TouchRig.ScreenPoint(rig.Canvas.getInButton.transform));
        Assert.False(rig.Canvas.getInButton.activeSelf);
    }

    [Fact]
    public void TheWeaponPanelGetsOneButtonPerCarriedFirearmAndSkipsUnknownIdsAndMelee()
    {
        // Keys are weapon ids, values slot indices. Id 0 is the hands and 99 is unknown, so
        // neither gets a button. The rifles appear as 1, then 0, because buttons follow the order
        // of the entries, not the index.
        rig.Canvas.SetWeaponPanel(new Dictionary<int, int> { [0] = 0, [3] = 1, [99] = 0, [1] = 0, [2] = 0 });
        var panel = rig.Canvas.panel!;
        Assert.Equal([(WeaponType.Pistol, 0)], panel.Pistols.Select(b => (b.weaponType, b.index)));
        Assert.Equal([(WeaponType.Rifle, 1), (WeaponType.Rifle, 0)], panel.Rifles.Select(b => (b.weaponType, b.index)));
        Assert.All(panel.Pistols.Concat(panel.Rifles), b => Assert.Equal(panel.transform, b.transform.parent));
        var old = panel.Rifles[0];

        // An empty map clears the panel. The old buttons are checked after a step, when their
        // destruction has taken effect; the hands button is not part of the list and must survive.
        rig.Canvas.SetWeaponPanel(new Dictionary<int, int>());
        Host.Step();
        Assert.Empty(panel.Pistols);
        Assert.Empty(panel.Rifles);
        Assert.False(old.IsAlive());
        Assert.True(rig.Canvas.emptyWeapon!.IsAlive());
    }

    [Fact]
    public void KindButtonsOpenSwitchAndCloseThePanelAndTheHandsCloseIt()
    {
        rig.Canvas.SetWeaponPanel(new Dictionary<int, int> { [1] = 0, [2] = 0 });
        var panel = rig.Canvas.panel!;
        var pistol = panel.Pistols[0].gameObject;
        var rifle = panel.Rifles[0].gameObject;
        (bool Panel, bool Pistol, bool Rifle) Shown() => (panel.gameObject.activeSelf, pistol.activeSelf, rifle.activeSelf);

        // A kind button opens the panel with its own weapons only. Another kind swaps the
        // contents, and the kind already shown closes the panel.
        rig.Events.Click(TouchRig.ScreenPoint(rig.Widget<Button>("PistolsButton")));
        Assert.Equal((true, true, false), Shown());
        rig.Events.Click(TouchRig.ScreenPoint(rig.Widget<Button>("RiflesButton")));
        Assert.Equal((true, false, true), Shown());
        rig.Canvas.OnGunPabel((int)WeaponType.Rifle);
        Assert.False(Shown().Panel);

        rig.Canvas.OnGunPanel(WeaponType.Pistol);
        // Refilling an open panel creates new buttons, which must keep to the kind on show, here
        // pistols.
        rig.Canvas.SetWeaponPanel(new Dictionary<int, int> { [1] = 0, [2] = 0 });
        Assert.Equal((true, false), (panel.Pistols[0].gameObject.activeSelf, panel.Rifles[0].gameObject.activeSelf));
        var hands = TouchRig.ScreenPoint(rig.Canvas.emptyWeapon!);
        rig.Events.Click(hands);
        Assert.False(panel.gameObject.activeSelf);
        // A second click with the panel already closed shows that the hands button only closes and
        // does not toggle.
        rig.Events.Click(hands);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void AWeaponButtonHoldsItsSlotWhileDownThenResetsTheIndexAndClosesThePanel()
    {
        // The pistol sits at index 2, so the pressed value can be told from the 0 that release
        // restores.
        rig.Canvas.SetWeaponPanel(new Dictionary<int, int> { [1] = 2 });
        rig.Canvas.OnGunPabel((int)WeaponType.Pistol);
        Host.Step();
        var point = TouchRig.ScreenPoint(rig.Canvas.panel!.Pistols[0]);

        rig.Press(point);
        Assert.Equal(2, rig.Touch.DesirableWeaponIndex);
        Host.Step();
        Assert.True(VirtualInput.GetButton("Sec"));
        rig.Release(point);
        Assert.Equal(0, rig.Touch.DesirableWeaponIndex);
        Assert.False(rig.Canvas.panel.gameObject.activeSelf);
        Host.Step();
        Assert.False(VirtualInput.GetButton("Sec"));
    }

    /// <summary>
    /// The widget's name is the virtual button's name plus "Button", so "Jump" is looked up as
    /// "JumpButton".
    /// </summary>
    [Theory]
    [InlineData("Jump")]
    [InlineData("Fire")]
    [InlineData("Aim")]
    [InlineData("Reload")]
    public void EachRoundButtonHoldsTheVirtualButtonOfItsName(string button)
    {
        var point = TouchRig.ScreenPoint(rig.Widget<HoldButton>(button + "Button"));
        rig.Press(point);
        Host.Step();
        Assert.True(VirtualInput.GetButton(button));
        rig.Release(point);
        Host.Step();
        Assert.False(VirtualInput.GetButton(button));
    }

    [Fact]
    public void ButtonsSwitchedOffWhileHeldLetGoOfTheirVirtualButtons()
    {
        rig.Canvas.SetWeaponPanel(new Dictionary<int, int> { [1] = 0 });
        rig.Canvas.OnGunPabel((int)WeaponType.Pistol);
        Host.Step();
        // Two different fingers keep both buttons down at once, and neither is ever lifted. The
        // releases below can therefore come only from the buttons being switched off.
        Events(0, TouchRig.ScreenPoint(rig.Widget<HoldButton>("FireButton")), true, false);
        Events(1, TouchRig.ScreenPoint(rig.Canvas.panel!.Pistols[0]), true, false);
        Host.Step();
        Assert.True(VirtualInput.GetButton("Fire") && VirtualInput.GetButton("Sec"));

        // Changing to the rifles hides the held pistol button, which must let go of "Sec" or the
        // slot would stay pressed with no finger able to release it.
        rig.Canvas.OnGunPabel((int)WeaponType.Rifle);
        Host.Step();
        Assert.False(VirtualInput.GetButton("Sec"));
        rig.Canvas.gameObject.SetActive(false);
        Host.Step();
        Assert.False(VirtualInput.GetButton("Fire"));
        return;

        void Events(int finger, Vector2 point, bool down, bool up) => rig.Events.Process(finger, point, down, up);
    }

    /// <summary>
    /// Samples the virtual button over 40 frames and keeps the times at which it was down. If it
    /// never was, reading the first entry throws and the test fails.
    /// </summary>
    [Fact]
    public void SetPrimaryHoldsTheRifleSlotForThreeTenthsOfASecondFromATenthAfterTheCall()
    {
        rig.Canvas.SetPrimary();
        var held = new List<float>();
        var start = Time.time;
        for (var i = 0; i < 40; i++)
        {
            Host.Step();
            if (VirtualInput.GetButton("Prim")) held.Add(Time.time - start);
        }
        Assert.InRange(held[0], 0.1f, 0.1f + 2 * HeadlessHost.FrameTime);
        // n frames held span only n - 1 gaps between samples, so one frame time is added to get
        // the duration. A frame either way is allowed because press and release fall on frame
        // boundaries.
        Assert.InRange(held[^1] - held[0] + HeadlessHost.FrameTime, 0.3f - HeadlessHost.FrameTime, 0.3f + HeadlessHost.FrameTime);
    }
}
