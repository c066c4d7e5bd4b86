using System.Globalization;
using Netrion;
using Keys = Vexo.StringConstants.PropiertiesKeys;

namespace Vexo;

/// <summary>
/// The lobby scene's controller: connects with the game version, joins the game's lobby and runs quick play
/// (random joins until the wait has passed, then a new closed room on a random map). On joining it stamps the
/// room's creation time, gives the player a spawn slot, pauses incoming messages and loads the map.
/// </summary>
public sealed class kx_Lobby : NetrionCallbacksBehaviour
{
    public const string PlayerNameFormat = "{0}({1})";
    public const string PlayerNamePrefix = "Guest";
    public const int MaxPlayerNumber = 99998;
    public const int SceneIndex = 1;
    public const double TimeOverflowOffset = 14400.0;
    /// <summary>The largest server time before the clock wraps to 0, in seconds.</summary>
    public const double LastServerTime = 4294967.295;
    /// <summary>The packaged server settings asset.</summary>
    public const string ServerSettingsPath = "ServerSettings";
    /// <summary>The longest wait between connection attempts to an unreachable server, in seconds.</summary>
    public const float MaxRetryDelay = 30f;

    private static int failedConnections;
    private static bool connectedOnce;

    /// <summary>How much the networking package logs, applied when the lobby starts.</summary>
    public NetrionLogLevel LogLevelType = NetrionLogLevel.Full;
    public float AutoMatchmakingMaxWaitTime;
    public int MaxPlayers;
    public List<SceneInfo> Scenes = new();
    public kx_LobbyUIV2? UI;
    public bool Joining;
    public bool tryMatchMaking;
    public TypedLobby lobby = new("New_lobby", LobbyType.SqlLobby);
    public float joinTime;

    static kx_Lobby() => Runtime.Resetting += () =>
    {
        FromGame = false;
        failedConnections = 0;
        connectedOnce = false;
    };

    /// <summary>A room was joined from this lobby, so the next lobby start comes back from a match.</summary>
    public static bool FromGame { get; set; }

    /// <summary>The room joined last; cleared when it is left.</summary>
    public Room? Room { get; private set; }

    /// <summary>Seconds before the next connection attempt: 0 at first, then 1, 2, 4 ... up to 30 after each failure in a row.</summary>
    public static float RetryDelay => failedConnections == 0 ? 0f : MathF.Min(MaxRetryDelay, MathF.Pow(2, failedConnections - 1));

    /// <summary>A guest name "Guest(n)", n from 0 to 99997.</summary>
    public static string GeneratePlayerName() =>
        string.Format(CultureInfo.InvariantCulture, PlayerNameFormat, PlayerNamePrefix, Random.Range(0, MaxPlayerNumber));

    /// <summary>Connects to the packaged server, after the back-off wait when earlier attempts failed.</summary>
    public void Connect()
    {
        CancelInvoke(nameof(ConnectNow));
        var delay = RetryDelay;
        if (delay <= 0f)
        {
            ConnectNow();
            return;
        }
        if (UI is not null)
        {
            UI.ShowConnectingStatus(string.Format(CultureInfo.InvariantCulture, "{0} did not answer. Trying again in {1:0} s...",
                ServerAddress(Resources.Load<ServerSettings>(ServerSettingsPath)), delay));
        }
        Invoke(nameof(ConnectNow), delay);
    }

    /// <summary>Starts quick play; a second press while a room is being created does nothing.</summary>
    public void QuickPlay()
    {
        if (Joining) return;
        tryMatchMaking = true;
        joinTime = Time.time + AutoMatchmakingMaxWaitTime;
        if (UI is not null) UI.ShowLookingUI(true);
        AutoJoin(null, null);
    }

    /// <summary>
    /// One request for a random open, visible room of the lobby with this room size, holding the expected
    /// properties (none: any) and matching the lobby filter (none: any), oldest room first.
    /// </summary>
    public void AutoJoin(IDictionary<string, object?>? expectedProps, string? filter) =>
        NetrionNetwork.JoinRandomRoom(expectedProps, (byte)MaxPlayers, filter);

    /// <summary>Creates "Room n" (n from 0 to 9998) on a random map scene.</summary>
    public void CreateRoomAutomatically()
    {
        if (Scenes.Count == 0)
        {
            Debug.LogError("kx_Lobby has no map scenes to create a room on.");
            return;
        }
        var roomName = string.Format(CultureInfo.InvariantCulture, "Room {0}", Random.Range(0, 9999));
        CreateRoom(roomName, MaxPlayers, Scenes[Random.Range(0, Scenes.Count)].SceneName);
    }

