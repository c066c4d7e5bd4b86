namespace Netrion;

/// <summary>Whom the server relays a call to.</summary>
public enum RpcTargetKind : byte
{
    /// <summary>Every player but the sender.</summary>
    Others = 0,
    /// <summary>Every player, the sender included, in server order.</summary>
    All = 1,
    /// <summary>The current master client.</summary>
    MasterClient = 2,
    /// <summary>One player by actor number.</summary>
    Player = 3,
}
