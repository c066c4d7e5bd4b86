/*
 * Prints how the car accelerates, brakes and turns, for someone tuning the chassis to read in the
 * test output. Nothing is asserted, so a run fails only when an exception is thrown. Both probes
 * use the fixture's ground and running car, set the pedals, then step Host one frame at a time and
 * write samples.
 */
using Vexo;
using Xunit.Abstractions;
using static Kestrava.Tests.CarPhysicsFixture;

namespace Kestrava.Tests;

public sealed class CarPhysicsProbeTests(ITestOutputHelper output) : GameTest
{
    [Fact]
    public void Probe()
    {
        Ground();
        var car = RunningCar(Host);
        output.WriteLine($"rest y {car.transform.position.Y} up {Uprightness(car)} running {car.engineRunning}");
        Pedals(car, gas: 1f);
        var t0 = 0f;
        // The loop counts 60 steps to a second, so this is 40 seconds, and i / 60f is the time
        // printed.
        for (var i = 0; i < 40 * 60; i++)
        {
            Host.Step();
            // Every 30th step is printed, which is twice a second.
            if (i % 30 == 0) output.WriteLine($"t {i / 60f:F1} v {car.speed:F1} gear {car.currentGear} rpm {car.engineRPM:F0} y {car.transform.position.Y:F3} up {Uprightness(car):F3} x {car.transform.position.X:F2} z {car.transform.position.Z:F0}");
            // Zero stands for "not reached yet", so only the first step at 100 km/h or more is
            // kept.
            if (t0 == 0f && car.speed >= 100f) t0 = i / 60f;
        }
        output.WriteLine($"0-100 {t0}");
        Pedals(car, brake: 1f);
        var z0 = car.transform.position.Z;
        var v0 = car.speed;
        for (var i = 0; i < 400; i++)
        {
            Host.Step();
            // The contact has to be fetched anew after each step; its force and slip are printed
            // beside the pedals and brake torques that cause them.
            car.RearLeftWheelCollider!.wheelCollider!.GetGroundHit(out var h);
            output.WriteLine($"v {car.speed} b {car._brakeInput} g {car._gasInput} bt {car.RearLeftWheelCollider!.wheelCollider!.brakeTorque} ft {car.FrontLeftWheelCollider!.wheelCollider!.brakeTorque} f {h.force} slip {h.forwardSlip}");
        }
        var t = StepUntil(Host, () => car.speed < 1f || car.direction == -1, 20f);
        output.WriteLine($"brake from {v0} in {t} s over {car.transform.position.Z - z0} m");
    }

    /// <summary>
    /// Speed and steering of each turn; 150 km/h appears twice to compare a part lock with a full
    /// one.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(60f, 1f)]
    [InlineData(100f, 1f)]
    [InlineData(150f, 0.3f)]
    [InlineData(150f, 1f)]
    public void TurnProbe(float kmh, float steer)
    {
        Ground();
        var car = RunningCar(Host);
        Pedals(car, gas: 1f);
        // The result is not looked at, so a car that cannot reach kmh starts its turn after 60
        // seconds at whatever speed it has.
        StepUntil(Host, () => car.speed >= kmh, 60f);
        Pedals(car, gas: 0.4f, steer: steer);
        var minUp = 1f;
        for (var i = 0; i < 4 * 60; i++)
        {
            Host.Step();
            minUp = MathF.Min(minUp, Uprightness(car));
            if (i % 20 == 0) output.WriteLine($"t {i / 60f:F1} v {car.speed:F1} heading {Heading(car):F0} up {Uprightness(car):F3} steer {car.SteerAngle:F1}");
        }
        output.WriteLine($"min up {minUp}");
    }
}
