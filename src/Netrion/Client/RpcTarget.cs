namespace Netrion;

/// <summary>Who runs a remote procedure call.</summary>
public enum RpcTarget
{
    /// <summary>Everybody: the sender runs it at once, then the others get it.</summary>
    All,
    /// <summary>Everybody but the sender.</summary>
    Others,
    /// <summary>The master client; the sender runs it at once when it is the master.</summary>
    MasterClient,
    /// <summary>As <see cref="All"/>, and replayed to players who join later.</summary>
    AllBuffered,
    /// <summary>As <see cref="Others"/>, and replayed to players who join later.</summary>
    OthersBuffered,
    /// <summary>Everybody, the sender too, in the order the server relays.</summary>
    AllViaServer,
    /// <summary>As <see cref="AllViaServer"/>, and replayed to players who join later.</summary>
    AllBufferedViaServer,
}
