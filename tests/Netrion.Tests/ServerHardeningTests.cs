/*
 * Puts the server, and in one test the client, under malformed, forbidden or excessive messages
 * and checks that the others in the room carry on. The bad input comes from raw loopback peers
 * that skip NetrionClient and send hand-built packets, usually after a hello and a join so that
 * they count as members. Ordinary clients in the same room act as witnesses: their views,
 * ownership and room state are compared after the stack has been stepped. What a raw peer gets
 * back is seen only when it is polled with a listener.
 */
using System.Numerics;
using Netrion.Server;
using static Netrion.Tests.RawMessages;

namespace Netrion.Tests;

public class ServerHardeningTests : EngineTestBase
{
    /// <summary>
    /// Poll hands the queued events to this listener. It counts packets, and one packet can hold
    /// several messages.
    /// </summary>
    private sealed class Sink : IClientTransportListener
    {
        public bool Disconnected { get; private set; }
        public int Packets { get; private set; }
        public void OnConnected() { }
        public void OnDisconnected(string reason) => Disconnected = true;
        public void OnReceived(byte[] data, int offset, int count, TransportChannel channel) => Packets++;
    }

    /// <summary>
    /// Joins a raw peer to the room and steps five times so that the server has handled it. The
    /// peer takes the next actor number, so where this is called among the joins decides which
    /// number it gets.
    /// </summary>
    private static LoopbackClientTransport HostileMember(NetStack net)
    {
        var raw = net.Network.Connect();
        raw.Send(Framed(Hello("hostile")), TransportChannel.Reliable);
        raw.Send(Framed(JoinRoom()), TransportChannel.Reliable);
        net.Step(5);
        return raw;
    }

