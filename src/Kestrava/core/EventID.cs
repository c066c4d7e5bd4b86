namespace Vexo;

/// <summary>Codes of custom network events; nothing raises events with them.</summary>
public static class EventID
{
    /// <summary>Synchronised level load.</summary>
    public const byte LoadSyncLevel = 1;

    /// <summary>A player about to join.</summary>
    public const byte PlayerJoinPre = 2;
}
