/*
 * Pins down the messages that clients exchange: the byte form of a pick-up respawn record, the
 * schedule carried in a room property, and remote calls on a networked object. The network tests
 * run several clients against one in-process stack, wait until an object or value has arrived, and
 * then compare what the clients hold. Calls are observed through MatchProbe, which writes down
 * what it applies.
 */
using Netrion;
using Vexo;

namespace Kestrava.Tests;

public sealed class MessageCatalogueTests : GameTest
{
    /// <summary>
    /// Serves as the expected output of Serialize and as the input of Deserialize, so a matching
    /// mistake in both directions cannot cancel itself out.
    /// </summary>
    private static readonly byte[] Group3At130_5 = [0x03, 0, 0, 0, 0, 0, 0, 0, 0, 0x50, 0x60, 0x40];

    /// <summary>
    /// The test framework builds a new instance for each test, so the template is registered before
    /// any client instantiates it by name.
    /// </summary>
    public MessageCatalogueTests() => MatchProbe.RegisterTemplate();

    [Fact]
    public void TheRespawnRecordTravelsAsTwelveLittleEndianBytes()
    {
        var record = new kx_PickUpManager.RespawnTime(3, 130.5);
        Assert.Equal(Group3At130_5, kx_PickUpManager.RespawnTime.Serialize(record));
        Assert.Equal(record, kx_PickUpManager.RespawnTime.Deserialize(Group3At130_5));
        Assert.Equal("Group 3, time 130.5", record.ToString());
        Assert.Equal(new kx_PickUpManager.RespawnTime(3, 130.5).GetHashCode(), record.GetHashCode());
        // Only the time differs here, 130.25 against 130.5, so equality on the group alone would
        // fail.
        Assert.NotEqual(new kx_PickUpManager.RespawnTime(3, 130.25), record);
        Assert.False(record.Equals("Group 3, time 130.5"));
    }

    /// <summary>
    /// Covers an empty array and one byte either side of the valid twelve; the result is null, not
    /// an exception or a partly read record.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(13)]
    public void OtherLengthsYieldNoRecord(int length) => Assert.Null(kx_PickUpManager.RespawnTime.Deserialize(new byte[length]));

    [Fact]
    public void TheScheduleReachesTheOtherClientsInsideTheRoomProperty()
    {
        Assert.True(kx_PickUpManager.RespawnTime.Register());
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.JoinRoom("b");
        kx_PickUpManager.RespawnTime[] schedule = [new(0, 10.25), new(3, 130.5)];
        a.CurrentRoom!.SetPickUpStatus(schedule);
        // The pattern also fails on null, so the wait carries on while b has no schedule yet.
        Assert.True(net.StepUntil(() => b.CurrentRoom!.GetPickUpStatus() is { Length: 2 }));
        Assert.Equal(schedule, b.CurrentRoom!.GetPickUpStatus()!);
    }

    [Fact]
    public void CrossingDamageIsAppliedInOneOrderOnEveryClientAndReplayedToLateJoiners()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.JoinRoom("b");
        var c = net.JoinRoom("c");
        var victim = c.Instantiate(MatchProbe.TemplateName, Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!;
        var id = victim.ViewId;
        Assert.True(net.StepUntil(() => a.FindView(id) is not null && b.FindView(id) is not null));

        for (var i = 0; i < 3; i++)
        {
            a.FindView(id)!.RPC(StringConstants.RPC.RpcDoDamage, RpcTargets.RpcDoDamage, 40 + i, (byte)2, 1);
            b.FindView(id)!.RPC(StringConstants.RPC.RpcDoDamage, RpcTargets.RpcDoDamage, 60 + i, (byte)2, 2);
            // An empty remainder means a has applied at most 2 * i calls. In round 0 that is none,
            // although a has just sent one, so a sender does not apply its own call on the spot.
            Assert.Empty(a.FindView(id)!.GetComponent<MatchProbe>()!.Applied.Skip(2 * i));
            net.Step();
        }
        MatchProbe On(NetrionClient client) => client.FindView(id)!.GetComponent<MatchProbe>()!;
        // Three rounds with two senders give six calls; the lists are then compared in order, not
        // just by content.
        Assert.True(net.StepUntil(() => new[] { a, b, c }.All(x => On(x).Applied.Count == 6)));
        Assert.Equal(On(a).Applied, On(b).Applied);
        Assert.Equal(On(a).Applied, On(c).Applied);
        Assert.Contains("1:40:2:1", On(a).Applied);
        Assert.Contains("2:62:2:2", On(a).Applied);

        var late = net.JoinRoom("late");
        Assert.True(net.StepUntil(() => late.FindView(id) is not null && On(late).Applied.Count == 6));
        Assert.Equal(On(a).Applied, On(late).Applied);
    }

    [Fact]
    public void ACallWithNoReceiverIsLoggedWithItsNameAndDropped()
    {
        ExpectError("RPC 'SpawnBombRemote' found no [NetrionRPC] operation");
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.JoinRoom("b");
        var id = a.Instantiate(MatchProbe.TemplateName, Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => b.FindView(id) is not null));
        a.FindView(id)!.RPC(StringConstants.RPC.SpawnBombRemote, RpcTargets.CarSignal, Vector3.One, 1.5, (byte)1);
        Assert.True(net.StepUntil(() => Logs.Any(l => l.Contains("SpawnBombRemote", StringComparison.Ordinal))));
        // A valid call after the dropped one must still be applied, so an unknown name does not
        // block later traffic on the view.
        a.FindView(id)!.RPC(StringConstants.RPC.RpcDoDamage, RpcTargets.RpcDoDamage, 5, (byte)0, -1);
        Assert.True(net.StepUntil(() => b.FindView(id)!.GetComponent<MatchProbe>()!.Applied.Count == 1));
    }
}
