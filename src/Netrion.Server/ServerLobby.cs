namespace Netrion.Server;

/// <summary>A lobby of one partition: its members get the room list.</summary>
internal sealed class ServerLobby(string name, byte type)
{
    public string Name { get; } = name;
    public byte Type { get; } = type;
    public HashSet<ServerPeer> Members { get; } = new();
    public bool ListChanged { get; set; }

    /// <summary>Rooms of this lobby that still exist.</summary>
    public int Rooms { get; set; }
}
