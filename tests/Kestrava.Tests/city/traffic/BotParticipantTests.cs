/*
 * Exercises the bot's life in and out of a car, using real networked objects in a one-client room.
 * The spawner's limits are zero, so the only bots are those the helpers create: a driver that
 * comes with its traffic car, and a walker on the pavement at the origin. Seating, remote calls
 * and damage take effect over network steps, so most tests act, step, and then compare the bot's
 * state with its car's. Sixty steps make one second.
 */
using Netrion;
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>The bot participant on its real body: seated by its traffic car, put out, fleeing, dying.</summary>
public sealed class BotParticipantTests : GameTest
{
    /// <summary>
    /// The car is made on the second road point, at x = 120. Its bot is not there on creation; the
    /// five steps let the car seat it, and the cast fails if they were too few.
    /// </summary>
    private static (VehicleManager Car, MockPlayer Driver) TrafficCar(SpawnerFixture match)
    {
        var car = match.Client.InstantiateRoomObject(TrafficCarTemplates.Sedan, new Vector3(120f, 0.5f, 0f), Quaternion.Identity, 0, [-1])!
            .GetComponent<VehicleManager>()!;
        match.Net.Step(5);
        return (car, (MockPlayer)car.Player!);
    }

    /// <summary>
    /// The brain has to be started by hand because the spawner did not make this bot. It is walking
    /// once the steps are done.
    /// </summary>
    private static MockPlayer Walker(SpawnerFixture match)
    {
        var bot = match.Client.InstantiateRoomObject(BotBodyTemplate.Name, new Vector3(0f, 0.3f, 0f), Quaternion.Identity)!.GetComponent<MockPlayer>()!;
        bot.ai!.Init(null);
        match.Net.Step(5);
        return bot;
    }

    [Fact]
    public void TheTrafficCarSeatsItsBotWhichRunsOffWhenPutOut()
    {
        var match = new SpawnerFixture(Host, 0, 0);
        var (car, driver) = TrafficCar(match);
        Assert.True(driver.IsInsideVehicle);
        Assert.Same(car, driver.Car);
        Assert.Same(car.BotHolder, driver.transform.parent);
        Assert.Equal(AIStates.inCar, driver.ai!.aiState);

        // Leaving the car undoes the whole link: the bot drops its car and its parent transform,
        // stands at the exit point and starts to run.
        car.OnExit(false);
        Assert.False(driver.IsInsideVehicle);
        Assert.Null(driver.Car);
        Assert.Null(driver.transform.parent);
        Assert.Equal(AIStates.run, driver.ai.aiState);
        Assert.True(Vector3.Distance(car.ExitPoint!.position, driver.transform.position) < 0.01f);
    }

    [Fact]
    public void ABotSeatedInATiltedCarSitsAboveItsSeatInTheWorld()
    {
        var match = new SpawnerFixture(Host, 0, 0);
        var (car, driver) = TrafficCar(match);
        car.OnExit(false);
        match.Net.Step(2);
        // A kinematic body keeps the tilt while the match steps; otherwise physics would turn the
        // car before the seat is compared.
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        car.transform.rotation = Quaternion.Euler(0f, 40f, 30f);

        // The occupant has to be named before OnEnter, which seats whoever is set here.
        car.PlayerToSeat = driver;
        car.OnEnter();
        match.Net.Step(2);

        Assert.Same(car.BotHolder, driver.transform.parent);
        // The seat point turns with the car, but the lift is added along the world's vertical.
        // Adding it in the holder's own space would move the bot sideways in a car rolled by 30
        // degrees.
        var seat = car.BotHolder!.TransformPoint(car.DriverPosition) + new Vector3(0f, MockPlayer.SeatLift, 0f);
        Assert.True(Vector3.Distance(seat, driver.transform.position) < 0.01f, $"the bot sits at {driver.transform.position}, not {seat}");
    }

    /// <summary>
    /// No object has id 9999, so the call must leave the bot walking outside any car instead of
    /// half seated.
    /// </summary>
    [Fact]
    public void ASeatInACarThatIsNotHereIsIgnoredWithAWarning()
    {
        var match = new SpawnerFixture(Host, 0, 0);
        var bot = Walker(match);

        bot.netrionView!.RPC(StringConstants.RPC.GetInCar, RpcTarget.All, 9999);
        match.Net.Step(2);
        Assert.Contains(Logs, line => line.Contains("car 9999, which is not here"));
        Assert.False(bot.IsInsideVehicle);
        Assert.Equal(AIStates.walk, bot.ai!.aiState);
    }

    [Fact]
    public void ADangerNearbyMakesABotOnFootFleeButNotOneAtTheWheel()
    {
        var match = new SpawnerFixture(Host, 0, 0);
        var (_, driver) = TrafficCar(match);
        var walker = Walker(match);
        var danger = new GameObject("Shot").transform;
        danger.position = walker.transform.position + new Vector3(5f, 0f, 0f);
        // This danger is as close to the driver as the other is to the walker, 5 m, so the
        // driver's calm comes from being seated and not from distance.
        var nearCar = new GameObject("Shot by the car").transform;
        nearCar.position = driver.transform.position + new Vector3(5f, 0f, 0f);

        EventManager.OnDanger(danger);
        EventManager.OnDanger(nearCar);
        Assert.Equal(AIStates.run, walker.ai!.aiState);
        Assert.Equal(AIStates.inCar, driver.ai!.aiState);
    }

    /// <summary>
    /// The bust arrives over the network, so the test waits for the death first. After 240 steps, 4
    /// seconds, the body must still exist; 65 more make 305, just past the 5 seconds.
    /// </summary>
    [Fact]
    public void ABotBustedAtTheWheelIsPutOutByItsOwnerAndRemovedFiveSecondsLater()
    {
        var match = new SpawnerFixture(Host, 0, 0);
        var (car, driver) = TrafficCar(match);

        driver.Busted(-1);
        Assert.True(match.Net.StepUntil(() => driver.IsDead), "the bust did not kill the bot");
        Assert.False(driver.IsInsideVehicle);
        Assert.Null(car.Player);
        Assert.True(driver.ai!.states!.states.isDead);
        match.Net.Step(60 * 4);
        Assert.True(driver.IsAlive());
        match.Net.Step(65);
        Assert.False(driver.IsAlive());
    }

    [Fact]
    public void ABotAtTheWheelTakesNeitherBulletsNorTheCarsThatRunIntoItButIsRunOverOncePutOut()
    {
        var match = new SpawnerFixture(Host, 0, 0);
        var (car, driver) = TrafficCar(match);
        var health = driver.damage!;
        var ram = new GameObject("Other car") { layer = CityLayers.Car };
        ram.AddComponent<BoxCollider>();
        var other = ram.AddComponent<TestCar>();
        other.Player = new GameObject("Other driver").AddComponent<TestParticipant>();
        other.IsMine = true;
        other.BodySqrSpeed = 30f;
        // The other car overlaps the seated driver during the ten steps below, so both the gun
        // damage and the contact have their chance, and health must stay at 100.
        ram.transform.position = driver.transform.position;

        health.Damage(50, -1, DamageType.Gun);
        match.Net.Step(10);
        Assert.Equal(100, health.health);
        Assert.False(health.IsDead);

        car.OnExit(false);
        Assert.True(match.Net.StepUntil(() =>
        {
            // The bot runs once it is out, so the car is put back on top of it at each step until
            // the contact kills it.
            ram.transform.position = driver.transform.position;
            return health.IsDead;
        }), "the car did not run over the bot on foot");
    }
}
