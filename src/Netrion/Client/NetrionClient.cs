using System.Buffers;
using System.Numerics;
using Strata;

namespace Netrion;

/// <summary>
/// One connection to a room server and everything it knows: lobby, room, players, views. Incoming messages are
/// queued by the transport and dispatched on the main thread by <see cref="DispatchIncoming"/> (the engine's
/// network phase), so every callback, call and stream tick arrives during a tick; outgoing commands are batched
/// and sent by <see cref="SendOutgoing"/> at the send rate, streams at the serialization rate.
/// </summary>
public sealed class NetrionClient : IClientTransportListener
{
    /// <summary>View ids per actor: actor × this + n, n from 1 to this − 1; scene views use 1 to this − 1.</summary>
    public const int ActorBlock = 10000;

    private const int ReliablePacketBytes = 60 * 1024;
    private const byte MaxStreamEntries = 255;

    private readonly Func<ServerSettings, IClientTransport> transportFactory;
    private readonly Func<double> clock;
    private readonly Queue<Incoming> incoming = new();
    private readonly List<Incoming> deferred = new();
    private readonly WireWriter message = new(512);
    private readonly WireWriter reliablePacket = new(1024);
    private readonly WireWriter sequencedPacket = new(1200);
    private readonly WireWriter streamMessage = new(1200);
    private readonly WireWriter viewBlock = new(256);
    private readonly WireReader reader = new();
    private readonly WireReader blockReader = new();
    private readonly NetrionStream stream = new();
    private readonly List<object> callbackTargets = new();
    private readonly List<object> callbackSnapshot = new();
    private readonly Dictionary<int, NetrionView> views = new();
    private readonly List<NetrionView> serializeList = new();
    private readonly Dictionary<int, int> sceneOwners = new();
    private readonly Action<byte[], int, int> queueMessage;
    private IClientTransport? transport;
    private string appId = "";
    private string gameVersion = "";
    private Room? room;
    private TypedLobby? lobby;
    private DisconnectCause? lostCause;
    private int nextViewNumber = 1;
    private int streamCount;
    private double nextSerializeAt;
    private double nextSendAt;
    private double nextPingAt;
    private double localBaseSeconds;
    private uint serverBaseMs;
    private int roundTripMs;
    private bool hasRoundTrip;

    /// <summary>
    /// Makes a client. transportFactory opens the connection for a settings asset (UDP when null); clockSeconds
    /// drives the send, serialization and ping timing (the engine's real-time clock when null).
    /// </summary>
    public NetrionClient(Func<ServerSettings, IClientTransport>? transportFactory = null, Func<double>? clockSeconds = null)
    {
        this.transportFactory = transportFactory ?? (settings => new UdpClientTransport(settings.Host, settings.Port));
        clock = clockSeconds ?? (() => Strata.Time.realtimeSinceStartupAsDouble);
        LocalPlayer = new NetrionPlayer(this, -1, "", "", isLocal: true);
        queueMessage = (bytes, start, length) =>
        {
            var copy = ArrayPool<byte>.Shared.Rent(length);
            Buffer.BlockCopy(bytes, start, copy, 0, length);
            incoming.Enqueue(new Incoming(copy, length, null));
        };
    }

    /// <summary>Where the client is in its connection.</summary>
    public ClientState State { get; private set; }

