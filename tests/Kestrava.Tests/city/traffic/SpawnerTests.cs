/*
 * Tests how the master fills a room with traffic and pedestrians and keeps the room's shared
 * counts in line with the objects that exist. Each test sets limits in a SpawnerFixture, lets game
 * time pass, and compares the room's counts with the car managers and bot brains found in the
 * scene. Limits of zero keep the spawner idle so that a test can call it directly. Changes to its
 * prefabs must come before the first step, when it starts.
 */
using Netrion;
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

public sealed class SpawnerTests : GameTest
{
    /// <summary>
    /// In the first row three cars bring three citizens, so two pedestrians fill the limit of 5. In
    /// the second the three drivers already exceed the limit of 2 and nobody is added on foot.
    /// </summary>
    public static TheoryData<int, int, (int Cars, int Citizens)[]> StartUps => new()
    {
        // Each car counts its driver too, so the pedestrians start from the number of cars.
        { 3, 5, [(1, 1), (2, 2), (3, 3), (3, 4), (3, 5)] },
        { 3, 2, [(1, 1), (2, 2), (3, 3)] },
    };

    [Theory]
    [MemberData(nameof(StartUps))]
    public void TheMasterSpawnsCarsThenPedestriansOneASecondCountingEachCarsDriver(int maxCars, int maxCitizens, (int Cars, int Citizens)[] expected)
    {
        var match = new SpawnerFixture(Host, maxCars, maxCitizens);
        var changes = match.Record(8f);

        Assert.Equal(expected, changes.Select(c => (c.Cars, c.Citizens)));
        for (var i = 1; i < changes.Count; i++) Assert.InRange(changes[i].Time - changes[i - 1].Time, 0.98f, 1.04f);
        Assert.Equal(expected[^1], match.Scene);
        // Once the limits are met the spawner stops its one-second rhythm and looks again ten
        // seconds after the last spawn.
        Assert.InRange(match.Spawner.nextSpawnCheck - changes[^1].Time, 9.98f, 10.02f);
        Assert.Empty(match.Record(8f));
        Assert.Equal(expected[^1], match.Scene);
    }

    [Fact]
    public void ANewCarTakesTheFirstRoadPointNoCarStandsOnAndNoneWhenEveryPointIsTaken()
    {
        var match = new SpawnerFixture(Host, 0, 0);
        var points = match.Spawner.nodes;
        foreach (var point in points.Take(points.Count - 1))
        {
            var parked = new GameObject("Parked") { layer = CityLayers.Car };
            // The box is 4.5 m long and centred 3 m along z, so it begins 0.75 m from the point.
            // The point must count as taken although no car covers it exactly.
            parked.transform.position = point.transform.position + new Vector3(0f, 1f, 3f);
            parked.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4.5f);
        }
        match.Net.Step(2);

        match.Spawner.TryInstansiateCar();
        match.Net.Step(2);
        var car = Assert.Single(Object.FindObjectsOfType<VehicleManager>());
        Assert.InRange(Vector3.Distance(car.transform.position, points[^1].transform.position), 0f, 3f);
        Assert.Equal((1, 1), match.Room);

        // The new car now blocks the last free point, so both the direct call and the search must
        // refuse without touching the count.
        Assert.False(match.Spawner.InstantiateVehicle(points[^1]));
        match.Spawner.TryInstansiateCar();
        match.Net.Step(2);
        Assert.Single(Object.FindObjectsOfType<VehicleManager>());
        Assert.Equal((1, 1), match.Room);
    }

    [Fact]
    public void ACarWithoutATrafficDriverIsTakenOutOfTheRoomAtOnceAndNotCounted()
    {
        Template.Register("Crate", () =>
        {
            var crate = new GameObject("Crate");
            crate.AddComponent<NetrionView>();
            return crate;
        });
        ExpectError("is not vehicle!");
        var match = new SpawnerFixture(Host, 1, 0, new CarSettings { cars = { new CarState { botName = "Crate" } } });

        // 200 steps are over three seconds, enough for the spawner to try the crate, reject it and
        // remove it. A count left behind would use up the limit of one car with nothing on the
        // road.
        match.Net.Step(200);
        Assert.Contains(Logs, line => line.Contains("Crate(Clone) is not vehicle!") || line.Contains("Crate is not vehicle!"));
        Assert.DoesNotContain(Object.FindObjectsOfType<NetrionView>(), v => v.name.StartsWith("Crate"));
        Assert.Equal((0, 0), match.Room);
    }

    [Fact]
    public void APedestrianWithoutABrainIsTakenOutOfTheRoomAtOnceAndNotCounted()
    {
        var match = new SpawnerFixture(Host, 0, 2);
        var shell = Template.Register("Shell", () =>
        {
            var bot = new GameObject("Shell");
            bot.AddComponent<NetrionView>();
            bot.AddComponent<MockPlayer>();
            return bot;
        });
        // The shell has a view and a participant but no AIManager. It is swapped in before the
        // first step, so no proper pedestrian is made first.
        match.Spawner.citizens!.prefabs[0] = shell.Prefab;

        match.Net.Step(200);
        Assert.Empty(Object.FindObjectsOfType<MockPlayer>());
        Assert.Equal((0, 0), match.Room);
    }

    [Fact]
    public void ABotsDeathReceivedTwiceRemovesItOnceCountsItOutOnceAndTheNextCheckReplacesIt()
    {
        var match = new SpawnerFixture(Host, 1, 2);
        match.Record(4f);
        Assert.Equal((1, 2), match.Room);
        var walker = Object.FindObjectsOfType<MockPlayer>().Single(b => !b.IsInCar);

        // Every client that applied the fatal damage sends the death.
        walker.netrionView!.RPC(StringConstants.RPC.BotDead, RpcTarget.All);
        walker.netrionView.RPC(StringConstants.RPC.BotDead, RpcTarget.All);
        match.Net.Step(2);
        Assert.True(walker.IsDead);
        // The removal falls inside these 5.5 seconds, and the single change to (1, 1) shows the
        // second death was not counted. The replacement cannot fall inside them: the last spawn
        // came about a second or more after the first, so the next check is due after 10.9
        // seconds, while this run ends near 9.5.
        var changes = match.Record(5.5f);

        Assert.False(walker.IsAlive());
        Assert.Equal([(1, 1)], changes.Select(c => (c.Cars, c.Citizens)));
        Assert.True(match.Net.StepUntil(() => match.Room == (1, 2), 60 * 10), "the dead bot was not replaced at the next check");
        Assert.Equal((1, 2), match.Scene);
    }

    /// <summary>
    /// The peer overwrites the shared car count with -1000. A spawner that relied on that number
    /// would add cars, so it has to restore the count to 1 and leave the scene alone. Checks are
    /// ten seconds apart, which is why the wait allows eleven.
    /// </summary>
    [Fact]
    public void ACountAnotherClientWritesIsPutRightAtTheNextCheckWithoutASpawn()
    {
        var match = new SpawnerFixture(Host, 1, 1, withPeer: true);
        match.Record(3f);
        Assert.Equal((1, 1), match.Room);

        match.Peer!.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { [StringConstants.PropiertiesKeys.CarsAmount] = -1000 });
        Assert.True(match.Net.StepUntil(() => match.Room.Cars == -1000), "the peer's count did not arrive");
        Assert.True(match.Net.StepUntil(() => match.Room.Cars == 1, 60 * 11), "the master did not put its count back");
        Assert.Equal((1, 1), match.Scene);
    }
}