    /// <summary>Creates a room that starts closed and invisible, with its map and "not spawned" as its first properties.</summary>
    public void CreateRoom(string roomName, int maxPlayers, string sceneName)
    {
        var options = new RoomOptions
        {
            MaxPlayers = (byte)maxPlayers,
            CleanupCacheOnLeave = true,
            EmptyRoomTtl = 0,
            IsOpen = false,
            IsVisible = false,
            CustomRoomProperties = new Dictionary<string, object?>
            {
                [Keys.SceneNameKey] = sceneName,
                [Keys.MasterHasSpawned] = false,
            },
        };
        NetrionNetwork.CreateRoom(roomName, options, lobby);
        Joining = true;
    }

    /// <summary>Quits the application.</summary>
    public void Quit() => Application.Quit();

    /// <summary>Logs a failed connection with the server address.</summary>
    public void OnFailedToConnectToNetrion(object parameters)
    {
        var settings = Resources.Load<ServerSettings>(ServerSettingsPath);
        Debug.Log($"OnFailedToConnectToNetrion. StatusCode: {parameters} ServerAddress: {settings?.Host}:{settings?.Port}");
    }

    public override void OnConnected()
    {
        failedConnections = 0;
        connectedOnce = true;
        Debug.Log("Connected to master");
        NetrionNetwork.JoinLobby(lobby);
    }

    public override void OnConnectionLost(DisconnectCause cause)
    {
        if (!connectedOnce) failedConnections++;
        connectedOnce = false;
        Debug.Log("Disconnected from Netrion.");
        kx_UtilityHelper.LoadLevel(SceneIndex);
    }

    public override void OnRandomJoinFailed(short code, string message)
    {
        if (!tryMatchMaking) return;
        if (Time.time <= joinTime) AutoJoin(null, null);
        else Invoke(nameof(CreateRoomAutomatically), 1f);
    }

    public override void OnRoomCreateFailed(short code, string message)
    {
        Joining = false;
        if (UI is not null) UI.ShowLookingUI(false);
        FromGame = false;
        Debug.Log("OnNetrionCreateRoomFailed got called. This can happen if the room exists (even if not visible). Try another room name.");
    }

    public override void OnRoomCreated() => Debug.Log("OnCreatedRoom");

    public override void OnRoomJoined()
    {
        var room = NetrionNetwork.CurrentRoom;
        if (room is null) return;
        Room = room;
        if (!room.CustomProperties.ContainsKey(Keys.RoomCreateTime))
        {
            var now = NetrionNetwork.Time;
            room.Send(Keys.RoomCreateTime, now);
            if (LastServerTime - now < TimeOverflowOffset)
            {
                room.IsOpen = false;
                NetrionNetwork.SendOutgoingCommands();
                NetrionNetwork.LeaveRoom();
                return;
            }
        }
        var scene = room.RoomScene();
        if (!SceneManager.SceneNames.Contains(scene))
        {
            Debug.LogError($"Room '{room.Name}' plays '{scene}', which is not a map of this game; leaving it.");
            NetrionNetwork.LeaveRoom();
            return;
        }
        FromGame = true;
        NetrionNetwork.LocalPlayer.SendPlayerStartSettings(room.PlayerCount - 1);
        NetrionNetwork.SendOutgoingCommands();
        NetrionNetwork.IsMessageQueueRunning = false;
        Debug.Log("OnJoinedRoom");
        tryMatchMaking = false;
        kx_UtilityHelper.LoadLevel(scene);
    }

    public override void OnRoomLeft()
    {
        Joining = false;
        tryMatchMaking = false;
        Room = null;
        Invoke(nameof(QuickPlay), 7f);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        GameData.Init();
        NetrionNetwork.LogLevel = LogLevelType;
        if (UI is null) UI = GetComponent<kx_LobbyUIV2>();
        if (NetrionNetwork.IsConnected) NetrionNetwork.Disconnect();
        AudioListener.volume = 1f;
        FromGame = false;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var saved = GameData.PlayerName;
        var proposed = string.IsNullOrEmpty(saved) || saved.StartsWith(PlayerNamePrefix, StringComparison.Ordinal) ? GeneratePlayerName() : saved;
        if (UI is not null && UI.PlayerNameImput is { } field) field.text = proposed;
    }

    private static string ServerAddress(ServerSettings? settings) =>
        settings is null ? "The server" : $"{settings.Host}:{settings.Port.ToString(CultureInfo.InvariantCulture)}";

    private void ConnectNow()
    {
        var settings = Resources.Load<ServerSettings>(ServerSettingsPath);
        if (settings is null || string.IsNullOrEmpty(settings.AppId))
        {
            Debug.LogWarning("You need your appID. kx_Lobby.Connect()");
            return;
        }
        kx_PickUpManager.RespawnTime.Register();
        NetrionNetwork.UserId = NetrionNetwork.NickName;
        if (UI is not null) UI.ShowConnectingStatus($"Connecting to {ServerAddress(settings)}...");
        NetrionNetwork.ConnectUsingSettings(settings, VersionUtil.VersionWithotPatch());
    }

    /// <summary>A map scene quick play can create rooms on.</summary>
    [Serializable]
    public sealed class SceneInfo
    {
        public string SceneName = "";
        public string MapName = "";
    }
}
