/*
 * Watches a bot driver on a small test road while the host steps. The tests read the driver's node
 * ids, gear flag and timers, and the gas, brake and direction it gives to the car's controller.
 * StepUntil runs a check after steps and returns the seconds it took, so a result equal to the
 * limit means that the event did not come. Some checks also collect values on the way, such as the
 * nodes visited or the highest gas.
 */
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>A bot-driven traffic car in a room: it drives the graph, takes an exit, and brakes and backs away as its rays and the people around it ask.</summary>
public sealed class TrafficDriveTests : GameTest
{
    [Fact]
    public void ABotCarFollowsItsRoadAndTakesTheJunctionsOnlyOtherExit()
    {
        var traffic = new TrafficFixture(Host);
        var driver = traffic.Car();
        Assert.IsType<MockPlayer>(driver.vehicleManager!.Player);
        Assert.True(driver.Drives);
        var visited = new List<int>();
        var reached = CarPhysicsFixture.StepUntil(Host, () =>
        {
            // Adds a node only when it changes, so the list is the route and not one entry for
            // each step.
            if (visited.Count == 0 || visited[^1] != driver.CurrentNodeID) visited.Add(driver.CurrentNodeID);
            return driver.CurrentNodeID == 1012;
        }, 60f);
        Assert.True(reached < 60f, $"visited {string.Join(", ", visited)}, at {driver.transform.position}");
        // The starting node may or may not be recorded before the car moves on, so it is skipped.
        // The rest must match exactly: three more points, junction 2, then the first points of the
        // next road.
        Assert.Equal(new[] { 1002, 1003, 1004, 2, 1011, 1012 }, visited.SkipWhile(id => id == 1001));
        Assert.Equal(WayMove.Left, driver.wayMove);
        Assert.Equal(1013, driver.NextNodeID);
        // It kept to its lane, right of the road's line.
        Assert.InRange(driver.transform.position.X, TrafficFixture.Origin.X + 80f, TrafficFixture.Origin.X + 85f);
    }

    [Fact]
    public void AtADeadEndTheCarTurnsBackAlongItsRoad()
    {
        var traffic = new TrafficFixture(Host);
        var driver = traffic.Car(1011);
        var visited = new List<int>();
        var back = CarPhysicsFixture.StepUntil(Host, () =>
        {
            if (visited.Count == 0 || visited[^1] != driver.CurrentNodeID) visited.Add(driver.CurrentNodeID);
            // The car passes 1012 on its way in as well, so the check also needs junction 3, the
            // dead end, to have been visited.
            return driver.CurrentNodeID == 1012 && visited.Contains(3);
        }, 90f);
        Assert.True(back < 90f, $"visited {string.Join(", ", visited)}, at {driver.transform.position}");
        Assert.Equal(new[] { 1012, 1013, 1014, 3, 1014, 1013, 1012 }, visited.SkipWhile(id => id == 1011));
        // The same nodes in falling order mean that the car now travels against the road's
        // direction, which is WayMove.Right.
        Assert.Equal(WayMove.Right, driver.wayMove);
    }

    [Fact]
    public void WhenAPersonTakesTheCarTheDriverLetsGoOfIt()
    {
        var traffic = new TrafficFixture(Host);
        var driver = traffic.Car();
        Host.StepSeconds(1f);
        var car = driver.vehicleManager!;
        traffic.Seat.StandBy(car);
        traffic.Seat.GetIn();
        Assert.IsType<HumanPlayer>(car.Player);
        Assert.False(driver.Drives);
        // Both values change while the bot drives, so finding them unchanged a second later shows
        // that its driving and its rays have stopped.
        var (current, feelers) = (driver.CurrentNodeID, driver.timeSinceLastDetectUpdate);
        Host.StepSeconds(1f);
        Assert.Equal((current, feelers), (driver.CurrentNodeID, driver.timeSinceLastDetectUpdate));
    }

    /// <summary>
    /// The template has a network view but nothing that makes it a bot. The car must end up without
    /// a player, and the body must not be left in the scene.
    /// </summary>
    [Fact]
    public void ADriverTemplateThatIsNoBotIsRemovedAndTheCarStaysEmpty()
    {
        var traffic = new TrafficFixture(Host);
        Template.Register("NoBot", () =>
        {
            var body = new GameObject("NoBot");
            body.AddComponent<Netrion.NetrionView>();
            return body;
        });
        TrafficCarTemplates.Register("NoBot");
        var car = traffic.Seat.Client.InstantiateRoomObject(TrafficCarTemplates.Pickup, TrafficFixture.Origin, Quaternion.Identity, 0, [-1])!;
        traffic.Seat.Net.Step(5);
        Assert.Null(car.GetComponent<VehicleManager>()!.Player);
        Assert.Null(GameObject.Find("NoBot"));
    }

