/*
 * Keeps one room's state on the server and turns what its players send into messages for the
 * others. A request is read, checked against the views, the master role and the caps in the
 * options, then applied and sent out through SendToOthers. What a later joiner must also see is
 * stored in the cache as finished message bytes, which ReplayTo sends in order right after the
 * join message. Actor number 0 means nobody throughout: no master, no owner, or no player left out
 * of a broadcast. Checks come before changes, so a refused request leaves tables and cache as they
 * were.
 */
namespace Netrion.Server;

/// <summary>
/// One room: flags, properties, players by actor number (from 1, never reused), the master, the views it knows
/// and the replay cache of creations and buffered calls. Every relayed message carries the sender the server
/// saw, never one the peer claimed; calls and streams carry the send time the peer claimed, kept between a few
/// seconds ago and the server's now.
/// </summary>
internal sealed class ServerRoom
{
    private readonly RoomServer server;
    private readonly ServerOptions options;
    private readonly RoomCache cache = new();
    private readonly RoomViews views = new();
    /// <summary>
    /// Scene views have no creation entry that could be deleted, so their destruction is remembered
    /// here for the life of the room. Rpc and Ownership look here to keep a destroyed scene view
    /// from being used or registered again.
    /// </summary>
    private readonly HashSet<int> destroyedSceneViews = new();
    /// <summary>
    /// Holds the same peers as Players, in joining order, and is what broadcasts walk. Add and
    /// Remove must change both together, or a peer would be counted but not sent to, or the
    /// reverse.
    /// </summary>
    private readonly List<ServerPeer> playersInOrder = new();
    private int nextActor = 1;

    public ServerRoom(RoomServer server, string name, ServerLobby lobby, long serial, RoomSettings settings)
    {
        this.server = server;
        options = server.Options;
        Name = name;
        Lobby = lobby;
        Serial = serial;
        MaxPlayers = settings.MaxPlayers;
        IsOpen = settings.IsOpen;
        IsVisible = settings.IsVisible;
        CleanupOnLeave = settings.CleanupOnLeave;
        EmptyRoomTtlMs = settings.EmptyRoomTtlMs;
        PropertyTables.Apply(Properties, settings.Properties);
    }

