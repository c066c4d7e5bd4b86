/*
 * Runs one car on two clients in a room: car is the object on the driver's client, copy the same
 * networked object on the watcher's. Tests move parts through CarBehaviour or send the messages
 * themselves through a view, step the network and then compare both sides. Record lists the
 * reported state changes, with a flag that tells received changes from a client's own. RestsOpen
 * and RestsClosed look at the part's rotation, so a state flag that runs ahead of the movement is
 * not enough to pass.
 */
using Netrion;
using Netrion.Testing;
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>A car's doors, hood, trunk and windows opening and closing on the driver's client and on every other one, newcomers included.</summary>
public sealed class CarPartSyncTests : TwoClientCarTest
{
    private readonly GameObject car;
    private readonly GameObject copy;

    public CarPartSyncTests()
    {
        (car, copy) = Spawn(CarTemplates.Sedan);
    }

    private static CarBehaviour Parts(GameObject of) => of.GetComponent<CarBehaviour>()!;

    private static CarPart Part(GameObject of, CarPartType type) => Parts(of).Get(type)!;

    private static bool RestsOpen(GameObject of, CarPartType type)
    {
        var interactive = Part(of, type).interactive!;
        var open = Quaternion.Euler(interactive.targetLocalRotation);
        var rotation = interactive.transform.localRotation;
        // The second condition rules out a part whose open and closed rotations are the same,
        // which would otherwise count as open without having moved.
        return Quaternion.Angle(rotation, open) < 0.5f && Quaternion.Angle(rotation, interactive.initialRotation) > 1f;
    }

    private static bool RestsClosed(GameObject of, CarPartType type)
    {
        var interactive = Part(of, type).interactive!;
        // Both the rotation and the part's own flag must say closed, so a door that is shut but
        // still marked open fails.
        return Quaternion.Angle(interactive.transform.localRotation, interactive.initialRotation) < 0.5f && !Part(of, type).IsOpened;
    }

    /// <summary>
    /// Only changes after this call are listed, so it has to come before the action under test. The
    /// list returned goes on filling while the test steps.
    /// </summary>
    private List<(CarPartType Type, bool Open, bool Online)> Record(GameObject of)
    {
        var changes = new List<(CarPartType, bool, bool)>();
        Parts(of).onCarPartStateChanged += (part, open, online) => changes.Add((part.type, open, online));
        return changes;
    }

    [Fact]
    public void ADoorOpenedOnTheDriversClientOpensEverywhereAndIsReportedOnceWhenItsSwingEnds()
    {
        var sent = Record(car);
        var received = Record(copy);
        Parts(car).IneractCarPart(CarPartType.DOOR_FL, true, false);
        // Ten steps are a sixth of a second, so the door is still swinging and nothing may have
        // been reported yet.
        net.Step(10);
        Assert.Empty(sent);
        net.StepUntil(() => sent.Count > 0);
        // Its closed window went down with it.
        Assert.Equal([(CarPartType.WINDOW_FL, true, false), (CarPartType.DOOR_FL, true, false)], sent);

        Assert.True(net.StepUntil(() => RestsOpen(copy, CarPartType.DOOR_FL) && Part(copy, CarPartType.DOOR_FL).IsOpened), "the copy's door did not open");
        // Two more seconds give a copy that wrongly sent the change back time to show up as a
        // second entry.
        net.Step(120);
        // The copy's movement came from the network: reported as such and not sent back.
        Assert.Equal([(CarPartType.DOOR_FL, true, true)], received.Where(c => c.Type == CarPartType.DOOR_FL));
        Assert.Single(sent, c => c.Type == CarPartType.DOOR_FL);
        Assert.True(RestsOpen(car, CarPartType.DOOR_FL));
    }

