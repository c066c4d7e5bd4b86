using Netrion;

namespace Vexo;

/// <summary>
/// Relays the networking callbacks as events any component can subscribe to. It listens while enabled; an event
/// is raised only when it has subscribers.
/// </summary>
public class kx_NetrionCallbacks : NetrionCallbacksBehaviour
{
    private static readonly SceneSingleton<kx_NetrionCallbacks> stored = new();

    /// <summary>The relay of the loaded scene: the stored one while it lives, else the first found in the scene.</summary>
    public static kx_NetrionCallbacks? Instance => stored.Get(() => FindObjectOfType<kx_NetrionCallbacks>());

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

    public override void OnConnectionLost(DisconnectCause cause)
    {
        base.OnConnectionLost(cause);
        OnDisconnect?.Invoke(cause);
    }

    public override void OnRoomJoined()
    {
        base.OnRoomJoined();
        OnJoined?.Invoke();
    }

    // The one callback relayed without the base's handling first.
    public override void OnRoomJoinFailed(short code, string message) => onFailJoinRoom?.Invoke(code, message);

    public override void OnRoomLeft()
    {
        base.OnRoomLeft();
        OnLeft?.Invoke();
    }

    public override void OnPlayerJoined(NetrionPlayer player)
    {
        base.OnPlayerJoined(player);
        OnPlayerEnter?.Invoke(player);
    }

    public override void OnPlayerGone(NetrionPlayer player)
    {
        base.OnPlayerGone(player);
        OnPlayerLeft?.Invoke(player);
    }

    public override void OnRoomPropsChanged(IReadOnlyDictionary<string, object?> changed)
    {
        base.OnRoomPropsChanged(changed);
        RoomPropertiesUpdate?.Invoke(changed);
    }

    public override void OnPlayerPropsChanged(NetrionPlayer player, IReadOnlyDictionary<string, object?> changed)
    {
        base.OnPlayerPropsChanged(player, changed);
        PlayerPropiertiesUpdate?.Invoke(player, changed);
    }

    public override void OnMasterChanged(NetrionPlayer newMaster)
    {
        base.OnMasterChanged(newMaster);
        OnMasterClientSwitchedEvent?.Invoke(newMaster);
    }

    public override void OnLobbyJoined()
    {
        base.OnLobbyJoined();
        OnJoinLobby?.Invoke();
    }

    /// <inheritdoc />
    protected override void Start() => stored.Claim(this);
}
