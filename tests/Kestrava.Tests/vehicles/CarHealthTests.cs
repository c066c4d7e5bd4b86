/*
 * Checks how a car in a room takes damage, is repaired, explodes and lets go of its driver.
 * SeatFixture supplies the room, the cars, the person and the HUD; a test asks for damage, or
 * throws a car at something, and then steps the network before it reads the result. Cars start at
 * 200 health, and the loss is smaller than the damage asked for, because armour depends on who
 * drives. The destruction tests go on stepping to follow a wreck from the explosion to its
 * removal.
 */
using Netrion;
using Vexo;

namespace Kestrava.Tests;

public sealed class CarHealthTests : GameTest
{
    /// <summary>
    /// Steps in two seconds, at 60 a second. The wreck tests add a few more so that a delay has
    /// surely run out.
    /// </summary>
    private const int Frames2s = 120;

    /// <summary>
    /// The expected losses fit a factor of 0.45, or 0.7 with the gang driver, with the fraction cut
    /// off: 10 gives 4.5 and so 4, and 1 gives 0. Precision matters for 0.7: in float the product
    /// with 10 rounds to 7, while the same factor widened to double gives 6.9999999 and would lose
    /// only 6.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 4)]
    [InlineData(true, 10, 7)]
    [InlineData(false, 1, 0)]
    [InlineData(false, CarHealth.MassiveDamage, 14400)]
    public void TheOwnerTakesTheArmouredDamageInSinglePrecision(bool gangDriver, int damage, int loss)
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        if (gangDriver)
        {
            match.StandBy(car);
            match.GetIn();
            Assert.True(car.IsHumanPlayerInside);
        }
        var health = car.Car.carHealth!;
        // Room enough for the massive hit to show its exact size.
        health.maxHealth = health.Health = 20000;

        health.Damage(damage, -1, DamageType.Gun);
        // Damage does not have to change the health at once; the steps give the request time to
        // arrive.
        match.Net.Step(3);

