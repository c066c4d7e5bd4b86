/*
 * Checks that what a room server stores for later joiners stays within its caps and that a refused
 * write leaves the room joinable. The first test speaks the protocol through raw peers, since it
 * counts tens of thousands of messages; the others use full clients from NetStack and compare what
 * the writer, a present player and a late joiner hold. Refusals reach the writer a few frames
 * later, as a log line or a failed join, so tests step until they show.
 */
using System.Numerics;
using Netrion.Server;
using static Netrion.Tests.RawMessages;

namespace Netrion.Tests;

public class BoundedStateTests : EngineTestBase
{
    public BoundedStateTests() => Probe.RegisterTemplates();

    /// <summary>Counts the messages a raw peer got, by their first byte.</summary>
    private sealed class Tally : IClientTransportListener
    {
        public Dictionary<OpCode, int> Counts { get; } = new();
        /// <summary>
        /// An operation not seen yet reads as zero, which also lets OnReceived add one without a
        /// first-time case.
        /// </summary>
        public int this[OpCode op] => Counts.GetValueOrDefault(op);
        public void OnConnected() { }
        public void OnDisconnected(string reason) { }
        /// <summary>
        /// One packet can hold many messages, so it is split before counting.
        /// </summary>
        public void OnReceived(byte[] data, int offset, int count, TransportChannel channel) =>
            Packet.ForEachMessage(data, offset, count, (bytes, start, _) => Counts[(OpCode)bytes[start]] = this[(OpCode)bytes[start]] + 1);
    }

    /// <summary>
    /// Sends the greeting and the messages in one reliable batch and steps two frames. The answers
    /// wait in the transport until the caller polls it.
    /// </summary>
    private static LoopbackClientTransport RawPeer(NetStack net, params byte[][] messages)
    {
        var raw = net.Network.Connect();
        raw.Send(Framed([Hello(), .. messages]), TransportChannel.Reliable);
        net.Step(2);
        return raw;
    }

    [Fact]
    public void FourPlayersOfNineThousandNineHundredNinetyNineObjectsEachAreReplayedWholeToAJoinerAndLeaveNothingBehind()
    {
        // Ids run from actor * ActorBlock + 1, so stopping one short of the block keeps them out
        // of the next actor's range.
        const int perPlayer = ProtocolLimits.ActorBlock - 1;
        // The rate limits are lifted because each peer sends thousands of messages at once.
        var net = new NetStack(Host, options: new ServerOptions { MessagesPerSecond = int.MaxValue, MessageBurst = int.MaxValue });
        RawPeer(net, CreateRoom());
        // The room's creator is actor 1, so the four joiners are 2 to 5. ToList makes them join
        // now and once; a lazy query would connect new peers at the loop below.
        var creators = Enumerable.Range(2, 4).Select(actor =>
        {
            var raw = RawPeer(net, JoinRoom());
            // 9,999 objects go out as four batches of 2,000 and one of 1,999.
            foreach (var chunk in Enumerable.Range(1, perPlayer).Chunk(2000))
            {
                raw.Send(Framed(chunk.Select(n => Instantiate(actor * ProtocolLimits.ActorBlock + n)).ToArray()), TransportChannel.Reliable);
            }
            return raw;
        }).ToList();
        net.Step(2);

        var watcher = RawPeer(net, JoinRoom());
        var seen = new Tally();
        watcher.Poll(seen);
        Assert.Equal(4 * perPlayer, seen[OpCode.Instantiated]);
        foreach (var raw in creators) raw.Send(Framed(LeaveRoom()), TransportChannel.Reliable);
        net.Step(2);
        watcher.Poll(seen);
        Assert.Equal(4, seen[OpCode.PlayerLeft]);
        Assert.Equal(4 * perPlayer, seen[OpCode.Destroyed]);

        // The creator is still in the room, so it lives on, and a newcomer shows whether the
        // leavers' 39,996 objects are gone from its cache.
        var late = RawPeer(net, JoinRoom());
        var lateSeen = new Tally();
        late.Poll(lateSeen);
        Assert.Equal(1, lateSeen[OpCode.Joined]);
        Assert.Equal(0, lateSeen[OpCode.Instantiated]);
    }

