/*
 * Checks the times that travel with calls and stream ticks: they are the sender's, the server
 * limits how far a claimed time may stray, and a lost command does not distort the measured ping.
 * Times are 32-bit millisecond counters that wrap, so differences are taken unchecked and stay
 * right across the wrap. One test runs ordinary clients over a delayed network, another feeds the
 * clamp directly from a table, and a third sends forged times from a raw peer through the whole
 * server.
 */
using System.Numerics;
using Netrion.Server;
using static Netrion.Tests.RawMessages;

namespace Netrion.Tests;

public class SendTimeTests : EngineTestBase
{
    /// <summary>
    /// Sender to server to receiver is two hops, nominally 80 ms. The lowest lag accepted below is
    /// 40 * 3 / 2 = 60 ms, more than the single hop of 40 that a stamp made by the relay would
    /// show.
    /// </summary>
    private const int OneWayDelayMs = 40;

    public SendTimeTests() => Probe.RegisterTemplates();

    private static Probe ProbeOf(NetrionClient client, int viewId) => client.FindView(viewId)!.GetComponent<Probe>()!;

    [Fact]
    public void ClockProbesAreNotHeldBackByALostCommandSoTheRoundTripStaysTrue()
    {
        var net = new NetStack(Host);
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        net.Step(90);
        var before = a.GetPing();
        net.Network.Faults.RetransmitMs = 3000;
        // Loss is total only while this one command is flushed. Setting it back to 0 afterwards
        // lets the clock probes through, while the lost command waits for its 3000 ms
        // retransmission.
        net.Network.Faults.LossRate = 1;
        a.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["late"] = 1 });
        a.SendOutgoingCommands();
        net.Network.Faults.LossRate = 0;
        net.Step(150);
        Assert.False(b.CurrentRoom!.CustomProperties.ContainsKey("late"));
        Assert.True(net.StepUntil(() => b.CurrentRoom!.CustomProperties.ContainsKey("late")));
        net.Step(10);
        // Had the probes queued behind the lost command, the ping would have grown towards the
        // 3000 ms wait, far beyond the 100 ms of slack.
        Assert.InRange(a.GetPing(), 0, before + 100);
    }

    /// <summary>
    /// The second case starts the server clock 1500 ms before the 32-bit counter wraps, so a run
    /// that lasts longer carries its stamps across zero.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(uint.MaxValue - 1500L)]
    public void CallsAndStreamTicksCarryTheSendersTimeNotTheRelays(long clockStartOffsetMs)
    {
        var net = new NetStack(Host, options: new ServerOptions { ClockStartOffsetMs = clockStartOffsetMs });
        net.Network.Faults.DelayMs = OneWayDelayMs;
        var a = net.CreateRoom();
        var b = net.JoinRoom();
        var id = a.Instantiate("Probe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => b.FindView(id) is not null), "the object did not reach the watcher");
        var sent = new List<int>();
        var lags = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // Read just before the call with no step between, so this is the very time the call
            // must carry.
            sent.Add(a.ServerTimestamp);
            a.FindView(id)!.RPC("Chat", RpcTarget.Others, $"m{i}");
            Assert.True(net.StepUntil(() => ProbeOf(b, id).CallStamps.Count == i + 1), $"call {i} did not arrive");
            lags.Add(unchecked(b.ServerTimestamp - ProbeOf(b, id).CallStamps[i]));
            net.Step(7);
        }
        Assert.Equal(sent, ProbeOf(b, id).CallStamps);
        // The receiver sees the uplink and the downlink, give or take the clocks' estimates.
        Assert.All(lags, lag => Assert.InRange(lag, OneWayDelayMs * 3 / 2, 1000));
        var written = ProbeOf(a, id).StreamStamps;
        var read = ProbeOf(b, id).StreamStamps;
        Assert.True(read.Count >= 3, $"only {read.Count} stream ticks arrived");
        // Each stamp read must be one that was written, but the reverse is not required, so ticks
        // that never arrived do not fail the test.
        Assert.Subset(written.ToHashSet(), read.ToHashSet());
    }

    // Ages in milliseconds before now; a negative age is a claim in the future.
    [Theory]
    [InlineData(10_000u, 40, 40)]
    [InlineData(10_000u, 0, 0)]
    [InlineData(10_000u, -1, 0)]
    [InlineData(10_000u, -2_000_000_000, 0)]
    [InlineData(10_000u, ProtocolTiming.MaxSendTimeAgeMs, ProtocolTiming.MaxSendTimeAgeMs)]
    [InlineData(10_000u, ProtocolTiming.MaxSendTimeAgeMs + 1, ProtocolTiming.MaxSendTimeAgeMs)]
    [InlineData(10_000u, 9_999, ProtocolTiming.MaxSendTimeAgeMs)]
    [InlineData(100u, 200, 200)]
    [InlineData(uint.MaxValue - 10u, -31, 0)]
    [InlineData(1_000u, 11_001, ProtocolTiming.MaxSendTimeAgeMs)]
    public void TheServerKeepsAClaimedSendTimeBetweenAFewSecondsAgoAndNow(uint nowMs, int claimedAgeMs, int relayedAgeMs)
    {
        // A negative age wraps into a later time: with now at 10,000, an age of -1 claims 10,001
        // and is pulled back to now. With now at 100, an age of 200 claims a time just before the
        // wrap, 4,294,967,196, which is still 200 ms old and is kept.
        var claimed = unchecked(nowMs - (uint)claimedAgeMs);
        Assert.Equal(unchecked(nowMs - (uint)relayedAgeMs), ServerClock.ClampSendTime(claimed, nowMs));
    }

    [Fact]
    public void ASenderCannotStampACallInTheFutureOrLongAgo()
    {
        var net = new NetStack(Host);
        var master = net.CreateRoom();
        var id = master.Instantiate("Probe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!.ViewId;
        master.SendOutgoingCommands();
        var raw = net.Network.Connect();
        raw.Send(Framed(Hello("forger"), JoinRoom()), TransportChannel.Reliable);
        Assert.True(net.StepUntil(() => master.CurrentRoom!.PlayerCount == 2), "the raw peer did not join");
        // The server's time is read before sending and again after arrival. The future claim is
        // clamped to the moment the server handled it, so it must lie between the two readings.
        var before = net.Server.NowMs;
        raw.Send(Framed(Call(id, unchecked(before + 1_000_000), "future"), Call(id, unchecked(before - 1_000_000), "old")), TransportChannel.Reliable);
        Assert.True(net.StepUntil(() => ProbeOf(master, id).CallStamps.Count == 2), "the calls did not arrive");
        var after = net.Server.NowMs;
        var stamps = ProbeOf(master, id).CallStamps.Select(s => unchecked((uint)s)).ToArray();
        Assert.InRange(stamps[0], before, after);
        // The old claim is clamped to the greatest age allowed. Adding that age back gives the
        // time of handling, which must fall in the same interval.
        Assert.InRange(unchecked(stamps[1] + (uint)ProtocolTiming.MaxSendTimeAgeMs), before, after);
    }

    /// <summary>
    /// Writes the message by hand because a real client stamps its own time. The fields have no
    /// names on the wire, so their order and types must match what the server reads.
    /// </summary>
    private static byte[] Call(int viewId, uint sentMs, string text)
    {
        var w = new WireWriter();
        w.WriteByte((byte)OpCode.Rpc);
        w.WriteInt(unchecked((int)sentMs));
        w.WriteInt(viewId);
        w.WriteByte((byte)RpcTargetKind.Others);
        w.WriteInt(0);
        w.WriteBool(false);
        w.WriteString("Chat");
        w.WriteValue(new object?[] { text });
        return w.ToArray();
    }
}
