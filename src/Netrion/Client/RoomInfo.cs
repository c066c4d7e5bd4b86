namespace Netrion;

/// <summary>A room as a lobby lists it.</summary>
public sealed class RoomInfo(string name, bool isOpen, bool isVisible, int playerCount, byte maxPlayers)
{
    /// <summary>The room's name.</summary>
    public string Name { get; } = name;

    /// <summary>Whether joins may enter.</summary>
    public bool IsOpen { get; } = isOpen;

    /// <summary>Whether the room is listed.</summary>
    public bool IsVisible { get; } = isVisible;

    /// <summary>Players in the room.</summary>
    public int PlayerCount { get; } = playerCount;

    /// <summary>Most players; 0 for no limit.</summary>
    public byte MaxPlayers { get; } = maxPlayers;

    /// <summary>Properties published to the lobby (none are).</summary>
    public IReadOnlyDictionary<string, object?> CustomProperties { get; } = new Dictionary<string, object?>();
}
