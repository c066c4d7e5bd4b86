namespace Netrion.Server;

/// <summary>
/// The peers of one (application id, game version): they see only each other's lobbies and rooms. A lobby is
/// kept while it has members or rooms, the partition while it has peers or rooms.
/// </summary>
internal sealed class Partition((string AppId, string Version) key)
{
    private long nextSerial;

    public (string AppId, string Version) Key { get; } = key;

    public Dictionary<string, ServerRoom> Rooms { get; } = new(StringComparer.Ordinal);

    public Dictionary<(string Name, byte Type), ServerLobby> Lobbies { get; } = new();

    /// <summary>Peers that said hello with this partition's application id and version and are still connected.</summary>
    public int Peers { get; set; }

    public bool IsUnused => Peers == 0 && Rooms.Count == 0;

    public long NextSerial() => nextSerial++;

    public ServerLobby Lobby((string Name, byte Type) lobbyKey)
    {
        if (!Lobbies.TryGetValue(lobbyKey, out var lobby)) Lobbies[lobbyKey] = lobby = new ServerLobby(lobbyKey.Name, lobbyKey.Type);
        return lobby;
    }

    public ServerLobby? FindLobby((string Name, byte Type) lobbyKey) => Lobbies.GetValueOrDefault(lobbyKey);

    public void AddRoom(ServerRoom room)
    {
        Rooms[room.Name] = room;
        room.Lobby.Rooms++;
    }

    public void RemoveRoom(ServerRoom room)
    {
        if (!Rooms.Remove(room.Name)) return;
        room.Lobby.Rooms--;
        room.Lobby.ListChanged = true;
        ForgetIfUnused(room.Lobby);
    }

    public void ForgetIfUnused(ServerLobby lobby)
    {
        if (lobby.Members.Count == 0 && lobby.Rooms == 0) Lobbies.Remove((lobby.Name, lobby.Type));
    }
}
