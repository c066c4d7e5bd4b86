namespace Netrion;

/// <summary>The room this client is in: flags, properties and players by actor number.</summary>
public sealed class Room
{
    private readonly NetrionClient client;
    private readonly Dictionary<string, object?> properties = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, NetrionPlayer> players = new();
    private bool isOpen;
    private bool isVisible;

    internal Room(NetrionClient client, string name, byte maxPlayers, bool isOpen, bool isVisible)
    {
        this.client = client;
        Name = name;
        MaxPlayers = maxPlayers;
        this.isOpen = isOpen;
        this.isVisible = isVisible;
    }

    /// <summary>The room's name.</summary>
    public string Name { get; }

    /// <summary>Most players; 0 for no limit.</summary>
    public byte MaxPlayers { get; }

    /// <summary>Players in the room.</summary>
    public int PlayerCount => players.Count;

    /// <summary>The master client's actor number.</summary>
    public int MasterClientId { get; internal set; }

    /// <summary>The players by actor number, ascending.</summary>
    public IReadOnlyDictionary<int, NetrionPlayer> Players => players;

    /// <summary>The room's properties.</summary>
    public IReadOnlyDictionary<string, object?> CustomProperties => properties;

    /// <summary>Whether joins may enter; the master client's to change (the server refuses and reverts anyone else).</summary>
    public bool IsOpen
    {
        get => isOpen;
        set
        {
            isOpen = value;
            client.SendRoomState(1, value, isVisible);
        }
    }

    /// <summary>Whether the room is listed and found by random joins; the master client's to change (the server refuses and reverts anyone else).</summary>
    public bool IsVisible
    {
        get => isVisible;
        set
        {
            isVisible = value;
            client.SendRoomState(2, isOpen, value);
        }
    }

    /// <summary>The player of that actor number, or null.</summary>
    public NetrionPlayer? GetPlayer(int actorNumber) => players.GetValueOrDefault(actorNumber);

    /// <summary>
    /// Changes room properties: this copy changes at once, the others last-writer-wins in server order, null
    /// deletes, and everybody (the writer too) gets the change callback. False when a value cannot be sent.
    /// </summary>
    public bool SetCustomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (!client.SendRoomProperties(changes)) return false;
        Apply(changes);
        return true;
    }

    internal void Apply(IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null) properties.Remove(key);
            else properties[key] = value;
        }
    }

    internal void SetState(bool open, bool visible)
    {
        isOpen = open;
        isVisible = visible;
    }

    internal void AddPlayer(NetrionPlayer player) => players[player.ActorNumber] = player;

    internal bool RemovePlayer(int actor, out NetrionPlayer? player) => players.Remove(actor, out player);
}
