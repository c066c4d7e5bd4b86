namespace Netrion;

/// <summary>Callbacks about the room's players and properties.</summary>
public interface IInRoomCallbacks
{
    /// <summary>A player entered the room.</summary>
    void OnPlayerJoined(NetrionPlayer player) { }

    /// <summary>A player left the room.</summary>
    void OnPlayerGone(NetrionPlayer player) { }

    /// <summary>The master role moved to this player.</summary>
    void OnMasterChanged(NetrionPlayer newMaster) { }

    /// <summary>Room properties changed (the writer gets this too); null values were deleted.</summary>
    void OnRoomPropsChanged(IReadOnlyDictionary<string, object?> changed) { }

    /// <summary>A player's properties changed (the writer gets this too); null values were deleted.</summary>
    void OnPlayerPropsChanged(NetrionPlayer player, IReadOnlyDictionary<string, object?> changed) { }
}
