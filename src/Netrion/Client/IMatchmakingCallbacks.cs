namespace Netrion;

/// <summary>Matchmaking callbacks. Failures arrive on a later tick, never inside the call that failed.</summary>
public interface IMatchmakingCallbacks
{
    /// <summary>This client created the room it is now in (followed by <see cref="OnRoomJoined"/>).</summary>
    void OnRoomCreated() { }

    /// <summary>Creating a room failed.</summary>
    void OnRoomCreateFailed(short code, string message) { }

    /// <summary>This client is in a room.</summary>
    void OnRoomJoined() { }

    /// <summary>Joining a room by name failed.</summary>
    void OnRoomJoinFailed(short code, string message) { }

    /// <summary>No room matched a random join.</summary>
    void OnRandomJoinFailed(short code, string message) { }

    /// <summary>This client is no longer in the room.</summary>
    void OnRoomLeft() { }
}
