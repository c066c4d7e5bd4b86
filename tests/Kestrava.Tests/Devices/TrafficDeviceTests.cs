using Kestrava.Devices;

namespace Kestrava.Tests;

public sealed class TrafficDeviceTests
{
    private const int MaxCars = 3;
    private const int MaxCitizens = 5;
    // Three cars a second apart, then their three drivers and two pedestrians: the room is full after about 5 s.
    private const int FillFrames = 60 * 30;
    // The periodic check runs every 10 s.
    private const int CheckFrames = 60 * 12;

    /// <summary>
    /// Two devices in one room with the traffic limits set; the first is the master. The traffic
    /// starts with the master's map, or only once both are in the room.
    /// </summary>
    private static (DeviceRoom Room, IDevice A, IDevice B) TrafficMatch(bool afterJoin)
    {
        var room = new DeviceRoom();
        var devices = new[] { room.Add("A"), room.Add("B") };
        if (!afterJoin) foreach (var device in devices) device.LimitTraffic(MaxCars, MaxCitizens);
        Assert.True(room.StepUntil(() => devices.All(d => d.InLobby)), "the devices did not reach the lobby");
        devices[0].QuickPlay(0);
        Assert.True(room.StepUntil(() => devices[0].People().Count == 1), "A did not get into a match");
        devices[1].QuickPlay(60);
        Assert.True(room.StepUntil(() => devices.All(d => d.People().Count == 2)), "B did not join A");
        if (afterJoin) foreach (var device in devices) device.LimitTraffic(MaxCars, MaxCitizens);
        return (room, devices[0], devices[1]);
    }

    private static void AssertFull(DeviceRoom room, IDevice master, params IDevice[] devices)
    {
        Assert.True(room.StepUntil(() => master.SceneTraffic == (MaxCars, MaxCitizens), FillFrames),
            $"the master's scene holds {master.SceneTraffic} of {(MaxCars, MaxCitizens)}");
        Assert.True(room.StepUntil(() => devices.All(d => (d.RoomCarsAmount, d.RoomCitizenAmount) == (MaxCars, MaxCitizens)), 600),
            $"the room's counts read {string.Join(", ", devices.Select(d => (d.RoomCarsAmount, d.RoomCitizenAmount)))}");
        // A car's driver takes his seat on the frame after the car came and was counted.
        Assert.True(room.StepUntil(() => devices.All(d => d.Cars().Count(c => c.BotDriven) == MaxCars), 600),
            $"bots drive {string.Join(", ", devices.Select(d => d.Cars().Count(c => c.BotDriven)))} of {MaxCars} cars");
    }

    /// <summary>
    /// Puts the person by the car's door, a step nearer the car whichever way it faces and a little above the
    /// road: a resting person and a car at rest meet no trigger, so he drops into its reach.
    /// </summary>
    private static void StepToTheDoor(IDevice person, int car)
    {
        person.StandBy(car);
        var door = person.LocalView()!.Value.Body;
        var centre = person.Cars().Single(c => c.ViewId == car).Position;
        person.Teleport(Vector3.Lerp(door, centre with { Y = door.Y }, 0.3f) + new Vector3(0f, 0.3f, 0f));
    }

    /// <summary>
    /// Within 30 s every car a bot drives gets somewhere, unless it brakes for a person beside it: a car that
    /// meets an obstacle waits up to 10 s and brakes 3 s more before it backs away.
    /// </summary>
    private static void AssertTheBotsDrive(DeviceRoom room, IDevice master)
    {
        var start = master.Cars().Where(c => c.BotDriven).ToDictionary(c => c.ViewId, c => c.Position);
        var drove = new HashSet<int>();
        for (var second = 0; second < 30; second++)
        {
            room.Step(60);
            drove.UnionWith(master.Cars().Where(c => start.TryGetValue(c.ViewId, out var was) && Vector3.Distance(c.Position, was) > 5f).Select(c => c.ViewId));
        }
        var people = master.People().Select(p => p.Position).ToList();
        var stood = master.Cars().Where(c => start.ContainsKey(c.ViewId) && !drove.Contains(c.ViewId) && !people.Any(p => Vector3.Distance(p, c.Position) < 12f)).ToList();
        Assert.True(stood.Count == 0, $"cars stood with nobody near: {string.Join(", ", stood)}");
    }

    private static void Note(Dictionary<int, List<Vector3>> trails, int id, Vector3 at)
    {
        if (!trails.TryGetValue(id, out var trail)) trails[id] = trail = new List<Vector3>();
        trail.Add(at);
    }

