namespace Netrion;

public sealed partial class NetrionClient
{
    /// <summary>The last room list the lobby sent.</summary>
    public IReadOnlyList<RoomInfo> RoomList { get; private set; } = [];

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
            default: NetrionLog.Warning($"The server refused a request: {text}"); break;
        }
    }
}
