namespace Netrion.Server;

/// <summary>What the server knows of one view: the object it belongs to (none for a scene view), who owns it (0 for none) and whether others may take it.</summary>
internal sealed class ServerView(int id, ServerObject? owningObject, int owner, bool takeable)
{
    public int Id { get; } = id;
    public ServerObject? Object { get; } = owningObject;
    public int Creator => Object?.Creator ?? 0;
    public bool IsRoomObject => Object?.IsRoomObject ?? true;
    public bool IsScene => Object is null;
    public bool IsTakeable { get; } = takeable || owningObject is null || owningObject.IsRoomObject;

    /// <summary>Set only through <see cref="RoomViews.SetOwner"/>, which keeps the owner index.</summary>
    public int Owner { get; set; } = owner;

    /// <summary>The owner it falls back to when nobody else holds it: its creator for a player's object, none otherwise.</summary>
    public int DefaultOwner => IsRoomObject ? 0 : Creator;
}
