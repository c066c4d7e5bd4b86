/*
 * Plays cars across several simulated devices in one room and checks that their separate views
 * agree on owner, driver, health and signals. InOneMatch or Join brings the devices into a match,
 * CarBeside has the master place one car, and GetIn seats a driver. Tests then act on one device
 * and step the room until the others show the result. Every device holds its own copy of the car,
 * so each check names the device it reads.
 */
using Kestrava.Devices;

namespace Kestrava.Tests;

public sealed class CarDeviceTests
{
    /// <summary>
    /// Joins the devices in the order of their names, so the first one opens the match and the
    /// tests use it as the master. The caller takes over the room and must dispose it.
    /// </summary>
    private static (DeviceRoom Room, IDevice[] Devices) InOneMatch(params string[] names)
    {
        var room = new DeviceRoom();
        var devices = names.Select(room.Add).ToArray();
        Assert.True(room.StepUntil(() => devices.All(d => d.InLobby)), "the devices did not reach the lobby");
        for (var i = 0; i < devices.Length; i++) Join(room, devices, i);
        return (room, devices);
    }

    /// <summary>
    /// Devices must be joined in index order: after index 2, the first three devices must each show
    /// exactly three people. Devices not yet joined are left out of the wait.
    /// </summary>
    private static void Join(DeviceRoom room, IDevice[] devices, int index)
    {
        devices[index].QuickPlay(index == 0 ? 0 : 60);
        var seen = index + 1;
        Assert.True(room.StepUntil(() => devices.Take(seen).All(d => d.People().Count == seen)), $"device {index} did not join the others");
    }

    /// <summary>The master asks for a car on the car spot nearest its person and every device shows it.</summary>
    private static int CarBeside(DeviceRoom room, IDevice master, params IDevice[] devices)
    {
        // The master's person must already be standing in the match, since its body picks the
        // spot.
        var body = master.LocalView()!.Value.Body;
        var spot = master.CarSpots().OrderBy(s => Vector3.Distance(s, body)).First();
        master.AskForCar(spot + new Vector3(0f, 0.3f, 0f));
        // The wait is for exactly one car, so this helper suits a room that has none yet, and only
        // devices already in the match may be passed.
        Assert.True(room.StepUntil(() => devices.All(d => d.Cars().Count == 1), 600), "the car did not appear everywhere");
        // The view id names the same car on every device, which lets Car find each device's own
        // copy.
        var id = master.Cars().Single().ViewId;
        // A copy is made at the pose but eases toward the stream, whose first ticks take a moment.
        room.Step(30);
        Assert.True(room.StepUntil(() => devices.All(d => Vector3.Distance(Car(d, id).Position, Car(master, id).Position) < 0.3f), 600),
            "the copies did not settle where the owner's stream puts the car");
        return id;
    }

    /// <summary>
    /// Throws when the device does not show the car, so a wait that may begin before the copy
    /// arrives must check the car count first.
    /// </summary>
    private static CarSeen Car(IDevice device, int id) => device.Cars().Single(c => c.ViewId == id);

    /// <summary>
    /// Waits only for the driver's own device to show him seated. The other devices may still lag
    /// behind, so tests wait for them separately.
    /// </summary>
    private static void GetIn(DeviceRoom room, IDevice driver, int car)
    {
        driver.StandBy(car);
        Assert.True(room.StepUntil(() => driver.GetInShown, 120),
            $"standing at {driver.LocalView()!.Value.Body} by the car at {Car(driver, car).Position} shows no get-in button");
        driver.PressGetIn();
        Assert.True(room.StepUntil(() => Car(driver, car).LocalInVehicle, 600), "the press did not seat the driver");
    }

