namespace Netrion;

/// <summary>Where and as what to connect: the "server settings" asset (public fields, as settings assets are). The application id is never logged.</summary>
public sealed class ServerSettings
{
    /// <summary>The application id; peers with different ids never meet. Empty means no connection is made.</summary>
    public string AppId = "";

    /// <summary>The server's host name or address.</summary>
    public string Host = ProtocolDefaults.Host;

    /// <summary>The server's UDP port.</summary>
    public int Port = ProtocolDefaults.Port;
}
