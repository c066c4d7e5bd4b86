/*
 * Works the on-screen controls of a car in a one-client match and checks what they write to the
 * car and what the car shows on them. Build makes the match and the canvas; DrivenCar then seats
 * the person, which shows the canvas, and LeaveCurrentCar hides it again. Tests flip toggles,
 * click buttons or feed keys and read the result from the car's controller, horn or camera. The
 * three theories need no match, since they check the speed text, the gear text and the needle on
 * their own.
 */
using Strata.UI;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>The driving HUD: its readouts, the switches on the driven car, what it shows on entry, and the exit button.</summary>
public sealed class DrivingHudTests : GameTest
{
    private sealed record Hud(SeatFixture Match, CarCanvas Canvas, DesktopDrivingControls Keys)
    {
        /// <summary>
        /// Looked up anew at each use, so after a change of car it gives the new one, and it fails
        /// while CurrentCar is null.
        /// </summary>
        public Vekra_CarControllerV3 Driven => Match.Controller.CurrentCar!.controller!;
    }

    private Hud Build()
    {
        var match = new SeatFixture(Host);
        UiFactory.EventSystem();
        var canvas = DrivingControlsBuilder.Create(match.Hud.transform, match.Controller.gameObject, match.Hud);
        return new Hud(match, canvas, canvas.GetComponent<DesktopDrivingControls>()!);
    }

    /// <summary>
    /// The fraction is cut off, not rounded, so 7.9 gives 007. Three digits are a minimum: 1234.5
    /// keeps all four.
    /// </summary>
    [Theory]
    [InlineData(7.9f, "007")]
    [InlineData(123.4f, "123")]
    [InlineData(0.4f, "000")]
    [InlineData(1234.5f, "1234")]
    public void TheSpeedShowsTruncatedWithThreeDigits(float speed, string expected) => Assert.Equal(expected, CarCanvas.SpeedText(speed));

    /// <summary>
    /// A gear change shows N even at speed 40, and so does a near standstill at 0.4. Otherwise a
    /// direction of 0 or below gives R, and a forward gear, counted from zero, is shown plus one: 3
    /// becomes 4.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4f, 1, 3, "N")]
    [InlineData(true, 40f, 1, 2, "N")]
    [InlineData(false, 8f, -1, 0, "R")]
    [InlineData(false, 8f, 0, 0, "R")]
    [InlineData(false, 8f, 1, 0, "1")]
    [InlineData(false, 90f, 1, 3, "4")]
    public void TheGearShowsNeutralReverseOrTheGearFromOne(bool changing, float speed, int direction, int gear, string expected)
    {
        var controller = new GameObject("Car").AddComponent<Vekra_CarControllerV3>();
        controller.changingGear = changing;
        controller.speed = speed;
        controller.direction = direction;
        controller.currentGear = gear;
        Assert.Equal(expected, CarCanvas.GearText(controller));
    }

    /// <summary>
    /// The value is clamped to between 0 and 1 and multiplied by max: 0.5 gives 45 degrees, 2 gives
    /// 90 and -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(RotationController.Type.X, 0.5f, 45f)]
    [InlineData(RotationController.Type.Y, 2f, 90f)]
    [InlineData(RotationController.Type.Z, -1f, 0f)]
    public void ANeedleTurnsAboutItsAxisByItsClampedValue(RotationController.Type axis, float value, float expected)
    {
        var canvas = UiFactory.CreateCanvas("Gauges");
        var needle = UiFactory.Rect(canvas.transform, "Needle", Vector2.Zero, Vector2.Zero).gameObject.AddComponent<RotationController>();
        needle.type = axis;
        needle.max = 90f;
        needle.NormalizedValue = value;
        Host.Step();
        var angles = needle.transform.eulerAngles;
        Assert.Equal(expected, axis switch { RotationController.Type.X => angles.X, RotationController.Type.Y => angles.Y, _ => angles.Z }, 2);
    }

    [Fact]
    public void WhileDrivingTheReadoutsFollowTheCarAndTheRevNeedleTurns()
    {
        var hud = Build();
        hud.Match.DrivenCar(Vector3.Zero);
        Assert.True(hud.Canvas.gameObject.activeSelf);
        hud.Driven.gasInput = 1f;
        VirtualInput.SetAxis(Vekra_CarControllerV3.GasAxis, 1f);
        hud.Match.Net.Step(120);
        var controller = hud.Driven;
        // The car must be moving, or the readouts could match merely because both sides stand at
        // rest.
        Assert.True(controller.speed > 5f, $"speed {controller.speed}");
        Assert.Equal(CarCanvas.SpeedText(controller.speed), hud.Canvas.speedText!.text);
        Assert.Equal(CarCanvas.GearText(controller), hud.Canvas.gearboxText!.text);
        var needle = hud.Canvas.GetComponentInChildren<RotationController>()!;
        Assert.Equal(controller.engineRPM / controller.maxEngineRPM, needle.NormalizedValue, 3);
        // The needle sweeps from 120 degrees at no revs to -120 at the maximum. Euler angles read
        // back from 0 to 360, so a value of 0.75 gives -60, compared as 300.
        var expected = Mathf.Lerp(120f, -120f, needle.NormalizedValue);
        Assert.Equal((expected + 360f) % 360f, needle.transform.eulerAngles.Z, 1);
    }

