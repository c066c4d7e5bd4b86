namespace Netrion;

/// <summary>The kind of a lobby; lobbies are told apart by name and type.</summary>
public enum LobbyType : byte
{
    /// <summary>The default lobby kind.</summary>
    Default = 0,
    /// <summary>A lobby whose rooms are matched by filter (matched here like any other).</summary>
    SqlLobby = 2,
}
