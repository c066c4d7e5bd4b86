/*
 * Collects callbacks from four interfaces in a single list, so that a test can check the order
 * between, say, leaving a room and losing the connection. Every callback goes through Add, which
 * stores the line and then calls OnEvent. Tests compare the lines literally, so changing a format
 * here changes what they must expect.
 */
namespace Netrion.Tests;

/// <summary>Writes every callback it gets into one ordered list of short lines.</summary>
internal sealed class RecordingCallbacks : IConnectionCallbacks, ILobbyCallbacks, IMatchmakingCallbacks, IInRoomCallbacks
{
    public List<string> Events { get; } = new();
    /// <summary>
    /// Runs inside the callback, after the line has been stored, so a handler can see the new entry
    /// and call back into the client from there.
    /// </summary>
    public Action<string>? OnEvent { get; set; }

    private void Add(string e)
    {
        Events.Add(e);
        OnEvent?.Invoke(e);
    }

    public void OnConnected() => Add("connected");
    public void OnConnectionLost(DisconnectCause cause) => Add($"lost:{cause}");
    public void OnLobbyJoined() => Add("lobby");
    /// <summary>
    /// Keeps the names only, so an empty list becomes "list:".
    /// </summary>
    public void OnRoomList(IReadOnlyList<RoomInfo> rooms) => Add($"list:{string.Join(",", rooms.Select(r => r.Name))}");
    public void OnRoomCreated() => Add("created");
    /// <summary>
    /// The failure lines carry the code and leave out the message.
    /// </summary>
    public void OnRoomCreateFailed(short code, string message) => Add($"createFailed:{code}");
    public void OnRoomJoined() => Add("joined");
    public void OnRoomJoinFailed(short code, string message) => Add($"joinFailed:{code}");
    public void OnRandomJoinFailed(short code, string message) => Add($"randomFailed:{code}");
    public void OnRoomLeft() => Add("left");
    public void OnPlayerJoined(NetrionPlayer player) => Add($"enter:{player.ActorNumber}");
    public void OnPlayerGone(NetrionPlayer player) => Add($"gone:{player.ActorNumber}");
    public void OnMasterChanged(NetrionPlayer newMaster) => Add($"master:{newMaster.ActorNumber}");
    /// <summary>
    /// Keeps the changed keys without their values, in the dictionary's order: setting CarsAmount
    /// and RoomCreateTime gives "roomProps:CarsAmount,RoomCreateTime".
    /// </summary>
    public void OnRoomPropsChanged(IReadOnlyDictionary<string, object?> changed) => Add($"roomProps:{string.Join(",", changed.Keys)}");
    public void OnPlayerPropsChanged(NetrionPlayer player, IReadOnlyDictionary<string, object?> changed) => Add($"playerProps:{player.ActorNumber}:{string.Join(",", changed.Keys)}");
}
