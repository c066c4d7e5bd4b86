using System.Numerics;
using Strata;

namespace Netrion;

/// <summary>The game's entry point to networking: a static facade over the process's bound <see cref="NetrionClient"/>.</summary>
public static class NetrionNetwork
{
    private static NetrionClient? client;

    /// <summary>The bound client (made on first use).</summary>
    public static NetrionClient Client => client ??= new NetrionClient();

    /// <summary>Binds a client to the facade (tests bind several in turn).</summary>
    public static void Bind(NetrionClient instance) => client = instance;

    /// <summary>How much the package writes to the engine log (<see cref="NetrionLogLevel.Full"/> on a fresh engine).</summary>
    public static NetrionLogLevel LogLevel
    {
        get => NetrionLog.Level;
        set => NetrionLog.Level = value;
    }

    /// <summary>The local player's name; set it before connecting or at any time.</summary>
    public static string NickName
    {
        get => Client.LocalPlayer.NickName;
        set => Client.LocalPlayer.NickName = value;
    }

    /// <summary>The local player's user id (the nickname when empty); not unique.</summary>
    public static string UserId
    {
        get => Client.LocalPlayer.UserId;
        set => Client.LocalPlayer.UserId = value;
    }

    /// <summary>The game version connected with.</summary>
    public static string GameVersion => Client.GameVersion;

    /// <summary>Always false: there is no offline mode.</summary>
    public static bool OfflineMode => false;

    /// <summary>Where the client is in its connection.</summary>
    public static ClientState NetworkClientState => Client.State;

    /// <summary>Whether connected to the server.</summary>
    public static bool IsConnected => Client.IsConnected;

    /// <summary>Whether connected and able to take requests.</summary>
    public static bool IsConnectedAndReady => Client.IsConnected;

    /// <summary>Whether in a lobby.</summary>
    public static bool InLobby => Client.InLobby;

    /// <summary>Whether in a room.</summary>
    public static bool InRoom => Client.InRoom;

    /// <summary>The room, or null.</summary>
    public static Room? CurrentRoom => Client.CurrentRoom;

    /// <summary>The lobby joined last, or null.</summary>
    public static TypedLobby? CurrentLobby => Client.CurrentLobby;

    /// <summary>The local player.</summary>
    public static NetrionPlayer LocalPlayer => Client.LocalPlayer;

    /// <summary>Whether this client is the master client.</summary>
    public static bool IsMasterClient => Client.IsMasterClient;

    /// <summary>The master client, or null.</summary>
    public static NetrionPlayer? MasterClient => Client.MasterClient;

    /// <summary>The room's players, ascending actor number.</summary>
    public static NetrionPlayer[] PlayerList => Client.PlayerList;

    /// <summary>The room's other players, ascending actor number.</summary>
    public static NetrionPlayer[] PlayerListOthers => Client.PlayerListOthers;

    /// <summary>The server clock in seconds (wraps at 4294967.296).</summary>
    public static double Time => Client.Time;

    /// <summary>The server clock in wrapping milliseconds.</summary>
    public static int ServerTimestamp => Client.ServerTimestamp;

    /// <summary>Stream ticks per second (default 10).</summary>
    public static int SerializationRate
    {
        get => Client.SerializationRate;
        set => Client.SerializationRate = value;
    }

    /// <summary>Packets sent per second (default 20).</summary>
    public static int SendRate
    {
        get => Client.SendRate;
        set => Client.SendRate = value;
    }

    /// <summary>Whether incoming messages are dispatched; see <see cref="NetrionClient.IsMessageQueueRunning"/>.</summary>
    public static bool IsMessageQueueRunning
    {
        get => Client.IsMessageQueueRunning;
        set => Client.IsMessageQueueRunning = value;
    }

    /// <summary>The round-trip time to the server in milliseconds.</summary>
    public static int GetPing() => Client.GetPing();

    /// <summary>Connects with the settings' application id and this game version; false when the id is missing.</summary>
    public static bool ConnectUsingSettings(ServerSettings settings, string gameVersion) => Client.ConnectUsingSettings(settings, gameVersion);

    /// <summary>Disconnects.</summary>
    public static void Disconnect() => Client.Disconnect();

    /// <summary>Joins a lobby.</summary>
    public static bool JoinLobby(TypedLobby lobby) => Client.JoinLobby(lobby);

    /// <summary>Joins the oldest matching open, visible, non-full room of the current lobby.</summary>
    public static bool JoinRandomRoom(byte expectedMaxPlayers = 0) => Client.JoinRandomRoom(expectedMaxPlayers);

    /// <summary>Joins the oldest matching room that also holds the expected properties and matches the lobby filter.</summary>
    public static bool JoinRandomRoom(IDictionary<string, object?>? expectedProperties, byte expectedMaxPlayers, string? lobbyFilter) =>
        Client.JoinRandomRoom(expectedProperties, expectedMaxPlayers, lobbyFilter);

    /// <summary>Creates a room.</summary>
    public static bool CreateRoom(string? roomName, RoomOptions? options = null, TypedLobby? lobby = null) => Client.CreateRoom(roomName, options, lobby);

    /// <summary>Joins a room by name.</summary>
    public static bool JoinRoom(string roomName) => Client.JoinRoom(roomName);

    /// <summary>Leaves the room.</summary>
    public static bool LeaveRoom(bool becomeInactive = true) => Client.LeaveRoom(becomeInactive);

    /// <summary>Creates a player object by template name.</summary>
    public static GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null) =>
        Client.Instantiate(templateName, position, rotation, group, data);

    /// <summary>Creates a room object by template name; master client only.</summary>
    public static GameObject? InstantiateRoomObject(string templateName, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null) =>
        Client.InstantiateRoomObject(templateName, position, rotation, group, data);

    /// <summary>Destroys a networked object everywhere (owner or master client).</summary>
    public static void Destroy(GameObject? target) => Client.Destroy(target);

    /// <summary>Destroys a view's networked object everywhere (owner or master client).</summary>
    public static void Destroy(NetrionView? view) => Client.Destroy(view);

    /// <summary>Destroys every player object of a player; master client only.</summary>
    public static void DestroyPlayerObjects(NetrionPlayer player) => Client.DestroyPlayerObjects(player);

    /// <summary>Hands the master role to a player; master client only.</summary>
    public static bool SetMasterClient(NetrionPlayer player) => Client.SetMasterClient(player);

    /// <summary>Disconnects a player; master client only.</summary>
    public static bool CloseConnection(NetrionPlayer player) => Client.CloseConnection(player);

    /// <summary>Sends an event code with content to the other players.</summary>
    public static bool SendEvent(byte code, object? content) => Client.SendEvent(code, content);

    /// <summary>Sends queued commands now.</summary>
    public static void SendOutgoingCommands() => Client.SendOutgoingCommands();

    /// <summary>Adds a callback target.</summary>
    public static void AddCallbackTarget(object target) => Client.AddCallbackTarget(target);

    /// <summary>Removes a callback target.</summary>
    public static void RemoveCallbackTarget(object target) => Client.RemoveCallbackTarget(target);

    /// <summary>The view of that id, or null.</summary>
    public static NetrionView? FindView(int viewId) => Client.FindView(viewId);

    /// <summary>Registers a custom wire type by code with its byte form; false when the code or type is taken by another.</summary>
    public static bool RegisterType(Type type, byte code, Func<object, byte[]> serialize, Func<byte[], object> deserialize) =>
        CustomTypes.Register(type, code, serialize, deserialize);

    internal static void Unbind() => client = null;
}
