/*
 * Tests driving by touch, from a finger on the screen to the car's inputs. Controls chooses the
 * controller type and builds a canvas with buttons, PlayerCar registers a car and waits for its
 * engine, and Press and Release send finger events to the event system. Host must step after each
 * event, because the buttons ramp over time and the car takes their values in its updates. The
 * saved control type is set before PlayerCar, whose steps let the mode take effect.
 */
using Strata.UI;
using Vexo;
using Vexo.Content;
using static Kestrava.Tests.CarPhysicsFixture;

namespace Kestrava.Tests;

/// <summary>The touch driving input: held buttons ramp, the steering sums, and only the car the player controls takes it.</summary>
public sealed class CarPhysicsTouchTests : GameTest
{
    /// <summary>
    /// The default finger id; a press and its release must use the same one, and fingers held
    /// together need different ones.
    /// </summary>
    private const int Finger = 3;

    private sealed record Pad(Vekra_MobileButtons Buttons, Vekra_UIController Gas, Vekra_UIController Left, Vekra_UIController Right);

    private static Pad Controls(bool mobile = true)
    {
        Vekra_Settings.Instance!.controllerType = mobile ? Vekra_Settings.ControllerType.Mobile : Vekra_Settings.ControllerType.Keyboard;
        // The event system must exist before any Press, which goes through EventSystem.current.
        UiFactory.EventSystem();
        var canvas = UiFactory.CreateCanvas("CarCanvas");
        var buttons = canvas.gameObject.AddComponent<Vekra_MobileButtons>();
        // Buttons are 120 wide and their places 150 apart, which leaves a gap of 30, so a press at
        // one centre cannot land on its neighbour.
        buttons.gasButton = Button(canvas.transform, "Gas", new Vector2(-200f, 100f));
        buttons.leftButton = Button(canvas.transform, "Left", new Vector2(-500f, 100f));
        buttons.rightButton = Button(canvas.transform, "Right", new Vector2(-350f, 100f));
        return new Pad(buttons, buttons.gasButton, buttons.leftButton, buttons.rightButton);
    }

    private static Vekra_UIController Button(Transform parent, string name, Vector2 position)
    {
        // Anchored at the bottom right corner, so a negative x leads inwards from the right edge.
        var image = UiFactory.Panel(parent, name, Color.white, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(120f, 120f), position);
        image.gameObject.AddComponent<Button>().targetGraphic = image;
        return image.gameObject.AddComponent<Vekra_UIController>();
    }

