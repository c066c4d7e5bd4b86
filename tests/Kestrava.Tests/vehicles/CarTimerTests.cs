/*
 * Runs a car's destroy countdown through its phases on the clock that the clients of one simulated
 * room share: smoke at 25 seconds, fire at 35, a damage request at 40. A test notes the clock as
 * start, calls SetTime(true) on one client's copy and steps the network until a time or a phase is
 * reached. A CarDamageProbe on the master's copy gathers the requests. Join adds further clients,
 * whose copies are found by the car's view id. The closing theory checks the lag arithmetic
 * without a match.
 */
using Vexo;

namespace Kestrava.Tests;

/// <summary>The abandoned car's countdown on the shared clock: smoke, fire, the owner's fatal request, and what a driver or a newcomer changes.</summary>
public sealed class CarTimerTests : GameTest
{
    /// <summary>
    /// Seconds by which a phase may miss its due time. The step limits here reckon 60 steps to a
    /// second, so this allows about three steps.
    /// </summary>
    private const float Tolerance = 0.05f;

    private static CarDestroyTimer Timer(VehicleManager car) => car.Car.carDestroyTimer!;

    private static bool Smokes(VehicleManager car) => Timer(car).smokeParticles!.activeSelf;

    private static bool Burns(VehicleManager car) => Timer(car).fireParticles!.activeSelf;

    /// <summary>Steps until the shared clock reads start + seconds.</summary>
    private static void StepTo(SeatFixture match, double start, double seconds) =>
        Assert.True(match.Net.StepUntil(() => match.Client.Time >= start + seconds, (int)(seconds * 60) + 120));

    /// <summary>A player who joins the fixture's room, which its match controller closed at once.</summary>
    internal static Netrion.NetrionClient Join(SeatFixture match, string nick)
    {
        // A closed room takes no newcomers, so it is opened first, and the two steps let that
        // change travel before the join is tried.
        match.Client.CurrentRoom!.IsOpen = true;
        match.Net.Step(2);
        return match.Net.JoinRoom(nick);
    }

    /// <summary>
    /// Returns the clock at the first step found to meet the condition. The limit of 3000 steps is
    /// about 50 seconds, past the last phase at 40.
    /// </summary>
    private static double When(SeatFixture match, Func<bool> condition)
    {
        Assert.True(match.Net.StepUntil(condition, 50 * 60), "the phase never came");
        return match.Client.Time;
    }

    [Fact]
    public void AnAbandonedCarSmokesAt25BurnsAt35AndItsOwnerAsksOnceForItsDestructionAt40EvenWhenStartedAgain()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        var probe = car.gameObject.AddComponent<CarDamageProbe>();
        Assert.False(Smokes(car) || Burns(car));
        var start = match.Client.Time;
        Timer(car).SetTime(true);
        Assert.Equal(start + 25, Timer(car).destroyableTime, 3);

        StepTo(match, start, 10);
        // A second start at 10 seconds must leave the first one standing; if it began anew, smoke
        // would come at 35 instead of 25.
        Timer(car).SetTime(true);
        Assert.Equal(start, Timer(car).startTime, 3);
        Assert.False(Timer(car).IsDestroy);

