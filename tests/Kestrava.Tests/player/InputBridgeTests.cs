/*
 * Checks the bridge that copies the touch controls into the input record the person reads. Buttons
 * go through VirtualInput by name, while movement and the weapon index come from the person's
 * touch state. Each test changes one of these, runs Frame, and reads the record. The last tests
 * cover the car layer check and what happens when the touch state is disabled.
 */
using TorvaneFPSKit;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class InputBridgeTests : GameTest
{
    // Built after the base class has reset the engine.
    private readonly TouchRig rig;

    /// <summary>
    /// A field initializer would run before the base constructor and build the rig in the engine
    /// that is about to be reset; a constructor body runs after it.
    /// </summary>
    public InputBridgeTests() => rig = new TouchRig();

    private void Hold(string button, bool held)
    {
        if (held) VirtualInput.SetButtonDown(button);
        else VirtualInput.SetButtonUp(button);
    }

    /// <summary>
    /// The engine frame comes first so that the controls have updated before the bridge copies them
    /// into the record.
    /// </summary>
    private void Frame()
    {
        Host.Step();
        rig.WriteInput();
    }

    [Fact]
    public void SetUpLinksThePersonsTouchStateAndGivesTheRecordThreeSlots()
    {
        Assert.Same(rig.Touch, rig.Bridge.FPSInput);
        Assert.Equal(["Empty", "Sec", "Prim"], rig.Bridge.weaponSlotKeys);
        Assert.Equal(new bool[3], rig.Input.weaponSlotUses);
    }

    [Theory]
    [InlineData("Jump")]
    [InlineData("ChangePerspective")]
    [InlineData("Reload")]
    [InlineData("Aim")]
    [InlineData("Fire")]
    [InlineData("Empty")]
    [InlineData("Sec")]
    [InlineData("Prim")]
    public void EachButtonSetsOnlyItsOwnFieldForAsLongAsItIsHeld(string button)
    {
        // The order must match Fields below, because the two lists are compared entry by entry.
        var names = new[] { "Jump", "ChangePerspective", "Reload", "Aim", "Fire", "Empty", "Sec", "Prim" };
        // A local function, so each call reads the record afresh.
        bool[] Fields() => [rig.Input.jump, rig.Input.thirdPerson, rig.Input.reload, rig.Input.rmb, rig.Input.lmb, .. rig.Input.weaponSlotUses!];

        Hold(button, true);
        Frame();
        Assert.Equal(names.Select(n => n == button), Fields());
        // A second frame with the button still down shows that the field follows the held state
        // and is not a one-frame pulse.
        Frame();
        Assert.Equal(names.Select(n => n == button), Fields());
        Hold(button, false);
        Frame();
        Assert.All(Fields(), Assert.False);
    }

    [Fact]
    public void ReleasingOneOfTwoHeldButtonsClearsOnlyThatFieldOnTheNextFrame()
    {
        Hold("Fire", true);
        Hold("Aim", true);
        Frame();
        Assert.True(rig.Input.lmb && rig.Input.rmb);
        Hold("Aim", false);
        Frame();
        Assert.Equal((true, false), (rig.Input.lmb, rig.Input.rmb));
    }

    [Fact]
    public void MoveAndWeaponIndexAreCopiedEveryFrameAndTheReleasedJoystickGivesZero()
    {
        var joystick = rig.Joystick;
        var centre = TouchRig.ScreenPoint(joystick.JoystickBase!);
        rig.Press(centre);
        // The joystick reaches 50 units from its centre, so -20 gives -0.4 and 40 gives 0.8. The
        // offset is about 45 long, inside that reach, so it is not cut short.
        rig.MoveTo(centre + new Vector2(-20, 40));
        rig.Touch.DesirableWeaponIndex = 2;
        Frame();
        Assert.Equal(-0.4f, rig.Input.hor, 4);
        Assert.Equal(0.8f, rig.Input.ver, 4);
        Assert.Equal(2, rig.Input.desirableWeaponIndex);

        rig.Release(centre);
        rig.Touch.DesirableWeaponIndex = 0;
        Frame();
        Assert.Equal((0f, 0f, 0), (rig.Input.hor, rig.Input.ver, rig.Input.desirableWeaponIndex));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    [InlineData(5)]
    public void ASlotArrayOfAnotherLengthIsReplacedByThreeEntriesBeforeTheCopy(int? length)
    {
        // Covers a missing, a shorter and a longer array; the copy writes index 2 for "Prim",
        // which the first two could not hold.
        rig.Input.weaponSlotUses = length is { } n ? new bool[n] : null;
        Hold("Prim", true);
        Frame();
        Assert.Equal([false, false, true], rig.Input.weaponSlotUses!);
    }

    [Fact]
    public void FieldsTheTouchControlsDoNotDriveKeepTheirValuesAndTheTargetAnglesOnlyGrow()
    {
        var input = rig.Input;
        (input.crouch, input.sprint, input.mouseX, input.mouseY, input.leanLeft, input.leanRight) = (true, true, 3f, -4f, true, true);
        input.desiredRotation = new Vector2(90f, 10f);
        // Many buttons are held so that a write to a wrong field would show in the values set
        // above.
        foreach (var button in new[] { "Jump", "Fire", "Aim", "Reload", "ChangePerspective", "Sec" }) Hold(button, true);
        Frame();
        rig.Bridge.SetRotation(rig.Behaviour, 400f, -100f);
        Frame();
        Assert.Equal((true, true, 3f, -4f, true, true), (input.crouch, input.sprint, input.mouseX, input.mouseY, input.leanLeft, input.leanRight));
        // The turn is added to the target without wrapping or limiting: 90 + 400 = 490 and 10 -
        // 100 = -90.
        Assert.Equal(new Vector2(490f, -90f), input.desiredRotation);
    }

    [Fact]
    public void OnlyCollidersOnTheCarLayerCountAsCars()
    {
        CityLayers.Register();
        var car = new GameObject("Car") { layer = CityLayers.Car }.AddComponent<BoxCollider>();
        var wall = new GameObject("Wall") { layer = CityLayers.Building }.AddComponent<BoxCollider>();
        Assert.True(DKTInputManager.CheckCar(car));
        Assert.False(DKTInputManager.CheckCar(wall));
        Assert.False(DKTInputManager.CheckCar(null));
    }

    [Fact]
    public void DisablingTheTouchStateStopsTheBodyAndEndsAnyBoost()
    {
        rig.Canvas.OnMove(new Vector3(1f, 0f, 0f));
        rig.Motor.boostMults = 2f;
        // The touch state passes the jump straight on to the motor, with no frame in between.
        rig.Touch.IsJupming = true;
        Assert.True(rig.Motor.inputJump);

        rig.Touch.enabled = false;
        // Read before any frame runs, so disabling must clear the direction and the boost itself;
        // the next frame then carries the zero into the record.
        Assert.Equal((Vector3.Zero, 1f), (rig.Touch.MoveDirection, rig.Motor.boostMults));
        Frame();
        Assert.Equal(0f, rig.Input.hor);
    }
}
