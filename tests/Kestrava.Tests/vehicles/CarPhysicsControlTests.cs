/*
 * Checks who may drive a car, and what the car does when nobody may. The tests build a car with
 * the fixture, and most then call Activate with its start, local and human flags and step Host
 * before reading the control flags, pedals or wheels. The player's keys are fed through
 * VirtualInput axes, while a bot or a network stream is imitated by writing the car's input
 * fields. An engine needs one second to start, so waits of 1.2 seconds or more are there to
 * outlast it.
 */
using Vexo;
using static Kestrava.Tests.CarPhysicsFixture;

namespace Kestrava.Tests;

/// <summary>Who the car listens to: activation, the engine start, the player's keys, and copies driven elsewhere.</summary>
public sealed class CarPhysicsControlTests : GameTest
{
    /// <summary>
    /// In these rows control and engine follow start and local together; external is a start
    /// without both local and human; remote is a start that is not local; kinematic is neither
    /// start nor local. For example (true, false, true) gives external and remote, but no control
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, false, false, false)]
    [InlineData(true, true, false, true, true, false, false)]
    [InlineData(true, false, true, false, true, true, false)]
    [InlineData(false, true, true, false, false, false, false)]
    [InlineData(false, false, true, false, false, false, true)]
    public void ActivateSetsTheControlState(bool start, bool local, bool human, bool engineAndControl, bool external, bool remote, bool kinematic)
    {
        Ground();
        var car = Car();
        Host.StepSeconds(0.5f);
        // The car is set moving first, so the zero velocity expected of a remote car must come
        // from Activate.
        car.Body!.velocity = new Vector3(0f, 0f, 5f);
        car.Activate(start, local, human);
        Assert.Equal(engineAndControl, car.canControl);
        Assert.Equal(external, car.externalController);
        Assert.Equal(remote, car.remoteControl);
        Assert.Equal(kinematic, car.Body.isKinematic);
        if (remote) Assert.Equal(Vector3.Zero, car.Body.velocity);
        // Long enough for a start to finish, so this also proves that the engine stays off in the
        // rows that expect it off.
        Host.StepSeconds(1.2f);
        Assert.Equal(engineAndControl, car.engineRunning);
    }

    [Fact]
    public void TheEngineStartsWithItsSoundAndRunsOneSecondLater()
    {
        var car = Car();
        car.StartEngine();
        var source = car.transform.Find(Vekra_CarControllerV3.EngineStartSourceName)!.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying && !source.loop && source.clip == car.engineStartClip && source.clip is not null);
        Assert.Equal((5f, 10f, 1f), (source.minDistance, source.maxDistance, source.volume));
        // The checks at 0.9 s and 1.05 s close in on the one-second start from both sides; fuel
        // follows the engine from 0 to 1.
        Host.StepSeconds(0.9f);
        Assert.False(car.engineRunning);
        Assert.Equal(0f, car.fuelInput);
        Host.StepSeconds(0.15f);
        Assert.True(car.engineRunning);
        Assert.Equal(1f, car.fuelInput);
        // The sound has its own child object, which must be gone once the clip has played out.
        Host.StepSeconds(car.engineStartClip!.length);
        Assert.Null(car.transform.Find(Vekra_CarControllerV3.EngineStartSourceName));
    }

    [Fact]
    public void AnEngineKilledWhileStartingStaysOff()
    {
        var car = Car();
        car.StartEngine();
        Host.StepSeconds(0.5f);
        // Killed halfway through the start. The 1.5 s that follow pass the moment the engine would
        // have come on, so a start still pending would show.
        car.KillEngine();
        Host.StepSeconds(1.5f);
        Assert.False(car.engineRunning);
        Assert.Equal(0f, car.fuelInput);
    }

    [Fact]
    public void ThePlayersKeysDriveOnlyACarHeControls()
    {
        Ground();
        var human = Car(new Vector3(-5f, 0f, 0f));
        var bot = Car(new Vector3(5f, 0f, 0f));
        human.Activate(true, true, true);
        bot.Activate(true, true, false);
        Host.StepSeconds(1.2f);
        // Written once and never again: the bot keeps 0.25 only if the player's axes, held for a
        // second, do not reach it.
        bot.gasInput = 0.25f;
        VirtualInput.SetAxis(Vekra_CarControllerV3.GasAxis, 1f);
        VirtualInput.SetAxis(Vekra_CarControllerV3.SteerAxis, -1f);
        Host.StepSeconds(1f);
        Assert.Equal((1f, -1f), (human.gasInput, human.steerInput));
        Assert.Equal((0.25f, 0f), (bot.gasInput, bot.steerInput));
        Assert.True(human.speed > 5f, $"human car at {human.speed}");

        // The gas axis is still held at 1, so the zero gas after one step comes from the loss of
        // control and not from a released key.
        human.SetCanControl(false);
        Host.Step();
        Assert.Equal((0f, 1f, 1f), (human.gasInput, human.handbrakeInput, human.boostInput));
    }

    [Fact]
    public void AParkedCarWithItsEngineOffHoldsItsBrakes()
    {
        Ground();
        var car = Car();
        car.Activate(false, true, true);
        Host.StepSeconds(0.5f);
        Assert.Equal((0f, 1f, 1f, 1f), (car.gasInput, car.brakeInput, car.handbrakeInput, car.boostInput));
        Assert.Equal(1f, car._brakeInput);
        // A push along the nose tests that the held brakes really grip, and the longer wait after
        // it that they let the body come to rest and sleep.
        car.Body!.AddForce(new Vector3(0f, 0f, 3000f), ForceMode.Impulse);
        Host.StepSeconds(2f);
        Assert.True(car.transform.position.Z < 2f, $"rolled to {car.transform.position.Z}");
        Host.StepSeconds(3f);
        Assert.True(car.Body.IsSleeping(), "a parked car falls asleep");
    }

    [Fact]
    public void ACopyDrivenElsewhereLeavesItsWheelModelsAndInputsToTheStream()
    {
        Ground();
        var car = Car();
        car.Activate(true, false, true);
        Host.StepSeconds(0.3f);
        var model = car.FrontLeftWheelTransform!;
        // Poses and inputs are written as a stream would write them and must survive half a second
        // of steps. The wheels also stay without torque, although gas is 0.7.
        model.localPosition = new Vector3(-0.8f, 0.5f, 1.35f);
        model.localRotation = Quaternion.AngleAxis(30f, Vector3.UnitX);
        car.brakeInput = 0f;
        car.gasInput = 0.7f;
        Host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(-0.8f, 0.5f, 1.35f), model.localPosition);
        Assert.Equal(0f, car.brakeInput);
        Assert.Equal(0.7f, car.gasInput);
        Assert.Equal(0f, car.RearLeftWheelCollider!.wheelCollider!.motorTorque);
        Assert.Equal(0f, car.FrontLeftWheelCollider!.wheelCollider!.brakeTorque);
    }

    [Fact]
    public void SettingCamberTiltsTheWheelModelAtOnceAndMirrorsOnTheOtherSide()
    {
        Ground();
        var car = Car();
        car.Activate(false, true, true);
        Host.StepSeconds(0.5f);
        var left = car.FrontLeftWheelCollider!;
        var right = car.FrontRightWheelCollider!;
        left.Camber = 8f;
        right.Camber = 8f;
        // Read without a step in between, since setting Camber has to turn the model at once. A
        // unit X vector turned by the model gives the axle, whose Y is sin 8° ≈ 0.139, with
        // opposite signs left and right.
        var leftAxle = Vector3.Transform(Vector3.UnitX, left.wheelModel!.rotation);
        var rightAxle = Vector3.Transform(Vector3.UnitX, right.wheelModel!.rotation);
        Assert.Equal(MathF.Sin(8f * MathF.PI / 180f), MathF.Abs(leftAxle.Y), 2);
        Assert.Equal(-leftAxle.Y, rightAxle.Y, 3);
        // Camber may only turn the model, so its position must still be the physical wheel's
        // centre.
        left.wheelCollider!.GetWorldPose(out var centre, out _);
        Assert.True((centre - left.wheelModel.position).Length() < 1e-4f, $"model at {left.wheelModel.position}, wheel at {centre}");
        Assert.InRange(centre.Y, 0.3f, 0.42f);
    }

    [Fact]
    public void ThePackagedSettingsDriveFromTheKeyboardWithTheAutomaticGearbox()
    {
        var settings = Vekra_Settings.Instance!;
        Assert.Equal(Vekra_Settings.ControllerType.Keyboard, settings.controllerType);
        Assert.True(settings.useAutomaticGear);
        Assert.True(settings.UIButtonSensitivity > 0f && settings.UIButtonGravity > 0f);
        // A change made while running must not outlive a relaunch, so Instance is read again
        // afterwards instead of reusing settings.
        settings.controllerType = Vekra_Settings.ControllerType.Mobile;
        Relaunch();
        Assert.Equal(Vekra_Settings.ControllerType.Keyboard, Vekra_Settings.Instance!.controllerType);
    }
}
