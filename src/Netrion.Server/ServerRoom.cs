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
    private readonly List<CachedEvent> cache = new();
    private readonly Dictionary<int, ServerView> views = new();
    private readonly List<ServerPeer> playersInOrder = new();
    private int nextActor = 1;

    public ServerRoom(RoomServer server, string name, ServerLobby lobby, long serial, RoomSettings settings)
    {
        this.server = server;
        Name = name;
        Lobby = lobby;
        Serial = serial;
        MaxPlayers = settings.MaxPlayers;
        IsOpen = settings.IsOpen;
        IsVisible = settings.IsVisible;
        CleanupOnLeave = settings.CleanupOnLeave;
        EmptyRoomTtlMs = settings.EmptyRoomTtlMs;
        foreach (var (key, value) in settings.Properties) SetOrDelete(Properties, key, value);
    }

    public string Name { get; }
    public ServerLobby Lobby { get; }
    public long Serial { get; }
    public byte MaxPlayers { get; }
    public bool IsOpen { get; private set; }
    public bool IsVisible { get; private set; }
    public bool CleanupOnLeave { get; }
    public int EmptyRoomTtlMs { get; }
    public long EmptySinceMs { get; private set; } = -1;
    public Dictionary<string, byte[]> Properties { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<int, ServerPeer> Players { get; } = new();
    public int MasterActor { get; private set; }
    public bool IsFull => MaxPlayers != 0 && Players.Count >= MaxPlayers;

    /// <summary>Adds a peer: a new actor number, the room state and the replay cache to it, the news to the others.</summary>
    public void Add(ServerPeer peer, bool created)
    {
        var actor = nextActor++;
        peer.Actor = actor;
        peer.Room = this;
        Players[actor] = peer;
        playersInOrder.Add(peer);
        EmptySinceMs = -1;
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
        if (!Players.Remove(actor)) return;
        playersInOrder.Remove(peer);
        peer.Room = null;
        peer.Actor = 0;
        var w = server.BeginMessage(OpCode.PlayerLeft);
        w.WriteInt(actor);
        SendToAll(w);
        if (CleanupOnLeave)
        {
            foreach (var root in views.Values.Where(v => v.Id == v.RootId && v.Creator == actor && !v.IsRoomObject && !v.IsScene).Select(v => v.Id).ToArray())
            {
                DestroyObject(root, except: 0);
            }
            cache.RemoveAll(e => e.Kind == CachedEventKind.Rpc && e.Sender == actor);
        }
        if (MasterActor == actor)
        {
            MasterActor = Players.Count > 0 ? Players.Keys.First() : 0;
            if (MasterActor != 0) BroadcastMaster();
        }
        if (dropped) PassOnMasterCalls(peer);
        foreach (var view in views.Values)
        {
            if (view.Owner != actor) continue;
            view.Owner = !view.IsRoomObject && !view.IsScene && Players.ContainsKey(view.Creator) ? view.Creator : 0;
            BroadcastOwner(view, except: 0);
        }
        if (Players.Count == 0) EmptySinceMs = server.ElapsedMs;
        Lobby.ListChanged = true;
    }

    public void SetProperties(ServerPeer sender, List<KeyValuePair<string, byte[]>> changes)
    {
        foreach (var (key, value) in changes) SetOrDelete(Properties, key, value);
        var w = server.BeginMessage(OpCode.RoomPropertiesChanged);
        w.WriteInt(sender.Actor);
        RoomServer.WriteRawTable(w, changes);
        SendToAll(w);
    }

    public void SetPlayerProperties(ServerPeer sender, List<KeyValuePair<string, byte[]>> changes)
    {
        foreach (var (key, value) in changes) SetOrDelete(sender.Properties, key, value);
        var w = server.BeginMessage(OpCode.PlayerPropertiesChanged);
        w.WriteInt(sender.Actor);
        RoomServer.WriteRawTable(w, changes);
        SendToAll(w);
    }

    /// <summary>Opens, closes, shows or hides the room; the master's call only.</summary>
    public void SetState(ServerPeer sender, byte mask, bool open, bool visible)
    {
        if (sender.Actor != MasterActor)
        {
            server.Fail(sender, OpCode.SetRoomState, ErrorCode.InvalidOperation, "Only the master client opens, closes, shows or hides the room.");
            server.Send(sender, RoomStateMessage());
            return;
        }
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

    public void SetNickname(ServerPeer sender)
    {
        var w = server.BeginMessage(OpCode.NicknameChanged);
        w.WriteInt(sender.Actor);
        w.WriteString(sender.Nickname);
        SendToOthers(w, sender.Actor);
    }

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
        r.ReadObjects();
        var dataEnd = r.Position;
        if (isRoomObject && sender.Actor != MasterActor) return;
        var low = sender.Actor * ProtocolLimits.ActorBlock;
        if (ids.Any(id => id <= low || id >= low + ProtocolLimits.ActorBlock || views.ContainsKey(id)) || ids.Distinct().Count() != ids.Length) return;
        var owner = isRoomObject ? 0 : sender.Actor;
        foreach (var id in ids) views[id] = new ServerView(id, ids[0], sender.Actor, owner, isRoomObject, isScene: false, takeable);
        var w = server.BeginMessage(OpCode.Instantiated);
        w.WriteInt(sender.Actor);
        w.WriteInt(unchecked((int)server.NowMs));
        w.WriteString(template);
        w.WriteVector3(position);
        w.WriteQuaternion(rotation);
        w.WriteByte(group);
        w.WriteBool(isRoomObject);
        w.WriteBool(takeable);
        w.WriteValue(ids);
        w.WriteBytes(r.Slice(dataStart, dataEnd - dataStart));
        cache.Add(new CachedEvent(CachedEventKind.Instantiate, ids[0], sender.Actor, w.ToArray()));
        SendToOthers(w, sender.Actor);
    }

    public void Destroy(ServerPeer sender, int viewId)
    {
        if (views.TryGetValue(viewId, out var view))
        {
            var root = views[view.RootId];
            if (!MayDestroy(sender.Actor, root))
            {
                server.Fail(sender, OpCode.Destroy, ErrorCode.InvalidOperation, $"View {viewId} may only be destroyed by its owner.");
                return;
            }
            if (root.IsScene) DestroyScene(root.Id, sender);
            else DestroyObject(root.Id, except: sender.Actor);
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

    public void DestroyPlayerObjects(ServerPeer sender, int actor)
    {
        if (sender.Actor != MasterActor) return;
        foreach (var root in views.Values.Where(v => v.Id == v.RootId && v.Creator == actor && !v.IsRoomObject && !v.IsScene).Select(v => v.Id).ToArray())
        {
            DestroyObject(root, except: 0);
        }
    }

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
        if (viewId >= ProtocolLimits.ActorBlock && !views.ContainsKey(viewId)) return;
        if (viewId <= 0) return;
        var w = server.BeginMessage(OpCode.RpcCall);
        w.WriteInt(sender.Actor);
        w.WriteInt(unchecked((int)ServerClock.ClampSendTime(sentMs, server.NowMs)));
        w.WriteInt(viewId);
        w.WriteString(name);
        w.WriteBytes(r.Slice(argsStart, argsEnd - argsStart));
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
            case RpcTargetKind.Player when targetActor == MasterActor:
                SendToMaster(w);
                return;
            case RpcTargetKind.Player:
                if (Players.TryGetValue(targetActor, out var target)) server.Send(target, w);
                return;
            default:
                throw new WireFormatException("Unknown call target.");
        }
        if (buffered) cache.Add(new CachedEvent(CachedEventKind.Rpc, viewId, sender.Actor, w.ToArray()));
    }

    private void SendToMaster(WireWriter call)
    {
        if (!Players.TryGetValue(MasterActor, out var master)) return;
        server.Send(master, call);
        master.HoldUntilDelivered(call.ToArray());
    }

    private void PassOnMasterCalls(ServerPeer formerMaster)
    {
        var calls = formerMaster.TakeUnconfirmedMasterCalls();
        if (calls.Count == 0 || !Players.TryGetValue(MasterActor, out var master)) return;
        foreach (var call in calls)
        {
            server.SendRaw(master, call);
            master.HoldUntilDelivered(call);
        }
    }

    public void Ownership(ServerPeer sender, int viewId, int newOwner)
    {
        if (!views.TryGetValue(viewId, out var view))
        {
            if (viewId <= 0 || viewId >= ProtocolLimits.ActorBlock) return;
            views[viewId] = view = new ServerView(viewId, viewId, 0, 0, isRoomObject: true, isScene: true, takeable: true);
        }
        var takeover = newOwner == sender.Actor && view.IsTakeable;
        var controls = view.Owner == sender.Actor || (sender.Actor == MasterActor && view.IsTakeable);
        if (!takeover && !controls)
        {
            server.Fail(sender, OpCode.Ownership, ErrorCode.InvalidOperation, $"View {viewId} cannot be taken over.");
            SendOwner(sender, view);
            return;
        }
        if (newOwner != 0 && !Players.ContainsKey(newOwner)) return;
        view.Owner = newOwner;
        BroadcastOwner(view, except: 0);
    }

    public void SetMaster(ServerPeer sender, int actor)
    {
        if (sender.Actor != MasterActor || !Players.ContainsKey(actor) || actor == MasterActor) return;
        MasterActor = actor;
        BroadcastMaster();
    }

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

    /// <summary>Relays the stream blocks of the views the sender may write: their owner, or the master for ownerless views.</summary>
    public void Stream(ServerPeer sender, WireReader r)
    {
        var sentMs = unchecked((uint)r.ReadInt());
        var count = r.ReadByte();
        var w = server.BeginMessage(OpCode.StreamData);
        w.WriteVarUInt((uint)sender.Actor);
        w.WriteInt(unchecked((int)ServerClock.ClampSendTime(sentMs, server.NowMs)));
        var countAt = w.Length;
        w.WriteByte(0);
        var accepted = 0;
        for (var i = 0; i < count; i++)
        {
            var viewId = (int)r.ReadVarUInt();
            var block = r.ReadBlock();
            if (!MayStream(sender.Actor, viewId)) continue;
            w.WriteVarUInt((uint)viewId);
            w.WriteBlock(block);
            accepted++;
        }
        if (accepted == 0) return;
        w.Patch(countAt, (byte)accepted);
        SendToOthers(w, sender.Actor, TransportChannel.Sequenced);
    }

    /// <summary>Whether the sender is the view's current owner, or the master when it has none.</summary>
    public bool MayStream(int actor, int viewId)
    {
        if (views.TryGetValue(viewId, out var view)) return view.Owner == actor || (view.Owner == 0 && actor == MasterActor);
        return viewId > 0 && viewId < ProtocolLimits.ActorBlock && actor == MasterActor;
    }

    private void ReplayTo(ServerPeer peer)
    {
        foreach (var view in views.Values)
        {
            if (view.IsScene && view.Owner != 0) SendOwner(peer, view);
        }
        foreach (var entry in cache)
        {
            server.SendRaw(peer, entry.Message);
            if (entry.Kind != CachedEventKind.Instantiate) continue;
            foreach (var view in views.Values)
            {
                if (view.RootId == entry.ViewId && view.Owner != (view.IsRoomObject ? 0 : view.Creator)) SendOwner(peer, view);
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

    private void DestroyObject(int rootId, int except)
    {
        var ids = views.Values.Where(v => v.RootId == rootId).Select(v => v.Id).ToHashSet();
        foreach (var id in ids) views.Remove(id);
        cache.RemoveAll(e => ids.Contains(e.ViewId));
        var w = server.BeginMessage(OpCode.Destroyed);
        w.WriteInt(rootId);
        SendToOthers(w, except);
    }

    private void DestroyScene(int viewId, ServerPeer sender)
    {
        views.Remove(viewId);
        cache.RemoveAll(e => e.ViewId == viewId);
        var w = server.BeginMessage(OpCode.Destroyed);
        w.WriteInt(viewId);
        cache.Add(new CachedEvent(CachedEventKind.SceneDestroy, viewId, sender.Actor, w.ToArray()));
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

    private void SendToAll(WireWriter message) => SendToOthers(message, 0);

    private void SendToOthers(WireWriter message, int except, TransportChannel channel = TransportChannel.Reliable)
    {
        foreach (var peer in playersInOrder)
        {
            if (peer.Actor != except) server.Send(peer, message, channel);
        }
    }

    private static void WritePlayer(WireWriter w, ServerPeer player)
    {
        w.WriteInt(player.Actor);
        w.WriteString(player.Nickname);
        w.WriteString(player.UserId);
        RoomServer.WriteRawTable(w, player.Properties);
    }

    private static void SetOrDelete(Dictionary<string, byte[]> table, string key, byte[] value)
    {
        if (value.Length == 1 && value[0] == (byte)WireTag.Null) table.Remove(key);
        else table[key] = value;
    }
}
