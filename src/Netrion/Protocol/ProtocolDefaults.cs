namespace Netrion;

/// <summary>Where a server listens and a client looks unless told otherwise.</summary>
public static class ProtocolDefaults
{
    /// <summary>The room server's port.</summary>
    public const int Port = 5056;

    /// <summary>The room server's address: loopback, so a host is reachable from elsewhere only when it is asked to be.</summary>
    public const string Host = "127.0.0.1";
}
