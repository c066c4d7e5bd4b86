using Netrion;

namespace Vexo;

/// <summary>
/// Relays the networking callbacks as events any component can subscribe to. It listens while enabled; an event
/// is raised only when it has subscribers.
/// </summary>
public class kx_NetrionCallbacks : Behaviour, IConnectionCallbacks, ILobbyCallbacks, IMatchmakingCallbacks, IInRoomCallbacks
{
    private static kx_NetrionCallbacks? stored;
    private NetrionClient? listeningTo;

    static kx_NetrionCallbacks() => Runtime.Resetting += () => stored = null;

    /// <summary>The relay of the loaded scene: the stored one while it lives, else the first found in the scene.</summary>
    public static kx_NetrionCallbacks? Instance
    {
        get
        {
            if (stored is null || !stored.IsAlive()) stored = FindObjectOfType<kx_NetrionCallbacks>();
            return stored;
        }
    }

    public event Action<NetrionPlayer>? OnPlayerEnter;
    public event Action<NetrionPlayer>? OnMasterClientSwitchedEvent;
    public event Action<NetrionPlayer>? OnPlayerLeft;
    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesUpdate;
    public event Action<NetrionPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropiertiesUpdate;
    public event Action? OnLeft;
    public event Action? OnJoined;
    public event Action<short, string>? onFailJoinRoom;
    public event Action? OnJoinLobby;
    public event Action<DisconnectCause>? OnDisconnect;

    public virtual void OnDisconnected(DisconnectCause cause) => OnDisconnect?.Invoke(cause);
    public virtual void OnJoinedRoom() => OnJoined?.Invoke();
    public virtual void OnJoinRoomFailed(short returnCode, string message) => onFailJoinRoom?.Invoke(returnCode, message);
    public virtual void OnLeftRoom() => OnLeft?.Invoke();
    public virtual void OnPlayerEnteredRoom(NetrionPlayer player) => OnPlayerEnter?.Invoke(player);
    public virtual void OnPlayerLeftRoom(NetrionPlayer player) => OnPlayerLeft?.Invoke(player);
    public virtual void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed) => RoomPropertiesUpdate?.Invoke(changed);
    public virtual void OnPlayerPropertiesUpdate(NetrionPlayer player, IReadOnlyDictionary<string, object?> changed) => PlayerPropiertiesUpdate?.Invoke(player, changed);
    public virtual void OnMasterClientSwitched(NetrionPlayer newMaster) => OnMasterClientSwitchedEvent?.Invoke(newMaster);
    public virtual void OnJoinedLobby() => OnJoinLobby?.Invoke();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        listeningTo = NetrionNetwork.Client;
        listeningTo.AddCallbackTarget(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        listeningTo?.RemoveCallbackTarget(this);
        listeningTo = null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (stored is null || !stored.IsAlive()) stored = this;
    }

    void IConnectionCallbacks.OnConnectionLost(DisconnectCause cause) => OnDisconnected(cause);
    void ILobbyCallbacks.OnLobbyJoined() => OnJoinedLobby();
    void IMatchmakingCallbacks.OnRoomJoined() => OnJoinedRoom();
    void IMatchmakingCallbacks.OnRoomJoinFailed(short code, string message) => OnJoinRoomFailed(code, message);
    void IMatchmakingCallbacks.OnRoomLeft() => OnLeftRoom();
    void IInRoomCallbacks.OnPlayerJoined(NetrionPlayer player) => OnPlayerEnteredRoom(player);
    void IInRoomCallbacks.OnPlayerGone(NetrionPlayer player) => OnPlayerLeftRoom(player);
    void IInRoomCallbacks.OnMasterChanged(NetrionPlayer newMaster) => OnMasterClientSwitched(newMaster);
    void IInRoomCallbacks.OnRoomPropsChanged(IReadOnlyDictionary<string, object?> changed) => OnRoomPropertiesUpdate(changed);
    void IInRoomCallbacks.OnPlayerPropsChanged(NetrionPlayer player, IReadOnlyDictionary<string, object?> changed) => OnPlayerPropertiesUpdate(player, changed);
}