    /// <summary>Whether the server accepted the connection and it is up.</summary>
    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting);

    /// <summary>Whether the client is in a lobby.</summary>
    public bool InLobby => State == ClientState.InLobby;

    /// <summary>Whether the client is in a room.</summary>
    public bool InRoom => State == ClientState.InRoom;

    /// <summary>The game version the client connected with; peers of other versions never meet.</summary>
    public string GameVersion => gameVersion;

    /// <summary>The local player (actor number −1 outside rooms).</summary>
    public NetrionPlayer LocalPlayer { get; }

    /// <summary>The room the client is in, or null.</summary>
    public Room? CurrentRoom => room;

    /// <summary>The lobby joined last, or null.</summary>
    public TypedLobby? CurrentLobby => lobby;

    /// <summary>The last room list the lobby sent.</summary>
    public IReadOnlyList<RoomInfo> RoomList { get; private set; } = [];

    /// <summary>Whether this client is the room's master client.</summary>
    public bool IsMasterClient => room is not null && room.MasterClientId == LocalPlayer.ActorNumber;

    /// <summary>The room's master client, or null.</summary>
    public NetrionPlayer? MasterClient => room?.GetPlayer(room.MasterClientId);

    /// <summary>The room's players in ascending actor number; empty outside rooms.</summary>
    public NetrionPlayer[] PlayerList => room is null ? [] : room.Players.Values.ToArray();

    /// <summary>The room's other players in ascending actor number.</summary>
    public NetrionPlayer[] PlayerListOthers => room is null ? [] : room.Players.Values.Where(p => !p.IsLocal).ToArray();

    /// <summary>Stream ticks per second (default 10).</summary>
    public int SerializationRate { get; set; } = 10;

    /// <summary>Packets sent per second (default 20).</summary>
    public int SendRate { get; set; } = 20;

    /// <summary>
    /// Whether incoming messages are dispatched. While false nothing is (calls, creations, destroys, streams,
    /// property and player events): everything waits, in order, and is checked between messages, so whatever
    /// follows the message that paused stays queued until resumed.
    /// </summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    /// <summary>The server clock in wrapping milliseconds, as estimated here from the latest ping.</summary>
    public int ServerTimestamp => unchecked((int)(serverBaseMs + (uint)Math.Max(0, (clock() - localBaseSeconds) * 1000.0)));

    /// <summary>The server clock in seconds; wraps to 0 after 4294967.295.</summary>
    public double Time => unchecked((uint)ServerTimestamp) / 1000.0;

    /// <summary>The latest round-trip time to the server in milliseconds.</summary>
    public int GetPing() => roundTripMs;

    /// <summary>Adds an object whose callback interfaces (<see cref="IConnectionCallbacks"/>, <see cref="ILobbyCallbacks"/>, <see cref="IMatchmakingCallbacks"/>, <see cref="IInRoomCallbacks"/>, <see cref="IEventCallbacks"/>) get called.</summary>
    public void AddCallbackTarget(object target)
    {
        if (!callbackTargets.Contains(target)) callbackTargets.Add(target);
    }

    /// <summary>Removes a callback target.</summary>
    public void RemoveCallbackTarget(object target) => callbackTargets.Remove(target);

    /// <summary>The view of that id, or null.</summary>
    public NetrionView? FindView(int viewId) => views.TryGetValue(viewId, out var view) && view.IsAlive() ? view : null;

    /// <summary>
    /// Connects with the settings' application id and the game version. False (with an error logged) when the
    /// application id is missing or the client is already connected; otherwise <see cref="IConnectionCallbacks.OnConnected"/>
    /// or <see cref="IConnectionCallbacks.OnConnectionLost"/> follows.
    /// </summary>
    public bool ConnectUsingSettings(ServerSettings settings, string version)
    {
        if (State != ClientState.Disconnected)
        {
            NetrionLog.Warning("Netrion is already connected or connecting.");
            return false;
        }
        if (string.IsNullOrWhiteSpace(settings.AppId))
        {
            Strata.Debug.LogError("Netrion cannot connect: the server settings have no application id.");
            return false;
        }
        appId = settings.AppId;
        gameVersion = version;
        lostCause = null;
        hasRoundTrip = false;
        State = ClientState.Connecting;
        NetrionSystem.Attach(this);
        try
        {
            transport = transportFactory(settings);
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            NetrionLog.Warning($"Netrion could not open a connection: {e.Message}");
            lostCause = DisconnectCause.ExceptionOnConnect;
        }
        return true;
    }

    /// <summary>Disconnects; "left room" (when in one) and "connection lost" follow on the next tick.</summary>
    public void Disconnect()
    {
        if (State == ClientState.Disconnected) return;
        var wasInRoom = room is not null;
        FlushPackets();
        CloseTransport();
        if (wasInRoom) ClearRoom();
        State = ClientState.Disconnected;
        Defer(() =>
        {
            if (wasInRoom) Raise<IMatchmakingCallbacks>(c => c.OnRoomLeft());
            Raise<IConnectionCallbacks>(c => c.OnConnectionLost(DisconnectCause.DisconnectByClientLogic));
        });
    }

    /// <summary>Joins a lobby by name and type; later random joins and creates use it.</summary>
    public bool JoinLobby(TypedLobby typedLobby)
    {
        if (State is not (ClientState.Connected or ClientState.InLobby))
        {
            NetrionLog.Warning($"Netrion cannot join a lobby while {State}.");
            return false;
        }
        lobby = typedLobby;
        var w = Begin(OpCode.JoinLobby);
        w.WriteString(typedLobby.Name);
        w.WriteByte((byte)typedLobby.Type);
        Enqueue(w, TransportChannel.Reliable);
        return true;
    }

    /// <summary>Creates a room (a generated name when null); its options are the room's from the start. A taken name fails.</summary>
    public bool CreateRoom(string? roomName, RoomOptions? options = null, TypedLobby? typedLobby = null)
    {
        options ??= new RoomOptions();
        if (!CanMatch(out var why))
        {
            Defer(() => Raise<IMatchmakingCallbacks>(c => c.OnRoomCreateFailed(ErrorCode.InvalidOperation, why)));
            return false;
        }
        var w = Begin(OpCode.CreateRoom);
        try
        {
            w.WriteString(roomName);
            w.WriteByte(options.MaxPlayers);
            w.WriteBool(options.IsOpen);
            w.WriteBool(options.IsVisible);
            w.WriteBool(options.CleanupCacheOnLeave);
            w.WriteInt(options.EmptyRoomTtl);
            w.WriteValue(options.CustomRoomProperties);
            var target = typedLobby ?? lobby;
            w.WriteString(target?.Name);
            w.WriteByte((byte)(target?.Type ?? LobbyType.Default));
        }
        catch (WireFormatException e)
        {
            Strata.Debug.LogError($"Netrion cannot create the room: {e.Message}");
            return false;
        }
        State = ClientState.Joining;
        Enqueue(w, TransportChannel.Reliable);
        return true;
    }

    /// <summary>Joins a room by name.</summary>
    public bool JoinRoom(string roomName)
    {
        if (!CanMatch(out var why))
        {
            Defer(() => Raise<IMatchmakingCallbacks>(c => c.OnRoomJoinFailed(ErrorCode.InvalidOperation, why)));
            return false;
        }
        State = ClientState.Joining;
        var w = Begin(OpCode.JoinRoom);
        w.WriteString(roomName);
        Enqueue(w, TransportChannel.Reliable);
        return true;
    }

    /// <summary>
    /// Joins the oldest room of the current lobby that is open, visible, not full and has this many max players
    /// (any when 0). A failure arrives on a later tick.
    /// </summary>
    public bool JoinRandomRoom(byte expectedMaxPlayers = 0) => JoinRandomRoom(null, expectedMaxPlayers, null);

    /// <summary>
    /// Joins as <see cref="JoinRandomRoom(byte)"/>, into a room whose properties also hold every expected one with
    /// the same type and value (null: the key absent) and match the lobby filter: terms <c>key = 'text'</c> or
    /// <c>key = 12</c> joined by AND, over the room's properties (none for no filter). A filter outside that
    /// subset fails the join.
    /// </summary>
    public bool JoinRandomRoom(IDictionary<string, object?>? expectedProperties, byte expectedMaxPlayers, string? lobbyFilter)
    {
        if (!CanMatch(out var why))
        {
            Defer(() => Raise<IMatchmakingCallbacks>(c => c.OnRandomJoinFailed(ErrorCode.InvalidOperation, why)));
            return false;
        }
        var w = Begin(OpCode.JoinRandomRoom);
        try
        {
            w.WriteByte(expectedMaxPlayers);
            w.WriteValue(expectedProperties);
            w.WriteString(lobbyFilter);
        }
        catch (WireFormatException e)
        {
            Strata.Debug.LogError($"Netrion cannot join a random room: {e.Message}");
            return false;
        }
        State = ClientState.Joining;
        Enqueue(w, TransportChannel.Reliable);
        return true;
    }

    /// <summary>Leaves the room; "left room" follows. Rooms keep no inactive players, so becomeInactive changes nothing.</summary>
    public bool LeaveRoom(bool becomeInactive = true)
    {
        if (State != ClientState.InRoom) return false;
        State = ClientState.Leaving;
        Enqueue(Begin(OpCode.LeaveRoom), TransportChannel.Reliable);
        return true;
    }

    /// <summary>Creates a player object from the template of that name, owned by the local player, here and on every client.</summary>
    public GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null) =>
        Create(templateName, position, rotation, group, data, roomObject: false);

    /// <summary>Creates a room object (owner none, driven by the master client); master client only.</summary>
    public GameObject? InstantiateRoomObject(string templateName, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null) =>
        Create(templateName, position, rotation, group, data, roomObject: true);

    /// <summary>Destroys a networked object everywhere (its owner or the master client only); outside a room, here only. A missing view does nothing.</summary>
    public void Destroy(GameObject? target)
    {
        if (!Strata.Object.IsAlive(target)) return;
        var view = target!.GetComponent<NetrionView>();
        if (room is null || view is null)
        {
            if (room is not null) Strata.Debug.LogError($"'{target.name}' has no NetrionView and cannot be destroyed over the network.");
            else Strata.Object.Destroy(target);
            return;
        }
        Destroy(view);
    }

    /// <summary>Destroys the networked object of a view everywhere (its owner or the master client only).</summary>
    public void Destroy(NetrionView? view)
    {
        if (!Strata.Object.IsAlive(view)) return;
        var root = view!.NetworkRoot ?? view.gameObject;
        if (room is null)
        {
            Strata.Object.Destroy(root);
            return;
        }
        if (!view.IsMine && !IsMasterClient)
        {
            Strata.Debug.LogError($"View {view.ViewId} was not destroyed: only its owner or the master client may.");
            return;
        }
        var w = Begin(OpCode.Destroy);
        w.WriteInt(view.IsNetworked ? view.RootViewId : view.ViewId);
        Enqueue(w, TransportChannel.Reliable);
        DestroyLocal(root);
    }

    /// <summary>Destroys every player object a player created, everywhere; master client only.</summary>
    public void DestroyPlayerObjects(NetrionPlayer player)
    {
        if (!RequireMaster("destroy a player's objects")) return;
        var w = Begin(OpCode.DestroyPlayerObjects);
        w.WriteInt(player.ActorNumber);
        Enqueue(w, TransportChannel.Reliable);
        foreach (var view in views.Values.Where(v => v.IsNetworked && !v.IsRoomObject && v.CreatorActorNr == player.ActorNumber).ToArray())
        {
            if (view.IsAlive() && view.NetworkRoot is { } root) DestroyLocal(root);
        }
    }

    /// <summary>Hands the master role to a player; master client only. The switch callback follows on every client.</summary>
    public bool SetMasterClient(NetrionPlayer player)
    {
        if (!RequireMaster("hand over the master role")) return false;
        var w = Begin(OpCode.SetMaster);
        w.WriteInt(player.ActorNumber);
        Enqueue(w, TransportChannel.Reliable);
        return true;
    }

    /// <summary>Disconnects a player from the room; master client only.</summary>
    public bool CloseConnection(NetrionPlayer player)
    {
        if (!RequireMaster("close a player's connection")) return false;
        var w = Begin(OpCode.Kick);
        w.WriteInt(player.ActorNumber);
        Enqueue(w, TransportChannel.Reliable);
        return true;
    }

    /// <summary>Sends an event code with content to the room's other players (<see cref="IEventCallbacks"/>); false outside rooms or when the content cannot be sent.</summary>
    public bool SendEvent(byte code, object? content)
    {
        if (room is null) return false;
        var w = Begin(OpCode.Event);
        w.WriteByte(code);
        try
        {
            w.WriteValue(content);
        }
        catch (WireFormatException e)
        {
            Strata.Debug.LogError($"Event {code} was not sent: {e.Message}");
            return false;
        }
        Enqueue(w, TransportChannel.Reliable);
        return true;
    }

    /// <summary>Sends every queued command now rather than at the next send tick.</summary>
    public void SendOutgoingCommands() => FlushPackets();

    /// <summary>Dispatches, then sends: one whole tick, for hosts without the engine's frame loop.</summary>
    public void Tick()
    {
        DispatchIncoming();
        SendOutgoing();
    }

    /// <summary>Polls the transport and dispatches queued messages in order until the queue is empty or paused.</summary>
    public void DispatchIncoming()
    {
        transport?.Poll(this);
        foreach (var item in deferred) incoming.Enqueue(item);
        deferred.Clear();
        while (IsMessageQueueRunning && incoming.Count > 0)
        {
            var item = incoming.Dequeue();
            if (item.Local is not null)
            {
                item.Local();
                continue;
            }
            try
            {
                Dispatch(item.Data!, item.Length);
            }
            catch (WireFormatException e)
            {
                NetrionLog.Warning($"Netrion dropped a malformed message: {e.Message}");
            }
            catch (Exception e)
            {
                Strata.Debug.LogError($"{e.GetType().Name} while handling a Netrion message: {e.Message}\n{e.StackTrace}");
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(item.Data!);
            }
        }
        if (lostCause is { } cause && (incoming.Count == 0 || !IsMessageQueueRunning)) HandleConnectionLost(cause);
    }

    /// <summary>Writes the stream at the serialization rate, sends pings, and sends queued packets at the send rate.</summary>
    public void SendOutgoing()
    {
        if (transport is null || State == ClientState.Connecting) return;
        var now = clock();
        if (now >= nextPingAt)
        {
            nextPingAt = now + 1.0;
            var ping = Begin(OpCode.Ping);
            ping.WriteInt(unchecked((int)(long)(now * 1000.0)));
            Enqueue(ping, TransportChannel.Reliable);
        }
        if (State == ClientState.InRoom && SerializationRate > 0 && now >= nextSerializeAt)
        {
            nextSerializeAt = Math.Max(nextSerializeAt + 1.0 / SerializationRate, now - 0.5 / SerializationRate);
            Serialize();
        }
        if (SendRate > 0 && now >= nextSendAt)
        {
            nextSendAt = Math.Max(nextSendAt + 1.0 / SendRate, now - 0.5 / SendRate);
            FlushPackets();
        }
    }

    void IClientTransportListener.OnConnected()
    {
        var w = Begin(OpCode.Hello);
        w.WriteString(appId);
        w.WriteString(gameVersion);
        w.WriteString(LocalPlayer.NickName);
        w.WriteString(string.IsNullOrEmpty(LocalPlayer.UserId) ? LocalPlayer.NickName : LocalPlayer.UserId);
        Enqueue(w, TransportChannel.Reliable);
        if (LocalPlayer.CustomProperties.Count > 0) SendPlayerProperties(LocalPlayer.CustomProperties);
        FlushPackets();
    }

    void IClientTransportListener.OnDisconnected(string reason)
    {
        lostCause ??= reason.Contains("imeout", StringComparison.Ordinal) ? DisconnectCause.ClientTimeout
            : reason.Contains("RemoteConnectionClose", StringComparison.Ordinal) || reason.Contains("by the server", StringComparison.Ordinal) ? DisconnectCause.DisconnectByServerLogic
            : State == ClientState.Connecting ? DisconnectCause.ExceptionOnConnect
            : DisconnectCause.None;
    }

    void IClientTransportListener.OnReceived(byte[] data, int offset, int count, TransportChannel channel)
    {
        if (!Packet.ForEachMessage(data, offset, count, queueMessage))
        {
            NetrionLog.Warning("Netrion dropped a packet with broken framing.");
        }
    }

    internal int ViewCount => views.Count;

    internal int[] AllocateViewIds(int count)
    {
        var ids = new int[count];
        var baseId = LocalPlayer.ActorNumber * ActorBlock;
        for (var i = 0; i < count; i++)
        {
            for (var tries = 0; tries < ActorBlock; tries++)
            {
                var id = baseId + nextViewNumber;
                nextViewNumber = nextViewNumber % (ActorBlock - 1) + 1;
                if (!views.ContainsKey(id) && Array.IndexOf(ids, id, 0, i) < 0)
                {
                    ids[i] = id;
                    break;
                }
            }
        }
        return ids;
    }

    internal void RegisterNetworkedView(NetrionView view) => views[view.ViewId] = view;

    internal void RegisterSceneView(NetrionView view)
    {
        var id = view.ViewId;
        if (views.TryGetValue(id, out var existing) && existing.IsAlive() && !ReferenceEquals(existing, view))
        {
            Strata.Debug.LogError($"Two scene views have the id {id}; the later one on '{view.name}' is ignored.");
            return;
        }
        views[id] = view;
        view.ApplySceneOwner(sceneOwners.GetValueOrDefault(id));
    }

    internal void UnregisterView(NetrionView view)
    {
        var id = view.ViewId;
        if (views.TryGetValue(id, out var existing) && ReferenceEquals(existing, view)) views.Remove(id);
    }

    internal void SendRpc(NetrionView view, string name, RpcTarget target, NetrionPlayer? player, object?[]? args)
    {
        args = AsArgumentList(args);
        if (room is null)
        {
            Strata.Debug.LogError($"RPC '{name}' was not sent: the client is not in a room.");
            return;
        }
        var kind = RpcTargetKind.Others;
        var runLocally = false;
        var send = true;
        var buffered = target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered or RpcTarget.AllBufferedViaServer;
        if (player is not null)
        {
            kind = RpcTargetKind.Player;
            buffered = false;
            send = !player.IsLocal;
            runLocally = player.IsLocal;
        }
        else
        {
            switch (target)
            {
                case RpcTarget.All or RpcTarget.AllBuffered: runLocally = true; break;
                case RpcTarget.Others or RpcTarget.OthersBuffered: break;
                case RpcTarget.MasterClient:
                    kind = RpcTargetKind.MasterClient;
                    runLocally = IsMasterClient;
                    send = !runLocally;
                    break;
                case RpcTarget.AllViaServer or RpcTarget.AllBufferedViaServer: kind = RpcTargetKind.All; break;
            }
        }
        if (send)
        {
            var w = Begin(OpCode.Rpc);
            w.WriteInt(view.ViewId);
            w.WriteByte((byte)kind);
            w.WriteInt(player?.ActorNumber ?? 0);
            w.WriteBool(buffered);
            w.WriteString(name);
            try
            {
                w.WriteValue(args);
            }
            catch (WireFormatException e)
            {
                Strata.Debug.LogError($"RPC '{name}' was not sent: {e.Message}");
                return;
            }
            Enqueue(w, TransportChannel.Reliable);
        }
        if (runLocally) RunRpc(view, name, args, new NetrionMessageInfo(LocalPlayer, ServerTimestamp, view));
    }

    internal void SendOwnership(NetrionView view, int newOwner)
    {
        if (room is null) return;
        view.OwnerActorNr = newOwner;
        if (view.IsSceneView) sceneOwners[view.ViewId] = newOwner;
        var w = Begin(OpCode.Ownership);
        w.WriteInt(view.ViewId);
        w.WriteInt(newOwner);
        Enqueue(w, TransportChannel.Reliable);
    }

    internal bool SendRoomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (room is null) return false;
        return SendTable(OpCode.SetRoomProperties, changes);
    }

    internal bool SendPlayerProperties(IReadOnlyDictionary<string, object?> changes) =>
        transport is null || State == ClientState.Connecting || SendTable(OpCode.SetPlayerProperties, changes);

    internal void SendRoomState(byte mask, bool open, bool visible)
    {
        if (room is null) return;
        var w = Begin(OpCode.SetRoomState);
        w.WriteByte(mask);
        w.WriteBool(open);
        w.WriteBool(visible);
        Enqueue(w, TransportChannel.Reliable);
    }

    internal void SendNickname(string name)
    {
        if (!IsConnected) return;
        var w = Begin(OpCode.SetNickname);
        w.WriteString(name);
        Enqueue(w, TransportChannel.Reliable);
    }

    /// <summary>Forgets everything without callbacks: the engine was reset.</summary>
    internal void ResetForEngine()
    {
        CloseTransport();
        while (incoming.Count > 0)
        {
            var item = incoming.Dequeue();
            if (item.Data is not null) ArrayPool<byte>.Shared.Return(item.Data);
        }
        deferred.Clear();
        room = null;
        lobby = null;
        lostCause = null;
        views.Clear();
        sceneOwners.Clear();
        callbackTargets.Clear();
        LocalPlayer.ActorNumber = -1;
        State = ClientState.Disconnected;
        IsMessageQueueRunning = true;
        nextSerializeAt = nextSendAt = nextPingAt = 0;
    }

    /// <summary>
    /// A params list as the caller meant it: a typed array such as string[] passed alone arrives as the list
    /// itself (array covariance), but stands for one argument.
    /// </summary>
    private static object?[] AsArgumentList(object?[]? args) =>
        args is null ? [] : args.GetType() == typeof(object[]) ? args : [args];

    private bool SendTable(OpCode op, IReadOnlyDictionary<string, object?> changes)
    {
        var w = Begin(op);
        try
        {
            w.WriteValue(new Dictionary<string, object?>(changes));
        }
        catch (WireFormatException e)
        {
            Strata.Debug.LogError($"Properties were not sent: {e.Message}");
            return false;
        }
        Enqueue(w, TransportChannel.Reliable);
        return true;
    }

    private GameObject? Create(string templateName, Vector3 position, Quaternion rotation, byte group, object?[]? data, bool roomObject)
    {
        if (room is null)
        {
            Strata.Debug.LogError($"'{templateName}' was not created: the client is not in a room.");
            return null;
        }
        if (roomObject && !IsMasterClient)
        {
            Strata.Debug.LogError($"'{templateName}' was not created: only the master client creates room objects.");
            return null;
        }
        var template = Template.Find(templateName);
        if (template is null)
        {
            Strata.Debug.LogError($"Netrion found no template named '{templateName}'.");
            return null;
        }
        if (data is not null) data = AsArgumentList(data);
        var dataWriter = new WireWriter(64);
        try
        {
            dataWriter.WriteValue(data);
        }
        catch (WireFormatException e)
        {
            Strata.Debug.LogError($"'{templateName}' was not created: {e.Message}");
            return null;
        }
        var viewCount = template.Prefab.GetComponentsInChildren<NetrionView>(includeInactive: true).Length;
        if (viewCount == 0)
        {
            Strata.Debug.LogError($"The template '{templateName}' has no NetrionView and cannot be created over the network.");
            return null;
        }
        // The creation goes out before the object wakes, so calls its components make while waking follow it.
        var ids = AllocateViewIds(viewCount);
        var w = Begin(OpCode.Instantiate);
        w.WriteString(templateName);
        w.WriteVector3(position);
        w.WriteQuaternion(rotation);
        w.WriteByte(group);
        w.WriteBool(roomObject);
        w.WriteValue(ids);
        w.WriteBytes(dataWriter.Written);
        Enqueue(w, TransportChannel.Reliable);
        var local = LocalPlayer.ActorNumber;
        var context = new InstantiationContext(this, ids, local, roomObject ? 0 : local, roomObject, data, group);
        var go = InstantiationContext.Run(context, () => Strata.Object.Instantiate(template, position, rotation));
        context.BindTree(go);
        AnnounceCreation(go, new NetrionMessageInfo(LocalPlayer, ServerTimestamp, FindView(ids[0])));
        return go;
    }

    private void Dispatch(byte[] data, int length)
    {
        reader.Reset(data, 0, length);
        var r = reader;
        switch ((OpCode)r.ReadByte())
        {
            case OpCode.Welcome:
                SyncClock(unchecked((uint)r.ReadInt()), 0);
                if (State != ClientState.Connecting) break;
                State = ClientState.Connected;
                Raise<IConnectionCallbacks>(c => c.OnConnected());
                break;
            case OpCode.HelloRefused when State == ClientState.Connecting:
            {
                r.ReadShort();
                var text = r.ReadText();
                Strata.Debug.LogError($"Netrion refused the connection: {text}");
                lostCause = DisconnectCause.InvalidAuthentication;
                CloseTransport();
                break;
            }
            case OpCode.LobbyJoined:
                if (State is ClientState.Connected or ClientState.InLobby) State = ClientState.InLobby;
                Raise<ILobbyCallbacks>(c => c.OnLobbyJoined());
                break;
            case OpCode.RoomList: ReadRoomList(r); break;
            case OpCode.Joined when State == ClientState.Joining: ReadJoined(r); break;
            case OpCode.OperationFailed: ReadFailure(r); break;
            case OpCode.PlayerJoined:
            {
                var player = ReadPlayer(r);
                if (room is null) break;
                room.AddPlayer(player);
                Raise<IInRoomCallbacks>(c => c.OnPlayerJoined(player));
                break;
            }
            case OpCode.PlayerLeft:
            {
                var actor = r.ReadInt();
                if (room is null || !room.RemovePlayer(actor, out var player)) break;
                Raise<IInRoomCallbacks>(c => c.OnPlayerGone(player!));
                break;
            }
            case OpCode.MasterChanged:
            {
                var actor = r.ReadInt();
                if (room is null) break;
                room.MasterClientId = actor;
                if (room.GetPlayer(actor) is { } master) Raise<IInRoomCallbacks>(c => c.OnMasterChanged(master));
                break;
            }
            case OpCode.RoomPropertiesChanged:
            {
                r.ReadInt();
                var changes = r.ReadTable();
                if (room is null) break;
                room.Apply(changes);
                Raise<IInRoomCallbacks>(c => c.OnRoomPropsChanged(changes));
                break;
            }
            case OpCode.PlayerPropertiesChanged:
            {
                var actor = r.ReadInt();
                var changes = r.ReadTable();
                if (room?.GetPlayer(actor) is not { } player) break;
                player.Apply(changes);
                Raise<IInRoomCallbacks>(c => c.OnPlayerPropsChanged(player, changes));
                break;
            }
            case OpCode.RoomStateChanged:
            {
                var open = r.ReadBool();
                var visible = r.ReadBool();
                room?.SetState(open, visible);
                break;
            }
            case OpCode.NicknameChanged:
            {
                var actor = r.ReadInt();
                var nick = r.ReadText();
                room?.GetPlayer(actor)?.SetNickNameFromServer(nick);
                break;
            }
            case OpCode.Instantiated: ReadInstantiated(r); break;
            case OpCode.Destroyed:
            {
                var id = r.ReadInt();
                if (FindView(id) is { } view) DestroyLocal(view.NetworkRoot ?? view.gameObject);
                break;
            }
            case OpCode.RpcCall: ReadRpc(r); break;
            case OpCode.OwnerChanged:
            {
                var id = r.ReadInt();
                var owner = r.ReadInt();
                if (id < ActorBlock) sceneOwners[id] = owner;
                if (FindView(id) is { } view) view.OwnerActorNr = owner;
                break;
            }
            case OpCode.StreamData: ReadStream(r); break;
            case OpCode.EventData:
            {
                var sender = r.ReadInt();
                var code = r.ReadByte();
                var content = r.ReadValue();
                var player = room?.GetPlayer(sender);
                Raise<IEventCallbacks>(c => c.OnEvent(code, content, player));
                break;
            }
            case OpCode.Left:
                if (room is null) break;
                ClearRoom();
                State = ClientState.Connected;
                Raise<IMatchmakingCallbacks>(c => c.OnRoomLeft());
                break;
            case OpCode.Pong:
            {
                var sentMs = r.ReadInt();
                var serverMs = unchecked((uint)r.ReadInt());
                var rtt = Math.Max(0, unchecked((int)(long)(clock() * 1000.0) - sentMs));
                roundTripMs = hasRoundTrip ? (roundTripMs * 3 + rtt) / 4 : rtt;
                hasRoundTrip = true;
                SyncClock(serverMs, rtt);
                break;
            }
            case OpCode.HelloRefused or OpCode.Joined: throw new WireFormatException("A message that does not fit the client's state.");
            default: throw new WireFormatException("Unknown message.");
        }
    }

    private void ReadRoomList(WireReader r)
    {
        var count = r.ReadCount(WireLimits.MaxArrayLength, 5);
        var list = new List<RoomInfo>(count);
        for (var i = 0; i < count; i++) list.Add(new RoomInfo(r.ReadText(), r.ReadBool(), r.ReadBool(), r.ReadByte(), r.ReadByte()));
        RoomList = list;
        Raise<ILobbyCallbacks>(c => c.OnRoomList(list));
    }

    private void ReadJoined(WireReader r)
    {
        var created = r.ReadBool();
        var name = r.ReadText();
        var maxPlayers = r.ReadByte();
        var open = r.ReadBool();
        var visible = r.ReadBool();
        var properties = r.ReadTable();
        var actor = r.ReadInt();
        var master = r.ReadInt();
        var count = r.ReadCount(WireLimits.MaxArrayLength, 7);
        var players = new List<NetrionPlayer>(count);
        for (var i = 0; i < count; i++) players.Add(ReadPlayer(r, actor));
        var joinedRoom = new Room(this, name, maxPlayers, open, visible) { MasterClientId = master };
        joinedRoom.Apply(properties);
        foreach (var player in players) joinedRoom.AddPlayer(player);
        room = joinedRoom;
        LocalPlayer.ActorNumber = actor;
        nextViewNumber = 1;
        State = ClientState.InRoom;
        nextSerializeAt = clock();
        if (created) Raise<IMatchmakingCallbacks>(c => c.OnRoomCreated());
        Raise<IMatchmakingCallbacks>(c => c.OnRoomJoined());
    }

    private NetrionPlayer ReadPlayer(WireReader r, int localActor = -1)
    {
        var actor = r.ReadInt();
        var nick = r.ReadString() ?? "";
        var userId = r.ReadString() ?? "";
        var properties = r.ReadTable();
        if (actor == localActor)
        {
            LocalPlayer.ActorNumber = actor;
            LocalPlayer.Apply(properties);
            return LocalPlayer;
        }
        var player = new NetrionPlayer(this, actor, nick, userId, isLocal: false);
        player.Apply(properties);
        return player;
    }

    private void ReadFailure(WireReader r)
    {
        var op = (OpCode)r.ReadByte();
        var code = r.ReadShort();
        var text = r.ReadText();
        if (State == ClientState.Joining) State = lobby is null ? ClientState.Connected : ClientState.InLobby;
        switch (op)
        {
            case OpCode.CreateRoom: Raise<IMatchmakingCallbacks>(c => c.OnRoomCreateFailed(code, text)); break;
            case OpCode.JoinRoom: Raise<IMatchmakingCallbacks>(c => c.OnRoomJoinFailed(code, text)); break;
            case OpCode.JoinRandomRoom: Raise<IMatchmakingCallbacks>(c => c.OnRandomJoinFailed(code, text)); break;
        }
    }

    private void ReadInstantiated(WireReader r)
    {
        var sender = r.ReadInt();
        var timestamp = r.ReadInt();
        var templateName = r.ReadText();
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        var group = r.ReadByte();
        var isRoomObject = r.ReadBool();
        if (r.ReadValue() is not int[] { Length: > 0 } ids) throw new WireFormatException("A creation without view ids.");
        var data = r.ReadObjects();
        if (room is null) return;
        if (ids.Any(id => FindView(id) is not null))
        {
            NetrionLog.Warning($"'{templateName}' was created again with view {ids[0]}; the copy is ignored.");
            return;
        }
        var template = Template.Find(templateName);
        if (template is null)
        {
            Strata.Debug.LogError($"Netrion found no template named '{templateName}'; the object of view {ids[0]} is missing here.");
            return;
        }
        var context = new InstantiationContext(this, ids, sender, isRoomObject ? 0 : sender, isRoomObject, data, group);
        var go = InstantiationContext.Run(context, () => Strata.Object.Instantiate(template, position, rotation));
        context.BindTree(go);
        AnnounceCreation(go, new NetrionMessageInfo(room.GetPlayer(sender), timestamp, FindView(ids[0])));
    }

    private void ReadRpc(WireReader r)
    {
        var sender = r.ReadInt();
        var timestamp = r.ReadInt();
        var viewId = r.ReadInt();
        var name = r.ReadText();
        var args = r.ReadObjects() ?? [];
        if (room is null) return;
        if (FindView(viewId) is not { } view)
        {
            NetrionLog.Warning($"RPC '{name}' arrived for view {viewId}, which does not exist here.");
            return;
        }
        RunRpc(view, name, args, new NetrionMessageInfo(room.GetPlayer(sender), timestamp, view));
    }

    private static void RunRpc(NetrionView view, string name, object?[] args, NetrionMessageInfo info)
    {
        if (RpcDispatcher.Invoke(view, name, args, info)) return;
        var types = string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"));
        Strata.Debug.LogError($"RPC '{name}' found no [NetrionRPC] operation on view {view.ViewId} taking ({types}).");
    }

    private void ReadStream(WireReader r)
    {
        var sender = r.ReadInt();
        var timestamp = r.ReadInt();
        var count = r.ReadByte();
        for (var i = 0; i < count; i++)
        {
            var viewId = r.ReadInt();
            var block = r.ReadBlock();
            if (room is null || FindView(viewId) is not { } view || view.IsMine) continue;
            var info = new NetrionMessageInfo(room.GetPlayer(sender), timestamp, view);
            blockReader.Reset(block.Array!, block.Offset, block.Count);
            var components = blockReader.ReadByte();
            var observed = view.ObservedComponents;
            for (var c = 0; c < components && c < observed.Count; c++)
            {
                var part = blockReader.ReadBlock();
                if (observed[c] is not INetrionObservable target || !Strata.Object.IsAlive(observed[c])) continue;
                stream.BeginRead(view, part);
                try
                {
                    target.OnStreamTick(stream, info);
                }
                catch (Exception e)
                {
                    Strata.Debug.LogError($"{e.GetType().Name} reading the stream of view {viewId} in {observed[c].GetType().Name}: {e.Message}");
                }
            }
        }
    }

    private void Serialize()
    {
        serializeList.Clear();
        foreach (var view in views.Values) serializeList.Add(view);
        streamMessage.Clear();
        streamCount = 0;
        var info = new NetrionMessageInfo(LocalPlayer, ServerTimestamp, null);
        foreach (var view in serializeList)
        {
            if (!view.IsAlive() || view.Synchronization == ViewSynchronization.Off || view.ObservedComponents.Count == 0 || !view.isActiveAndEnabled || !view.IsMine) continue;
            if (!WriteViewBlock(view, new NetrionMessageInfo(info.Sender, info.SentServerTimestamp, view))) continue;
            if (view.Synchronization == ViewSynchronization.UnreliableOnChange)
            {
                if (view.LastSentStream is { } last && viewBlock.Written.SequenceEqual(last.AsSpan(0, view.LastSentStreamLength))) continue;
                if (view.LastSentStream is null || view.LastSentStream.Length < viewBlock.Length) view.LastSentStream = new byte[Math.Max(64, viewBlock.Length * 2)];
                viewBlock.Written.CopyTo(view.LastSentStream);
                view.LastSentStreamLength = viewBlock.Length;
            }
            var limit = (transport?.MaxSequencedPacketBytes ?? 1000) - 16;
            if (streamCount > 0 && (streamMessage.Length + viewBlock.Length + 10 > limit || streamCount == MaxStreamEntries)) FlushStreamMessage();
            if (streamCount == 0)
            {
                streamMessage.WriteByte((byte)OpCode.Stream);
                streamMessage.WriteByte(0);
            }
            streamMessage.WriteInt(view.ViewId);
            streamMessage.WriteBlock(viewBlock.Written);
            streamCount++;
        }
        FlushStreamMessage();
    }

    private bool WriteViewBlock(NetrionView view, NetrionMessageInfo info)
    {
        viewBlock.Clear();
        var observed = view.ObservedComponents;
        var count = Math.Min(observed.Count, 255);
        viewBlock.WriteByte((byte)count);
        for (var i = 0; i < count; i++)
        {
            stream.BeginWrite(view);
            if (observed[i] is INetrionObservable source && Strata.Object.IsAlive(observed[i]))
            {
                try
                {
                    source.OnStreamTick(stream, info);
                }
                catch (Exception e)
                {
                    Strata.Debug.LogError($"{e.GetType().Name} writing the stream of view {view.ViewId} in {observed[i].GetType().Name}: {e.Message}");
                    return false;
                }
            }
            viewBlock.WriteBlock(stream.Written);
        }
        return true;
    }

    private void FlushStreamMessage()
    {
        if (streamCount == 0) return;
        streamMessage.Patch(1, (byte)streamCount);
        Enqueue(streamMessage, TransportChannel.Sequenced);
        streamMessage.Clear();
        streamCount = 0;
    }

    private void AnnounceCreation(GameObject go, NetrionMessageInfo info)
    {
        foreach (var target in go.GetComponentsInChildren<INetrionInstantiated>(includeInactive: true))
        {
            try
            {
                target.OnNetCreated(info);
            }
            catch (Exception e)
            {
                Strata.Debug.LogError($"{e.GetType().Name} in OnNetCreated of {target.GetType().Name}: {e.Message}");
            }
        }
    }

    private void DestroyLocal(GameObject root)
    {
        foreach (var view in root.GetComponentsInChildren<NetrionView>(includeInactive: true)) UnregisterView(view);
        Strata.Object.Destroy(root);
    }

    private void ClearRoom()
    {
        foreach (var view in views.Values.ToArray())
        {
            if (view.IsNetworked)
            {
                if (view.IsAlive() && view.NetworkRoot is { } root && root.IsAlive()) Strata.Object.Destroy(root);
                views.Remove(view.ViewId);
            }
            else view.ApplySceneOwner(0);
        }
        sceneOwners.Clear();
        room = null;
        LocalPlayer.ActorNumber = -1;
    }

    private void HandleConnectionLost(DisconnectCause cause)
    {
        lostCause = null;
        while (incoming.Count > 0)
        {
            var item = incoming.Dequeue();
            if (item.Data is not null) ArrayPool<byte>.Shared.Return(item.Data);
        }
        var wasInRoom = room is not null;
        CloseTransport();
        if (wasInRoom) ClearRoom();
        State = ClientState.Disconnected;
        if (wasInRoom) Raise<IMatchmakingCallbacks>(c => c.OnRoomLeft());
        Raise<IConnectionCallbacks>(c => c.OnConnectionLost(cause));
    }

    private void SyncClock(uint serverMs, int rttMs)
    {
        serverBaseMs = unchecked(serverMs + (uint)(rttMs / 2));
        localBaseSeconds = clock();
    }

    private bool CanMatch(out string why)
    {
        why = State switch
        {
            ClientState.Connected or ClientState.InLobby => "",
            ClientState.InRoom or ClientState.Leaving => "The client is in a room.",
            ClientState.Joining => "A join is already on its way.",
            _ => "The client is not connected.",
        };
        return why.Length == 0;
    }

    private bool RequireMaster(string what)
    {
        if (IsMasterClient) return true;
        Strata.Debug.LogError($"Only the master client may {what}.");
        return false;
    }

    private void Defer(Action action)
    {
        deferred.Add(new Incoming(null, 0, action));
        NetrionSystem.Attach(this);
    }

    private void Raise<T>(Action<T> call) where T : class
    {
        callbackSnapshot.Clear();
        callbackSnapshot.AddRange(callbackTargets);
        foreach (var target in callbackSnapshot)
        {
            if (target is Strata.Object engineObject && !engineObject.IsAlive())
            {
                callbackTargets.Remove(target);
                continue;
            }
            if (target is not T typed) continue;
            try
            {
                call(typed);
            }
            catch (Exception e)
            {
                Strata.Debug.LogError($"{e.GetType().Name} in a Netrion callback of {target.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    private WireWriter Begin(OpCode op)
    {
        message.Clear();
        message.WriteByte((byte)op);
        return message;
    }

    private void Enqueue(WireWriter w, TransportChannel channel)
    {
        if (transport is null) return;
        var packet = channel == TransportChannel.Reliable ? reliablePacket : sequencedPacket;
        var limit = channel == TransportChannel.Reliable ? ReliablePacketBytes : transport.MaxSequencedPacketBytes - 8;
        if (packet.Length > 0 && packet.Length + w.Length + 5 > limit) SendPacket(channel);
        Packet.AppendMessage(packet, w.Written);
    }

    private void FlushPackets()
    {
        if (transport is null) return;
        SendPacket(TransportChannel.Reliable);
        SendPacket(TransportChannel.Sequenced);
        transport.Flush();
    }

    private void SendPacket(TransportChannel channel)
    {
        var packet = channel == TransportChannel.Reliable ? reliablePacket : sequencedPacket;
        if (packet.Length == 0) return;
        transport?.Send(packet.Written, channel);
        packet.Clear();
    }

    private void CloseTransport()
    {
        reliablePacket.Clear();
        sequencedPacket.Clear();
        if (transport is null) return;
        var t = transport;
        transport = null;
        t.Disconnect();
        t.Dispose();
    }

    private readonly record struct Incoming(byte[]? Data, int Length, Action? Local);
}