        Assert.Equal(start + 25, When(match, () => Smokes(car)), Tolerance);
        Assert.True(Timer(car).IsDestroy);
        Assert.False(Burns(car));
        Assert.Equal(start + 35, When(match, () => Burns(car)), Tolerance);
        Assert.True(Timer(car).isFire);
        Assert.Empty(probe.Requests);
        Assert.Equal(start + 40, When(match, () => probe.Requests.Count > 0), Tolerance);
        match.Net.Step(60);
        Assert.Equal((match.Client.LocalPlayer.ActorNumber, CarHealth.MassiveDamage, -1), Assert.Single(probe.Requests));
    }

    [Fact]
    public void ADriverWhoGetsInBeforeTheFireSavesTheCar()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        var probe = car.gameObject.AddComponent<CarDamageProbe>();
        var start = match.Client.Time;
        Timer(car).SetTime(true);
        StepTo(match, start, 30);
        Assert.True(Smokes(car));

        // Setting PlayerToSeat and calling OnEnter seats the person directly, without the button
        // and the wait for the door, so the clock stays near 30.
        car.PlayerToSeat = match.Person;
        car.OnEnter();
        Assert.False(Timer(car).IsRunning);
        Assert.False(Smokes(car));
        StepTo(match, start, 45);
        Assert.False(Smokes(car) || Burns(car));
        Assert.Empty(probe.Requests);
    }

    [Fact]
    public void ADriverWhoGetsInOnceTheCarBurnsCannotSaveIt()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        var probe = car.gameObject.AddComponent<CarDamageProbe>();
        var start = match.Client.Time;
        Timer(car).SetTime(true);
        StepTo(match, start, 36);
        Assert.True(Burns(car));

        car.PlayerToSeat = match.Person;
        car.OnEnter();
        // Getting in clears IsDestroy here too, yet the fire burns on and the request still comes
        // at 40, so a false IsDestroy does not mean the car is saved.
        Assert.False(Timer(car).IsDestroy);
        Assert.True(Burns(car));
        Assert.Equal(start + 40, When(match, () => probe.Requests.Count > 0), Tolerance);
    }

    [Fact]
    public void ANewcomerWhoseSyncComesAt37ShowsSmokeAndFireAtOnceAndEndsAt40WithoutAskingForDamage()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        var probe = car.gameObject.AddComponent<CarDamageProbe>();
        var start = match.Client.Time;
        Timer(car).SetTime(true);
        StepTo(match, start, 37);

        var newcomer = Join(match, "bob");
        var copy = newcomer.FindView(car.netrionView!.ViewId)!.GetComponent<VehicleManager>()!;
        Assert.True(match.Net.StepUntil(() => Timer(copy).IsRunning, 60), "the newcomer got no countdown");
        Assert.Equal(start, Timer(copy).startTime, 3);
        // Five steps are far too few for a fresh wait of 25 or 10 seconds, so a lag of 37 must use
        // up both phases.
        Assert.True(match.Net.StepUntil(() => Smokes(copy) && Burns(copy), 5), "the newcomer did not catch up at once");
        Assert.True(Timer(copy).isFire);

        StepTo(match, start, 42);
        // The probe sits on the master's copy and must hold his number alone; a request from the
        // newcomer would add a second sender.
        Assert.Equal([match.Client.LocalPlayer.ActorNumber], probe.Requests.Select(r => r.Sender));
    }

    [Fact]
    public void ANewcomerGetsTheRealStartFromAnOwnerWhoNeverStartedTheCountdownHimself()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        var driver = Join(match, "bob");
        var driven = driver.FindView(car.netrionView!.ViewId)!.GetComponent<VehicleManager>()!;
        driven.netrionView!.RequestOwnership();
        Assert.True(match.Net.StepUntil(() => driven.IsMine && !car.IsMine), "the driver did not take the car");
        var start = driver.Time;
        Timer(driven).SetTime(true);
        match.Net.Step(5);
        Assert.True(Timer(car).IsRunning);
        // The master now owns a car whose countdown he only heard of from bob, so the start that
        // carl gets must be the one bob set.
        car.netrionView!.RequestOwnership();
        Assert.True(match.Net.StepUntil(() => car.IsMine), "the master did not take the car back");

        var newcomer = Join(match, "carl");
        var copy = newcomer.FindView(car.netrionView.ViewId)!.GetComponent<VehicleManager>()!;
        Assert.True(match.Net.StepUntil(() => Timer(copy).IsRunning, 60), "the newcomer got no countdown");
        Assert.Equal(start, Timer(copy).startTime, 3);
        match.Net.Step(30);
        Assert.False(Smokes(copy) || Burns(copy));
    }

    [Fact]
    public void WhenTheOwnerIsPausedTheMasterTakesTheCarAndAsksForItsDestruction()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        var probe = car.gameObject.AddComponent<CarDamageProbe>();
        var owner = Join(match, "bob");
        var owned = owner.FindView(car.netrionView!.ViewId)!.GetComponent<VehicleManager>()!;
        owned.netrionView!.RequestOwnership();
        Assert.True(match.Net.StepUntil(() => owned.IsMine && !car.IsMine), "bob did not take the car");
        var start = owner.Time;
        Timer(owned).SetTime(true);
        owner.LocalPlayer.SetPaused(true);
        StepTo(match, start, 39);
        // Two checks bracket the takeover: at 39 the paused player still owns the car, at 41 the
        // master does.
        Assert.False(car.IsMine);

        StepTo(match, start, 41);
        Assert.True(car.IsMine, "the master did not take the paused owner's car");
        Assert.Contains((match.Client.LocalPlayer.ActorNumber, CarHealth.MassiveDamage, -1), probe.Requests);
    }

    [Theory]
    [InlineData(0f, 25f, 10f, 5f)]
    [InlineData(-3f, 25f, 10f, 5f)]
    [InlineData(27f, 0f, 8f, 5f)]
    [InlineData(30f, 0f, 5f, 5f)]
    [InlineData(37f, 0f, 0f, 3f)]
    [InlineData(45f, 0f, 0f, 0f)]
    public void TheLagIsUsedUpByThePhasesInTurn(float lag, float smoke, float fire, float explosion)
    {
        // LagOffset lowers lag by what each phase uses, so the order matters, and ToArray runs the
        // calls just once. A lag of 27 covers the 25 of smoke and leaves 2, fire then waits 10 - 2
        // = 8 and the explosion its full 5. A negative lag lengthens nothing.
        var waits = new[] { CarDestroyTimer.SmokeTime, CarDestroyTimer.FireTime, CarDestroyTimer.ExplosionTime }
            .Select(time => CarDestroyTimer.LagOffset(time, ref lag)).ToArray();
        Assert.Equal([smoke, fire, explosion], waits);
    }
}
