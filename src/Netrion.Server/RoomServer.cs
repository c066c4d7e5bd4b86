/*
 * Turns transport events into lobby, matchmaking and room operations, and their results into
 * queued messages. Poll lets the transport call the listener methods; a received packet is split
 * into messages, which Handle checks for rate, hello and channel before Dispatch reads their
 * fields. Lobby and matchmaking requests are answered here, while requests inside a room go to the
 * peer's ServerRoom. Send only queues and notes the peer in a due list, which Poll flushes later.
 * Nothing here is locked, so once Start has run, the peers, partitions and lists belong to the
 * server thread.
 */
using System.Net;

namespace Netrion.Server;

/// <summary>
/// The room server: peers partitioned by (application id, game version), lobbies, matchmaking, rooms and the
/// relay of everything said in them. Transport-agnostic and single-threaded: <see cref="Poll"/> does all the
/// work, either from a test or from the thread <see cref="Start"/> runs. Reliable traffic is answered and relayed
/// in the poll it arrives in; streams are gathered per receiver and sent once a tick, one datagram each, or as
/// soon as every other player of the room has streamed to it since its last one. It never throws on what a peer sends:
/// malformed messages are dropped and counted, and a peer that keeps sending them is disconnected.
/// </summary>
public sealed class RoomServer : IServerTransportListener, IDisposable
{
    private readonly IServerTransport transport;
    private readonly ServerOptions options;
    private readonly ServerClock clock;
    /// <summary>
    /// Keyed by the transport's peer id. A peer is here from its connection on, before its hello,
    /// and so may have no partition yet.
    /// </summary>
    private readonly Dictionary<int, ServerPeer> peers = new();
    private readonly Dictionary<(string AppId, string Version), Partition> partitions = new();
    private readonly WireWriter message = new(1024);
    private readonly WireReader reader = new() { KeepCustomRaw = true };
    private readonly Action<byte[], int, int> handleMessage;
    private readonly List<ServerPeer> reliableDue = new();
    private readonly List<ServerPeer> probesDue = new();
    private readonly List<ServerPeer> streamsDue = new();
    private readonly List<ServerPeer> streamsReady = new();
    /// <summary>
    /// Peers marked by Close, each at most once because of its Closing flag; Poll drops them after
    /// the transport's callbacks have returned.
    /// </summary>
    private readonly List<ServerPeer> closing = new();
    /// <summary>
    /// Working lists of ExpireEmptyRooms, kept as fields for reuse and left empty after each run.
    /// </summary>
    private readonly List<(Partition Partition, ServerRoom Room)> expired = new();
    private readonly List<(Partition Partition, ServerRoom Room)> waiting = new();
    private static readonly (string, byte) DefaultLobby = ("", 0);
    private long nextTickMs;
    /// <summary>
    /// Far enough back for the first push to pass the gap check, yet halved so that the subtraction
    /// can't overflow: 0 - long.MinValue would wrap to a negative number and hold the push back.
    /// </summary>
    private long lastPushMs = long.MinValue / 2;
    private bool pushPending;
    /// <summary>
    /// The sender and channel of the packet being split. OnReceived sets both before the framing
    /// code calls handleMessage, which is made once and can't be given them as arguments.
    /// </summary>
    private ServerPeer? receivingPeer;
    private TransportChannel receivingChannel;
    private Thread? thread;
    private volatile bool running;

    /// <summary>Makes a server on a transport; clockMs (a stopwatch when null) drives the server clock.</summary>
    public RoomServer(IServerTransport transport, ServerOptions? options = null, Func<long>? clockMs = null)
    {
        this.transport = transport;
        this.options = options ?? new ServerOptions();
        clock = new ServerClock(this.options.ClockStartOffsetMs, clockMs);
        handleMessage = (bytes, start, length) => Handle(receivingPeer!, bytes, start, length, receivingChannel);
    }

    /// <summary>The port the transport listens on.</summary>
    public int Port => transport.Port;