    [Fact]
    public void ALeftDoorSwingsOutToTheLeftAndTheHoodAndTrunkLiftUp()
    {
        var behaviour = Parts(car);
        foreach (var type in new[] { CarPartType.DOOR_FL, CarPartType.DOOR_FR, CarPartType.HOOD, CarPartType.TRUNK }) behaviour.IneractCarPart(type, true, false);
        Seconds(1.2f);
        var body = car.transform;
        // The panel is measured in the car's own space, where left is negative X. A door swinging
        // inwards would not pass the 1.2 mark on its side.
        var leftEdge = body.InverseTransformPoint(Part(car, CarPartType.DOOR_FL).transform.Find("Panel")!.position);
        var rightEdge = body.InverseTransformPoint(Part(car, CarPartType.DOOR_FR).transform.Find("Panel")!.position);
        Assert.True(leftEdge.X < -1.2f, $"the left door's panel is at {leftEdge}");
        Assert.True(rightEdge.X > 1.2f, $"the right door's panel is at {rightEdge}");
        // The height of the hood's own pivot is the reference for both lids: each panel has to
        // rise at least 0.3 above it.
        var top = car.GetComponent<Vekra_CarControllerV3>()!.transform.InverseTransformPoint(Part(car, CarPartType.HOOD).transform.position).Y;
        Assert.True(body.InverseTransformPoint(Part(car, CarPartType.HOOD).transform.Find("Panel")!.position).Y > top + 0.3f);
        Assert.True(body.InverseTransformPoint(Part(car, CarPartType.TRUNK).transform.Find("Panel")!.position).Y > top + 0.3f);
    }

    /// <summary>
    /// Both delays are shorter than the 1.4 s for which a client spaces received changes of one
    /// part, so the close can reach the copy before it may act on it.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.95f)]
    public void ACloseSoonAfterAnOpenLeavesTheDoorClosedOnEveryClient(float closeAfter)
    {
        var behaviour = Parts(car);
        behaviour.IneractCarPart(CarPartType.DOOR_FL, true, false);
        Seconds(closeAfter);
        behaviour.IneractCarPart(CarPartType.DOOR_FL, false, false);
        // Long enough for a held change to be played and its swing to end. A close that was lost,
        // or overtaken by the open, would leave a door standing open here.
        Seconds(4f);
        Assert.True(RestsClosed(car, CarPartType.DOOR_FL), "the driver's door stayed open");
        Assert.True(RestsClosed(copy, CarPartType.DOOR_FL), "the copy's door stayed open");
    }

    [Fact]
    public void ReceivedChangesOfOnePartAreSpacedAndTheLastOneWins()
    {
        var received = Record(copy);
        var view = car.GetComponent<NetrionView>()!;
        view.RPC(StringConstants.RPC.ChangeCarPartState, RpcTarget.Others, (int)CarPartType.TRUNK, true);
        // Hood and trunk are sent together to show that the spacing counts for each part by
        // itself: neither has to wait for the other.
        view.RPC(StringConstants.RPC.ChangeCarPartState, RpcTarget.Others, (int)CarPartType.HOOD, true);
        net.StepUntil(() => Part(copy, CarPartType.TRUNK).interactive!.IsOpened);
        var first = Time.time;
        // Both parts started in the same frame.
        Assert.True(Part(copy, CarPartType.HOOD).interactive!.IsOpened);
        Seconds(0.3f);
        // Close, open and close follow about 0.3, 0.6 and 0.8 s after the first change, all within
        // the 1.4 s. Each replaces the one being held, so only the last close is played.
        view.RPC(StringConstants.RPC.ChangeCarPartState, RpcTarget.Others, (int)CarPartType.TRUNK, false);
        Seconds(0.3f);
        view.RPC(StringConstants.RPC.ChangeCarPartState, RpcTarget.Others, (int)CarPartType.TRUNK, true);
        Seconds(0.2f);
        view.RPC(StringConstants.RPC.ChangeCarPartState, RpcTarget.Others, (int)CarPartType.TRUNK, false);
        net.StepUntil(() => !Part(copy, CarPartType.TRUNK).interactive!.IsOpened, 200);
        // The held change waits for the part's next free time, 1.4 s after the first.
        Assert.InRange(Time.time - first, 1.35f, 1.5f);
        Seconds(3f);
        Assert.True(RestsClosed(copy, CarPartType.TRUNK));
        Assert.True(RestsOpen(copy, CarPartType.HOOD));
        // Two entries, not four: the close and the open in between were replaced before they could
        // start.
        Assert.Equal([(CarPartType.TRUNK, true, true), (CarPartType.TRUNK, false, true)], received.Where(c => c.Type == CarPartType.TRUNK));
    }

