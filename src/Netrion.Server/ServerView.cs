namespace Netrion.Server;

/// <summary>What the server knows of one view: who made it, who owns it (0 for none), the object it belongs to and whether others may take it.</summary>
internal sealed class ServerView(int id, int rootId, int creator, int owner, bool isRoomObject, bool isScene, bool takeable)
{
    public int Id { get; } = id;
    public int RootId { get; } = rootId;
    public int Creator { get; } = creator;
    public int Owner { get; set; } = owner;
    public bool IsRoomObject { get; } = isRoomObject;
    public bool IsScene { get; } = isScene;
    public bool IsTakeable { get; } = takeable || isRoomObject || isScene;
}