    [Fact]
    public void IndicatorsOverrideEachOtherAndSwitchingOneOffAlwaysWritesOff()
    {
        var hud = Build();
        hud.Match.DrivenCar(Vector3.Zero);
        var canvas = hud.Canvas;
        canvas.leftToggle!.isOn = true;
        Assert.Equal(IndicatorsOn.Left, hud.Driven.indicatorsOn);
        canvas.rightToggle!.isOn = true;
        Assert.Equal(IndicatorsOn.Right, hud.Driven.indicatorsOn);
        canvas.rightToggle.isOn = false;
        Assert.Equal(IndicatorsOn.Off, hud.Driven.indicatorsOn);
        // The toggles do not switch each other off: the car takes the last change made, so left
        // still reads on while the indicators are off.
        Assert.True(canvas.leftToggle.isOn);
        canvas.emergencyToggle!.isOn = true;
        Assert.Equal(IndicatorsOn.All, hud.Driven.indicatorsOn);
        canvas.lightsToggle!.isOn = true;
        Assert.True(hud.Driven.lowBeamHeadLightsOn && hud.Driven.highBeamHeadLightsOn);
    }

    [Fact]
    public void GettingInShowsWhatTheCarHasAndSwitchesNothingOffEvenAfterAnotherCarsToggles()
    {
        var hud = Build();
        var first = hud.Match.DrivenCar(Vector3.Zero);
        hud.Canvas.emergencyToggle!.isOn = true;
        hud.Canvas.lightsToggle!.isOn = true;
        Assert.True(hud.Match.Controller.LeaveCurrentCar(0f));
        Assert.False(hud.Canvas.gameObject.activeSelf);

        var second = hud.Match.Car(new Vector3(12f, 0f, 0f));
        // This car's headlights differ from what the first car left on the toggles, and its
        // indicators are on before anyone gets in. Getting in must fit the toggles to this car
        // without that writing back to it or to the first car, as the checks below show.
        second.Car.controller!.indicatorsOn = IndicatorsOn.All;
        second.Car.controller.highBeamHeadLightsOn = second.Car.controller.lowBeamHeadLightsOn = false;
        hud.Match.StandBy(second);
        hud.Match.GetIn();
        Assert.Same(second.Car, hud.Match.Controller.CurrentCar);
        Assert.Equal(IndicatorsOn.All, second.Car.controller.indicatorsOn);
        Assert.True(hud.Canvas.emergencyToggle.isOn);
        Assert.False(hud.Canvas.lightsToggle.isOn || hud.Canvas.leftToggle!.isOn || hud.Canvas.rightToggle!.isOn);
        Assert.Equal(IndicatorsOn.All, first.Car.controller!.indicatorsOn);
        Assert.True(first.Car.controller.highBeamHeadLightsOn);
    }

    [Fact]
    public void HornAndSirenActOnlyOnACarThatHasThem()
    {
        var hud = Build();
        var car = hud.Match.DrivenCar(Vector3.Zero);
        Assert.False(hud.Canvas.sirenButton!.gameObject.activeSelf);
        hud.Canvas.hornToggle!.isOn = true;
        Assert.True(car.Car.horn!.source!.isPlaying);
        hud.Canvas.hornToggle.isOn = false;
        Assert.False(car.Car.horn.source.isPlaying);

        // With the horn gone the toggle must simply do nothing. The siren handler is called
        // directly because its button is hidden for this car.
        car.Car.horn = null;
        hud.Canvas.hornToggle.isOn = true;
        hud.Match.Controller.GetComponent<CarUIController>()!.OnSirenEnabled(true);
        Assert.Null(car.Car.policeBlinker);
    }

    [Fact]
    public void GettingOutWithTheHornOnStopsItOnTheCarLeftBehind()
    {
        var hud = Build();
        var car = hud.Match.DrivenCar(Vector3.Zero);
        hud.Canvas.hornToggle!.isOn = true;
        Assert.True(car.Car.horn!.source!.isPlaying);
        Assert.True(hud.Match.Controller.LeaveCurrentCar(0f));
        Assert.False(car.Car.horn.source.isPlaying);
        Assert.False(hud.Canvas.hornToggle.isOn);

        // The match controller may forget the car before the HUD hides: the switch still finds the horn it started.
        hud.Match.StandBy(car);
        hud.Match.GetIn();
        hud.Canvas.hornToggle.isOn = true;
        hud.Match.Controller.CurrentCar = null;
        hud.Canvas.hornToggle.isOn = false;
        Assert.False(car.Car.horn.source.isPlaying);
    }