    [Fact]
    public void AHostileMemberCannotTakeOrDestroyAnotherPlayersPersonButRoomObjectsStayTakeable()
    {
        Probe.RegisterTemplates();
        var net = new NetStack(Host);
        var master = net.CreateRoom();
        var owner = net.JoinRoom("owner");
        var person = owner.Instantiate("Probe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!;
        var crate = master.InstantiateRoomObject("Probe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!;
        // The order of joining fixes the numbers used below: master 1, owner 2, the raw peer 3 and
        // taker 4.
        var raw = HostileMember(net);
        var taker = net.JoinRoom("taker");
        Assert.True(net.StepUntil(() => taker.FindView(person.ViewId) is not null && taker.FindView(crate.ViewId) is not null));
        // The raw peer claims the view for its own number, 3, and destroys it in the same packet,
        // so the destroy arrives as if the takeover had been granted.
        raw.Send(Framed(Ownership(person.ViewId, 3), Destroy(person.ViewId)), TransportChannel.Reliable);
        taker.FindView(person.ViewId)!.RequestOwnership();
        Assert.True(net.StepUntil(() => Logs.Any(l => l.Contains($"View {person.ViewId} cannot be taken over", StringComparison.Ordinal))));
        // The extra steps let a wrongly accepted takeover or destroy spread before the copies are
        // checked.
        net.Step(10);
        Assert.True(person.IsMine);
        Assert.Equal(2, master.FindView(person.ViewId)!.OwnerActorNr);
        Assert.Equal(2, taker.FindView(person.ViewId)!.OwnerActorNr);
        Assert.True(person.IsAlive());
        Assert.NotNull(master.FindView(person.ViewId));
        taker.FindView(crate.ViewId)!.RequestOwnership();
        // True without a step: the request takes effect locally at once, and the wait below
        // confirms that the server passed it on.
        Assert.True(taker.FindView(crate.ViewId)!.IsMine);
        Assert.True(net.StepUntil(() => master.FindView(crate.ViewId)!.OwnerActorNr == 4));
        // The crate could be taken by anyone, yet it now belongs to actor 4, so a destroy from
        // actor 3 must have no effect.
        raw.Send(Framed(Destroy(crate.ViewId)), TransportChannel.Reliable);
        net.Step(10);
        Assert.NotNull(owner.FindView(crate.ViewId));
    }

    [Fact]
    public void AHeldViewRefusesEveryOtherTakeoverUntilItsOwnerLetsGoOrLeaves()
    {
        Probe.RegisterTemplates();
        var net = new NetStack(Host);
        var master = net.CreateRoom();
        var driver = net.JoinRoom("driver");
        var car = master.InstantiateRoomObject("Probe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!;
        var raw = HostileMember(net);
        var taker = net.JoinRoom("taker");
        Assert.True(net.StepUntil(() => driver.FindView(car.ViewId) is not null && taker.FindView(car.ViewId) is not null));
        var held = driver.FindView(car.ViewId)!;
        held.TakeAndHold();
        // The hold has to be known beyond the driver before others compete for the car; otherwise
        // a request could reach the server first and win.
        Assert.True(net.StepUntil(() => master.FindView(car.ViewId)!.OwnerActorNr == held.Client!.LocalPlayer.ActorNumber));

        raw.Send(Framed(Ownership(car.ViewId, 3)), TransportChannel.Reliable);
        taker.FindView(car.ViewId)!.RequestOwnership();
        // Even the master, who created the car, is refused while another player holds it.
        car.RequestOwnership();
        Assert.True(net.StepUntil(() => Logs.Count(l => l.Contains($"View {car.ViewId} is held by its owner", StringComparison.Ordinal)) >= 2));
        net.Step(10);
        var driverActor = held.Client!.LocalPlayer.ActorNumber;
        Assert.All(new[] { master, driver, taker }, c => Assert.Equal(driverActor, c.FindView(car.ViewId)!.OwnerActorNr));

        held.LetGo();
        // Gives the release time to reach the server, since a claim arriving earlier would still
        // meet the hold.
        net.Step(5);
        taker.FindView(car.ViewId)!.TakeAndHold();
        Assert.True(net.StepUntil(() => driver.FindView(car.ViewId)!.OwnerActorNr == taker.LocalPlayer.ActorNumber));

        taker.Disconnect();
        // A room object outlives its owner and falls back to owner 0. The plain request that
        // follows succeeds, which shows that the hold ended with the holder.
        Assert.True(net.StepUntil(() => driver.FindView(car.ViewId)!.OwnerActorNr == 0));
        driver.FindView(car.ViewId)!.RequestOwnership();
        Assert.True(net.StepUntil(() => master.FindView(car.ViewId)!.OwnerActorNr == driverActor));
    }

    [Fact]
    public void RandomBytesFromAPeerAreRejectedWithoutAnExceptionAndTheRoomGoesOn()
    {
        // The limits are lifted so that the peer stays connected for all 3000 packets. With
        // ordinary limits it would be cut off early and the rest would never reach the parser.
        var net = new NetStack(Host, options: new ServerOptions { MaxOffences = int.MaxValue, MaxRateDrops = int.MaxValue, MessageBurst = int.MaxValue, MessagesPerSecond = int.MaxValue });
        var master = net.CreateRoom();
        var raw = net.Network.Connect();
        var sink = new Sink();
        raw.Poll(sink);
        raw.Send(Framed(Hello()), TransportChannel.Reliable);
        raw.Send(Framed(JoinRoom()), TransportChannel.Reliable);
        net.Step(5);
        Assert.Equal(2, master.CurrentRoom!.PlayerCount);
        // A fixed seed repeats the same bytes on each run, so a failure can be reproduced.
        var random = new Random(2024);
        for (var i = 0; i < 3000; i++)
        {
            var body = new byte[random.Next(1, 40)];
            random.NextBytes(body);
            // The first byte is kept between 0 and 23, because wholly random opcodes would mostly
            // be turned away before their bodies were read.
            body[0] = (byte)random.Next(0, 24);
            // These two could succeed as real requests and end a membership, which would spoil the
            // run without being a parsing error.
            if (body[0] is (byte)OpCode.LeaveRoom or (byte)OpCode.Kick) body[0] = (byte)OpCode.Rpc;
            // About one packet in four goes out unframed, so the code that splits packets into
            // messages meets random bytes as well.
            var packet = random.Next(4) == 0 ? body : Framed(body);
            raw.Send(packet, random.Next(2) == 0 ? TransportChannel.Reliable : TransportChannel.Sequenced);
            if (i % 50 == 0) net.Server.Poll();
        }
        net.Step(5);
        Assert.True(master.InRoom);
        Assert.True(master.IsMasterClient);
    }

    [Fact]
    public void APeerThatKeepsSendingMalformedMessagesIsDisconnected()
    {
        var net = new NetStack(Host);
        var master = net.CreateRoom();
        var raw = net.Network.Connect();
        var sink = new Sink();
        raw.Send(Framed(Hello()), TransportChannel.Reliable);
        for (var i = 0; i < 12; i++) raw.Send(Framed([200, 1]), TransportChannel.Reliable);
        net.Step(3);
        raw.Poll(sink);
        Assert.True(sink.Disconnected);
        // The one peer left is the master's connection.
        Assert.Equal(1, net.Server.PeerCount);
        Assert.True(master.InRoom);
    }

    [Fact]
    public void RequestsBeforeTheHelloAreOffences()
    {
        // With a limit of one offence, a single early request is enough to end the connection.
        var net = new NetStack(Host, options: new ServerOptions { MaxOffences = 1 });
        var raw = net.Network.Connect();
        var join = new WireWriter();
        join.WriteByte((byte)OpCode.JoinLobby);
        join.WriteString("x");
        join.WriteByte(0);
        raw.Send(Framed(join.ToArray()), TransportChannel.Reliable);
        net.Step(2);
        var sink = new Sink();
        raw.Poll(sink);
        Assert.True(sink.Disconnected);
    }

    [Fact]
    public void AFloodingPeerIsThrottledThenDisconnected()
    {
        // The hello and 100 pings arrive together against a burst of 10, so about 90 are over the
        // rate, well past the 50 drops allowed.
        var net = new NetStack(Host, options: new ServerOptions { MessagesPerSecond = 10, MessageBurst = 10, MaxRateDrops = 50 });
        var raw = net.Network.Connect();
        raw.Send(Framed(Hello()), TransportChannel.Reliable);
        var ping = new WireWriter();
        ping.WriteByte((byte)OpCode.Ping);
        ping.WriteInt(0);
        var sink = new Sink();
        for (var i = 0; i < 100; i++) raw.Send(Framed(ping.ToArray()), TransportChannel.Reliable);
        net.Step(2);
        raw.Poll(sink);
        Assert.True(sink.Disconnected);
        // At least one packet shows that the peer was served at first; at most three shows that it
        // was not answered ping by ping.
        Assert.InRange(sink.Packets, 1, 3);
    }

    [Fact]
    public void AMissingApplicationIdIsRefusedByTheServer()
    {
        var net = new NetStack(Host);
        var raw = net.Network.Connect();
        var w = new WireWriter();
        w.WriteByte((byte)OpCode.Hello);
        w.WriteString("");
        w.WriteString("v1");
        w.WriteString("n");
        w.WriteString("n");
        raw.Send(Framed(w.ToArray()), TransportChannel.Reliable);
        var client = net.NewClient();
        var events = new RecordingCallbacks();
        client.AddCallbackTarget(events);
        net.Step(2);
        var refused = new List<byte>();
        raw.Poll(new ReplyReader(refused));
        // The whole list is compared, so the refusal must be the only reply.
        Assert.Equal([(byte)OpCode.HelloRefused], refused);
    }

    [Fact]
    public void AClientDropsMalformedMessagesWithAWarningAndGoesOn()
    {
        var net = new NetStack(Host);
        var client = net.CreateRoom();
        var warnings = new List<string>();
        void OnLogged(Strata.LogType type, string text)
        {
            if (type == Strata.LogType.Warning) warnings.Add(text);
        }
        // Logged outlives this test, so the handler is a named local function that the finally
        // block can remove even when the loop throws.
        Strata.Debug.Logged += OnLogged;
        try
        {
            var random = new Random(5);
            for (var i = 0; i < 2000; i++)
            {
                var body = new byte[random.Next(1, 40)];
                random.NextBytes(body);
                // These are opcodes of the range that the server sends, 64 to 85, as the upper
                // bound of Next is exclusive.
                body[0] = (byte)random.Next(64, 86);
                // A valid Left or HelloRefused would rightly take the client out of the room and
                // make the state check below fail.
                if (body[0] is (byte)OpCode.Left or (byte)OpCode.HelloRefused) body[0] = (byte)OpCode.RpcCall;
                // Sends straight from the server's transport to the first connection, past the
                // server's own logic, so the client meets bytes that the server would not write.
                net.Transport.Send(1, random.Next(4) == 0 ? body : Framed(body), TransportChannel.Reliable);
            }
            net.Step(3);
        }
        finally
        {
            Strata.Debug.Logged -= OnLogged;
        }
        Assert.Equal(ClientState.InRoom, client.State);
        Assert.Contains(warnings, e => e.StartsWith("Netrion dropped", StringComparison.Ordinal));
        // An exception logged here fails the test as any unexpected error does.
        Assert.DoesNotContain(Logs, e => e.Contains("while handling", StringComparison.Ordinal));
    }

    /// <summary>
    /// Adds the first byte of each message, its opcode, to the caller's list, which fills while the
    /// peer is polled.
    /// </summary>
    private sealed class ReplyReader(List<byte> ops) : IClientTransportListener
    {
        public void OnConnected() { }
        public void OnDisconnected(string reason) { }
        public void OnReceived(byte[] data, int offset, int count, TransportChannel channel) =>
            Packet.ForEachMessage(data, offset, count, (bytes, start, _) => ops.Add(bytes[start]));
    }
}