        Assert.Equal(20000 - loss, health.Health);
        Assert.False(health.isDead);
    }

    [Fact]
    public void ARepairIsCappedAtTheMaximum()
    {
        var match = new SeatFixture(Host);
        var health = match.Car(Vector3.Zero).Car.carHealth!;
        health.Health = 3;
        // Repairs are not scaled by armour: 3 plus 50 gives 53. Adding 500 to that stops at the
        // maximum of 200.
        health.OnHealthUp(50);
        match.Net.Step(3);
        Assert.Equal(53, health.Health);
        health.OnHealthUp(500);
        match.Net.Step(3);
        Assert.Equal(200, health.Health);
    }

    [Theory]
    [InlineData(70f, 40)]
    [InlineData(15f, 0)]
    public void ACrashIntoAWallDamagesTheCarByItsStrength(float speed, int loss)
    {
        var match = new SeatFixture(Host);
        var car = match.Car(new Vector3(0f, 0.2f, 0f));
        // One second lets the car settle from its small drop, so that the landing is over before
        // the run begins.
        match.Net.Step(60);
        var wall = new GameObject("Wall").AddComponent<BoxCollider>();
        wall.size = new Vector3(20f, 6f, 1f);
        // The near face of the wall is at z = 11.5 and its foot is on the ground, straight in the
        // car's path.
        wall.transform.position = new Vector3(0f, 3f, 12f);
        match.Net.Step(2);

        car.Car.rigidbody!.velocity = car.transform.forward * speed;
        // At a speed of 15 the car could cover 22.5 units in these 90 steps, enough to reach the
        // wall. Without that contact, the row that expects no loss would prove nothing.
        match.Net.Step(90);

        Assert.Equal(200 - loss, car.Car.carHealth!.Health);
    }

    [Fact]
    public void APoliceCarRammingAGangCarHurtsItWithThePoliceCarsOtherDamageOnBothOwnersJudgements()
    {
        var match = new SeatFixture(Host);
        var police = match.Car(new Vector3(0f, 0.2f, 0f));
        var gang = match.Car(new Vector3(0f, 0.2f, 9f));
        match.SeatBot(police);
        var gangBot = match.SeatBot(gang);
        gangBot.team = Team.Gang;
        // The bot got its team after it was seated, so ComeIn runs again to make the car take it
        // over. The collider tags checked below must be right before the crash, as they tell the
        // two sides apart.
        gang.CarTrigger!.ComeIn(gangBot, false);
        match.Net.Step(60);
        Assert.Equal("Police", match.ColliderTag(police));
        Assert.Equal("Gang", match.ColliderTag(gang));
        (police.Car.vehicleCollision!.maxCollisionDamageOther, police.Car.vehicleCollision.maxCollisionDamageSelf) = (60f, 20f);
        (gang.Car.vehicleCollision!.maxCollisionDamageOther, gang.Car.vehicleCollision.maxCollisionDamageSelf) = (80f, 40f);

        police.Car.rigidbody!.velocity = police.transform.forward * 75f;
        match.Net.Step(60);

        // The police car's judgement: the gang car 60, itself 20. The gang car's: itself the police car's 60, the police car 40.
        Assert.Equal(200 - 27 - 27, gang.Car.carHealth!.Health);
        // Each hit is reduced and cut off on its own: 20 becomes 9 and 40 becomes 18, which leaves
        // the police car 173. The gang car loses 27 for each 60 and keeps 146; its own maximum of
        // 80 for others is not used.
        Assert.Equal(200 - 9 - 18, police.Car.carHealth!.Health);
    }

    [Fact]
    public void HittingAnEmptyCarPastItsSmokePointBlowsItUp()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(new Vector3(0f, 0.2f, 0f));
        var wreck = match.Car(new Vector3(0f, 0.2f, 9f));
        match.Net.Step(60);
        // Left by a driver: its body is no longer the never-driven one that causes no damage.
        wreck.CarTrigger!.collider!.gameObject.tag = "Untagged";
        var timer = wreck.Car.carDestroyTimer!;
        // An active timer whose time already lies behind the client's clock puts the car past its
        // smoke point, where a hit is fatal whatever health is left.
        timer.isActive = true;
        timer.destroyableTime = match.Client.Time - 1;

        car.Car.rigidbody!.velocity = car.transform.forward * 75f;
        // Ten steps at a speed of 75 cover 12.5 units, enough to cross the 9 between the two cars.
        match.Net.Step(10);

        Assert.True(wreck.Car.carHealth!.isDead);
        Assert.Equal(160, car.Car.carHealth!.Health);
    }

    [Fact]
    public void AtZeroTheCarExplodesIsSwitchedOffAndIsRemovedWithOneDecrementOfTheRoomsCars()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        var neighbour = match.Car(new Vector3(4f, 0f, 0f));
        match.Net.Step(60);
        var room = match.Client.CurrentRoom;
        // Starting from 5 makes a single decrement readable as 4 and a double one as 3.
        room.SetCarsAmount(5);
        var destroyed = 0;
        void Count() => destroyed++;
        // The event is static, so the handler is removed in the finally block; otherwise a failed
        // check would leave it counting in later tests.
        EventManager.onDestroyCar += Count;
        try
        {
            var health = car.Car.carHealth!;
            health.Damage(CarHealth.MassiveDamage, match.Client.LocalPlayer.ActorNumber, DamageType.Car);
            match.Net.Step(2);

            Assert.True(health.isDead);
            Assert.Equal(0, health.Health);
            // The car is switched off at once but still exists; removal comes later.
            Assert.False(car.gameObject.activeSelf);
            Assert.True(car.Car.vehicleCollision!.StopDetect);
            Assert.Equal(1, destroyed);
            Assert.Contains(Object.FindObjectsOfType<CarExplosion>(), e => Vector3.Distance(e.transform.position, car.transform.position) < 0.01f);
            Assert.True(neighbour.Car.rigidbody!.velocity.X > 1f, "the blast did not push the car beside it away");

            // A second fatal hit on the dead car must not raise the event or start another
            // explosion countdown.
            health.Damage(CarHealth.MassiveDamage, match.Client.LocalPlayer.ActorNumber, DamageType.Car);
            match.Net.Step(Frames2s + 5);
            Assert.Equal(1, destroyed);
            Assert.False(car.Car.controller!.enabled || car.Car.netrionNetwork!.enabled);
            Assert.True(car.IsAlive(), "the wreck left before its time");

            // The wreck outlives the first two seconds and has to be gone after the second two.
            match.Net.Step(Frames2s + 5);
            Assert.False(car.IsAlive());
            Assert.Equal(4, room.GetCarsAmount());
            // Another half second shows that the removal is not counted twice.
            match.Net.Step(30);
            Assert.Equal(4, room.GetCarsAmount());
        }
        finally
        {
            EventManager.onDestroyCar -= Count;
        }
    }

    [Fact]
    public void TheDriverOfADestroyedCarIsPutOutAndBustedAndNothingOfTheCarStaysUp()
    {
        var match = new SeatFixture(Host);
        var car = match.DrivenCar(Vector3.Zero);
        Assert.Same(car.Car, match.Controller.CurrentCar);
        var bar = new GameObject("CarHealthBar").AddComponent<Strata.UI.Image>();
        match.Hud.vehicleHealthBar = bar;
        car.Car.carHealth!.Damage(100);
        match.Net.Step(3);
        // With this driver 100 damage costs 70, and 130 of 200 is 0.65 of the bar.
        Assert.Equal(0.65f, bar.fillAmount, 3);

        car.Car.carHealth.Damage(CarHealth.MassiveDamage);
        match.Net.Step(10);

        Assert.False(car.LocalInVehicle);
        Assert.Null(car.Player);
        Assert.Null(match.Controller.CurrentCar);
        Assert.False(match.Controller.CarCamera!.gameObject.activeSelf);
        Assert.False(match.DrivingCanvas.activeSelf);
        Assert.False(match.Seat.IsInVehicle);
        // The person must be detached from the car before the wreck is removed, because destroying
        // a parent destroys its children.
        Assert.Null(match.Person.transform.parent);
        Assert.True(match.Person.components.PlayerDamage!.IsDead, "the driver was not busted");

        match.Net.Step(2 * Frames2s + 10);
        Assert.False(car.IsAlive());
        Assert.True(match.Person.IsAlive(), "the person went with the wreck");
    }

    [Fact]
    public void ADriverWhoPausedAsTheFatalHitWasOnItsWayIsPutOutThoughHisBustIsDropped()
    {
        var match = new SeatFixture(Host);
        var car = match.DrivenCar(Vector3.Zero);
        match.Client.LocalPlayer.SetPaused(true);
        match.Net.Step(5);
        var local = match.Client.CurrentRoom!.GetPlayer(match.Client.LocalPlayer.ActorNumber);

        // The receiving method is called directly, as if the hit had been sent before the pause.
        // Damage itself would not do, since it has no effect while a paused person drives.
        car.Car.carHealth!.OnCarDamage(CarHealth.MassiveDamage, -1, (byte)DamageType.NoType, new NetrionMessageInfo(local, 0, car.netrionView));
        match.Net.Step(2 * Frames2s + 10);

        Assert.False(car.IsAlive());
        Assert.True(match.Person.IsAlive(), "the person went with the wreck");
        Assert.Null(match.Person.transform.parent);
        Assert.Null(match.Controller.CurrentCar);
        Assert.False(match.Controller.CarCamera!.gameObject.activeSelf);
        Assert.False(match.DrivingCanvas.activeSelf);
    }

    [Fact]
    public void DamageIsDroppedWhileAPausedPersonDrives()
    {
        var match = new SeatFixture(Host);
        var car = match.DrivenCar(Vector3.Zero);
        match.Client.LocalPlayer.SetPaused(true);
        match.Net.Step(5);
        // Makes sure the pause has reached the person; otherwise the unchanged health below could
        // not be put down to it.
        Assert.True(match.Person.IsPaused);

        car.Car.carHealth!.Damage(100, -1, DamageType.Gun);
        match.Net.Step(5);

        Assert.Equal(200, car.Car.carHealth.Health);
    }
}
