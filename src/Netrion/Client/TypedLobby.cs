namespace Netrion;

/// <summary>A lobby by name and type.</summary>
public sealed record TypedLobby(string Name, LobbyType Type)
{
    /// <summary>The lobby used when none is named.</summary>
    public static TypedLobby Default { get; } = new("", LobbyType.Default);
}