    /// <summary>The server clock: wrapping 32-bit milliseconds.</summary>
    public uint NowMs => clock.NowMs;

    /// <summary>Messages received from peers so far.</summary>
    public long MessagesReceived { get; private set; }

    /// <summary>Messages sent to peers so far (one per receiving peer).</summary>
    public long MessagesSent { get; private set; }

    /// <summary>Peers connected now.</summary>
    public int PeerCount => peers.Count;

    internal int PartitionCount => partitions.Count;

    internal int LobbyCount => partitions.Values.Sum(p => p.Lobbies.Count);

    internal int RoomCount => partitions.Values.Sum(p => p.Rooms.Count);

    internal long ElapsedMs => clock.ElapsedMs;

    internal ServerOptions Options => options;

    /// <summary>Starts a server on UDP at the address and port (0 picks a free port) and runs it on its own thread.</summary>
    public static RoomServer StartUdp(string bindAddress = ProtocolDefaults.Host, int port = 0, ServerOptions? options = null)
    {
        // Defaults are filled in before the transport is made, because the transport and the
        // server must share one packet size limit.
        options ??= new ServerOptions();
        var server = new RoomServer(new UdpServerTransport(IPAddress.Parse(bindAddress), port, maxPacketBytes: options.MaxPacketBytes), options);
        server.Start();
        return server;
    }

    /// <summary>Runs <see cref="Poll"/> on a background thread until <see cref="Stop"/>.</summary>
    public void Start()
    {
        if (thread is not null) return;
        running = true;
        thread = new Thread(Run) { IsBackground = true, Name = "Netrion room server" };
        thread.Start();
    }

    /// <summary>Stops the server thread and closes the transport.</summary>
    public void Stop()
    {
        running = false;
        // The thread must have ended before the transport is disposed, or a running Poll would use
        // a closed one. For the same reason Stop must not be called on the server thread itself,
        // for example from the Log callback: it would wait for itself.
        thread?.Join();
        thread = null;
        transport.Dispose();
    }

    /// <inheritdoc />
    public void Dispose() => Stop();

    /// <summary>Handles everything that arrived and sends the reliable messages it caused; on a tick, sends the gathered streams too.</summary>
    public void Poll()
    {
        transport.Poll(this);
        // Peers are dropped only now, outside the transport's callbacks, and before the flushes
        // below, so that what their leaving causes for others still goes out in this poll.
        for (var i = 0; i < closing.Count; i++) DropPeer(closing[i]);
        closing.Clear();
        var tick = clock.ElapsedMs >= nextTickMs;
        if (tick)
        {
            // Keeps the beat after a small delay and skips missed ticks after a long one. With
            // TickMs 50 and a tick due at 100, polling at 110 sets the next to 150; polling at 400
            // sets it to 400, so one tick follows at once instead of six.
            nextTickMs = Math.Max(nextTickMs + options.TickMs, clock.ElapsedMs);
            ExpireEmptyRooms();
        }
        // Must come before the reliable flush, so that lists changed in this poll leave with it.
        SendRoomLists();
        pushPending |= FlushDue(reliableDue, TransportChannel.Reliable);
        pushPending |= FlushDue(probesDue, TransportChannel.Unordered);
        if (tick) pushPending |= FlushDue(streamsDue, TransportChannel.Sequenced);
        // Peers whose streams are complete don't wait for the tick, so this list is flushed at
        // every poll.
        pushPending |= FlushDue(streamsReady, TransportChannel.Sequenced);
        // Within the gap after the last push, the flushed data stays with the transport and
        // pushPending stays set. A later poll then pushes it, even if nothing new was sent;
        // MsUntilWork wakes the thread in time for that.
        if (!pushPending || clock.ElapsedMs - lastPushMs < options.MinPushGapMs) return;
        transport.Flush();
        pushPending = false;
        lastPushMs = clock.ElapsedMs;
    }

