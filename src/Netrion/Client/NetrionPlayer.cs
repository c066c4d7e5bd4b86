namespace Netrion;

/// <summary>A player of the room (or the local player before joining one): actor number, names and properties.</summary>
public sealed class NetrionPlayer
{
    private readonly NetrionClient client;
    private readonly Dictionary<string, object?> properties = new(StringComparer.Ordinal);
    private string nickName;

    internal NetrionPlayer(NetrionClient client, int actorNumber, string nickName, string userId, bool isLocal)
    {
        this.client = client;
        ActorNumber = actorNumber;
        this.nickName = nickName;
        UserId = userId;
        IsLocal = isLocal;
    }

    /// <summary>The player's number in the room, from 1 and never reused; -1 before the local player joins a room.</summary>
    public int ActorNumber { get; internal set; }

    /// <summary>The player's shown name; setting the local player's name sends it.</summary>
    public string NickName
    {
        get => nickName;
        set
        {
            if (!IsLocal || value == nickName) return;
            nickName = value;
            client.SendNickname(value);
        }
    }

    /// <summary>The player's user id (not unique).</summary>
    public string UserId { get; internal set; }

    /// <summary>Whether this is the local player.</summary>
    public bool IsLocal { get; }

    /// <summary>Whether this player is the room's master client.</summary>
    public bool IsMasterClient => client.CurrentRoom is { } room && room.MasterClientId == ActorNumber;

    /// <summary>The player's properties.</summary>
    public IReadOnlyDictionary<string, object?> CustomProperties => properties;

    /// <summary>
    /// Changes the local player's properties: this copy changes at once, the others last-writer-wins in server
    /// order, null deletes, and everybody (the writer too) gets the change callback. False for other players.
    /// </summary>
    public bool SetCustomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (!IsLocal)
        {
            NetrionLog.Warning($"Only the local player's properties can be set, not those of player {ActorNumber}.");
            return false;
        }
        if (!client.SendPlayerProperties(changes)) return false;
        Apply(changes);
        return true;
    }

    /// <inheritdoc />
    public override string ToString() => $"#{ActorNumber} '{nickName}'";

    internal void SetNickNameFromServer(string value) => nickName = value;

    internal void Apply(IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null) properties.Remove(key);
            else properties[key] = value;
        }
    }
}
