using Strata;

namespace Netrion;

/// <summary>
/// A component that receives the connection, lobby, matchmaking and in-room callbacks while it is enabled: it
/// registers with the bound client when enabled and leaves that same client when disabled. Every handler does
/// nothing until overridden; a subclass that overrides OnEnable or OnDisable calls the base.
/// </summary>
public abstract class NetrionCallbacksBehaviour : Behaviour, IConnectionCallbacks, ILobbyCallbacks, IMatchmakingCallbacks, IInRoomCallbacks
{
    private NetrionClient? listeningTo;

    /// <summary>The server accepted the connection.</summary>
    public virtual void OnConnected() { }

    /// <summary>The connection ended (after <see cref="OnRoomLeft"/> when it ended inside a room).</summary>
    public virtual void OnConnectionLost(DisconnectCause cause) { }

    /// <summary>The lobby was joined.</summary>
    public virtual void OnLobbyJoined() { }

    /// <summary>The lobby's room list, whole, each time it changes.</summary>
    public virtual void OnRoomList(IReadOnlyList<RoomInfo> rooms) { }

    /// <summary>This client created the room it is now in (followed by <see cref="OnRoomJoined"/>).</summary>
    public virtual void OnRoomCreated() { }

    /// <summary>Creating a room failed.</summary>
    public virtual void OnRoomCreateFailed(short code, string message) { }

    /// <summary>This client is in a room.</summary>
    public virtual void OnRoomJoined() { }

    /// <summary>Joining a room by name failed.</summary>
    public virtual void OnRoomJoinFailed(short code, string message) { }

    /// <summary>No room matched a random join.</summary>
    public virtual void OnRandomJoinFailed(short code, string message) { }

    /// <summary>This client is no longer in the room.</summary>
    public virtual void OnRoomLeft() { }

    /// <summary>A player entered the room.</summary>
    public virtual void OnPlayerJoined(NetrionPlayer player) { }

    /// <summary>A player left the room.</summary>
    public virtual void OnPlayerGone(NetrionPlayer player) { }

    /// <summary>The master role moved to this player.</summary>
    public virtual void OnMasterChanged(NetrionPlayer newMaster) { }

    /// <summary>Room properties changed (the writer gets this too); null values were deleted.</summary>
    public virtual void OnRoomPropsChanged(IReadOnlyDictionary<string, object?> changed) { }

    /// <summary>A player's properties changed (the writer gets this too); null values were deleted.</summary>
    public virtual void OnPlayerPropsChanged(NetrionPlayer player, IReadOnlyDictionary<string, object?> changed) { }

    /// <summary>Starts receiving the bound client's callbacks.</summary>
    protected override void OnEnable()
    {
        listeningTo = NetrionNetwork.Client;
        listeningTo.AddCallbackTarget(this);
    }

    /// <summary>Stops receiving callbacks from the client it registered with.</summary>
    protected override void OnDisable()
    {
        listeningTo?.RemoveCallbackTarget(this);
        listeningTo = null;
    }
}
