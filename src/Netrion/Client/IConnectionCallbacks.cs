namespace Netrion;

/// <summary>Connection callbacks, delivered on the main thread during a tick.</summary>
public interface IConnectionCallbacks
{
    /// <summary>The server accepted the connection.</summary>
    void OnConnected() { }

    /// <summary>The connection ended (after <see cref="IMatchmakingCallbacks.OnRoomLeft"/> when it ended inside a room).</summary>
    void OnConnectionLost(DisconnectCause cause) { }
}