    [Fact]
    public void TheMasterFillsTheRoomToItsLimitsTheOtherDeviceFollowsEveryCarAndBotAndABogusCountIsPutRight()
    {
        var (room, a, b) = TrafficMatch(afterJoin: false);
        using var _ = room;
        AssertFull(room, a, a, b);
        Assert.Equal((MaxCars, MaxCitizens), b.SceneTraffic);
        Assert.All(a.BotsSeen(), bot => Assert.Contains(bot.Owner, new[] { 0, a.ActorNumber }));

        // Every car drives on the master, and B's copies keep close behind.
        AssertTheBotsDrive(room, a);

        // A copy trails its original by the stream's age and its easing: it must stand on the path the original
        // took in the last second, whatever the speed.
        var carTrail = new Dictionary<int, List<Vector3>>();
        var botTrail = new Dictionary<int, List<Vector3>>();
        for (var frame = 0; frame < 60; frame++)
        {
            room.Step(1);
            foreach (var car in a.Cars()) Note(carTrail, car.ViewId, car.Position);
            foreach (var bot in a.BotsSeen().Where(x => !x.InCar)) Note(botTrail, bot.ViewId, bot.Position);
        }
        foreach (var copy in b.Cars())
        {
            var off = carTrail[copy.ViewId].Min(p => Vector3.Distance(p, copy.Position));
            Assert.True(off < 1.5f, $"B's copy of car {copy.ViewId} at {copy.Position} is {off} m off the car's last second, which ends at {carTrail[copy.ViewId][^1]}");
        }
        foreach (var copy in b.BotsSeen().Where(x => botTrail.ContainsKey(x.ViewId)))
        {
            var off = botTrail[copy.ViewId].Min(p => Vector3.Distance(p, copy.Position));
            Assert.True(off < 1f, $"B's copy of bot {copy.ViewId} at {copy.Position} is {off} m off the bot's last second, which ends at {botTrail[copy.ViewId][^1]}");
        }

        b.ForgeRoomCount("CarsAmount", -1000);
        Assert.True(room.StepUntil(() => a.RoomCarsAmount == -1000, 120), "the forged count did not arrive");
        Assert.True(room.StepUntil(() => new[] { a, b }.All(d => d.RoomCarsAmount == MaxCars), CheckFrames), "the master did not put its count back");
        Assert.Equal(MaxCars, a.SceneTraffic.Cars);
    }

    [Fact]
    public void APlayerTakesATrafficCarFromItsBotAndANewMasterTakesTheTrafficOverAndRecounts()
    {
        // B is in the room as each bot takes its seat, so he hears of it as of a driver elsewhere.
        var (room, a, b) = TrafficMatch(afterJoin: true);
        using var _ = room;
        AssertFull(room, a, a, b);
        Assert.All(b.Cars(), c => Assert.True(c.RemoteInVehicle));

        var car = a.Cars().First(c => c.BotDriven).ViewId;
        var driver = a.BotsSeen().OrderBy(x => Vector3.Distance(x.Position, a.Cars().Single(c => c.ViewId == car).Position)).First(x => x.InCar).ViewId;
        // The car brakes for a person close by; he steps to its door again now and then until he is offered the seat.
        var frame = 0;
        Assert.True(room.StepUntil(() =>
        {
            if (frame++ % 30 == 0) StepToTheDoor(b, car);
            return b.GetInShown;
        }, 600), $"B at {b.LocalView()?.Body} is not offered the traffic car {b.Cars().Single(c => c.ViewId == car)}");
        b.PressGetIn();
        // The door takes a second; the car may still creep meanwhile, and he keeps up with it.
        Assert.True(room.StepUntil(() =>
        {
            if (frame++ % 30 == 0 && !b.Cars().Single(c => c.ViewId == car).LocalInVehicle) StepToTheDoor(b, car);
            return b.Cars().Single(c => c.ViewId == car).LocalInVehicle;
        }, 300), "the press did not seat B");
        Assert.True(room.StepUntil(() => new[] { a, b }.All(d => d.Cars().Single(c => c.ViewId == car).Driver == b.ActorNumber
            && !d.BotsSeen().Single(x => x.ViewId == driver).InCar), 600),
            $"the bot is not out with B at the wheel everywhere: {string.Join("; ", new[] { a, b }.Select(d => $"{d.Cars().Single(c => c.ViewId == car)} {d.BotsSeen().Single(x => x.ViewId == driver)}"))}");

        a.LeaveRoom();
        Assert.True(room.StepUntil(() => b.IsMaster, 600), "B did not take the master's role");
        Assert.True(room.StepUntil(() => b.Cars().Where(c => c.ViewId != car).All(c => c.Owner == b.ActorNumber && c.BotDriven), 600),
            "B did not take the bot-driven cars over");
        var scene = b.SceneTraffic;
        Assert.True(room.StepUntil(() => (b.RoomCarsAmount, b.RoomCitizenAmount) == b.SceneTraffic, 120),
            $"B counts {(b.RoomCarsAmount, b.RoomCitizenAmount)} against its scene's {b.SceneTraffic}");
        Assert.Equal((MaxCars, MaxCitizens), scene);

        // The bots walk on under the new master.
        var walkers = b.BotsSeen().Where(x => !x.InCar && !x.Dead).ToDictionary(x => x.ViewId, x => x.Position);
        AssertTheBotsDrive(room, b);
        Assert.Contains(b.BotsSeen(), x => walkers.TryGetValue(x.ViewId, out var was) && Vector3.Distance(was, x.Position) > 1f);
    }
}