    /// <summary>Milliseconds the server thread may sleep: until the next tick, or the next push when one waits.</summary>
    internal int MsUntilWork
    {
        get
        {
            // Example with TickMs 50 and a push gap of 10: at 110, with the next tick at 150 and
            // the last push at 105, the tick is 40 ms away but a waiting push only 5, so the
            // result is 5. Work that is overdue gives 0.
            var untilTick = Math.Clamp(nextTickMs - clock.ElapsedMs, 0, options.TickMs);
            if (pushPending) untilTick = Math.Min(untilTick, Math.Max(0, lastPushMs + options.MinPushGapMs - clock.ElapsedMs));
            return (int)untilTick;
        }
    }

    /// <summary>
    /// Returns whether any peer was due, which Poll adds to pushPending with |=, so that an empty
    /// list can't clear a push still waiting from before.
    /// </summary>
    private bool FlushDue(List<ServerPeer> due, TransportChannel channel)
    {
        var any = due.Count > 0;
        for (var i = 0; i < due.Count; i++) due[i].FlushChannel(transport, channel);
        due.Clear();
        return any;
    }

    void IServerTransportListener.OnPeerConnected(int peer) => peers[peer] = new ServerPeer(peer, options);

    void IServerTransportListener.OnPeerDisconnected(int peer)
    {
        // A peer that DropPeer has already removed isn't found here, so its room and partition are
        // left only once.
        if (peers.Remove(peer, out var p)) Forget(p);
    }

    void IServerTransportListener.OnDelivered(int peer, long token)
    {
        if (peers.TryGetValue(peer, out var p)) p.Confirm(token);
    }

    void IServerTransportListener.OnReceived(int peer, byte[] data, int offset, int count, TransportChannel channel)
    {
        // Packets from a peer marked for closing are ignored, though it stays in the dictionary
        // until the end of the transport's poll.
        if (!peers.TryGetValue(peer, out var p) || p.Closing) return;
        receivingPeer = p;
        receivingChannel = channel;
        // An oversized packet is refused before it is split. This offence is for the packet as a
        // whole; a bad message within sound framing is counted in Handle instead.
        if (count > options.MaxPacketBytes || !Packet.ForEachMessage(data, offset, count, handleMessage))
        {
            Offence(p, "a packet with broken framing");
        }
    }

    /// <summary>
    /// Clears and returns the one shared writer, so a message must be finished and passed to Send
    /// before the next is begun; beginning another in between would wipe it.
    /// </summary>
    internal WireWriter BeginMessage(OpCode op)
    {
        message.Clear();
        message.WriteByte((byte)op);
        return message;
    }

    internal void Send(ServerPeer peer, WireWriter w, TransportChannel channel = TransportChannel.Reliable) => Send(peer, w.Written, channel);

    internal void SendRaw(ServerPeer peer, byte[] bytes) => Send(peer, bytes, TransportChannel.Reliable);

    private void Send(ServerPeer peer, ReadOnlySpan<byte> message, TransportChannel channel)
    {
        MessagesSent++;
        // When Enqueue returns true the peer joins the due list of its channel, and Poll flushes
        // it from there.
        if (peer.Enqueue(transport, message, channel))
        {
            (channel switch { TransportChannel.Reliable => reliableDue, TransportChannel.Unordered => probesDue, _ => streamsDue }).Add(peer);
        }
        if (channel != TransportChannel.Sequenced || message[0] != (byte)OpCode.StreamData) return;
        peer.StreamsQueued++;
        // Counts StreamData messages queued for this peer against the other players in its room:
        // among four players the third one makes it ready. The StreamsReady flag keeps the peer
        // from being listed twice.
        if (!peer.StreamsReady && peer.Room is { } room && peer.StreamsQueued >= room.Players.Count - 1)
        {
            peer.StreamsReady = true;
            streamsReady.Add(peer);
        }
    }

    /// <summary>Marks a peer to be disconnected at the end of this poll's handling.</summary>
    private void Close(ServerPeer peer)
    {
        // Further calls do nothing, so a peer kicked and over its limits in the same poll is
        // listed once.
        if (peer.Closing) return;
        peer.Closing = true;
        closing.Add(peer);
    }

