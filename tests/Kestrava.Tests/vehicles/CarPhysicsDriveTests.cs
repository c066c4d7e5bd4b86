/*
 * Drives the fixture's chassis over flat ground and checks the result against ranges that a real
 * car would meet. Ground comes first, then a car that has started and settled, then Pedals, whose
 * values hold until the next call. StepUntil runs the simulation, and its condition often doubles
 * as a sampler that records the worst value of each step. Cars start at x = 0 with the nose along
 * +Z, so x is sideways drift and heading 0 is straight ahead; speeds are in km/h and distances in
 * metres.
 */
using Vexo;
using static Kestrava.Tests.CarPhysicsFixture;

namespace Kestrava.Tests;

/// <summary>The game's chassis on a flat road: it must accelerate, hold a line, turn, brake, reverse and stop at walls like a car.</summary>
public sealed class CarPhysicsDriveTests : GameTest
{
    [Fact]
    public void FromRestItPullsThroughTheGearsToFiftyInAFewSeconds()
    {
        Ground();
        var car = RunningCar(Host);
        Pedals(car, gas: 1f);
        var shifted = false;
        var seconds = StepUntil(Host, () =>
        {
            // A gear change lasts only a short while, so it is noted in each step rather than
            // looked for at the end.
            shifted |= car.changingGear;
            return car.speed >= 50f;
        }, 10f);
        // StepUntil returns infinity when time runs out, so a car that never reaches 50 fails here
        // too.
        Assert.InRange(seconds, 1.5f, 5f);
        Assert.True(shifted && car.currentGear >= 1, $"gear {car.currentGear}");
        Assert.Equal(1, car.direction);
        Assert.True(car.RpmDot is > 0.1f and <= 1f, $"rpm fraction {car.RpmDot}");
        Assert.True(MathF.Abs(car.transform.position.X) < 0.2f, $"drifted to x = {car.transform.position.X}");
    }

    [Fact]
    public void AtOneHundredFiftyItHoldsAStraightLineOnItsWheels()
    {
        Ground();
        var car = RunningCar(Host);
        Pedals(car, gas: 1f);
        Assert.True(StepUntil(Host, () => car.speed >= 150f, 40f) < 30f, $"stuck at {car.speed} km/h");
        var lowest = 1f;
        var wheelsDown = true;
        // The condition is always false, so the full five seconds run and the returned infinity is
        // ignored. The wheels watched are a diagonal pair, one from each axle.
        StepUntil(Host, () =>
        {
            lowest = MathF.Min(lowest, Uprightness(car));
            wheelsDown &= car.RearLeftWheelCollider!.wheelCollider!.isGrounded && car.FrontRightWheelCollider!.wheelCollider!.isGrounded;
            return false;
        }, 5f);
        Assert.True(car.speed is > 145f and < 180f, $"speed {car.speed}");
        Assert.True(MathF.Abs(car.transform.position.X) < 0.5f, $"drifted to x = {car.transform.position.X}");
        // Heading runs from 0 to 360; DeltaAngle turns 359.5 into −0.5, so a slight drift to the
        // left is not taken for a full turn.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(Heading(car), 0f)) < 1f, $"heading {Heading(car)}");
        Assert.True(lowest > 0.99f && wheelsDown, $"uprightness {lowest}");
    }

