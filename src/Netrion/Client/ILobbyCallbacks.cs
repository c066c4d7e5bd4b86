namespace Netrion;

/// <summary>Lobby callbacks.</summary>
public interface ILobbyCallbacks
{
    /// <summary>The lobby was joined.</summary>
    void OnLobbyJoined() { }

    /// <summary>The lobby's room list, whole, each time it changes.</summary>
    void OnRoomList(IReadOnlyList<RoomInfo> rooms) { }
}
