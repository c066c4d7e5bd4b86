/*
 * Follows one driver through a match: he gets in, drives, brakes, gets out and leaves the car
 * parked. SeatFixture supplies the match, the car and the player, and match.Net.Step advances them
 * together. The steps depend on one another, since each check starts from the state the previous
 * one left.
 */
using Vexo;

namespace Kestrava.Tests;

/// <summary>The car-physics layer in the match: the local driver's keys drive his car and the car camera chases it.</summary>
public sealed class CarPhysicsSeatTests : GameTest
{
    [Fact]
    public void AtTheWheelTheKeysDriveTheCarTheCameraChasesItAndGettingOutParksIt()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        var controller = car.Car.controller!;
        match.StandBy(car);
        match.GetIn();
        Assert.True(controller.canControl && !controller.externalController && !controller.remoteControl);
        Assert.Same(controller, Vekra_SceneManager.Instance.activePlayerVehicle);
        var camera = match.Controller.CarCamera!;
        Assert.True(camera.gameObject.activeInHierarchy);
        Assert.Same(camera, Vekra_SceneManager.Instance.activePlayerCamera);

        VirtualInput.SetAxis(Vekra_CarControllerV3.GasAxis, 1f);
        match.Net.Step(180);
        // The car started at the origin, so its position projected on its nose is the distance
        // driven.
        var travelled = Vector3.Dot(car.transform.position, car.transform.forward);
        Assert.True(travelled > 10f && controller.speed > 30f, $"moved {travelled} m, at {controller.speed} km/h");
        var behind = Vector3.Dot(camera.transform.position - car.transform.position, car.transform.forward);
        Assert.True(behind < -2f, $"camera {behind} m along the car");

        VirtualInput.SetAxis(Vekra_CarControllerV3.GasAxis, 0f);
        VirtualInput.SetAxis(Vekra_CarControllerV3.BrakeAxis, 1f);
        // The car is slowed before the driver leaves, so that the parking check does not start
        // from full speed.
        match.Net.Step(150);
        VirtualInput.SetAxis(Vekra_CarControllerV3.BrakeAxis, 0f);
        car.InOut();
        // Getting out takes effect over some steps, so control and camera are checked only after
        // them.
        match.Net.Step(70);
        Assert.False(controller.canControl);
        Assert.Null(Vekra_SceneManager.Instance.activePlayerVehicle);
        Assert.False(camera.gameObject.activeInHierarchy);
        // The gas is pressed with nobody at the wheel; the car must ignore it, hold its handbrake
        // and stay within half a metre.
        VirtualInput.SetAxis(Vekra_CarControllerV3.GasAxis, 1f);
        var parked = car.transform.position;
        match.Net.Step(120);
        Assert.Equal((0f, 1f), (controller.gasInput, controller.handbrakeInput));
        Assert.True(Vector3.Distance(parked, car.transform.position) < 0.5f, $"rolled from {parked} to {car.transform.position}");
    }
}
