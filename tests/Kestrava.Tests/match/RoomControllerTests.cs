using Netrion;
using Vexo;
using Keys = Vexo.StringConstants.PropiertiesKeys;

namespace Kestrava.Tests;

public sealed class RoomControllerTests : GameTest
{
    [Fact]
    public void ThePingIsPublishedAtStartAgainOneSecondLaterAndThenEveryPeriod()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.JoinRoom("b");
        NetrionNetwork.Bind(a);
        var published = new PingWatcher(a.LocalPlayer.ActorNumber);
        b.AddCallbackTarget(published);
        var started = Time.time;
        var controller = new GameObject("Room").AddComponent<kx_RoomController>();
        controller.UpdatePingEach = 2f;
        Assert.Same(controller, kx_RoomController.Instance);
        Host.Step();
        Assert.Equal(a.GetPing(), a.LocalPlayer.Get(Keys.Ping, -1));

        net.Step(60 * 6);

        Assert.Equal(new[] { 0f, 1f, 3f, 5f }, published.Times.Select(t => MathF.Round(t - started)).ToArray());
        Assert.True(b.CurrentRoom!.GetPlayer(a.LocalPlayer.ActorNumber)!.Get(Keys.Ping, -1) >= 0);
    }

    [Fact]
    public void LeavingTakesTheClientOutOfTheRoomAndOffTheOthersList()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.JoinRoom("b");
        NetrionNetwork.Bind(b);
        new GameObject("Room").AddComponent<kx_RoomController>();
        Host.Step();

        kx_RoomController.Instance!.LeaveRoom();

        Assert.True(net.StepUntil(() => !b.InRoom && a.PlayerList.Length == 1));
    }

    private sealed class PingWatcher(int actor) : IInRoomCallbacks
    {
        public List<float> Times { get; } = new();

        public void OnPlayerPropsChanged(NetrionPlayer player, IReadOnlyDictionary<string, object?> changed)
        {
            if (player.ActorNumber == actor && changed.ContainsKey(Keys.Ping)) Times.Add(Time.time);
        }
    }
}
