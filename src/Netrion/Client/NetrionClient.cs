namespace Netrion;

/// <summary>
/// One connection to a room server and everything it knows: lobby, room, players, views. Incoming messages are
/// queued by the transport and dispatched on the main thread by <see cref="DispatchIncoming"/> (the engine's
/// network phase), so every callback, call and stream tick arrives during a tick; outgoing commands are batched
/// and sent by <see cref="SendOutgoing"/> at the send rate, streams at the serialization rate.
/// </summary>
public sealed partial class NetrionClient : IClientTransportListener
{
    private readonly Func<ServerSettings, IClientTransport> transportFactory;
    private readonly Func<double> clock;
    private readonly WireWriter message = new(512);
    private readonly WireWriter reliablePacket = new(1024);
    private readonly WireWriter sequencedPacket = new(1200);
    private readonly WireWriter unorderedPacket = new(64);
    private readonly List<object> callbackTargets = new();
    private readonly List<object> callbackSnapshot = new();
    private IClientTransport? transport;
    private string appId = "";
    private string gameVersion = "";
    private Room? room;
    private TypedLobby? lobby;
    private DisconnectCause? lostCause;
    private double nextSendAt;

    /// <summary>
    /// Makes a client. transportFactory opens the connection for a settings asset (UDP when null); clockSeconds
    /// drives the send, serialization and ping timing (the engine's real-time clock when null).
    /// </summary>
    public NetrionClient(Func<ServerSettings, IClientTransport>? transportFactory = null, Func<double>? clockSeconds = null)
    {
        this.transportFactory = transportFactory ?? (settings => new UdpClientTransport(settings.Host, settings.Port));
        clock = clockSeconds ?? (() => Strata.Time.realtimeSinceStartupAsDouble);
        LocalPlayer = new NetrionPlayer(this, -1, "", "", isLocal: true);
        queueMessage = QueueMessage;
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

    /// <summary>Whether this client is the room's master client.</summary>
    public bool IsMasterClient => room is not null && room.MasterClientId == LocalPlayer.ActorNumber;

    /// <summary>The room's master client, or null.</summary>
    public NetrionPlayer? MasterClient => room?.GetPlayer(room.MasterClientId);

    /// <summary>The room's players in ascending actor number; empty outside rooms.</summary>
    public NetrionPlayer[] PlayerList => room is null ? [] : room.Players.Values.ToArray();

    /// <summary>The room's other players in ascending actor number.</summary>
    public NetrionPlayer[] PlayerListOthers => room is null ? [] : room.Players.Values.Where(p => !p.IsLocal).ToArray();

    /// <summary>Packets sent per second (default 20).</summary>
    public int SendRate { get; set; } = 20;

    /// <summary>Adds an object whose callback interfaces (<see cref="IConnectionCallbacks"/>, <see cref="ILobbyCallbacks"/>, <see cref="IMatchmakingCallbacks"/>, <see cref="IInRoomCallbacks"/>, <see cref="IEventCallbacks"/>) get called.</summary>
    public void AddCallbackTarget(object target)
    {
        if (!callbackTargets.Contains(target)) callbackTargets.Add(target);
    }

    /// <summary>Removes a callback target.</summary>
    public void RemoveCallbackTarget(object target) => callbackTargets.Remove(target);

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

    /// <summary>Sends every queued command now rather than at the next send tick.</summary>
    public void SendOutgoingCommands() => FlushPackets();

    /// <summary>Dispatches, then sends: one whole tick, for hosts without the engine's frame loop.</summary>
    public void Tick()
    {
        DispatchIncoming();
        SendOutgoing();
    }

    /// <summary>Writes the stream at the serialization rate, sends pings, and sends queued packets at the send rate.</summary>
    public void SendOutgoing()
    {
        if (transport is null || State == ClientState.Connecting) return;
        var now = clock();
        PingWhenDue(now);
        SerializeWhenDue(now);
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

    /// <summary>Forgets everything without callbacks: the engine was reset.</summary>
    internal void ResetForEngine()
    {
        CloseTransport();
        DropIncoming();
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
        DropIncoming();
        var wasInRoom = room is not null;
        CloseTransport();
        if (wasInRoom) ClearRoom();
        State = ClientState.Disconnected;
        if (wasInRoom) Raise<IMatchmakingCallbacks>(c => c.OnRoomLeft());
        Raise<IConnectionCallbacks>(c => c.OnConnectionLost(cause));
    }

    private bool RequireMaster(string what)
    {
        if (IsMasterClient) return true;
        Strata.Debug.LogError($"Only the master client may {what}.");
        return false;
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
        var packet = PacketOf(channel);
        var limit = channel == TransportChannel.Sequenced ? transport.MaxSequencedPacketBytes - 8 : ProtocolLimits.ReliablePacketBytes;
        if (packet.Length > 0 && packet.Length + w.Length + Packet.MaxLengthPrefixBytes > limit) SendPacket(channel);
        Packet.AppendMessage(packet, w.Written);
    }

    private void FlushPackets()
    {
        if (transport is null) return;
        SendPacket(TransportChannel.Reliable);
        SendPacket(TransportChannel.Unordered);
        SendPacket(TransportChannel.Sequenced);
        transport.Flush();
    }

    private void SendPacket(TransportChannel channel)
    {
        var packet = PacketOf(channel);
        if (packet.Length == 0) return;
        transport?.Send(packet.Written, channel);
        packet.Clear();
    }

    private WireWriter PacketOf(TransportChannel channel) => channel switch
    {
        TransportChannel.Reliable => reliablePacket,
        TransportChannel.Unordered => unorderedPacket,
        _ => sequencedPacket,
    };

    private void CloseTransport()
    {
        reliablePacket.Clear();
        unorderedPacket.Clear();
        sequencedPacket.Clear();
        if (transport is null) return;
        var t = transport;
        transport = null;
        t.Disconnect();
        t.Dispose();
    }
}