    /// <summary>
    /// Follows one car's ownership: A's as the master who placed it, B's once he drives, still B's
    /// after he gets out, and the new master's when B and then A have left the room.
    /// </summary>
    [Fact]
    public void TheDriverTakesTheCarsViewEveryoneAndALateJoinerSeeHimAndNeitherHisLeaveNorTheMastersLeavesTheCarStuck()
    {
        var (room, devices) = InOneMatch("A", "B", "C", "D");
        using var _ = room;
        var (a, b, c, d) = (devices[0], devices[1], devices[2], devices[3]);
        var car = CarBeside(room, a, devices);
        Assert.Equal(a.ActorNumber, Car(a, car).Owner);

        GetIn(room, b, car);
        Assert.True(room.StepUntil(() => devices.All(x => Car(x, car).Owner == b.ActorNumber && Car(x, car).Driver == b.ActorNumber), 300),
            "not every device sees B drive the car he owns");
        // The driver's own device is left out, since to it he is the local person and not a remote
        // one.
        Assert.All(new[] { a, c, d }, x => Assert.True(Car(x, car).RemoteInVehicle));
        Assert.All(devices, x => Assert.False(Car(x, car).TimerRunning));

        b.LeaveCar();
        // The timer stands still while somebody drives and must run on every device once the car
        // is empty.
        Assert.True(room.StepUntil(() => devices.All(x => Car(x, car) is { Driver: 0, RemoteInVehicle: false, TimerRunning: true }), 300),
            "the car is not empty with its timer running everywhere");
        Assert.Equal(b.ActorNumber, Car(a, car).Owner);

        // B gets back in so that he next leaves the room from behind the wheel, a different path
        // from getting out first.
        GetIn(room, b, car);
        Assert.True(room.StepUntil(() => Car(d, car).Driver == b.ActorNumber, 300), "D does not see B get back in");
        b.LeaveRoom();
        Assert.True(room.StepUntil(() => new[] { a, c, d }.All(x => Car(x, car) is { Driver: 0, RemoteInVehicle: false, Kinematic: false, TimerRunning: true }), 600),
            "the car B drove out of the room is not empty, idle and counting down everywhere");

        a.LeaveRoom();
        Assert.True(room.StepUntil(() => c.IsMaster || d.IsMaster, 600), "nobody took the master's role");
        // Either remaining device may become master, so the test asks which one did instead of
        // expecting a certain one.
        var master = c.IsMaster ? c : d;
        Assert.True(room.StepUntil(() => new[] { c, d }.All(x => Car(x, car).Owner == master.ActorNumber && Car(x, car).TimerRunning), 600),
            "the new master did not take the empty car over");
    }

    /// <summary>
    /// B forges calls in two rounds, first against an empty car and then against one that A drives.
    /// In both, the car's state must stay as it was.
    /// </summary>
    [Fact]
    public void AHostileDeviceCanNeitherSeatNorUnseatAnyoneNorPlaceCars()
    {
        var (room, devices) = InOneMatch("A", "B");
        using var _ = room;
        var (a, b) = (devices[0], devices[1]);
        var car = CarBeside(room, a, devices);

        b.ForgeInAndOut(car, true, 2);
        b.AskForCar(a.LocalView()!.Value.Body + new Vector3(0f, 0.5f, 8f));
        // A refused call gives nothing to wait for, so the room runs a fixed number of steps, time
        // for a wrongly accepted call to show, before the checks.
        room.Step(90);
        Assert.False(Car(a, car).RemoteInVehicle);
        // Still one car on both devices: the request from B, who is not the master, placed none.
        Assert.All(devices, x => Assert.Single(x.Cars()));

        GetIn(room, a, car);
        Assert.True(room.StepUntil(() => Car(b, car).Driver == a.ActorNumber, 300), "B does not see A drive");
        b.ForgeTakeover(car);
        // A car that is not there (a wreck already removed, say) is passed over.
        b.ForgeCarEvent(b.ActorNumber, true, car + 977);
        b.ForgeCarEvent(b.ActorNumber, true, car);
        b.ForgeCarEvent(a.ActorNumber, false, car);
        b.ForgeInAndOut(car, false, 0);
        room.Step(90);
        Assert.Equal(a.ActorNumber, Car(a, car).Driver);
        Assert.True(Car(a, car).LocalInVehicle);
        // Owner and driver are compared as a pair on both devices, so neither the forged takeover
        // nor the forged exits may have changed one of them.
        Assert.All(devices, x => Assert.Equal((a.ActorNumber, a.ActorNumber), (Car(x, car).Owner, Car(x, car).Driver)));
    }

    [Fact]
    public void ANewcomerSeesTheBotAtTheWheelAndAPersonTakingTheCarPutsTheBotOutOnEveryDevice()
    {
        var room = new DeviceRoom();
        using var _ = room;
        var devices = new[] { room.Add("A"), room.Add("B") };
        var (a, b) = (devices[0], devices[1]);
        Assert.True(room.StepUntil(() => devices.All(d => d.InLobby)), "the devices did not reach the lobby");
        // Only A joins at first. The bot is thus at the wheel before B arrives, and B has to learn
        // of it from the room's state and not by seeing it get in.
        Join(room, devices, 0);
        var car = CarBeside(room, a, a);
        a.SeatBot(car);
        Assert.True(room.StepUntil(() => Car(a, car).BotDriven, 120), "the master did not seat its bot");

        Join(room, devices, 1);
        // The count is checked first because Car throws until B's copy of the car has arrived.
        Assert.True(room.StepUntil(() => b.Cars().Count == 1 && Car(b, car).BotDriven && b.Bots().SingleOrDefault().InCar, 600),
            "the newcomer does not see the bot at the wheel");
        // A bot at the wheel does not count as a remote person in the car.
        Assert.False(Car(b, car).RemoteInVehicle);
        // The bot is put out at each device's own copy of the car, so the copies must stand together first.
        Assert.True(room.StepUntil(() => Vector3.Distance(Car(a, car).Position, Car(b, car).Position) < 0.1f, 600),
            "the newcomer's copy of the car did not settle where the owner's stream puts it");

        GetIn(room, b, car);
        Assert.True(room.StepUntil(() => devices.All(d => !d.Bots().Single().InCar && Car(d, car).Driver == b.ActorNumber), 300),
            "the bot is not out with B at the wheel everywhere");
        Assert.True(Vector3.Distance(a.Bots().Single().Position, b.Bots().Single().Position) < 0.5f, "the bot stands apart on the two devices");
        Assert.Equal(b.ActorNumber, Car(a, car).Owner);
    }