    internal static void WriteRawTable(WireWriter w, IEnumerable<KeyValuePair<string, byte[]>> table)
    {
        // The count is written ahead of the entries, so a lazy sequence is first gathered into a
        // list; a dictionary or list already knows its count and isn't copied. The values are
        // already encoded and go out as they are.
        var entries = table as ICollection<KeyValuePair<string, byte[]>> ?? table.ToList();
        w.WriteByte((byte)WireTag.StringTable);
        w.WriteVarUInt((uint)entries.Count);
        foreach (var (key, value) in entries)
        {
            w.WriteString(key);
            w.WriteBytes(value);
        }
    }

    private void Run()
    {
        while (running)
        {
            try
            {
                Poll();
            }
            catch (Exception e)
            {
                // An exception ends only this round: it is logged, and the loop waits and polls
                // again, so one failure doesn't stop the server for everyone.
                options.Log?.Invoke($"Room server error: {e}");
            }
            transport.WaitForTraffic(MsUntilWork);
        }
    }

    private void Handle(ServerPeer peer, byte[] data, int offset, int length, TransportChannel channel)
    {
        // A packet can hold several messages, and an earlier one may have closed this peer; the
        // rest are then skipped.
        if (peer.Closing) return;
        MessagesReceived++;
        // Each message costs a token before it is parsed, malformed ones too. Without a token it
        // is dropped unanswered, and the drop that reaches MaxRateDrops closes the peer: with a
        // limit of 3, the third.
        if (!peer.Rate.TryTake(clock.ElapsedMs))
        {
            if (++peer.RateDrops >= options.MaxRateDrops)
            {
                options.Log?.Invoke($"Peer {peer.Id} disconnected: over the message rate.");
                Close(peer);
            }
            return;
        }
        try
        {
            reader.Reset(data, offset, length);
            var op = (OpCode)reader.ReadByte();
            // This check is what lets the handlers below use peer.Partition without a null test,
            // as only an accepted hello sets both Authenticated and Partition.
            if (op != OpCode.Hello && !peer.Authenticated) throw new WireFormatException("A request before the hello.");
            // The stream channel carries only streams and their acknowledgements, the unordered
            // one only pings. Anything else there is an offence and is never dispatched.
            if (channel == TransportChannel.Sequenced && op is not (OpCode.Stream or OpCode.StreamAck)) throw new WireFormatException("A command on the stream channel.");
            if (channel == TransportChannel.Unordered && op != OpCode.Ping) throw new WireFormatException("A command on the clock probe channel.");
            Dispatch(peer, op, reader);
        }
        catch (WireFormatException e)
        {
            Offence(peer, e.Message);
        }
    }

