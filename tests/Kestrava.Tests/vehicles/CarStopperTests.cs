/*
 * Stops a driven car with its CarStopper and checks when the engine returns and which effect
 * shows. DrivenCar seats a driver, waits for the engine and gives the stopper two plain objects as
 * effects. The tests then stop the car at rest, stop it while moving, or have a client that is
 * neither owner nor master ask for the stop.
 */
using Netrion;
using Vexo;

namespace Kestrava.Tests;

/// <summary>The car stopper: the owner's engine dies and comes back once the car rests with its driver in it.</summary>
public sealed class CarStopperTests : GameTest
{
    private static (SeatFixture Match, VehicleManager Car, CarStopper Stopper) DrivenCar(HeadlessHost host)
    {
        var match = new SeatFixture(host);
        var car = match.Car(Vector3.Zero);
        car.PlayerToSeat = match.Person;
        car.OnEnter();
        // The engine's start takes a second, so 90 frames, or 1.5 s, leave room for it.
        match.Net.Step(90);
        Assert.True(car.Car.controller!.engineRunning, "the driver's engine did not start");
        var stopper = car.GetComponent<CarStopper>()!;
        stopper.localEffect = new GameObject("Local stop");
        stopper.remoteEffect = new GameObject("Remote stop");
        // New objects are active, so both are hidden first; an active effect later can only come
        // from a stop.
        stopper.StopEffects();
        return (match, car, stopper);
    }

    [Fact]
    public void ACarAtRestRestartsAtOnceAndTheOwnersEffectShowsForTwoSeconds()
    {
        var (match, car, stopper) = DrivenCar(Host);
        stopper.StopCar();
        Assert.False(car.Car.controller!.engineRunning);
        Assert.True(stopper.localEffect!.activeSelf);
        Assert.False(stopper.remoteEffect!.activeSelf);
        // The engine's own start takes a second.
        Assert.True(match.Net.StepUntil(() => car.Car.controller.engineRunning, 70), "the resting car did not restart at once");
        // The restart took about one second and this adds another, which brings the test to the
        // end of the effect's two seconds.
        match.Net.Step(60);
        Assert.False(stopper.localEffect.activeSelf);
    }

    [Fact]
    public void AMovingCarRestartsAtTheFirstSecondlyCheckAtWhichItHasStopped()
    {
        var (match, car, stopper) = DrivenCar(Host);
        var body = car.Car.rigidbody!;
        body.velocity = new Vector3(0f, 0f, 10f);
        // One frame at speed before the stop, so that the car is already moving when StopCar is
        // called.
        match.Net.Step();
        stopper.StopCar();
        for (var frame = 0; frame < 4 * 60 + 30; frame++)
        {
            // Pushed along for 2.5 s, then held still: the check at 3 s finds it stopped.
            body.velocity = frame < 150 ? new Vector3(0f, 0f, 10f) : Vector3.Zero;
            match.Net.Step();
            // Frame 220 is about 3.7 s in. The check at 3 s has found the car at rest, but the
            // engine needs one more second, so it is still off here and runs by the end at 4.5 s.
            if (frame == 3 * 60 + 40) Assert.False(car.Car.controller!.engineRunning, "the engine came back before the car had stopped");
        }
        Assert.True(car.Car.controller!.engineRunning, "the engine did not come back once the car had stopped");
    }

    [Fact]
    public void OnlyTheCarsOwnerOrTheMasterMayAskForAStop()
    {
        var (match, car, stopper) = DrivenCar(Host);
        var stranger = CarTimerTests.Join(match, "bob");
        // The request goes to all clients, so it reaches the owner, whose car must ignore it.
        stranger.FindView(car.netrionView!.ViewId)!.RPC("StopCar", RpcTarget.All);
        match.Net.Step(10);
        Assert.True(car.Car.controller!.engineRunning);
        Assert.False(stopper.localEffect!.activeSelf);
    }
}