    /// <summary>
    /// Three devices join and D stays in the lobby until the contest for the seat is settled, so
    /// that it can be the late joiner.
    /// </summary>
    [Fact]
    public void TwoPeopleGettingInAtOnceLeaveOneDriverWhomEveryDeviceAndALateJoinerAgreeOn()
    {
        var room = new DeviceRoom();
        using var _ = room;
        var everyone = new[] { "A", "B", "C", "D" }.Select(room.Add).ToArray();
        Assert.True(room.StepUntil(() => everyone.All(d => d.InLobby)), "the devices did not reach the lobby");
        for (var i = 0; i < 3; i++) Join(room, everyone, i);
        // D is cut off here, because checks over these devices would fail on one that is not in
        // the match.
        var devices = everyone[..3];
        var (a, b, c) = (devices[0], devices[1], devices[2]);
        var car = CarBeside(room, a, devices);
        b.StandBy(car);
        c.StandBy(car);
        // C stands on the far side, so the two do not push each other out of the car's reach.
        var middle = Car(c, car).Position;
        var beside = c.LocalView()!.Value.Body;
        // Mirrors C's place through the car's middle and keeps the height: with the car at X 10
        // and C at 8, C goes to 12.
        c.Teleport(new Vector3(2f * middle.X - beside.X, beside.Y, 2f * middle.Z - beside.Z));
        Assert.True(room.StepUntil(() => b.GetInShown && c.GetInShown, 120), "the two by the car are not both offered the car");

        // Both press without a room step in between, so neither device can have heard of the
        // other's press.
        b.PressGetIn();
        c.PressGetIn();
        // Agreement needs more than equal drivers: the seat must be taken, the driver must also
        // own the car, and each device must name the one A names.
        Assert.True(room.StepUntil(() => devices.All(x => Car(x, car).Driver != 0 && Car(x, car).Driver == Car(x, car).Owner
            && Car(x, car).Driver == Car(a, car).Driver), 400),
            $"the devices do not agree on one driver: {string.Join("; ", devices.Select(x => $"{x.ActorNumber}: {Car(x, car)}"))}");
        // The room runs on to show that the agreement lasts and the loser's press does not
        // overturn it later.
        room.Step(120);
        var driver = Car(a, car).Driver;
        Assert.All(devices, x => Assert.Equal(driver, Car(x, car).Driver));
        // Exactly one of the two may believe itself seated; the loser's own device must not keep
        // it in the car.
        Assert.Equal(1, new[] { b, c }.Count(x => Car(x, car).LocalInVehicle));
        var winner = driver == b.ActorNumber ? b : c;
        Assert.True(Car(winner, car).LocalInVehicle, "the car's owner is not the one at its wheel");

        var late = everyone[3];
        Join(room, everyone, 3);
        Assert.True(room.StepUntil(() => late.Cars().Count == 1 && Car(late, car) is { RemoteInVehicle: true } seen && seen.Driver == driver && seen.Owner == driver, 600),
            "the late joiner does not see who drives the car");

        winner.PressExit();
        // Twenty steps are too few for the exit to finish, so the driver must still be seated; the
        // wait below then lets it complete.
        room.Step(20);
        Assert.True(Car(winner, car).LocalInVehicle, "the exit did not wait for the door");
        Assert.True(room.StepUntil(() => devices.All(x => Car(x, car) is { Driver: 0, RemoteInVehicle: false }), 300), "the exit button did not empty the car");
    }