    private void Dispatch(ServerPeer peer, OpCode op, WireReader r)
    {
        var room = peer.Room;
        switch (op)
        {
            case OpCode.Hello: Hello(peer, r); break;
            case OpCode.JoinLobby: JoinLobby(peer, r.ReadText(), r.ReadByte()); break;
            case OpCode.CreateRoom: CreateRoom(peer, r); break;
            case OpCode.JoinRoom: JoinRoom(peer, r.ReadText()); break;
            case OpCode.JoinRandomRoom: JoinRandomRoom(peer, r.ReadByte(), r.ReadRawTable(), r.ReadString()); break;
            case OpCode.LeaveRoom:
                if (room is null) break;
                room.Remove(peer);
                Send(peer, BeginMessage(OpCode.Left));
                break;
            case OpCode.SetRoomProperties:
            {
                // Read before the room is looked at, so a malformed table is an offence even
                // outside a room. Calls written as room?.X(peer, r.ReadInt()) differ: without a
                // room their arguments are never read and the message is ignored.
                var changes = r.ReadRawTable();
                room?.SetProperties(peer, changes);
                break;
            }
            case OpCode.SetPlayerProperties:
            {
                var changes = r.ReadRawTable();
                // Outside a room the properties are kept on the peer alone, under the same caps.
                if (room is not null) room.SetPlayerProperties(peer, changes);
                else SetLocal(peer, changes);
                break;
            }
            case OpCode.SetRoomState:
            {
                var mask = r.ReadByte();
                var open = r.ReadBool();
                var visible = r.ReadBool();
                room?.SetState(peer, mask, open, visible);
                break;
            }
            case OpCode.SetNickname:
            {
                var nickname = r.ReadText();
                // Asked before the nickname is stored, so a refusal leaves the old one in place.
                // The room is told afterwards, as SetNickname gets only the peer and no text.
                if (room is not null && !room.HasRoomForNickname(peer, nickname))
                {
                    Fail(peer, OpCode.SetNickname, ErrorCode.InvalidOperation, "The nickname would no longer fit the message that lets a player join the room.");
                    break;
                }
                peer.Nickname = nickname;
                room?.SetNickname(peer);
                break;
            }
            case OpCode.Instantiate: room?.Instantiate(peer, r); break;
            case OpCode.Destroy: room?.Destroy(peer, r.ReadInt()); break;
            case OpCode.DestroyPlayerObjects: room?.DestroyPlayerObjects(peer, r.ReadInt()); break;
            case OpCode.Rpc: room?.Rpc(peer, r); break;
            case OpCode.Ownership: room?.Ownership(peer, r.ReadInt(), r.ReadInt(), ReadHold(r)); break;
            case OpCode.SetMaster: room?.SetMaster(peer, r.ReadInt()); break;
            case OpCode.Kick: Kick(peer, r.ReadInt()); break;
            case OpCode.Stream: room?.Stream(peer, r); break;
            case OpCode.StreamAck: room?.StreamAck(peer, r); break;
            case OpCode.Event: room?.Event(peer, r); break;
            case OpCode.Ping:
            {
                var clientMs = r.ReadInt();
                var w = BeginMessage(OpCode.Pong);
                w.WriteInt(clientMs);
                // The cast keeps the 32 bits of the unsigned clock: 3000000000 goes out as
                // -1294967296, and a reader casting back to uint gets the same time.
                w.WriteInt(unchecked((int)clock.NowMs));
                Send(peer, w, TransportChannel.Unordered);
                break;
            }
            default: throw new WireFormatException($"Unknown request {(byte)op}.");
        }
    }

    private void SetLocal(ServerPeer peer, List<KeyValuePair<string, byte[]>> changes)
    {
        // The caps are checked on a changed copy, so a refused change leaves the peer's table
        // untouched, never half applied.
        var after = PropertyTables.WithChanges(peer.Properties, changes);
        if (PropertyTables.PlayerRefusal(options, after) is { } refusal)
        {
            Fail(peer, OpCode.SetPlayerProperties, ErrorCode.InvalidOperation, refusal);
            return;
        }
        PropertyTables.Apply(peer.Properties, changes);
    }

    private void Hello(ServerPeer peer, WireReader r)
    {
        if (peer.Authenticated) throw new WireFormatException("A second hello.");
        var appId = r.ReadString();
        var version = r.ReadString();
        var nickname = r.ReadString() ?? "";
        var userId = r.ReadString() ?? "";
        // A blank application id or a null version is refused, while an empty version is accepted.
        // The refused peer stays connected and unauthenticated and may send another hello; only a
        // hello after an accepted one is an offence.
        if (string.IsNullOrWhiteSpace(appId) || version is null)
        {
            var refusal = BeginMessage(OpCode.HelloRefused);
            refusal.WriteShort(ErrorCode.InvalidAuthentication);
            refusal.WriteString(string.IsNullOrWhiteSpace(appId) ? "The application id is missing." : "The game version is missing.");
            Send(peer, refusal);
            return;
        }
        peer.Authenticated = true;
        peer.Nickname = nickname;
        peer.UserId = userId;
        if (!partitions.TryGetValue((appId, version), out var partition)) partitions[(appId, version)] = partition = new Partition((appId, version));
        peer.Partition = partition;
        // Balanced by the decrement in Forget; the partition is removed only when this count and
        // its rooms are both at zero.
        partition.Peers++;
        var w = BeginMessage(OpCode.Welcome);
        w.WriteInt(unchecked((int)clock.NowMs));
        Send(peer, w);
    }