    [Fact]
    public void ANewcomerSeesTheOpenPartsAndOnlyThose()
    {
        Parts(car).IneractCarPart(CarPartType.TRUNK, true, false);
        Parts(car).IneractCarPart(CarPartType.DOOR_RR, true, false);
        Seconds(1.5f);
        // This door is shut again before the newcomer joins, so it must not appear among the
        // changes sent to them.
        Parts(car).IneractCarPart(CarPartType.DOOR_RR, false, false);
        Seconds(1.5f);

        var newcomer = net.JoinRoom("cy");
        var id = car.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => newcomer.FindView(id) is not null));
        var late = newcomer.FindView(id)!.gameObject;
        // Recording starts before the join callback below, which is what makes the driver's client
        // send the open parts.
        var received = Record(late);
        // The room's join callback reaches the car's driver component on the owner's client.
        car.GetComponent<VehicleManager>()!.OnNetrionPlayerConnected(owner.PlayerList.Single(p => p.NickName == "cy"));
        Seconds(2f);
        Assert.True(RestsOpen(late, CarPartType.TRUNK), "the newcomer's trunk is shut");
        // Comparing the whole list shows that closed parts are not sent at all, instead of being
        // sent as closed.
        Assert.Equal([CarPartType.TRUNK], received.Select(c => c.Type));
        Assert.True(RestsClosed(late, CarPartType.DOOR_RR));
    }

    [Fact]
    public void PartAndSignalMessagesFromSomeoneWhoDoesNotDriveTheCarAreDropped()
    {
        // This view belongs to the watcher's client, so sending to the others delivers the
        // messages to the driver's car under the watcher's name.
        var fromWatcher = copy.GetComponent<NetrionView>()!;
        fromWatcher.RPC(StringConstants.RPC.ChangeCarPartState, RpcTarget.Others, (int)CarPartType.HOOD, true);
        fromWatcher.RPC(StringConstants.RPC.Lights, RpcTarget.Others, true);
        fromWatcher.RPC(StringConstants.RPC.EmergencyLights, RpcTarget.Others, true);
        Seconds(1.5f);
        Assert.False(Part(car, CarPartType.HOOD).interactive!.IsOpened);
        var controller = car.GetComponent<Vekra_CarControllerV3>()!;
        Assert.False(controller.lowBeamHeadLightsOn);
        Assert.Equal(IndicatorsOn.Off, controller.indicatorsOn);
        // The log entry proves that the messages arrived and were refused; without it, lost
        // messages would pass the checks above as well.
        Assert.Contains(Logs, l => l.Contains("does not drive it"));
    }

    [Fact]
    public void TheDriverWhoHandedTheCarOnIsStillHeardForAMoment()
    {
        var view = car.GetComponent<NetrionView>()!;
        copy.GetComponent<NetrionView>()!.RequestOwnership();
        // Waits until the former driver's own client knows of the new controller, so the message
        // below is certainly sent after the handover.
        Assert.True(net.StepUntil(() => view.Controller?.ActorNumber == watcher.LocalPlayer.ActorNumber));
        var late = watcher.FindView(view.ViewId)!.gameObject;
        view.RPC(StringConstants.RPC.Lights, RpcTarget.Others, true);
        Assert.True(net.StepUntil(() => late.GetComponent<Vekra_CarControllerV3>()!.lowBeamHeadLightsOn));
    }

    [Fact]
    public void AWindowMovesWithItsDoorOnlyWhenBothAreInTheSameState()
    {
        var behaviour = Parts(car);
        behaviour.IneractCarPart(CarPartType.DOOR_FL, true, false);
        Seconds(1.2f);
        // A closed window in a closed door went down with it.
        Assert.True(Part(car, CarPartType.WINDOW_FL).IsOpened);
        behaviour.IneractCarPart(CarPartType.WINDOW_FL, false, false);
        Seconds(1.2f);
        var window = Part(car, CarPartType.WINDOW_FL).interactive!;
        // The door is open and the window shut, so their states differ and closing the door must
        // leave the window alone. A window that simply toggled with its door would open here.
        behaviour.IneractCarPart(CarPartType.DOOR_FL, false, false);
        Seconds(1.2f);
        Assert.False(window.IsOpened);
        // Windows slide where doors turn, so the position is compared and not the rotation.
        Assert.Equal(window.initialPosition, window.transform.localPosition);
    }

    [Fact]
    public void OpenAllOpensEveryPartAsTheDriversOwnChange()
    {
        var sent = Record(car);
        Parts(car).SetAllPartsOpened(true);
        Seconds(1.5f);
        Assert.All(Parts(car).parts, p => Assert.True(p.IsOpened, p.type + " is shut"));
        Assert.All(sent, c => Assert.False(c.Online));
        // Opening all parts in one go does not set this flag, so it cannot be read as a count of
        // the parts that stand open.
        Assert.False(Parts(car).AnyCarPartOpened);
        Seconds(0.5f);
        Assert.All(Parts(copy).parts, p => Assert.True(p.IsOpened, "the copy's " + p.type + " is shut"));
    }

    /// <summary>
    /// The limit is strict: at exactly 7 the detailed body stays, and at 7.1 the combined one takes
    /// over. The last row opens the hood at that same distance, and this alone keeps the separate
    /// parts.
    /// </summary>
    [Theory]
    [InlineData(7f, false, CarBehaviour.ChasisType.SEPARATED)]
    [InlineData(7.1f, false, CarBehaviour.ChasisType.COMBINED)]
    [InlineData(7.1f, true, CarBehaviour.ChasisType.SEPARATED)]
    public void AFarCameraSeesTheCombinedBodyUnlessAPartWasOpened(float distance, bool opened, CarBehaviour.ChasisType expected)
    {
        // A car that sank or rolled would change the distance, and 0.1 decides between the rows.
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = car.transform.position + new Vector3(0f, 0f, distance);
        if (opened) Parts(car).IneractCarPart(CarPartType.HOOD, true, false);
        net.Step(25);
        Assert.Equal(expected, Parts(car).Chasis);
        Assert.Equal(expected == CarBehaviour.ChasisType.COMBINED, Parts(car).combinedChasis!.gameObject.activeSelf);
        // Exactly one of the two bodies may be active; with both, the car would be drawn twice.
        Assert.Equal(expected == CarBehaviour.ChasisType.SEPARATED, Parts(car).separatedChasis!.gameObject.activeSelf);
    }

    [Fact]
    public void AReceivedPartChangeBringsBackTheDetailedBody()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, 50f);
        net.Step(25);
        // The copy must be in its combined form first, or the check at the end would pass without
        // any switch back.
        Assert.Equal(CarBehaviour.ChasisType.COMBINED, Parts(copy).Chasis);
        Parts(car).IneractCarPart(CarPartType.DOOR_FR, true, false);
        Assert.True(net.StepUntil(() => Part(copy, CarPartType.DOOR_FR).IsOpened, 200));
        // The camera is still 50 away, so it is the received change and not the distance that
        // restores the separate parts. Without them the open door could not be seen.
        Assert.Equal(CarBehaviour.ChasisType.SEPARATED, Parts(copy).Chasis);
    }
}
