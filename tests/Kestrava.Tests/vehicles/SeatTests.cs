using Netrion;
using TorvaneFPSKit;
using Vexo;

namespace Kestrava.Tests;

public sealed class SeatTests : GameTest
{
    [Fact]
    public void GettingInTakesTheWheelAndTheHudAndGettingOutGivesThemBackAndStartsTheTimer()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        Assert.Equal("NonDamage", match.ColliderTag(car));
        match.StandBy(car);
        Assert.True(match.ShowsGetIn, "standing by the car shows no get-in button");
        Assert.Same(car, match.Controller.VehicleToEnter);

        match.GetIn();
        Assert.True(car.IsHumanPlayerInside);
        Assert.Same(match.Person, car.Player);
        Assert.Equal(match.Client.LocalPlayer.ActorNumber, car.netrionView!.OwnerActorNr);
        Assert.Same(car.Car, match.Controller.CurrentCar);
        Assert.Same(car.Car.controller, Vekra_SceneManager.Instance.activePlayerVehicle);
        Assert.True(car.Car.controller!.canControl && !car.Car.controller.externalController);
        Assert.True(match.Controller.CarCamera!.gameObject.activeSelf);
        Assert.Same(car.PlayerHolder, match.Person.transform.parent);
        Assert.True(match.Seat.IsInVehicle);
        Assert.False(match.OnFootPartsOn);
        Assert.Equal("Gang", match.ColliderTag(car));
        Assert.False(car.Car.carDestroyTimer!.IsRunning);
        Assert.True(match.DrivingCanvas.activeSelf);
        Assert.False(match.Controls.gameObject.activeSelf);
        Assert.Same(match.HeatLook, match.Person.components.Animator!.Target);

