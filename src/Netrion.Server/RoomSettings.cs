namespace Netrion.Server;

/// <summary>The options a room is created with.</summary>
internal sealed record RoomSettings(byte MaxPlayers, bool IsOpen, bool IsVisible, bool CleanupOnLeave, int EmptyRoomTtlMs, List<KeyValuePair<string, byte[]>> Properties);
