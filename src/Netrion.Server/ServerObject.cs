namespace Netrion.Server;

/// <summary>One created object: its root view's id, who created it, whether it belongs to the room, and its views.</summary>
internal sealed class ServerObject(int rootId, int creator, bool isRoomObject)
{
    public int RootId { get; } = rootId;
    public int Creator { get; } = creator;
    public bool IsRoomObject { get; } = isRoomObject;
    public List<ServerView> Views { get; } = new();
}