    /// <summary>
    /// Each row gives the speed, the steering and the least turn in three seconds. The turn asked
    /// for shrinks as speed grows, and the negative row checks the other side.
    /// </summary>
    [Theory]
    [InlineData(25f, 1f, 90f)]
    [InlineData(60f, 1f, 60f)]
    [InlineData(120f, -0.6f, 25f)]
    public void SteeringTurnsTheCarAndItStaysUpright(float kmh, float steer, float minTurn)
    {
        Ground();
        var car = RunningCar(Host);
        Pedals(car, gas: 1f);
        StepUntil(Host, () => car.speed >= kmh, 30f);
        Pedals(car, gas: 0.3f, steer: steer);
        var lowest = 1f;
        StepUntil(Host, () =>
        {
            lowest = MathF.Min(lowest, Uprightness(car));
            return false;
        }, 3f);
        // DeltaAngle folds the turn into ±180°, so a turn of 200° would read as −160° and fail the
        // sign check. Longer or sharper rows must stay below half a circle.
        var turned = Mathf.DeltaAngle(0f, Heading(car));
        Assert.True(MathF.Sign(turned) == MathF.Sign(steer) && MathF.Abs(turned) >= minTurn, $"turned {turned}°");
        Assert.True(lowest > 0.95f, $"uprightness {lowest}");
        Assert.True(car.speed > kmh * 0.6f, $"scrubbed down to {car.speed} km/h");
    }

    [Fact]
    public void SteeringLockShrinksWithSpeed()
    {
        Ground();
        var car = RunningCar(Host);
        // The handbrake with no gas keeps the car standing, so the full lock can be read at rest.
        Pedals(car, steer: 1f, handbrake: 1f);
        Host.StepSeconds(0.5f);
        var atRest = car.SteerAngle;
        Pedals(car, gas: 1f, steer: 0f);
        StepUntil(Host, () => car.speed >= 100f, 30f);
        Pedals(car, gas: 0.5f, steer: 1f);
        Host.StepSeconds(0.3f);
        Assert.Equal(car.maxSteerAngle, atRest, 1);
        // The lock near 100 km/h may be at most 40% of the one at rest: 40° standing would allow
        // 16°.
        Assert.InRange(car.SteerAngle, 5f, atRest / 2.5f);
    }

    [Fact]
    public void FromOneHundredTheBrakesStopItWithinFortyFiveMetresInAStraightLine()
    {
        Ground();
        var car = RunningCar(Host);
        Pedals(car, gas: 1f);
        StepUntil(Host, () => car.speed >= 100f, 30f);
        var from = car.transform.position;
        Pedals(car, brake: 1f);
        // A brake held at rest turns into reverse, so the run ends just above standstill.
        var seconds = StepUntil(Host, () => car.speed < 1f, 8f);
        var distance = (car.transform.position - from).Length();
        Assert.True(seconds < 5f, $"still at {car.speed} km/h");
        // From 27.8 m/s, 45 m means a mean deceleration of about 8.6 m/s² and 25 m about 15.4
        // m/s², so brakes that bite too hard fail as well.
        Assert.InRange(distance, 25f, 45f);
        Assert.True(MathF.Abs(car.transform.position.X) < 0.3f && MathF.Abs(Mathf.DeltaAngle(Heading(car), 0f)) < 2f,
            $"slewed to {car.transform.position} heading {Heading(car)}");
    }

    [Fact]
    public void AtRestAHeldBrakeReversesAndGasDrivesForwardAgain()
    {
        Ground();
        var car = RunningCar(Host);
        Pedals(car, brake: 1f);
        Host.StepSeconds(2f);
        Assert.Equal(-1, car.direction);
        Assert.True(car.transform.position.Z < -1f, $"at z = {car.transform.position.Z}");
        // In reverse the pedals change places: the brake held by the driver arrives as _gasInput.
        Assert.Equal(1f, car._gasInput);
        Assert.Equal(0f, car._brakeInput);

        Pedals(car, gas: 1f);
        var back = car.transform.position.Z;
        // After 0.3 s the car still rolls backwards, so gas acts as the brake; only later does the
        // direction change to 1.
        Host.StepSeconds(0.3f);
        Assert.Equal(-1, car.direction);
        Assert.Equal(1f, car._brakeInput);
        Host.StepSeconds(2.5f);
        Assert.Equal(1, car.direction);
        Assert.True(car.transform.position.Z > back + 1f && Vector3.Dot(car.Body!.velocity, car.transform.forward) > 2f,
            $"at z = {car.transform.position.Z}, velocity {car.Body!.velocity}");
    }