    public string Name { get; }
    public ServerLobby Lobby { get; }
    public long Serial { get; }
    public byte MaxPlayers { get; }
    public bool IsOpen { get; private set; }
    public bool IsVisible { get; private set; }
    public bool CleanupOnLeave { get; }
    public int EmptyRoomTtlMs { get; }
    /// <summary>
    /// Server time at which the last player left, or -1 while somebody is in the room and before
    /// the first player has joined.
    /// </summary>
    public long EmptySinceMs { get; private set; } = -1;
    public Dictionary<string, byte[]> Properties { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Sorted by actor number, which Remove relies on: the first key is the longest-present player,
    /// and that one inherits the master role.
    /// </summary>
    public SortedDictionary<int, ServerPeer> Players { get; } = new();
    public int MasterActor { get; private set; }
    /// <summary>
    /// A MaxPlayers of 0 means no limit. With 4, the room is full from the fourth player on.
    /// </summary>
    public bool IsFull => MaxPlayers != 0 && Players.Count >= MaxPlayers;

    /// <summary>Adds a peer: a new actor number, the room state and the replay cache to it, the news to the others.</summary>
    public void Add(ServerPeer peer, bool created)
    {
        var actor = nextActor++;
        peer.Actor = actor;
        peer.Room = this;
        // HeldTicks is keyed by actor number, and numbering starts at 1 in each room, so ticks
        // remembered from an earlier room would be taken for those of different players here.
        peer.ForgetStreamTicks();
        // The peer goes into the tables before the join message is written, so the count and the
        // list in that message include the joiner itself.
        Players[actor] = peer;
        playersInOrder.Add(peer);
        EmptySinceMs = -1;
        // True for the first player and for one who enters a room that had emptied, since Remove
        // sets the master to 0 when nobody is left.
        if (MasterActor == 0) MasterActor = actor;
        var w = server.BeginMessage(OpCode.Joined);
        w.WriteBool(created);
        w.WriteString(Name);
        w.WriteByte(MaxPlayers);
        w.WriteBool(IsOpen);
        w.WriteBool(IsVisible);
        RoomServer.WriteRawTable(w, Properties);
        w.WriteInt(actor);
        w.WriteInt(MasterActor);
        w.WriteVarUInt((uint)Players.Count);
        foreach (var player in Players.Values) WritePlayer(w, player);
        server.Send(peer, w);
        // The replay follows the join message, so the joiner knows its own number, the master and
        // the players before it hears of objects and owners that refer to them.
        ReplayTo(peer);
        w = server.BeginMessage(OpCode.PlayerJoined);
        WritePlayer(w, peer);
        SendToOthers(w, actor);
        Lobby.ListChanged = true;
    }

    /// <summary>
    /// Removes a peer and cleans up after it: its objects and calls (when the room says so), its ownerships, the
    /// master role. A dropped peer's calls to the master that it may never have got go to the master now.
    /// </summary>
    public void Remove(ServerPeer peer, bool dropped = false)
    {
        var actor = peer.Actor;
        // Makes a second call harmless: the first one sets peer.Actor to 0, a number no player
        // has. The old number is kept in the local because the rest of the cleanup still needs it.
        if (!Players.Remove(actor)) return;
        playersInOrder.Remove(peer);
        // The others drop what they acknowledged of the leaver's streams. StreamAck ignores actors
        // who are gone, so the entry cannot come back later.
        foreach (var other in playersInOrder) other.HeldTicks.Remove(actor);
        peer.Room = null;
        peer.Actor = 0;
        var w = server.BeginMessage(OpCode.PlayerLeft);
        w.WriteInt(actor);
        SendToAll(w);
        if (CleanupOnLeave)
        {
            // Destroying the leaver's objects first means the ownership loop below deals with the
            // views that survive, and no owner change is sent for a view that is about to vanish.
            foreach (var created in views.ObjectsCreatedBy(actor)) DestroyObject(created, except: 0);
            cache.RemoveCallsOf(actor);
        }
        if (MasterActor == actor)
        {
            // Chosen before the unconfirmed calls are passed on, so that they reach the new
            // master. With players 3, 5 and 8 left, 3 takes over.
            MasterActor = Players.Count > 0 ? Players.Keys.First() : 0;
            if (MasterActor != 0) BroadcastMaster();
        }
        // Taken whether or not the peer was master at the end, since it may have held the role
        // earlier. After an ordinary leave the list is simply let go.
        var unconfirmed = peer.TakeUnconfirmedMasterCalls();
        if (dropped) PassOnMasterCalls(unconfirmed);
        foreach (var view in views.OwnedBy(actor))
        {
            // A view goes back to its creator if that player is still here, otherwise to nobody.
            // If 2 created an object and 5 owned it when leaving, 2 gets it back; if 2 itself
            // leaves and its objects are kept, the owner becomes 0.
            views.SetOwner(view, Players.ContainsKey(view.DefaultOwner) ? view.DefaultOwner : 0);
            BroadcastOwner(view, except: 0);
        }
        if (Players.Count == 0) EmptySinceMs = server.ElapsedMs;
        Lobby.ListChanged = true;
    }

    /// <summary>Whether the room's join message still fits with one more player.</summary>
    public bool HasRoomFor(ServerPeer joiner) => JoinedBytes(WireSize.Table(Properties), PlayersBytes() + PlayerBytes(joiner, joiner.Nickname, joiner.Properties)) <= WireLimits.MaxMessageBytes;

    /// <summary>Whether a player's new nickname keeps the room's join message within its limit.</summary>
    public bool HasRoomForNickname(ServerPeer player, string nickname) =>
        JoinedBytes(WireSize.Table(Properties), PlayersBytes() - PlayerBytes(player, player.Nickname, player.Properties) + PlayerBytes(player, nickname, player.Properties)) <= WireLimits.MaxMessageBytes;

    /// <summary>Changes room properties within their caps; a change past them is refused whole and the writer's copy put back.</summary>
    public void SetProperties(ServerPeer sender, List<KeyValuePair<string, byte[]>> changes)
    {
        // The outcome is worked out on the side and checked as a whole, so either all changes are
        // applied or none are. The join message is measured too, because properties within their
        // own caps could still make the room impossible to join.
        var after = PropertyTables.WithChanges(Properties, changes);
        var refusal = PropertyTables.RoomRefusal(options, after);
        if (refusal is null && JoinedBytes(WireSize.Table(after), PlayersBytes()) > WireLimits.MaxMessageBytes) refusal = JoinTooLarge;
        if (refusal is not null)
        {
            RefuseAndPutBack(sender, OpCode.SetRoomProperties, OpCode.RoomPropertiesChanged, refusal, Properties, changes);
            return;
        }
        PropertyTables.Apply(Properties, changes);
        var w = server.BeginMessage(OpCode.RoomPropertiesChanged);
        w.WriteInt(sender.Actor);
        RoomServer.WriteRawTable(w, changes);
        // The writer gets the change as well, in the same order relative to other changes as
        // everyone else, so all copies end up equal when two players write the same key.
        SendToAll(w);
    }

    /// <summary>Changes the sender's properties within their caps; a change past them is refused whole and the writer's copy put back.</summary>
    public void SetPlayerProperties(ServerPeer sender, List<KeyValuePair<string, byte[]>> changes)
    {
        var after = PropertyTables.WithChanges(sender.Properties, changes);
        var refusal = PropertyTables.PlayerRefusal(options, after);
        // Takes the sender's present entry out of the total and puts the changed one in. With 500
        // bytes in all, 80 of them the sender's now and 120 after the change, the new total is
        // 540.
        var players = PlayersBytes() - PlayerBytes(sender, sender.Nickname, sender.Properties) + PlayerBytes(sender, sender.Nickname, after);
        if (refusal is null && JoinedBytes(WireSize.Table(Properties), players) > WireLimits.MaxMessageBytes) refusal = JoinTooLarge;
        if (refusal is not null)
        {
            RefuseAndPutBack(sender, OpCode.SetPlayerProperties, OpCode.PlayerPropertiesChanged, refusal, sender.Properties, changes);
            return;
        }
        PropertyTables.Apply(sender.Properties, changes);
        var w = server.BeginMessage(OpCode.PlayerPropertiesChanged);
        w.WriteInt(sender.Actor);
        RoomServer.WriteRawTable(w, changes);
        SendToAll(w);
    }

    /// <summary>
    /// Needs the table as it was before the change. The error names the request, and the second
    /// message looks like a normal property change but carries the current values of the keys the
    /// sender tried to alter, so its copy returns to the room's through the usual handling.
    /// </summary>
    private void RefuseAndPutBack(ServerPeer sender, OpCode request, OpCode echo, string refusal, Dictionary<string, byte[]> table, List<KeyValuePair<string, byte[]>> changes)
    {
        server.Fail(sender, request, ErrorCode.InvalidOperation, refusal);
        var revert = server.BeginMessage(echo);
        revert.WriteInt(sender.Actor);
        RoomServer.WriteRawTable(revert, PropertyTables.CurrentValues(table, changes));
        server.Send(sender, revert);
    }

    /// <summary>Opens, closes, shows or hides the room; the master's call only.</summary>
    public void SetState(ServerPeer sender, byte mask, bool open, bool visible)
    {
        if (sender.Actor != MasterActor)
        {
            server.Fail(sender, OpCode.SetRoomState, ErrorCode.InvalidOperation, "Only the master client opens, closes, shows or hides the room.");
            // The refused sender is told the real flags, in case it has already changed its own
            // copy.
            server.Send(sender, RoomStateMessage());
            return;
        }
        // The mask says which flags the request means: bit 1 for open, bit 2 for visible. With
        // mask 1 the visible argument is ignored; with mask 3 both are set.
        if ((mask & 1) != 0) IsOpen = open;
        if ((mask & 2) != 0) IsVisible = visible;
        SendToAll(RoomStateMessage());
        Lobby.ListChanged = true;
    }

    private WireWriter RoomStateMessage()
    {
        var w = server.BeginMessage(OpCode.RoomStateChanged);
        w.WriteBool(IsOpen);
        w.WriteBool(IsVisible);
        return w;
    }

    /// <summary>
    /// Announces the name already stored on the peer; it neither sets nor measures it.
    /// HasRoomForNickname has to be asked before the name is changed, because it subtracts the size
    /// of the present one.
    /// </summary>
    public void SetNickname(ServerPeer sender)
    {
        var w = server.BeginMessage(OpCode.NicknameChanged);
        w.WriteInt(sender.Actor);
        w.WriteString(sender.Nickname);
        SendToOthers(w, sender.Actor);
    }

    /// <summary>
    /// Reads the fields in wire order, checks them, and builds one message that serves both the
    /// players present and the cache for later joiners. Nothing is registered until all checks have
    /// passed. A request with impossible ids or without the right to a room object is dropped
    /// silently; one that passes a cap is answered with an error naming its first view.
    /// </summary>
    public void Instantiate(ServerPeer sender, WireReader r)
    {
        var template = r.ReadText();
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        var group = r.ReadByte();
        var isRoomObject = r.ReadBool();
        var takeable = r.ReadBool();
        if (r.ReadValue() is not int[] ids || ids.Length == 0 || ids.Length > ProtocolLimits.MaxViewsPerObject) throw new WireFormatException("Bad view ids.");
        var dataStart = r.Position;
        // Read just to find where the creation data ends and to reject malformed data. The bytes
        // themselves are forwarded as they came, without encoding them again.
        r.ReadObjects();
        var dataEnd = r.Position;
        if (isRoomObject && sender.Actor != MasterActor) return;
        // Each actor has its own block of view ids, and the block's first number is not used. If a
        // block were 1000 ids, actor 3 could use 3001 to 3999, and ids 1 to 999 would be scene
        // views. As actor numbers are not reused, ids of different players cannot meet.
        var low = sender.Actor * ProtocolLimits.ActorBlock;
        if (ids.Any(id => id <= low || id >= low + ProtocolLimits.ActorBlock || views.Contains(id)) || ids.Distinct().Count() != ids.Length) return;
        if (views.Count + ids.Length > options.MaxViewsPerRoom)
        {
            server.Fail(sender, OpCode.Instantiate, ErrorCode.InvalidOperation, $"The room holds its most views ({options.MaxViewsPerRoom}); object {ids[0]} was not created.");
            return;
        }
        var w = server.BeginMessage(OpCode.Instantiated);
        w.WriteInt(sender.Actor);
        // The low 32 bits of the server's clock. It is stored in the cached bytes, so a later
        // joiner sees the original creation time and not the time of the replay.
        w.WriteInt(unchecked((int)server.NowMs));
        w.WriteString(template);
        w.WriteVector3(position);
        w.WriteQuaternion(rotation);
        w.WriteByte(group);
        w.WriteBool(isRoomObject);
        w.WriteBool(takeable);
        w.WriteValue(ids);
        w.WriteBytes(r.Slice(dataStart, dataEnd - dataStart));
        if (CacheRefusal(sender, w.Length, isCall: false) is { } refusal)
        {
            server.Fail(sender, OpCode.Instantiate, ErrorCode.InvalidOperation, $"{refusal}; object {ids[0]} was not created.");
            return;
        }
        views.AddObject(ids, sender.Actor, isRoomObject, takeable);
        // Stored under the first view id, the object's root, by which ReplayTo finds the object
        // again.
        cache.Add(CachedEventKind.Instantiate, ids[0], sender.Actor, w.ToArray());
        SendToOthers(w, sender.Actor);
    }

    /// <summary>
    /// Accepts the id of any view of an object: the right to destroy is judged on the root view and
    /// the whole object goes. A view the server has not registered can still be a scene view, as
    /// those are registered on first ownership request, and then the master alone may destroy it.
    /// </summary>
    public void Destroy(ServerPeer sender, int viewId)
    {
        if (views.TryGet(viewId, out var view))
        {
            var root = view.Object?.Views[0] ?? view;
            if (!MayDestroy(sender.Actor, root))
            {
                server.Fail(sender, OpCode.Destroy, ErrorCode.InvalidOperation, $"View {viewId} may only be destroyed by its owner.");
                return;
            }
            if (view.Object is { } created) DestroyObject(created, except: sender.Actor);
            else DestroyScene(root.Id, sender);
            return;
        }
        if (viewId <= 0 || viewId >= ProtocolLimits.ActorBlock || sender.Actor != MasterActor) return;
        DestroyScene(viewId, sender);
    }

    /// <summary>The owner destroys its objects; the master also those of the room, of the scene and of nobody.</summary>
    private bool MayDestroy(int actor, ServerView root)
    {
        if (actor == root.Owner) return true;
        return actor == MasterActor && (root.IsRoomObject || root.IsScene || root.Owner == 0);
    }

    /// <summary>
    /// Goes by who created the objects, not by who owns them now. The master is not excepted from
    /// the news, so it removes its copies on the same message as the others.
    /// </summary>
    public void DestroyPlayerObjects(ServerPeer sender, int actor)
    {
        if (sender.Actor != MasterActor) return;
        foreach (var created in views.ObjectsCreatedBy(actor)) DestroyObject(created, except: 0);
    }

    /// <summary>
    /// Checks the view, rebuilds the call with the server's sender number and a clamped time, then
    /// routes it by target kind. The arguments are forwarded as raw bytes.
    /// </summary>
    public void Rpc(ServerPeer sender, WireReader r)
    {
        var sentMs = unchecked((uint)r.ReadInt());
        var viewId = r.ReadInt();
        var kind = (RpcTargetKind)r.ReadByte();
        var targetActor = r.ReadInt();
        var buffered = r.ReadBool();
        var name = r.ReadText();
        var argsStart = r.Position;
        r.ReadObjects();
        var argsEnd = r.Position;
        // A scene view may be called without being registered, so for ids below ActorBlock it is
        // enough that the view was not destroyed. Ids from ActorBlock up belong to created objects
        // and must be known.
        if (viewId <= 0 || destroyedSceneViews.Contains(viewId) || (viewId >= ProtocolLimits.ActorBlock && !views.Contains(viewId))) return;
        var w = server.BeginMessage(OpCode.RpcCall);
        w.WriteInt(sender.Actor);
        w.WriteInt(unchecked((int)ServerClock.ClampSendTime(sentMs, server.NowMs)));
        w.WriteInt(viewId);
        w.WriteString(name);
        w.WriteBytes(r.Slice(argsStart, argsEnd - argsStart));
        // Just calls to Others or All can be buffered; the flag is ignored for a single target.
        // The caps are checked before the send, so a call is never delivered now yet missing for
        // later joiners.
        var buffers = buffered && kind is RpcTargetKind.Others or RpcTargetKind.All;
        if (buffers && CacheRefusal(sender, w.Length, isCall: true) is { } refusal)
        {
            server.Fail(sender, OpCode.Rpc, ErrorCode.InvalidOperation, $"{refusal}; the buffered call '{name}' was not sent.");
            return;
        }
        switch (kind)
        {
            case RpcTargetKind.Others:
                SendToOthers(w, sender.Actor);
                break;
            case RpcTargetKind.All:
                SendToAll(w);
                break;
            case RpcTargetKind.MasterClient:
                SendToMaster(w);
                return;
            // A call addressed to the master by number is held like one addressed to the role, so
            // it too survives the master's drop. This case must stay above the plain Player case,
            // which would otherwise take it.
            case RpcTargetKind.Player when targetActor == MasterActor:
                SendToMaster(w);
                return;
            case RpcTargetKind.Player:
                if (Players.TryGetValue(targetActor, out var target)) server.Send(target, w);
                return;
            default:
                throw new WireFormatException("Unknown call target.");
        }
        if (buffers) cache.Add(CachedEventKind.Rpc, viewId, sender.Actor, w.ToArray());
    }

    /// <summary>
    /// Keeps a copy of the call on the master's peer until it is delivered, so that Remove can hand
    /// it to the successor if this connection drops. Without a master the call is dropped.
    /// </summary>
    private void SendToMaster(WireWriter call)
    {
        if (!Players.TryGetValue(MasterActor, out var master)) return;
        server.Send(master, call);
        master.HoldUntilDelivered(call.ToArray());
    }

    /// <summary>
    /// Sends the stored bytes unchanged, so the calls still name their first sender and time. They
    /// are held again for the new master, which lets them move on once more if that one drops too.
    /// </summary>
    private void PassOnMasterCalls(List<byte[]> calls)
    {
        if (calls.Count == 0 || !Players.TryGetValue(MasterActor, out var master)) return;
        foreach (var call in calls)
        {
            server.SendRaw(master, call);
            master.HoldUntilDelivered(call);
        }
    }

    /// <summary>
    /// Handles taking, giving and releasing a view. Anyone may take a takeable view for itself; the
    /// owner may pass on any view it owns, and the master any takeable one. A hold by another
    /// player overrules all of this, even for the master.
    /// </summary>
    public void Ownership(ServerPeer sender, int viewId, int newOwner, OwnershipHold hold = OwnershipHold.Keep)
    {
        if (!views.TryGet(viewId, out var view))
        {
            if (viewId <= 0 || viewId >= ProtocolLimits.ActorBlock || destroyedSceneViews.Contains(viewId) || views.Count >= options.MaxViewsPerRoom) return;
            // Scene views are registered here on their first request, and from then on they count
            // towards the room's view cap.
            view = views.AddSceneView(viewId);
        }
        // Example: 2 owns a takeable view. If 3 asks for it, takeover is true and 3 gets it; if 3
        // asks to give it to 4, neither flag is true unless 3 is master. If 2 holds the view, both
        // requests fail.
        var takeover = newOwner == sender.Actor && view.IsTakeable;
        var controls = view.Owner == sender.Actor || (sender.Actor == MasterActor && view.IsTakeable);
        var heldByAnother = view.Held && view.Owner != sender.Actor;
        if (heldByAnother || (!takeover && !controls))
        {
            server.Fail(sender, OpCode.Ownership, ErrorCode.InvalidOperation,
                heldByAnother ? $"View {viewId} is held by its owner." : $"View {viewId} cannot be taken over.");
            // Tells the sender the actual owner, undoing any change it made to its own copy ahead
            // of the answer.
            SendOwner(sender, view);
            return;
        }
        if (newOwner != 0 && !Players.ContainsKey(newOwner)) return;
        var changed = newOwner != view.Owner;
        views.SetOwner(view, newOwner);
        // The hold changes just when the sender ends up as owner, so nobody can set or lift a hold
        // on another player's behalf.
        if (hold != OwnershipHold.Keep && newOwner == sender.Actor) view.Held = hold == OwnershipHold.Hold;
        // An owner asking for what it has already changes nobody's copy.
        if (changed) BroadcastOwner(view, except: 0);
    }

    /// <summary>
    /// Needs the sender to be master and the target to be another player in the room; anything else
    /// is ignored without an answer.
    /// </summary>
    public void SetMaster(ServerPeer sender, int actor)
    {
        if (sender.Actor != MasterActor || !Players.ContainsKey(actor) || actor == MasterActor) return;
        MasterActor = actor;
        BroadcastMaster();
    }

    /// <summary>
    /// Events are relayed at once and not cached, so later joiners do not see them. The value is
    /// read to check it and find its end, then copied as raw bytes.
    /// </summary>
    public void Event(ServerPeer sender, WireReader r)
    {
        var code = r.ReadByte();
        var start = r.Position;
        r.ReadValue();
        var w = server.BeginMessage(OpCode.EventData);
        w.WriteInt(sender.Actor);
        w.WriteByte(code);
        w.WriteBytes(r.Slice(start, r.Position - start));
        SendToOthers(w, sender.Actor);
    }

    /// <summary>
    /// Relays the stream blocks of the views the sender may write (their owner, or the master for ownerless
    /// views), with the send time in 16 bits. A tick whose blocks all passed counts as relayed whole; on a tick's
    /// first part the sender hears which of its ticks every other player holds.
    /// </summary>
    public void Stream(ServerPeer sender, WireReader r)
    {
        var sentMs = unchecked((uint)r.ReadInt());
        var tick = (ushort)r.ReadShort();
        var count = r.ReadByte();
        var part = r.ReadByte();
        if (count > ProtocolLimits.MaxStreamEntries) throw new WireFormatException("A stream message with too many blocks.");
        var single = part == StreamReceipt.LastPart;
        var w = server.BeginMessage(OpCode.StreamData);
        w.WriteVarUInt((uint)sender.Actor);
        // Keeps the low 16 bits of the clamped time: 70000 ms is sent as 4464, since 70000 - 65536
        // = 4464.
        w.WriteShort(unchecked((short)ServerClock.ClampSendTime(sentMs, server.NowMs)));
        w.WriteShort(unchecked((short)tick));
        var countAt = w.Length;
        // Holds the place of the block count, which is known after the loop and patched in at this
        // position.
        w.WriteByte(0);
        if (!single) w.WriteByte(part);
        var accepted = 0;
        for (var i = 0; i < count; i++)
        {
            var reference = r.ReadVarUInt();
            // The block is read before the permission check, because skipping a refused one unread
            // would leave the reader in the middle of it. The reference is passed on unchanged; it
            // is resolved with the sender's number, which the message carries.
            var block = r.ReadBlock();
            if (!MayStream(sender.Actor, StreamViewRef.ViewId(reference, sender.Actor))) continue;
            w.WriteVarUInt(reference);
            w.WriteBlock(block);
            accepted++;
        }
        // A tick with a refused block is not noted as whole: the others lack part of it, so it
        // must not become a baseline.
        sender.RelayedTicks.Note(tick, part, accepted == count);
        if (accepted > 0)
        {
            // Of 5 blocks with 1 refused, the count is 4. The same byte carries the MoreParts flag
            // when the tick is split, so MaxStreamEntries must stay small enough to leave that bit
            // free.
            w.Patch(countAt, (byte)(accepted | (single ? 0 : StreamReceipt.MoreParts)));
            SendToOthers(w, sender.Actor, TransportChannel.Sequenced);
        }
        // Without the last-part flag the part number is 0 for the first part, whether or not it is
        // also the last. So the baseline goes out once for a tick and not once for each part.
        if ((part & ~StreamReceipt.LastPart) == 0) SendStreamBaseline(sender);
    }

    /// <summary>Notes, per sender, the stream ticks that came whole to this peer.</summary>
    public void StreamAck(ServerPeer peer, WireReader r)
    {
        var count = r.ReadByte();
        for (var i = 0; i < count; i++)
        {
            var sender = (int)r.ReadVarUInt();
            var held = new StreamTickWindow((ushort)r.ReadShort(), (ushort)r.ReadShort());
            // Entries for the peer itself or for players already gone are dropped. An accepted one
            // replaces the earlier window.
            if (sender != peer.Actor && Players.ContainsKey(sender)) peer.HeldTicks[sender] = held;
        }
    }

    /// <summary>Tells a sender the newest of its ticks relayed whole that every other player holds, or none.</summary>
    private void SendStreamBaseline(ServerPeer sender)
    {
        var relayed = sender.RelayedTicks.Held;
        // A 16-bit set of ticks counted from the newest relayed one, narrowed by each other
        // player's window shifted to the same starting tick. From 1011, players holding 0011 and
        // 0110 leave 0010. A player who has acknowledged nothing clears the set, and a sender
        // alone in the room starts with none.
        var held = playersInOrder.Count > 1 ? relayed.Held : (ushort)0;
        foreach (var peer in playersInOrder)
        {
            if (peer == sender) continue;
            held &= peer.HeldTicks.TryGetValue(sender.Actor, out var window) ? window.HeldFrom(relayed.Newest) : (ushort)0;
        }
        var baseline = StreamTickWindow.NewestIn(relayed.Newest, held);
        var w = server.BeginMessage(OpCode.StreamBaseline);
        w.WriteBool(baseline is not null);
        if (baseline is { } tick) w.WriteShort(unchecked((short)tick));
        server.Send(sender, w, TransportChannel.Sequenced);
    }

    /// <summary>Whether the sender is the view's current owner, or the master when it has none.</summary>
    public bool MayStream(int actor, int viewId)
    {
        if (views.TryGet(viewId, out var view)) return view.Owner == actor || (view.Owner == 0 && actor == MasterActor);
        // An unregistered scene view has no owner yet, so the master's rule applies. Unknown ids
        // outside the scene range are refused.
        return viewId > 0 && viewId < ProtocolLimits.ActorBlock && actor == MasterActor;
    }

    /// <summary>
    /// Scene views have no creation message, so their owners are sent first. A created object's
    /// message names its creator, so differing owners follow directly after it and before the
    /// buffered calls that come later in the cache.
    /// </summary>
    private void ReplayTo(ServerPeer peer)
    {
        foreach (var view in views.OwnedSceneViews) SendOwner(peer, view);
        foreach (var entry in cache.InOrder)
        {
            server.SendRaw(peer, entry.Message);
            if (entry.Kind != CachedEventKind.Instantiate || !views.TryGetObject(entry.ViewId, out var created)) continue;
            foreach (var view in created.Views)
            {
                // An object made by 2 and now owned by 3 needs the extra message, as does one
                // whose owner fell to 0 after 2 left. A room object without an owner does not.
                if (view.Owner != view.DefaultOwner) SendOwner(peer, view);
            }
        }
    }

    private void SendOwner(ServerPeer peer, ServerView view)
    {
        var w = server.BeginMessage(OpCode.OwnerChanged);
        w.WriteInt(view.Id);
        w.WriteInt(view.Owner);
        server.Send(peer, w);
    }

    /// <summary>Why one more cache entry of the sender's would pass a cap, or null when it fits.</summary>
    private string? CacheRefusal(ServerPeer sender, int bytes, bool isCall)
    {
        // Counts are compared with >= as one more call is about to be added; the byte caps below
        // use > as the new size is already in the sum. With a cap of 1000 and 900 bytes stored,
        // 100 more fit and 101 do not.
        if (isCall && cache.CallsOf(sender.Actor) >= options.MaxBufferedCallsPerPlayer) return $"A player keeps at most {options.MaxBufferedCallsPerPlayer} buffered calls in a room";
        if (isCall && cache.Calls >= options.MaxBufferedCallsPerRoom) return $"A room keeps at most {options.MaxBufferedCallsPerRoom} buffered calls";
        if (cache.BytesOf(sender.Actor) + bytes > options.MaxCachedBytesPerPlayer) return $"A player keeps at most {options.MaxCachedBytesPerPlayer} bytes of objects and buffered calls in a room";
        if (cache.Bytes + bytes > options.MaxCachedBytesPerRoom) return $"A room keeps at most {options.MaxCachedBytesPerRoom} bytes of objects and buffered calls";
        return null;
    }

    /// <summary>
    /// Clears the cache for each view of the object, so a later joiner gets neither its creation
    /// nor calls to its parts.
    /// </summary>
    private void DestroyObject(ServerObject created, int except)
    {
        foreach (var view in created.Views) cache.RemoveView(view.Id);
        views.RemoveObject(created);
        var w = server.BeginMessage(OpCode.Destroyed);
        w.WriteInt(created.RootId);
        SendToOthers(w, except);
    }

    private void DestroyScene(int viewId, ServerPeer sender)
    {
        if (!destroyedSceneViews.Add(viewId)) return;
        views.RemoveSceneView(viewId);
        // Must come before the Add below, which stores the destruction under the same view id and
        // would otherwise be wiped with the old calls. Joiners replay that entry to remove the
        // view from their own scene.
        cache.RemoveView(viewId);
        var w = server.BeginMessage(OpCode.Destroyed);
        w.WriteInt(viewId);
        cache.Add(CachedEventKind.SceneDestroy, viewId, sender.Actor, w.ToArray());
        SendToOthers(w, sender.Actor);
    }

    private void BroadcastOwner(ServerView view, int except)
    {
        var w = server.BeginMessage(OpCode.OwnerChanged);
        w.WriteInt(view.Id);
        w.WriteInt(view.Owner);
        SendToOthers(w, except);
    }

    private void BroadcastMaster()
    {
        var w = server.BeginMessage(OpCode.MasterChanged);
        w.WriteInt(MasterActor);
        SendToAll(w);
    }

    /// <summary>
    /// 0 excepts nobody, since peers in the list have numbers from 1; Remove takes a peer off the
    /// list before setting its number to 0.
    /// </summary>
    private void SendToAll(WireWriter message) => SendToOthers(message, 0);

    private void SendToOthers(WireWriter message, int except, TransportChannel channel = TransportChannel.Reliable)
    {
        foreach (var peer in playersInOrder)
        {
            if (peer.Actor != except) server.Send(peer, message, channel);
        }
    }

    private const string JoinTooLarge = "The room's state would no longer fit the message that lets a player join.";

    // The room's join message: its flags and name, its properties, every player's entry.
    private int JoinedBytes(int roomPropertyBytes, int playersBytes) => 32 + WireSize.String(Name) + roomPropertyBytes + playersBytes;

    /// <summary>
    /// Adds up upper bounds, not exact sizes. A player named "Bob" with user id "u1" and no
    /// properties counts 4 + 8 + 7 + 6 = 25 bytes.
    /// </summary>
    private int PlayersBytes()
    {
        var bytes = 0;
        foreach (var player in playersInOrder) bytes += PlayerBytes(player, player.Nickname, player.Properties);
        return bytes;
    }

    private static int PlayerBytes(ServerPeer player, string nickname, Dictionary<string, byte[]> properties) => WireSize.Player(nickname, player.UserId, properties);

    /// <summary>
    /// The join message and the news of a new player share this layout. A field added here must be
    /// added to WireSize.Player too, or the join size check would count too little.
    /// </summary>
    private static void WritePlayer(WireWriter w, ServerPeer player)
    {
        w.WriteInt(player.Actor);
        w.WriteString(player.Nickname);
        w.WriteString(player.UserId);
        RoomServer.WriteRawTable(w, player.Properties);
    }
}
