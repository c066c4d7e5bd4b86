/*
 * Drives people and bots in and out of cars and checks that what hangs on the seat changes
 * together: the car's Player, view ownership, cameras, HUD, collider tag and destroy timer. Most
 * tests build a SeatFixture, stand the person by a car and then get in, in that order, because a
 * car takes whoever is waiting at it. Getting in from the controls and leaving with a delay need
 * about a second of frames, so tests step 70 for them, while LeaveCurrentCar(0f) and InOut are
 * checked straight after the call. The last test wires its own scene to see the development car
 * placed.
 */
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
        // The tag follows who has the car: "NonDamage" before anyone has sat in it, "Gang" with a
        // person at the wheel, "Untagged" once he has left, and "Police" when a bot drives.
        Assert.Equal("NonDamage", match.ColliderTag(car));
        match.StandBy(car);
        Assert.True(match.ShowsGetIn, "standing by the car shows no get-in button");
        Assert.Same(car, match.Controller.VehicleToEnter);

        match.GetIn();
        Assert.True(car.IsHumanPlayerInside);
        Assert.Same(match.Person, car.Player);
        // Getting in also moves the view to the local player, whose client then speaks for the
        // car.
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

        // A zero delay leaves within the call itself, so the checks below need no frames in
        // between.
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
        // The look target goes back to the animator's own mTarget; left on HeatLook, the body
        // would go on following the car's look point while on foot.
        Assert.Same(match.Person.components.Animator.mTarget, match.Person.components.Animator.Target);
    }

    [Fact]
    public void ALeaveAskedTwiceLeavesOnceAndDoesNotGetBackIn()
    {
        var match = new SeatFixture(Host);
        var car = match.DrivenCar(Vector3.Zero);
        // With a delay the first call returns true and just marks the exit as pending; the second
        // finds it pending and returns false instead of queuing another.
        Assert.True(match.Controller.LeaveCurrentCar(1f));
        Assert.False(match.Controller.LeaveCurrentCar(1f));
        Assert.True(match.Controller.ExitPending);
        match.Net.Step(70);
        Assert.False(car.LocalInVehicle);
        // Puts the leaver back on the car's trigger, where a leftover second request acting as a
        // toggle would seat him again during the next 70 frames.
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
        // No one has stood by the car, so OnEnter has nobody to seat and must leave the engine and
        // the controls off as well.
        car.OnEnter();
        Assert.Null(car.Player);
        Assert.False(car.Car.controller!.engineRunning || car.Car.controller.canControl);

        match.StandBy(car);
        // Now somebody is waiting, but the car is inactive, so the refusal has to come from the
        // car's state and not from an empty trigger.
        car.gameObject.SetActive(false);
        car.OnEnter();
        Assert.Null(car.Player);
        Assert.False(match.Seat.IsInVehicle);

        Assert.Same(car, match.Controller.VehicleToEnter);
        // The controller still remembers the car up to here. After the destroy it must hand out a
        // real null, since Assert.Null looks at the reference itself, and GetIn must then find
        // nothing to enter.
        Object.Destroy(car.gameObject);
        match.Net.Step(2);
        Assert.Null(match.Controller.VehicleToEnter);
        match.GetIn();
        Assert.False(match.Seat.IsInVehicle);
        Assert.False(match.ShowsGetIn);
    }

    [Fact]
    public void ACarAnotherPersonDrivesOffersNoButtonAndTakesNobodyEvenWhenHeGotInDuringTheDoorsSecond()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        // This person is spawned by the same client, far from the car, so his sitting at the wheel
        // is imitated below by setting Player and RemoteInVehicle by hand.
        var other = match.Client.Instantiate(Vexo.Content.PersonTemplate.Name, new Vector3(30f, 0.1f, 30f), Quaternion.Identity)!.GetComponent<HumanPlayer>()!;
        match.StandBy(car);
        // Starts the door's second without stepping through it. The seat is free now and taken
        // before the delay ends, so a check made just at the press would let two people in.
        match.Controls.GetInCar();
        car.Player = other;
        car.RemoteInVehicle = true;
        match.Net.Step(70);
        Assert.Same(other, car.Player);
        Assert.False(match.Seat.IsInVehicle);

        // Leaving and entering the detector again makes the car decide about the button afresh,
        // this time with the seat already taken. InOut is then called directly to show that the
        // refusal doesn't rest on the hidden button.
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
        // Bot and person share the single Player slot, so the bot has to be cleared out, with its
        // parent and Car reset, before the person is written there.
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
        // Leaves the first car before standing by the second, so the controller's current car is
        // empty when the next one is entered.
        match.Controller.LeaveCurrentCar(0f);
        match.StandBy(second);
        match.GetIn();
        match.Net.Step(5);
        Assert.True(second.IsHumanPlayerInside);
        // Leaving doesn't give the view up: the local player still owns the first car while its
        // timer runs, and entering the second car must neither change that nor start the second
        // car's timer.
        Assert.Equal(match.Client.LocalPlayer.ActorNumber, first.netrionView!.OwnerActorNr);
        Assert.True(first.Car.carDestroyTimer!.IsRunning);
        Assert.False(second.Car.carDestroyTimer!.IsRunning);
    }

    [Fact]
    public void DyingAtTheWheelPutsTheDriverOutWithHisOnFootPartsLeftOff()
    {
        var match = new SeatFixture(Host);
        var car = match.DrivenCar(Vector3.Zero);
        // The bust kills some frames later, not within the call, hence the wait of up to 60
        // frames.
        match.Person.Busted(-1);
        Assert.True(match.Net.StepUntil(() => match.Person.IsDead, 60), "the bust did not kill");
        Assert.Null(car.Player);
        Assert.False(car.LocalInVehicle);
        Assert.False(match.Seat.IsInVehicle);
        // Unlike an ordinary exit, which turns the on-foot parts back on, death must leave them
        // off for the dead person.
        Assert.False(match.OnFootPartsOn);
        Assert.True(car.Car.carDestroyTimer!.IsRunning);
        Assert.Null(match.Controller.CurrentCar);
        var deathCamera = match.Person.components.PlayerDamage!.deathCamera!;
        Assert.Same(match.Person.transform, deathCamera.target);
        // The death camera takes over the car camera's distance, so the view keeps the range it
        // had at the wheel.
        Assert.Equal(match.Controller.CarCamera!.TPSDistance, deathCamera.distance);
    }

    /// <summary>
    /// In first person (false) the weapon shows again after leaving; in third person (true) it
    /// stays hidden.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheFirstPersonWeaponsHideAtTheWheelAndShowAgainOnlyOutsideThirdPerson(bool thirdPerson, bool shownAfter)
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        var weapon = Weapon(match, "Gun");
        var holstered = Weapon(match, "Holstered");
        // Hidden before getting in, so it must still be hidden afterwards in both rows: leaving
        // restores what was visible and doesn't simply switch the renderers on.
        holstered.visible = false;
        match.StandBy(car);
        match.GetIn();
        Assert.False(weapon.visible);

        // Set after getting in, so the value at the moment of leaving is what decides.
        Kit_GameSettings.isThirdPersonActive = thirdPerson;
        match.Controller.LeaveCurrentCar(0f);
        Assert.Equal(shownAfter, weapon.visible);
        Assert.False(holstered.visible);
    }

    /// <summary>
    /// Hangs the weapon under the seat's LocalWeaponObjects, the place this test expects the seat
    /// to look for what it hides, and gives it one renderer to switch.
    /// </summary>
    private static TorvaneFPSKit.Weapons.Kit_WeaponRenderer Weapon(SeatFixture match, string name)
    {
        var model = new GameObject(name);
        model.transform.SetParent(match.Seat.LocalWeaponObjects!.transform, false);
        var weapon = model.AddComponent<TorvaneFPSKit.Weapons.Kit_WeaponRenderer>();
        weapon.allWeaponRenderers = [model.AddComponent<MeshRenderer>()];
        return weapon;
    }

    [Fact]
    public void AtTheWheelTheBodyShowsItsHeadEasesTowardTheCarsLookPointAndItsHandsHoldTheWheel()
    {
        var match = new SeatFixture(Host);
        // The car camera follows the car and carries the look point with it; here the point stays where the test puts it.
        match.Controller.CarCamera!.enabled = false;
        var car = match.DrivenCar(Vector3.Zero);
        var body = match.Person.components.Animator!.ActualPlayerModel!;
        Assert.True(body.gameObject.activeInHierarchy, "the driver's body does not show");
        var animator = body.m_Animator!;
        match.HeatLook.position = car.transform.position + new Vector3(4f, 2f, 12f);
        var look = match.HeatLook.position;
        var before = Vector3.Distance(animator.lookAtPosition, look);
        match.Net.Step(1);
        var after = Vector3.Distance(animator.lookAtPosition, look);
        // One frame must close at least 5% of the gap without closing it fully: from 10 units
        // away, anything from 0.01 to 9.5 passes, while a snap to 0 or no movement fails.
        Assert.InRange(after, 0.01f, before * 0.95f);
        match.Net.Step(120);
        Assert.True(Vector3.Distance(animator.lookAtPosition, look) < 0.05f, "the look point did not reach the car's");
        Assert.Equal((1f, 1f), (animator.GetIKPositionWeight(AvatarIKGoal.RightHand), animator.GetIKPositionWeight(AvatarIKGoal.LeftHand)));
        Assert.True(Vector3.Distance(car.SteeringHandRight, animator.GetIKPosition(AvatarIKGoal.RightHand)) < 1e-4f);
        Assert.True(Vector3.Distance(car.SteeringHandLeft, animator.GetIKPosition(AvatarIKGoal.LeftHand)) < 1e-4f);
        // Keeps the two checks above from passing with both hands on one and the same point.
        Assert.True(Vector3.Distance(car.SteeringHandRight, car.SteeringHandLeft) > 0.19f);
    }

    [Fact]
    public void TheDevelopmentCarIsMadeByTheCatalogueOnTheCarSpotBesideTheMastersFirstSpawn()
    {
        // There is no SeatFixture here, so the layers and templates are registered by hand before
        // anything looks them up by name.
        Vexo.Content.CityLayers.Register();
        Vexo.Content.PersonTemplate.Register();
        Vexo.Content.CarTemplates.Register();
        var net = new MatchNet(Host);
        var client = net.CreateRoom("ann");
        NetrionNetwork.Bind(client);
        client.CurrentRoom.SendRoomScene(SceneManager.GetActiveScene().name);
        net.Step(5);
        SpawnManager.DevCar = true;

        var scene = new GameObject("GameController");
        // The object stays inactive while components are added and pointed at each other, so they
        // wake with the prefab and both references in place.
        scene.SetActive(false);
        scene.AddComponent<NetrionView>().ViewId = 2;
        var manager = scene.AddComponent<SpawnManager>();
        manager.PlayerPrefab = Template.Find(Vexo.Content.PersonTemplate.Name)!.Prefab;
        var controller = scene.AddComponent<kx_GameController>();
        controller.LiveTime = 100000f;
        controller.spawnManager = manager;
        manager.GameController = controller;
        scene.SetActive(true);
        var point = new GameObject("SpawnPoint");
        point.transform.position = new Vector3(10f, 0f, 10f);
        var spot = new GameObject("CarSpot");
        // The spot is a child at (4, 0.3, 0) of an unrotated point at (10, 0, 10), so the car is
        // expected near (14, 0.3, 10). The spawn point component goes on last, when its child
        // already exists.
        spot.transform.SetParent(point.transform, false);
        spot.transform.localPosition = new Vector3(4f, 0.3f, 0f);
        spot.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        point.AddComponent<kx_SpawnPoint>();

        Assert.True(net.StepUntil(() => Object.FindObjectsOfType<VehicleManager>().Length == 1, 300), "no car was placed");
        net.Step(5);
        var car = Object.FindObjectsOfType<VehicleManager>().Single();
        Assert.Equal(CarSettings.Instance!.cars[0].prefabName, car.gameObject.SourceTemplate?.Name);
        // The car carries its maker's actor number as its sole instantiation value.
        Assert.Equal(new object?[] { client.LocalPlayer.ActorNumber }, car.Car.netrionView!.InstantiationData);
        Assert.True(Vector3.Distance(spot.transform.position, car.transform.position) < 0.5f, $"the car stands at {car.transform.position}");
        Assert.Single(Object.FindObjectsOfType<HumanPlayer>());
    }
}