        Assert.True(match.Controller.LeaveCurrentCar(0f));
        Assert.False(car.LocalInVehicle);
        Assert.Null(car.Player);
        Assert.Null(match.Person.transform.parent);
        Assert.True(Vector3.Distance(car.ExitPoint!.position, match.Person.transform.position) < 0.01f);
        Assert.True(match.OnFootPartsOn);
        Assert.Equal("Untagged", match.ColliderTag(car));
        Assert.True(car.Car.carDestroyTimer.IsRunning);
        Assert.Null(match.Controller.CurrentCar);
        Assert.Null(Vekra_SceneManager.Instance.activePlayerVehicle);
        Assert.False(match.Controller.CarCamera.gameObject.activeSelf);
        Assert.False(match.DrivingCanvas.activeSelf);
        Assert.True(match.Controls.gameObject.activeSelf);
        Assert.Same(match.Person.components.Animator.mTarget, match.Person.components.Animator.Target);
    }

    [Fact]
    public void ALeaveAskedTwiceLeavesOnceAndDoesNotGetBackIn()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        match.StandBy(car);
        match.GetIn();
        Assert.True(match.Controller.LeaveCurrentCar(1f));
        Assert.False(match.Controller.LeaveCurrentCar(1f));
        Assert.True(match.Controller.ExitPending);
        match.Net.Step(70);
        Assert.False(car.LocalInVehicle);
        car.LocalOnTrigger = true;
        match.Net.Step(70);
        Assert.False(car.LocalInVehicle);
        Assert.False(match.Controller.LeaveCurrentCar(0f));
    }

    [Fact]
    public void GettingInWithNobodyWaitingOrOnAGoneCarDoesNothing()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        car.OnEnter();
        Assert.Null(car.Player);
        Assert.False(car.Car.controller!.engineRunning || car.Car.controller.canControl);

        match.StandBy(car);
        car.gameObject.SetActive(false);
        car.OnEnter();
        Assert.Null(car.Player);
        Assert.False(match.Seat.IsInVehicle);
    }

    [Fact]
    public void ACarAnotherPersonDrivesOffersNoButtonAndTakesNobodyEvenWhenHeGotInDuringTheDoorsSecond()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        var other = match.Client.Instantiate(Vexo.Content.PersonTemplate.Name, new Vector3(30f, 0.1f, 30f), Quaternion.Identity)!.GetComponent<HumanPlayer>()!;
        match.StandBy(car);
        match.Controls.GetInCar();
        car.Player = other;
        car.RemoteInVehicle = true;
        match.Net.Step(70);
        Assert.Same(other, car.Player);
        Assert.False(match.Seat.IsInVehicle);

        car.OnExitDetector();
        car.OnEnterDetector(match.Person);
        Assert.False(match.ShowsGetIn);
        car.InOut();
        Assert.False(match.Seat.IsInVehicle);
    }

    [Fact]
    public void APersonTakingABotsCarThrowsTheBotOutAtTheExitPointFirst()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        var bot = match.SeatBot(car);
        Assert.Same(bot, car.Player);
        Assert.Same(car.BotHolder, bot.transform.parent);
        Assert.True(bot.IsInCar);
        Assert.True(car.Car.controller!.externalController);
        Assert.Equal("Police", match.ColliderTag(car));

        match.StandBy(car);
        car.InOut();
        Assert.False(bot.IsInCar);
        Assert.Null(bot.Car);
        Assert.Null(bot.transform.parent);
        Assert.True(Vector3.Distance(car.ExitPoint!.position, bot.transform.position) < 0.01f);
        Assert.Same(match.Person, car.Player);
        Assert.True(car.IsHumanPlayerInside);
        Assert.Equal("Gang", match.ColliderTag(car));
    }

    [Fact]
    public void LeavingOneCarForAnotherKeepsTheFirstCarsViewAndRunsItsTimer()
    {
        var match = new SeatFixture(Host);
        var first = match.Car(Vector3.Zero);
        var second = match.Car(new Vector3(12f, 0f, 0f));
        match.StandBy(first);
        match.GetIn();
        match.Controller.LeaveCurrentCar(0f);
        match.StandBy(second);
        match.GetIn();
        match.Net.Step(5);
        Assert.True(second.IsHumanPlayerInside);
        Assert.Equal(match.Client.LocalPlayer.ActorNumber, first.netrionView!.OwnerActorNr);
        Assert.True(first.Car.carDestroyTimer!.IsRunning);
        Assert.False(second.Car.carDestroyTimer!.IsRunning);
    }

    [Fact]
    public void DyingAtTheWheelPutsTheDriverOutWithHisOnFootPartsLeftOff()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        match.StandBy(car);
        match.GetIn();
        match.Person.Busted(-1);
        Assert.True(match.Net.StepUntil(() => match.Person.IsDead, 60), "the bust did not kill");
        Assert.Null(car.Player);
        Assert.False(car.LocalInVehicle);
        Assert.False(match.Seat.IsInVehicle);
        Assert.False(match.OnFootPartsOn);
        Assert.True(car.Car.carDestroyTimer!.IsRunning);
        Assert.Null(match.Controller.CurrentCar);
        var deathCamera = match.Person.components.PlayerDamage!.deathCamera!;
        Assert.Same(match.Person.transform, deathCamera.target);
        Assert.Equal(match.Controller.CarCamera!.TPSDistance, deathCamera.distance);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheFirstPersonWeaponsHideAtTheWheelAndShowAgainOnlyOutsideThirdPerson(bool thirdPerson, bool shownAfter)
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        var weapon = new GameObject("Gun").AddComponent<MeshRenderer>();
        weapon.transform.SetParent(match.Seat.LocalWeaponObjects!.transform, false);
        var holstered = new GameObject("Holstered").AddComponent<MeshRenderer>();
        holstered.transform.SetParent(match.Seat.LocalWeaponObjects.transform, false);
        holstered.enabled = false;
        match.StandBy(car);
        match.GetIn();
        Assert.False(weapon.enabled);

        Kit_GameSettings.isThirdPersonActive = thirdPerson;
        match.Controller.LeaveCurrentCar(0f);
        Assert.Equal(shownAfter, weapon.enabled);
        Assert.False(holstered.enabled);
    }
}
