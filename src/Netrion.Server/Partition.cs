namespace Netrion.Server;

/// <summary>The peers of one (application id, game version): they see only each other's lobbies and rooms.</summary>
internal sealed class Partition
{
    private long nextSerial;

    public Dictionary<string, ServerRoom> Rooms { get; } = new(StringComparer.Ordinal);

    public Dictionary<(string Name, byte Type), ServerLobby> Lobbies { get; } = new();

    public long NextSerial() => nextSerial++;

    public ServerLobby Lobby(string name, byte type)
    {
        if (!Lobbies.TryGetValue((name, type), out var lobby)) Lobbies[(name, type)] = lobby = new ServerLobby(name, type);
        return lobby;
    }
}