    private void JoinLobby(ServerPeer peer, string name, byte type)
    {
        if (peer.Room is not null) return;
        // A peer is in one lobby at a time. Leaving must come first: when rejoining the same
        // lobby, the reverse order would take the new membership away again.
        LeaveLobby(peer);
        var lobby = peer.Partition!.Lobby((name, type));
        lobby.Members.Add(peer);
        peer.Lobby = lobby;
        // Kept after the peer leaves the lobby, as the default lobby for its later creations and
        // random joins.
        peer.LastLobby = (name, type);
        Send(peer, BeginMessage(OpCode.LobbyJoined));
        SendRoomList(peer, lobby);
    }

    private void CreateRoom(ServerPeer peer, WireReader r)
    {
        var name = r.ReadString();
        // The arguments are evaluated left to right, so their order here is the order of the
        // fields in the message. The whole request is read before any check can refuse it.
        var settings = new RoomSettings(r.ReadByte(), r.ReadBool(), r.ReadBool(), r.ReadBool(), r.ReadInt(), r.ReadRawTable());
        var lobbyName = r.ReadString();
        var lobbyType = r.ReadByte();
        if (peer.Room is not null)
        {
            Fail(peer, OpCode.CreateRoom, ErrorCode.InvalidOperation, "Already in a room.");
            return;
        }
        var partition = peer.Partition!;
        if (string.IsNullOrEmpty(name)) name = Guid.NewGuid().ToString("N");
        if (partition.Rooms.ContainsKey(name))
        {
            Fail(peer, OpCode.CreateRoom, ErrorCode.GameIdAlreadyExists, "A game with the specified id already exists.");
            return;
        }
        // Measured on the table the changes would give, so a repeated key counts once and a null
        // value not at all.
        if (PropertyTables.RoomRefusal(options, PropertyTables.WithChanges(new Dictionary<string, byte[]>(), settings.Properties)) is { } refusal)
        {
            Fail(peer, OpCode.CreateRoom, ErrorCode.InvalidOperation, refusal);
            return;
        }
        // A named lobby wins, then the peer's last one, then the default. The lobby may be created
        // by this call, which is why the refusal below must let it go if it is unused.
        var lobby = partition.Lobby(lobbyName is null ? peer.LastLobby ?? DefaultLobby : (lobbyName, lobbyType));
        var room = new ServerRoom(this, name, lobby, partition.NextSerial(), settings with { EmptyRoomTtlMs = Math.Clamp(settings.EmptyRoomTtlMs, 0, options.MaxEmptyRoomTtlMs) });
        if (!room.HasRoomFor(peer))
        {
            partition.ForgetIfUnused(lobby);
            Fail(peer, OpCode.CreateRoom, ErrorCode.InvalidOperation, "The room and this player's state would not fit the message that lets a player join.");
            return;
        }
        // The room must be counted in its lobby before EnterRoom takes the peer out of its own: if
        // the peer was the last member of that same lobby, the lobby would otherwise be forgotten
        // while the new room still refers to it.
        partition.AddRoom(room);
        EnterRoom(peer, room, created: true);
    }

    private void JoinRoom(ServerPeer peer, string name)
    {
        if (peer.Room is not null)
        {
            Fail(peer, OpCode.JoinRoom, ErrorCode.InvalidOperation, "Already in a room.");
            return;
        }
        if (!peer.Partition!.Rooms.TryGetValue(name, out var room))
        {
            Fail(peer, OpCode.JoinRoom, ErrorCode.GameDoesNotExist, "Game does not exist.");
            return;
        }
        // The order of the checks decides the answer: a room both closed and full reports closed.
        // Joining by name tests neither visibility nor lobby, and an empty room still waiting out
        // its time can be entered.
        if (!room.IsOpen)
        {
            Fail(peer, OpCode.JoinRoom, ErrorCode.GameClosed, "Game closed.");
            return;
        }
        if (room.IsFull)
        {
            Fail(peer, OpCode.JoinRoom, ErrorCode.GameFull, "Game full.");
            return;
        }
        if (!room.HasRoomFor(peer))
        {
            Fail(peer, OpCode.JoinRoom, ErrorCode.GameFull, "Game full: this player's state would not fit the message that lets a player join.");
            return;
        }
        EnterRoom(peer, room, created: false);
    }

