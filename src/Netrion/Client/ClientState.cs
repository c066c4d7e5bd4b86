namespace Netrion;

/// <summary>Where a client is in its connection.</summary>
public enum ClientState
{
    /// <summary>Not connected.</summary>
    Disconnected,
    /// <summary>Waiting for the transport and the server's welcome.</summary>
    Connecting,
    /// <summary>Connected, in no lobby and no room.</summary>
    Connected,
    /// <summary>In a lobby.</summary>
    InLobby,
    /// <summary>A create or join is on its way.</summary>
    Joining,
    /// <summary>In a room.</summary>
    InRoom,
    /// <summary>A leave is on its way.</summary>
    Leaving,
}