    /// <summary>
    /// A cap on calls lets the object and the first three of five calls through. A cap on views or
    /// bytes refuses the object itself, so its calls have no view to belong to and both counts are
    /// 0.
    /// </summary>
    public static TheoryData<string, int, int> CacheCaps => new()
    {
        // cap, objects the late joiner gets, buffered calls it gets (of 1 object and 5 calls sent)
        { "calls per player", 1, 3 },
        { "calls per room", 1, 3 },
        { "views per room", 0, 0 },
        { "bytes per player", 0, 0 },
        { "bytes per room", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(CacheCaps))]
    public void AWritePastACacheCapIsRefusedWithAnErrorToTheWriterAndReachesNobody(string cap, int objects, int calls)
    {
        var options = cap switch
        {
            "calls per player" => new ServerOptions { MaxBufferedCallsPerPlayer = 3 },
            "calls per room" => new ServerOptions { MaxBufferedCallsPerRoom = 3 },
            "views per room" => new ServerOptions { MaxViewsPerRoom = 0 },
            "bytes per player" => new ServerOptions { MaxCachedBytesPerPlayer = 10 },
            _ => new ServerOptions { MaxCachedBytesPerRoom = 10 },
        };
        var net = new NetStack(Host, options: options);
        var master = net.CreateRoom();
        var present = net.JoinRoom("present");
        var view = master.Instantiate("Probe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!;
        for (var i = 0; i < 5; i++) view.RPC("Chat", RpcTarget.OthersBuffered, $"call {i}");
        Assert.True(net.StepUntil(() => Logs.Any(l => l.Contains("The server refused a request", StringComparison.Ordinal))));
        net.Step(10);
        var late = net.JoinRoom("late");
        net.Step(10);
        Assert.Equal(objects, late.ViewCount);
        // A view that was never created counts as zero calls.
        Assert.Equal(calls, late.FindView(view.ViewId)?.GetComponent<Probe>()!.Calls.Count ?? 0);
        // The player already present must match the late joiner: a refused call is withheld from
        // live delivery too, not just from the cache.
        Assert.Equal(calls, present.FindView(view.ViewId)?.GetComponent<Probe>()!.Calls.Count ?? 0);
    }

    [Fact]
    public void PropertiesPastTheirCapsAreRefusedAndPutBackSoTheRoomStaysJoinable()
    {
        var net = new NetStack(Host);
        var master = net.CreateRoom();
        var other = net.JoinRoom("other");
        var big = new byte[10 * 1024];
        // Two arrays of 10 KB fit and the next two are refused; with the 100 player keys, refused
        // as one write, that makes the three refusals awaited below.
        for (var i = 0; i < 4; i++) master.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { [$"big{i}"] = big });
        master.LocalPlayer.SetCustomProperties(Enumerable.Range(0, 100).ToDictionary(i => $"k{i}", object? (i) => i));
        Assert.True(net.StepUntil(() => Logs.Count(l => l.Contains("The server refused a request", StringComparison.Ordinal)) == 3));
        net.Step(5);
        // The writer's own copy must lose the refused keys too, or it would differ from what
        // others see.
        Assert.Equal(["big0", "big1"], master.CurrentRoom!.CustomProperties.Keys.Order());
        Assert.Equal(["big0", "big1"], other.CurrentRoom!.CustomProperties.Keys.Order());
        Assert.Empty(master.LocalPlayer.CustomProperties);
        Assert.Empty(other.CurrentRoom!.GetPlayer(1)!.CustomProperties);

        var joiner = net.JoinRoom("joiner");
        Assert.Equal(["big0", "big1"], joiner.CurrentRoom!.CustomProperties.Keys.Order());
    }

    [Fact]
    public void APlayerWhoseStateWouldOverflowTheJoinMessageIsRefusedAndTheRoomStaysJoinableForOthers()
    {
        // The player cap is raised so that 35 KB is accepted for one player, leaving the join
        // message as the limit that is hit: it would have to carry 70 KB for master and heavy
        // together.
        var net = new NetStack(Host, options: new ServerOptions { MaxPlayerPropertyBytes = 40 * 1024 });
        var master = net.CreateRoom();
        master.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["bio"] = new byte[35 * 1024] });
        net.Step(5);
        var heavy = net.InLobby("heavy");
        heavy.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["bio"] = new byte[35 * 1024] });
        var events = new RecordingCallbacks();
        heavy.AddCallbackTarget(events);
        net.Step(5);
        heavy.JoinRoom("r");
        Assert.True(net.StepUntil(() => events.Events.Contains($"joinFailed:{ErrorCode.GameFull}")));
        // Without properties of its own, this joiner fits and gets the master's 35 KB whole.
        var light = net.JoinRoom("light");
        Assert.Equal(35 * 1024, ((byte[])light.CurrentRoom!.GetPlayer(1)!.CustomProperties["bio"]!).Length);
    }
}
