namespace Netrion;

/// <summary>Codes of failed operations, as the failure callbacks report them.</summary>
public static class ErrorCode
{
    /// <summary>The operation is not possible in the client's current state.</summary>
    public const short InvalidOperation = -2;
    /// <summary>The connection was refused (missing application id or game version).</summary>
    public const short InvalidAuthentication = 32767;
    /// <summary>A room of that name exists.</summary>
    public const short GameIdAlreadyExists = 32766;
    /// <summary>The room is full.</summary>
    public const short GameFull = 32765;
    /// <summary>The room is closed.</summary>
    public const short GameClosed = 32764;
    /// <summary>No room of that name.</summary>
    public const short GameDoesNotExist = 32758;
    /// <summary>No open, visible, non-full room matched a random join.</summary>
    public const short NoRandomMatchFound = 32760;
}