    [Fact]
    public void TheExitButtonLeavesOnceASecondLaterAndATapMeanwhileDoesNothing()
    {
        var hud = Build();
        var car = hud.Match.DrivenCar(Vector3.Zero);
        var exit = hud.Canvas.carExitButton!.gameObject;
        WidgetClick.On(exit);
        Assert.True(car.Car.behaviour!.IsCarPartOpened(CarPartType.DOOR_FL) || car.Car.behaviour.AnyCarPartOpened);
        hud.Match.Net.Step(30);
        WidgetClick.On(exit);
        Assert.True(car.IsHumanPlayerInside);
        // By now 70 steps have passed since the first tap but 40 since the second, so being out
        // shows that the second tap did not restart the wait of about 60 steps.
        hud.Match.Net.Step(40);
        Assert.False(car.LocalInVehicle);
        Assert.Null(hud.Match.Controller.CurrentCar);
        // Another 60 steps would let an exit begun by the second tap come due.
        hud.Match.Net.Step(60);
        Assert.False(car.LocalInVehicle);
        Assert.False(hud.Canvas.gameObject.activeSelf);
    }

    [Fact]
    public void TheDesktopKeysFlipTheSwitchesAndTheHornSoundsWhileHeld()
    {
        // The bindings are static, so the finally block clears them even after a failed check, to
        // keep them out of other tests.
        ControlBindings.current = GameControlMap.Create();
        try
        {
            var hud = Build();
            var car = hud.Match.DrivenCar(Vector3.Zero);
            Press(KeyCode.L);
            Assert.True(hud.Canvas.lightsToggle!.isOn && hud.Driven.highBeamHeadLightsOn);
            Press(KeyCode.Q);
            Assert.Equal(IndicatorsOn.Left, hud.Driven.indicatorsOn);
            Press(KeyCode.X);
            Assert.Equal(IndicatorsOn.All, hud.Driven.indicatorsOn);
            Press(KeyCode.X);
            Assert.Equal(IndicatorsOn.Off, hud.Driven.indicatorsOn);
            // Key down and key up are fed apart because the horn is to sound while the key is
            // held; Press would release it before the check.
            Input.FeedKey(KeyCode.H, true);
            Host.Step();
            Assert.True(car.Car.horn!.source!.isPlaying);
            Input.FeedKey(KeyCode.H, false);
            Host.Step();
            Assert.False(car.Car.horn.source.isPlaying);
        }
        finally
        {
            ControlBindings.current = null;
        }
    }

    [Fact]
    public void TheOdometerCountsOnlyWhileTheLocalPlayerDrivesAndThenTheWholeWaySinceItsLastCount()
    {
        var hud = Build();
        var car = hud.Match.Car(Vector3.Zero);
        var odometer = car.GetComponent<Odometer>()!;
        // The car is moved 300 units with nobody driving, which counts nothing yet. Once the
        // person drives, the whole way is counted as 0.3, and 1500 more make 1.8. The total takes
        // whole kilometres, so 1.8 gives 1.
        car.transform.position = new Vector3(0f, 0f, 300f);
        hud.Match.Net.Step(3);
        Assert.Equal(0f, odometer.mDistancePassed);
        hud.Match.StandBy(car);
        hud.Match.GetIn();
        Assert.InRange(odometer.mDistancePassed, 0.29f, 0.31f);
        car.transform.position += new Vector3(0f, 0f, 1500f);
        hud.Match.Net.Step(2);
        Assert.InRange(odometer.mDistancePassed, 1.79f, 1.81f);
        Assert.Equal(1, Odometer.mTotalPassedKilometers);
    }

    [Fact]
    public void ADragOverTheViewOrbitsTheCarCameraOnlyWhileDriving()
    {
        var hud = Build();
        Assert.False(hud.Canvas.touchImage!.enabled);
        hud.Match.DrivenCar(Vector3.Zero);
        Assert.True(hud.Canvas.touchImage.enabled);
        var camera = hud.Match.Controller.CarCamera!;
        var events = EventSystem.current!;
        var from = new Vector2(640f, 500f);
        // One pointer presses, moves 60 to the right and lets go; the shared id 5 ties the three
        // calls into one drag.
        events.Process(5, from, true, false);
        events.Process(5, from + new Vector2(60f, 0f), false, false);
        events.Process(5, from + new Vector2(60f, 0f), false, true);
        Assert.NotEqual(0f, camera.orbitX);
        Assert.True(hud.Match.Controller.LeaveCurrentCar(0f));
        Assert.False(hud.Canvas.touchImage.enabled);
    }

    [Fact]
    public void TheCameraButtonChangesTheViewAndKeepsItAsChosen()
    {
        var hud = Build();
        hud.Match.DrivenCar(Vector3.Zero);
        var camera = hud.Match.Controller.CarCamera!;
        var before = camera.cameraMode;
        WidgetClick.On(hud.Canvas.transform.Find("CameraButton")!.gameObject);
        Assert.NotEqual(before, camera.cameraMode);
        Assert.Equal(camera.cameraMode, camera.LastSelectedMode);
    }

    /// <summary>
    /// Steps after each half of the key press, so that one frame sees the key down and the next
    /// sees it up; fed together, the press could go unseen.
    /// </summary>
    private void Press(KeyCode key)
    {
        Input.FeedKey(key, true);
        Host.Step();
        Input.FeedKey(key, false);
        Host.Step();
    }
}