    [Fact]
    public void AWallCloseAheadMakesTheCarWaitThenBrakeThreeSecondsThenBackAway()
    {
        var traffic = new TrafficFixture(Host);
        var driver = traffic.Car();
        var car = driver.carCon!;
        var ray = driver.raycastPoint!;
        // The wall is 0.5 m thick along X, so its near face stands 1.8 m ahead of the ray's
        // origin.
        TrafficFixture.Wall(ray.position + new Vector3(2.05f, 0f, 0f), new Vector3(0.5f, 3f, 10f));
        Assert.True(CarPhysicsFixture.StepUntil(Host, () => driver.RearGear, 2f) < 2f, "no close hit");
        // The wait is not fixed, so it is read here and the time measured below is compared with
        // it.
        var wait = driver.waitingTime;
        Assert.InRange(wait, 4.9f, 10f);
        var start = driver.transform.position;
        var gas = 0f;
        var waited = CarPhysicsFixture.StepUntil(Host, () =>
        {
            // Keeps the highest gas of the whole wait, so a short push in any step would fail the
            // test.
            gas = MathF.Max(gas, car.gasInput);
            return driver.waitingTime == 0f;
        }, 11f);
        Assert.InRange(waited, wait - 0.1f, wait + 0.1f);
        Assert.Equal(0f, gas);
        Assert.True(MathF.Abs(driver.transform.position.X - start.X) < 0.3f, $"moved {driver.transform.position.X - start.X} m while waiting");
        var braked = CarPhysicsFixture.StepUntil(Host, () => driver.stopTimer >= 3f, 5f);
        Assert.InRange(braked, 2.9f, 3.2f);
        // Reverse is already selected while the brake is full on, but no gas is given until the
        // stop timer has run out.
        Assert.Equal((-1, 1f, 0f), (car.direction, car.brakeInput, car.gasInput));
        var cleared = CarPhysicsFixture.StepUntil(Host, () => !driver.RearGear, 8f);
        Assert.True(cleared < 8f, $"still backing at {driver.transform.position.X - start.X} m");
        Assert.True(driver.transform.position.X < start.X - 2f);
        Assert.Equal(0f, driver.stopTimer);
        Host.Step();
        // The direction follows the gear flag, so one more step is needed before the car faces
        // forward again.
        Assert.Equal(1, car.direction);

        // Driving up to the wall again starts a new wait: the last one ran out at exactly 0.
        Assert.True(CarPhysicsFixture.StepUntil(Host, () => driver.RearGear, 10f) < 10f, "never came back to the wall");
        Assert.InRange(driver.waitingTime, 4.9f, 10f);
    }

    /// <summary>
    /// The walker stands 6 m ahead, 5 m aside and 1 m up, about 7.9 m away. That is within ten
    /// metres but beside the lane, so the car reacts to a person near it and not to something in
    /// its path.
    /// </summary>
    [Fact]
    public void APersonWithinTenMetresMakesTheCarBrakeToAStandWithoutReversing()
    {
        var traffic = new TrafficFixture(Host);
        var driver = traffic.Car();
        var car = driver.carCon!;
        // The car must be moving first, or standing still at the end would prove nothing about its
        // brakes.
        Assert.True(CarPhysicsFixture.StepUntil(Host, () => car.speed > 15f, 10f) < 10f, "never got going");
        var walker = new GameObject("Walker") { layer = CityLayers.Player };
        walker.transform.position = driver.transform.position + new Vector3(6f, 1f, -5f);
        walker.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.8f, 0.6f);
        var braked = false;
        var reversed = false;
        // The check returns false each time, so all 4 seconds run while the two flags collect what
        // happened in any step.
        CarPhysicsFixture.StepUntil(Host, () =>
        {
            braked |= car.brakeInput == 1f && car.gasInput == 0f;
            reversed |= car.direction != 1;
            return false;
        }, 4f);
        Assert.True(driver.isPlayerNear && braked && !reversed, $"near {driver.isPlayerNear}, braked {braked}, reversed {reversed}");
        Assert.True(car.speed < 1f, $"still at {car.speed} km/h");
        Assert.False(driver.RearGear);
        var stood = driver.transform.position;
        Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(stood, driver.transform.position) < 0.2f);

        // With the walker gone the car must notice it and drive on without help, more than 2 m
        // within 3 seconds.
        Object.Destroy(walker);
        Host.StepSeconds(3f);
        Assert.False(driver.isPlayerNear);
        Assert.True(driver.transform.position.X > stood.X + 2f);
    }
}
