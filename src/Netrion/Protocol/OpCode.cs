namespace Netrion;

/// <summary>The first byte of every message: client requests below 64, server messages from 64.</summary>
public enum OpCode : byte
{
    /// <summary>Client: application id, game version, nickname, user id.</summary>
    Hello = 1,
    /// <summary>Client: lobby name and type.</summary>
    JoinLobby = 2,
    /// <summary>Client: room name and options.</summary>
    CreateRoom = 3,
    /// <summary>Client: room name.</summary>
    JoinRoom = 4,
    /// <summary>Client: expected max players.</summary>
    JoinRandomRoom = 5,
    /// <summary>Client: leave the current room.</summary>
    LeaveRoom = 6,
    /// <summary>Client: changed room properties.</summary>
    SetRoomProperties = 7,
    /// <summary>Client: changed properties of the sender's own player.</summary>
    SetPlayerProperties = 8,
    /// <summary>Client: open and visible flags, each with a mask bit.</summary>
    SetRoomState = 9,
    /// <summary>Client: a new nickname.</summary>
    SetNickname = 10,
    /// <summary>Client: create a networked object.</summary>
    Instantiate = 11,
    /// <summary>Client: destroy one networked object.</summary>
    Destroy = 12,
    /// <summary>Client (master): destroy every object of a player.</summary>
    DestroyPlayerObjects = 13,
    /// <summary>Client: a remote procedure call, with the time it was sent on the sender's server-clock estimate.</summary>
    Rpc = 14,
    /// <summary>Client: take or hand over a view.</summary>
    Ownership = 15,
    /// <summary>Client (master): hand the master role to a player.</summary>
    SetMaster = 16,
    /// <summary>Client (master): disconnect a player.</summary>
    Kick = 17,
    /// <summary>Client: stream blocks of owned views, with the time they were written on the sender's server-clock estimate.</summary>
    Stream = 18,
    /// <summary>Client: clock probe.</summary>
    Ping = 19,
    /// <summary>Client: an event code with content for the other players.</summary>
    Event = 20,
    /// <summary>Client: per sender, the stream ticks it holds, so that sender may write its next ticks against one of them.</summary>
    StreamAck = 30,

    /// <summary>Server: accepted, with the server time.</summary>
    Welcome = 64,
    /// <summary>Server: connection refused, with a code and text.</summary>
    HelloRefused = 65,
    /// <summary>Server: lobby joined.</summary>
    LobbyJoined = 66,
    /// <summary>Server: the listed rooms of the lobby.</summary>
    RoomList = 67,
    /// <summary>Server: the room joined or created, with its state.</summary>
    Joined = 68,
    /// <summary>Server: a create, join or random join failed.</summary>
    OperationFailed = 69,
    /// <summary>Server: a player entered the room.</summary>
    PlayerJoined = 70,
    /// <summary>Server: a player left the room.</summary>
    PlayerLeft = 71,
    /// <summary>Server: the master role moved.</summary>
    MasterChanged = 72,
    /// <summary>Server: room properties changed.</summary>
    RoomPropertiesChanged = 73,
    /// <summary>Server: a player's properties changed.</summary>
    PlayerPropertiesChanged = 74,
    /// <summary>Server: the open or visible flag changed.</summary>
    RoomStateChanged = 75,
    /// <summary>Server: a networked object was created.</summary>
    Instantiated = 76,
    /// <summary>Server: a networked object was destroyed.</summary>
    Destroyed = 77,
    /// <summary>Server: a remote procedure call, stamped with its sender and the send time it claimed, kept to a sane range.</summary>
    RpcCall = 78,
    /// <summary>Server: a view's owner changed.</summary>
    OwnerChanged = 79,
    /// <summary>Server: stream blocks, stamped with their sender and the send time it claimed, kept to a sane range.</summary>
    StreamData = 80,
    /// <summary>Server: the room was left.</summary>
    Left = 81,
    /// <summary>Server: clock probe answer.</summary>
    Pong = 82,
    /// <summary>Server: a player's nickname changed.</summary>
    NicknameChanged = 83,
    /// <summary>Server: an event, stamped with its sender.</summary>
    EventData = 84,
    /// <summary>Server: the newest of a sender's stream ticks every other player holds, or none.</summary>
    StreamBaseline = 95,
}
