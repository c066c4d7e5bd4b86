/*
 * Drives the on-foot touch canvas with keyboard and mouse and checks what reaches the person's
 * input. The helpers feed a key or a cursor position into Input and then step the host one frame,
 * so each call is seen in a frame of its own. Results are read from the shared TouchRig, from
 * Cursor and from VirtualInput. The constructor sets the static ControlBindings.current before the
 * rig is built, and Dispose clears it so that no map is left for the next test.
 */
using Strata.UI;
using Vexo;

namespace Kestrava.Tests;

public sealed class TouchDesktopTests : GameTest
{
    private readonly TouchRig rig;

    public TouchDesktopTests()
    {
        ControlBindings.current = GameControlMap.Create();
        rig = new TouchRig();
        Host.Step();
    }

    public override void Dispose()
    {
        ControlBindings.current = null;
        base.Dispose();
    }

    private void Key(KeyCode key, bool down)
    {
        Input.FeedKey(key, down);
        Host.Step();
    }

    private void MouseTo(float x, float y)
    {
        Input.FeedMousePosition(new Vector2(x, y));
        Host.Step();
    }

    [Fact]
    public void MovementKeysMoveLikeTheJoystickAndLeaveItAloneWhileTheyRest()
    {
        Key(KeyCode.W, true);
        Key(KeyCode.D, true);
        // Two keys give (1, 1), which is cut to length one: 1 / √2 = 0.7071 on each axis.
        Assert.Equal(0.7071f, rig.Touch.MoveDirection.X, 3);
        Assert.Equal(0.7071f, rig.Touch.MoveDirection.Y, 3);
        Key(KeyCode.D, false);
        Assert.Equal(new Vector3(0f, 1f, 0f), rig.Touch.MoveDirection);
        Key(KeyCode.W, false);
        Assert.Equal(Vector3.Zero, rig.Touch.MoveDirection);

        // The joystick reports once and no key is held, so three idle frames must not write zero
        // over its direction.
        rig.Canvas.OnMove(new Vector3(-1f, 0f, 0f));
        Host.Step(3);
        Assert.Equal(new Vector3(-1f, 0f, 0f), rig.Touch.MoveDirection);
    }

    [Fact]
    public void MouseMovementLooksWhileTheCursorIsLockedOrTheRightButtonIsHeldScaledOnce()
    {
        // Gives the next move a known start: 600 to 700 is 100 pixels, and 14 comes out, or 0.14 a
        // pixel.
        MouseTo(600, 300);
        Cursor.lockState = CursorLockMode.Locked;
        MouseTo(700, 300);
        Assert.Equal(14f, rig.Input.desiredRotation.X, 3);

        Cursor.lockState = CursorLockMode.None;
        // These 100 pixels must be lost, not saved up, or X would jump once the right button is
        // held.
        MouseTo(800, 300);
        Assert.Equal(14f, rig.Input.desiredRotation.X, 3);

        Key(KeyCode.Mouse1, true);
        MouseTo(800, 400);
        Assert.Equal(14f, rig.Input.desiredRotation.X, 3);
        Assert.Equal(14f, rig.Input.desiredRotation.Y, 3);
    }

    [Fact]
    public void AClickInTheViewLocksTheCursorEscapeFreesItAndAClickOnAButtonDoesNot()
    {
        var view = new Vector2(Screen.width * 0.55f, Screen.height * 0.5f);
        MouseTo(view.X, view.Y);
        Key(KeyCode.Mouse0, true);
        Assert.Equal((CursorLockMode.Locked, false), (Cursor.lockState, Cursor.visible));
        Assert.False(VirtualInput.GetButton("Fire"), "The click that locks the cursor fired.");
        // The button has to come up first, as only a new press after the locking click may fire.
        Key(KeyCode.Mouse0, false);
        Key(KeyCode.Mouse0, true);
        Assert.True(VirtualInput.GetButton("Fire"));
        Key(KeyCode.Mouse0, false);

        Key(KeyCode.Escape, true);
        Key(KeyCode.Escape, false);
        Assert.Equal((CursorLockMode.None, true), (Cursor.lockState, Cursor.visible));

        var jump = TouchRig.ScreenPoint(rig.Widget<Image>(DKTInputManager.JumpButton + "Button"));
        MouseTo(jump.X, jump.Y);
        Key(KeyCode.Mouse0, true);
        Key(KeyCode.Mouse0, false);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        MouseTo(view.X, view.Y);
        Key(KeyCode.Mouse0, true);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void FPressesTheShownGetInButton()
    {
        rig.Canvas.ShowGetInButton(true);
        Key(KeyCode.F, true);
        // The button hiding itself is the sign that F pressed it.
        Assert.False(rig.Canvas.getInButton!.activeSelf);
    }
}
