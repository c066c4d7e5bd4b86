namespace Netrion;

/// <summary>How a room is created.</summary>
public sealed class RoomOptions
{
    /// <summary>Most players; 0 for no limit.</summary>
    public byte MaxPlayers { get; set; }

    /// <summary>Whether random and named joins may enter.</summary>
    public bool IsOpen { get; set; } = true;

    /// <summary>Whether the room is listed and found by random joins.</summary>
    public bool IsVisible { get; set; } = true;

    /// <summary>Whether a leaver's objects and buffered calls are removed when he leaves.</summary>
    public bool CleanupCacheOnLeave { get; set; } = true;

    /// <summary>Milliseconds an empty room is kept; 0 removes it when the last player leaves.</summary>
    public int EmptyRoomTtl { get; set; }

    /// <summary>The room properties it starts with.</summary>
    public Dictionary<string, object?> CustomRoomProperties { get; set; } = new();
}
