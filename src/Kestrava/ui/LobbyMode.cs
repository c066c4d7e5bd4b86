namespace Vexo;

/// <summary>The window sets of the lobby.</summary>
public enum LobbyMode
{
    PlayerName = 0,
    Connecting = 1,
    Main = 2,
    Shop = 3,
    Lootbox = 4,
}