    private static Vector2 Centre(Component widget)
    {
        var corners = new Vector3[4];
        ((RectTransform)widget.transform).GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the middle of the widget.
        var centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>
    /// The two flags at the end mean pressed and released; Release sends them the other way round,
    /// and a drag sends both as false.
    /// </summary>
    private static void Press(Component widget, int finger = Finger) => EventSystem.current!.Process(finger, Centre(widget), true, false);

    private static void Release(Component widget, int finger = Finger) => EventSystem.current!.Process(finger, Centre(widget), false, true);

    private static Vekra_CarControllerV3 PlayerCar(HeadlessHost host, bool human = true)
    {
        Ground();
        var car = Car();
        car.Activate(true, true, human);
        Vekra_SceneManager.Instance.RegisterPlayer(car);
        // Outlasts the one-second engine start, so tests begin with a car ready to drive.
        host.StepSeconds(1.2f);
        return car;
    }

    [Fact]
    public void AHeldGasButtonRisesAtTheButtonSensitivityAndFallsAtItsGravity()
    {
        var pad = Controls();
        var car = PlayerCar(Host);
        var settings = Vekra_Settings.Instance!;
        Press(pad.Gas);
        Host.StepSeconds(0.2f);
        // The ramp is sensitivity × time. The lower limit of 0.18 allows 0.02 s of delay before
        // the press reaches the car.
        Assert.InRange(car.gasInput, 0.18f * settings.UIButtonSensitivity, 0.2f * settings.UIButtonSensitivity);
        Host.StepSeconds(0.8f);
        // After a full second the ramp has met its ceiling and stays at exactly 1.
        Assert.Equal(1f, car.gasInput);
        Assert.True(car.speed > 5f, $"speed {car.speed}");
        Release(pad.Gas);
        Host.StepSeconds(0.1f);
        // Release lowers the value by gravity × time, from 1, again with 0.02 s of slack.
        Assert.InRange(car.gasInput, 1f - 0.1f * settings.UIButtonGravity, 1f - 0.08f * settings.UIButtonGravity);
        Host.StepSeconds(0.3f);
        Assert.Equal(0f, car.gasInput);
    }

    [Fact]
    public void BothArrowsHeldCancelAndOneArrowSteers()
    {
        var pad = Controls();
        var car = PlayerCar(Host);
        // Two finger ids hold both arrows at once; with one id the second press could not stand
        // beside the first.
        Press(pad.Left, 1);
        Press(pad.Right, 2);
        Host.StepSeconds(1f);
        Assert.Equal(0f, car.steerInput);
        Release(pad.Right, 2);
        Host.StepSeconds(1f);
        Assert.Equal(-1f, car.steerInput);
    }

    [Fact]
    public void ACarDrivenByABotTakesNoTouchInput()
    {
        var pad = Controls();
        var car = PlayerCar(Host, human: false);
        car.gasInput = 0.3f;
        Press(pad.Gas);
        Host.StepSeconds(1f);
        // The pad itself reads a full press while the car keeps 0.3, so the input is stopped
        // between the two and was not simply missed.
        Assert.Equal(1f, pad.Buttons.gasInput);
        Assert.Equal(0.3f, car.gasInput);
    }

    [Fact]
    public void WithTheKeyboardControllerTheTouchControlsHideAndTheKeysDrive()
    {
        var pad = Controls(mobile: false);
        var car = PlayerCar(Host);
        VirtualInput.SetAxis(Vekra_CarControllerV3.GasAxis, 1f);
        Host.StepSeconds(0.5f);
        Assert.False(pad.Gas.gameObject.activeSelf || pad.Left.gameObject.activeSelf);
        // With the keyboard chosen, the component also switches itself off, so it cannot overwrite
        // the axis value with its own zero.
        Assert.False(pad.Buttons.enabled);
        Assert.Equal(1f, car.gasInput);
    }

    /// <summary>
    /// A null row saves nothing and shows the mode used by default, which is the same as for a
    /// saved 1.
    /// </summary>
    [Theory]
    [InlineData(null, Vekra_Settings.MobileController.TouchScreen)]
    [InlineData(0, Vekra_Settings.MobileController.Gyro)]
    [InlineData(1, Vekra_Settings.MobileController.TouchScreen)]
    [InlineData(2, Vekra_Settings.MobileController.SteeringWheel)]
    public void TheSavedControlTypeChoosesTheMode(int? saved, Vekra_Settings.MobileController expected)
    {
        if (saved is { } type) ControlsTypeSettings.CurrentControlType = type;
        var pad = Controls();
        PlayerCar(Host);
        Assert.Equal(expected, Vekra_Settings.Instance!.mobileController);
        // Both arrows show in touch mode only.
        Assert.Equal(expected == Vekra_Settings.MobileController.TouchScreen, pad.Left.gameObject.activeSelf && pad.Right.gameObject.activeSelf);
    }

    [Fact]
    public void InTiltModeTheArrowsHideTheBrakeSitsWhereTheLeftArrowWasAndTheKeysTilt()
    {
        ControlsTypeSettings.CurrentControlType = ControlsTypeSettings.ACCELEROMETER;
        // These bindings are what lets the D key act as a tilt. They are static, so the finally
        // block clears them even when an assertion fails.
        ControlBindings.current = GameControlMap.Create();
        try
        {
            var pad = Controls();
            // Placed at −650, away from the left arrow at −500, so equal positions below prove
            // that the brake was moved.
            pad.Buttons.brakeButton = Button(pad.Buttons.transform, "Brake", new Vector2(-650f, 100f));
            var car = PlayerCar(Host);
            Assert.False(pad.Left.gameObject.activeSelf);
            Assert.Equal(((RectTransform)pad.Left.transform).anchoredPosition, ((RectTransform)pad.Buttons.brakeButton.transform).anchoredPosition);
            Input.FeedKey(KeyCode.D, true);
            Host.StepSeconds(0.2f);
            Assert.Equal(Vekra_Settings.Instance!.gyroSensitivity * Input.acceleration.X, car.steerInput, 3);
            // Without this, the equality above would also hold with no tilt at all, as 0 = 0.
            Assert.True(car.steerInput > 0f);
            Input.FeedKey(KeyCode.D, false);
        }
        finally
        {
            ControlBindings.current = null;
        }
    }

    [Fact]
    public void TheSteeringWheelModeShowsTheWheelAndATurnOfTheFingerSteers()
    {
        var pad = Controls();
        ControlsTypeSettings.CurrentControlType = ControlsTypeSettings.STEERING_WHEEL;
        var wheelImage = UiFactory.Panel(pad.Buttons.transform, "SteeringWheel", Color.white, Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f), new Vector2(200f, 200f));
        var wheel = wheelImage.gameObject.AddComponent<Vekra_UISteeringWheelController>();
        // Hidden at first, so its being active later must come from the steering wheel mode.
        wheelImage.gameObject.SetActive(false);
        pad.Buttons.steeringWheel = wheel;
        var car = PlayerCar(Host);
        Assert.True(wheel.gameObject.activeSelf);
        Assert.False(pad.Left.gameObject.activeSelf || pad.Right.gameObject.activeSelf);

        var centre = Centre(wheel);
        var events = EventSystem.current!;
        // The finger lands 80 above the centre, inside the wheel image, which reaches 100 from its
        // middle.
        events.Process(Finger, centre + new Vector2(0f, 80f), true, false);
        Host.Step();
        for (var i = 1; i <= 9; i++)
        {
            // Nine moves of 10° go clockwise from the top: sine gives x and cosine y, so the last
            // point is (80, 0), a quarter turn.
            var angle = i * 10f * MathF.PI / 180f;
            events.Process(Finger, centre + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 80f, false, false);
            Host.Step();
        }
        // Value is the turned angle as a share of the maximum. The range accepts 80° to 90°, so
        // one 10° move may go uncounted.
        Assert.InRange(wheel.Value, 80f / wheel.maximumSteeringAngle, 90f / wheel.maximumSteeringAngle);
        // One more step lets the car pick up the wheel's latest value.
        Host.Step();
        Assert.Equal(wheel.Value, car.steerInput, 2);
        events.Process(Finger, centre + new Vector2(80f, 0f), false, true);
        // Once let go, the wheel turns back by itself and must reach exactly zero within a second.
        Host.StepSeconds(1f);
        Assert.Equal(0f, wheel.Value);
    }
}