    [Fact]
    public void AReverseChosenFromOutsideSurvivesTheAutomaticGearbox()
    {
        Ground();
        var car = RunningCar(Host);
        // Set before any pedal is pressed; the gearbox must keep this −1 instead of going back to
        // forward.
        car.direction = -1;
        Pedals(car, brake: 1f);
        Host.StepSeconds(2f);
        Assert.Equal(-1, car.direction);
        Assert.True(car.transform.position.Z < -2f, $"at z = {car.transform.position.Z}");
    }

    [Fact]
    public void AtOneHundredFiftyIntoAWallItStopsAtTheWallAndNeverInsideIt()
    {
        Ground();
        const float face = 30f;
        // The wall is 2 m deep, so a centre at face + 1 puts its near side exactly at face.
        Wall(new Vector3(0f, 2f, face + 1f), new Vector3(12f, 4f, 2f));
        var car = RunningCar(Host);
        // Taken from a default spec, the same one Car builds from when none is passed, so the nose
        // is at z + halfLength.
        var halfLength = new Vexo.Content.CarChassisSpec().BodySize.Z / 2f;
        car.Body!.velocity = new Vector3(0f, 0f, 150f / 3.6f);
        Pedals(car, gas: 1f);
        var deepest = float.NegativeInfinity;
        StepUntil(Host, () =>
        {
            // Sampled in each step, because a car that dips into the wall and is pushed out again
            // would look right at the end. At 41.7 m/s the impact comes within the first second.
            deepest = MathF.Max(deepest, car.transform.position.Z + halfLength - face);
            return false;
        }, 3f);
        Assert.True(deepest < 0.15f, $"the nose went {deepest} m into the wall");
        Assert.True(car.transform.position.Z + halfLength > face - 1.5f, $"stopped short at {car.transform.position.Z}");
        Assert.True(car.Body.velocity.Z < 3f, $"velocity {car.Body.velocity}");
    }

    /// <summary>
    /// One case for each entry in Looks, so a look added there is tested with no change here.
    /// </summary>
    public static TheoryData<string> Templates => new(Vexo.Content.CarTemplates.Looks.Select(look => look.Name));

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryCarOfTheGameReachesOneHundredTurnsUprightAndStops(string template)
    {
        Ground();
        // The templates must be registered before Template.Find can return one.
        Vexo.Content.CarTemplates.Register();
        var car = Object.Instantiate(Template.Find(template)!).GetComponent<Vekra_CarControllerV3>()!;
        // The car starts empty on its first frame; a driver takes it after that.
        Host.Step();
        car.Activate(true, true, false);
        Host.StepSeconds(1.5f);
        Pedals(car, gas: 1f);
        var seconds = StepUntil(Host, () => car.speed >= 100f, 30f);
        Assert.True(seconds < 18f, $"0-100 km/h in {seconds} s");
        Pedals(car, brake: 1f);
        var from = car.transform.position;
        // The turn starts from below 60 km/h, after a first stretch of braking, and not from the
        // full 100.
        StepUntil(Host, () => car.speed < 60f, 5f);
        Pedals(car, gas: 0.4f, steer: 1f);
        var lowest = 1f;
        StepUntil(Host, () =>
        {
            lowest = MathF.Min(lowest, Uprightness(car));
            return false;
        }, 3f);
        Assert.True(lowest > 0.95f, $"uprightness {lowest}");
        // Only the size of the turn counts here, at least 45° to either side.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, Heading(car))) > 45f, $"heading {Heading(car)}");
        Pedals(car, brake: 1f);
        Assert.True(StepUntil(Host, () => car.speed < 1f, 5f) < 4f, $"still at {car.speed} km/h");
        Assert.True((car.transform.position - from).Length() > 0f);
    }
}
