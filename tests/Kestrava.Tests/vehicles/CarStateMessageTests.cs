/*
 * Checks the state a car keeps beside its driving: armour factor, health, map marker and
 * abandonment timer. The first two theories work on a bare object with one component and need no
 * network. The other tests take a master and a joiner from Room, send from one side and look at
 * the other. Where a message must be refused, the test steps a fixed number of frames, since there
 * is no arrival to wait for.
 */
using Netrion;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>The state a car keeps for its seating: armour, health from the master, the abandonment timer, the map marker.</summary>
public sealed class CarStateMessageTests : GameTest
{
    private static readonly Color Red = new(1f, 0f, 0f);

    [Theory]
    [InlineData(true, 0.7f)]
    [InlineData(false, 0.45f)]
    public void AGangDriverGivesTheCarTheHeavierArmourFactor(bool gang, float factor)
    {
        var health = new GameObject("Car").AddComponent<CarHealth>();
        // The unarmoured values come first, so the case without a gang driver shows that
        // SetArmor(false) leaves the factor at 0.45.
        Assert.Equal((200, 200, 0.45f), (health.MaxHealth, health.Health, health.currentDamageMultiplier));
        health.SetArmor(gang);
        Assert.Equal(factor, health.currentDamageMultiplier);
    }

    /// <summary>
    /// The marker leaves the map only when someone is in the car and that someone is not remote. A
    /// missing colour falls back to the default. In the last row the car is empty, so the red
    /// colour and the blink passed in are both ignored.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true, true, true, false)]
    [InlineData(true, true, true, true, true, true, true)]
    [InlineData(true, true, false, true, false, true, true)]
    [InlineData(true, true, true, false, true, false, true)]
    [InlineData(false, false, true, true, false, false, true)]
    public void TheMarkerShowsTheDriversColourWhileOccupiedAndLeavesTheMapWhileTheLocalPlayerDrives(
        bool isIn, bool remote, bool withColour, bool blink, bool coloured, bool blinks, bool projected)
    {
        var marker = new GameObject("Car").AddComponent<CarMapProjectable>();
        marker.SetPlayerIn(isIn, remote, withColour ? Red : null, blink);
        Assert.Equal((coloured ? Red : marker.defaultColor, blinks, projected), (marker.color, marker.blink, marker.projected));
    }

    [Fact]
    public void OnlyTheMasterClientsHealthSyncIsTaken()
    {
        var (net, master, joiner, car) = Room();
        var copy = joiner.FindView(car.ViewId)!;
        // Sent to the joiner alone, so the master's own car stays at 200 and the check at the end
        // can tell whether the joiner's 5 was taken.
        car.RPC("SyncHealth", master.CurrentRoom!.GetPlayer(joiner.LocalPlayer.ActorNumber)!, 120);
        Assert.True(net.StepUntil(() => copy.GetComponent<CarHealth>()!.Health == 120), "the master's health sync did not arrive");

        NetrionNetwork.Bind(joiner);
        copy.RPC("SyncHealth", RpcTarget.Others, 5);
        net.Step(20);
        Assert.Equal(200, car.GetComponent<CarHealth>()!.Health);
        // The log line proves that the message arrived and was refused; unchanged health alone
        // could also mean that it was lost.
        Assert.Contains(Logs, line => line.Contains("did not come from the master client"));
    }

    [Fact]
    public void TheTimerRunsFromTheOwnersStartOnEveryClientAndIgnoresOthers()
    {
        var (net, _, joiner, car) = Room();
        var timer = car.GetComponent<CarDestroyTimer>()!;
        var copy = joiner.FindView(car.ViewId)!.GetComponent<CarDestroyTimer>()!;
        timer.SetTime(true);
        Assert.True(timer.IsRunning);
        Assert.True(net.StepUntil(() => copy.IsRunning), "the start did not arrive");
        // The copy takes the owner's start time and not its time of arrival, so both clients reach
        // the same end: a start at 100 gives 125 on each.
        Assert.Equal(timer.startTime, copy.startTime);
        Assert.Equal(timer.startTime + 25, copy.destroyableTime);

        // A start while running keeps the first start.
        var first = timer.startTime;
        // Time must move on before the second start, or a restarted timer would show the same
        // start time as the first.
        net.Step(30);
        timer.SetTime(true);
        net.Step(10);
        Assert.Equal(first + 25, copy.destroyableTime);

        // The joiner does not own this car, so its stop must leave the owner's timer running.
        copy.netrionView!.RPC(CarDestroyTimer.SetTimeRemoteRpc, RpcTarget.Others, false, 0.0);
        net.Step(20);
        Assert.True(timer.IsRunning);

        timer.SetTime(false);
        Assert.True(net.StepUntil(() => !copy.IsRunning), "the stop did not arrive");
        Assert.False(timer.IsRunning);
    }

    private (MatchNet Net, NetrionClient Master, NetrionClient Joiner, NetrionView Car) Room()
    {
        CityLayers.Register();
        CarTemplates.Register();
        var net = new MatchNet(Host);
        var master = net.CreateRoom("ann");
        var joiner = net.JoinRoom("bob");
        NetrionNetwork.Bind(master);
        var car = master.InstantiateRoomObject(CarTemplates.Sedan, Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!;
        // Kinematic, so that physics does not move the car while the tests step frames.
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        // Callers look the copy up on the joiner without a null check, so Room returns only once
        // it exists there.
        Assert.True(net.StepUntil(() => joiner.FindView(car.ViewId) is not null), "the car did not reach the joiner");
        return (net, master, joiner, car);
    }
}