    private void JoinRandomRoom(ServerPeer peer, byte expectedMaxPlayers, List<KeyValuePair<string, byte[]>> expectedProperties, string? filterText)
    {
        if (peer.Room is not null)
        {
            Fail(peer, OpCode.JoinRandomRoom, ErrorCode.InvalidOperation, "Already in a room.");
            return;
        }
        if (!RandomJoinFilter.TryCreate(expectedProperties, filterText, out var filter, out var refusal))
        {
            Fail(peer, OpCode.JoinRandomRoom, ErrorCode.InvalidOperation, refusal);
            return;
        }
        // FindLobby doesn't create a lobby; if there is none, no room matches and the search ends
        // in NoRandomMatchFound.
        var lobby = peer.Partition!.FindLobby(peer.LastLobby ?? DefaultLobby);
        ServerRoom? best = null;
        foreach (var room in peer.Partition!.Rooms.Values)
        {
            // Unlike a join by name, a random join passes over hidden rooms and rooms with nobody
            // in them.
            if (room.Lobby != lobby || !room.IsOpen || !room.IsVisible || room.IsFull || room.Players.Count == 0) continue;
            if (expectedMaxPlayers != 0 && room.MaxPlayers != expectedMaxPlayers) continue;
            if (!filter.Matches(room.Properties) || !room.HasRoomFor(peer)) continue;
            // The earliest created match wins, whatever the dictionary's order: of serials 7, 3
            // and 9 it is 3.
            if (best is null || room.Serial < best.Serial) best = room;
        }
        if (best is null)
        {
            Fail(peer, OpCode.JoinRandomRoom, ErrorCode.NoRandomMatchFound, "No match found.");
            return;
        }
        EnterRoom(peer, best, created: false);
    }

    private void EnterRoom(ServerPeer peer, ServerRoom room, bool created)
    {
        LeaveLobby(peer);
        room.Add(peer, created);
    }

    private static void LeaveLobby(ServerPeer peer)
    {
        if (peer.Lobby is not { } lobby) return;
        lobby.Members.Remove(peer);
        peer.Lobby = null;
        // Comes after the removal from Members, since the lobby is forgotten only when it has no
        // members and no rooms.
        peer.Partition!.ForgetIfUnused(lobby);
    }

    /// <summary>Takes a peer that is gone out of its room, lobby and partition; a partition left with no peers and no rooms goes.</summary>
    private void Forget(ServerPeer peer)
    {
        // Room and lobby come first, the partition last, because IsUnused looks at the rooms that
        // are left. An empty room can keep the partition alive after its last peer;
        // ExpireEmptyRooms then removes both.
        peer.Room?.Remove(peer, dropped: true);
        LeaveLobby(peer);
        if (peer.Partition is not { } partition) return;
        partition.Peers--;
        if (partition.IsUnused) partitions.Remove(partition.Key);
    }

    private void Kick(ServerPeer sender, int actor)
    {
        var room = sender.Room;
        // Only the master can kick, and not itself; other requests are ignored without an answer.
        // The target is disconnected from the server, not just taken out of the room.
        if (room is null || sender.Actor != room.MasterActor || actor == sender.Actor) return;
        if (room.Players.TryGetValue(actor, out var target)) Close(target);
    }

    /// <summary>Tells the peer that its operation was refused, and why.</summary>
    internal void Fail(ServerPeer peer, OpCode op, short code, string text)
    {
        var w = BeginMessage(OpCode.OperationFailed);
        w.WriteByte((byte)op);
        w.WriteShort(code);
        w.WriteString(text);
        Send(peer, w);
    }

