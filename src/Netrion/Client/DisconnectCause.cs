namespace Netrion;

/// <summary>Why a connection ended.</summary>
public enum DisconnectCause
{
    /// <summary>No reason known.</summary>
    None,
    /// <summary>This client disconnected.</summary>
    DisconnectByClientLogic,
    /// <summary>The server closed the connection (a kick, or repeated malformed messages).</summary>
    DisconnectByServerLogic,
    /// <summary>The server stopped answering.</summary>
    ClientTimeout,
    /// <summary>The server could not be reached.</summary>
    ExceptionOnConnect,
    /// <summary>The server refused the application id or game version.</summary>
    InvalidAuthentication,
}