    [Fact]
    public void OnlyTheCarsOwnerDecidesItsHealthAndNobodyDamagesItInAnothersName()
    {
        var (room, devices) = InOneMatch("A", "B", "C");
        using var _ = room;
        var (a, b, c) = (devices[0], devices[1], devices[2]);
        var car = CarBeside(room, a, devices);

        // Two forgeries by B, who does not own the car: a health change, and damage given in C's
        // name. Neither may move the health from 200.
        b.ForgeVehicleHealth(car, -150);
        b.ForgeCarDamage(car, 100, c.ActorNumber);
        room.Step(60);
        Assert.All(devices, x => Assert.Equal(200, x.CarHealth(car)));

        // A shot of 10 takes the car from 200 to 196 here, so the number passed is not the health
        // lost.
        b.ShootCar(car, 10);
        Assert.True(room.StepUntil(() => devices.All(x => x.CarHealth(car) == 196), 300), "a shot in the shooter's own name did not count everywhere");
        // Negative damage would heal the car if it counted, even though B sends it in his own
        // name.
        b.ForgeCarDamage(car, -100, b.ActorNumber);
        room.Step(60);
        Assert.All(devices, x => Assert.Equal(196, x.CarHealth(car)));

        GetIn(room, b, car);
        Assert.True(room.StepUntil(() => devices.All(x => Car(x, car).Owner == b.ActorNumber), 300), "B does not own the car he drives");
        // Past the moment in which the master's earlier calls still count.
        room.Step(180);
        // A is still the master but no longer owns the car, which shows that ownership and not the
        // master's role decides.
        a.ForgeVehicleHealth(car, -150);
        room.Step(60);
        Assert.All(devices, x => Assert.Equal(196, x.CarHealth(car)));
        c.ShootCar(car, 10);
        // No exact health is expected, only a value below 196 that matches the one on B, the
        // owner's device.
        Assert.True(room.StepUntil(() => devices.All(x => x.CarHealth(car) < 196 && x.CarHealth(car) == b.CarHealth(car)), 300),
            "the new owner's decision on a shot did not reach everybody");
    }

    [Fact]
    public void ADriversCarBlownUpBustsHimAndLeavesTheRoomWithOneDecrementOfItsCars()
    {
        var (room, devices) = InOneMatch("A", "B");
        using var _ = room;
        var (a, b) = (devices[0], devices[1]);
        var car = CarBeside(room, a, devices);
        GetIn(room, b, car);
        Assert.True(room.StepUntil(() => devices.All(x => Car(x, car).Owner == b.ActorNumber), 300), "B does not own the car he drives");
        // Read before the shot, as the value that the single decrement is measured from.
        var before = a.RoomCarsAmount;

        // Far more than a car with 200 health can take, so one shot is enough to blow it up.
        a.ShootCar(car, 32000);
        Assert.True(room.StepUntil(() => devices.All(x => x.People().Single(p => p.Owner == b.ActorNumber).Dead), 300), "the driver was not busted");
        Assert.True(room.StepUntil(() => devices.All(x => x.RoomCarsAmount != before), 600), "the room's car count was not lowered");
        // The wreck goes by its owner's hand, about when the master's own removal call comes due: counted once.
        room.Step(180);
        // The wait above ends at the first change; only this exact check, made later, would catch
        // a second decrement to before - 2.
        Assert.All(devices, x => Assert.Equal(before - 1, x.RoomCarsAmount));
    }

    [Fact]
    public void TheDriversSwitchesReachEveryDeviceAndANewCarShowsItsOwnState()
    {
        var (room, devices) = InOneMatch("A", "B");
        using var _ = room;
        var (a, b) = (devices[0], devices[1]);
        var car = CarBeside(room, a, devices);
        GetIn(room, b, car);
        Assert.True(room.StepUntil(() => Car(a, car).Driver == b.ActorNumber, 300), "A does not see B at the wheel");

        b.TapDrivingSwitch("LightsToggle");
        b.TapDrivingSwitch("LeftToggle");
        b.TapDrivingSwitch("HornToggle");
        // The switches are tapped on B's device and read on A's, so this waits for them to travel.
        Assert.True(room.StepUntil(() => a.CarSignals(car) == (2, true, true), 300), $"A sees {a.CarSignals(car)}, B {b.CarSignals(car)}");
        // A second tap turns the horn off again, which the third value shows by going back to
        // false.
        b.TapDrivingSwitch("HornToggle");
        b.TapDrivingSwitch("EmergencyToggle");
        Assert.True(room.StepUntil(() => a.CarSignals(car) == (3, true, false), 300), $"A sees {a.CarSignals(car)}");

        // Getting out and in again reads the car: nothing it shows is switched off on the way.
        b.LeaveCar();
        Assert.True(room.StepUntil(() => Car(a, car).Driver == 0, 300), "B did not get out");
        GetIn(room, b, car);
        // Gives a reset caused by getting in time to show and to reach A before both devices are
        // read.
        room.Step(30);
        Assert.Equal((3, true, false), b.CarSignals(car));
        Assert.Equal((3, true, false), a.CarSignals(car));
    }
}