    private void Offence(ServerPeer peer, string what)
    {
        options.Log?.Invoke($"Peer {peer.Id} sent a malformed message: {what}");
        if (++peer.Offences < options.MaxOffences) return;
        options.Log?.Invoke($"Peer {peer.Id} disconnected after {peer.Offences} malformed messages.");
        Close(peer);
    }

    private void DropPeer(ServerPeer peer)
    {
        // The peer may have disconnected by itself after it was marked; then it has been forgotten
        // already and there is nothing left to do.
        if (!peers.Remove(peer.Id)) return;
        Forget(peer);
        // What is still queued for the peer is handed to the transport before the connection is
        // closed.
        peer.Flush(transport);
        transport.Disconnect(peer.Id);
    }

    /// <summary>Removes empty rooms whose time is up, and the longest empty ones beyond the server's count of empty rooms.</summary>
    private void ExpireEmptyRooms()
    {
        foreach (var partition in partitions.Values)
        {
            foreach (var room in partition.Rooms.Values)
            {
                // Occupied rooms and those with a negative EmptySinceMs are left alone. The others
                // are sorted into expired and waiting, and nothing is removed until the cap has
                // been applied to them all.
                if (room.Players.Count > 0 || room.EmptySinceMs < 0) continue;
                if (clock.ElapsedMs - room.EmptySinceMs >= room.EmptyRoomTtlMs) expired.Add((partition, room));
                else waiting.Add((partition, room));
            }
        }
        if (waiting.Count > options.MaxEmptyRooms)
        {
            // The cap spans all partitions and takes the longest empty first: with a cap of 2 and
            // rooms empty since 100, 300 and 200, the one from 100 goes though its time isn't up.
            waiting.Sort(static (a, b) => a.Room.EmptySinceMs.CompareTo(b.Room.EmptySinceMs));
            expired.AddRange(waiting.Take(waiting.Count - options.MaxEmptyRooms));
        }
        foreach (var (partition, room) in expired)
        {
            partition.RemoveRoom(room);
            if (partition.IsUnused) partitions.Remove(partition.Key);
        }
        expired.Clear();
        waiting.Clear();
    }

    private void SendRoomLists()
    {
        foreach (var partition in partitions.Values)
        {
            foreach (var lobby in partition.Lobbies.Values)
            {
                if (!lobby.ListChanged) continue;
                // However often a lobby changed before this point, its members get one list for
                // it.
                lobby.ListChanged = false;
                foreach (var member in lobby.Members) SendRoomList(member, lobby);
            }
        }
    }

    private void SendRoomList(ServerPeer peer, ServerLobby lobby)
    {
        // Only visible rooms with players are listed, in order of creation. With none, a list of
        // zero rooms is still sent, so the member's last room can disappear.
        var rooms = peer.Partition!.Rooms.Values.Where(room => room.Lobby == lobby && room.IsVisible && room.Players.Count > 0).OrderBy(room => room.Serial).ToList();
        var w = BeginMessage(OpCode.RoomList);
        w.WriteVarUInt((uint)rooms.Count);
        foreach (var room in rooms)
        {
            w.WriteString(room.Name);
            w.WriteBool(room.IsOpen);
            w.WriteBool(room.IsVisible);
            // The count travels in one byte, so 300 players would be shown as 255 instead of
            // wrapping to 44.
            w.WriteByte((byte)Math.Min(255, room.Players.Count));
            w.WriteByte(room.MaxPlayers);
        }
        Send(peer, w);
    }

    private static OwnershipHold ReadHold(WireReader r)
    {
        var hold = r.ReadByte();
        // A cast accepts any byte, so undefined values are refused here; the exception makes the
        // message an offence in Handle.
        return Enum.IsDefined((OwnershipHold)hold) ? (OwnershipHold)hold : throw new WireFormatException("Unknown ownership hold.");
    }
}
