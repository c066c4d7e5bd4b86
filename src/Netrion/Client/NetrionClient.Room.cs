/*
 * Builds the client's requests about its room, players and properties and queues them on the
 * reliable channel. Nothing here changes the room itself: the server's answers come back through
 * Dispatch, which applies them and raises the callbacks. A result of true therefore says that a
 * request was accepted for sending, not that the server granted it.
 */
namespace Netrion;

public sealed partial class NetrionClient
{
    /// <summary>Hands the master role to a player; master client only. The switch callback follows on every client.</summary>
    public bool SetMasterClient(NetrionPlayer player)
    {
        if (!RequireMaster("hand over the master role")) return false;
        var w = Begin(OpCode.SetMaster);
        // Room.MasterClientId keeps its old value until the server's MasterChanged message is
        // read.
        w.WriteInt(player.ActorNumber);
        Enqueue(w, TransportChannel.Reliable);
        return true;
    }

    /// <summary>Disconnects a player from the room; master client only.</summary>
    public bool CloseConnection(NetrionPlayer player)
    {
        if (!RequireMaster("close a player's connection")) return false;
        var w = Begin(OpCode.Kick);
        w.WriteInt(player.ActorNumber);
        Enqueue(w, TransportChannel.Reliable);
        return true;
    }

    /// <summary>Sends an event code with content to the room's other players (<see cref="IEventCallbacks"/>); false outside rooms or when the content cannot be sent.</summary>
    public bool SendEvent(byte code, object? content)
    {
        if (room is null) return false;
        var w = Begin(OpCode.Event);
        w.WriteByte(code);
        try
        {
            w.WriteValue(content);
        }
        catch (WireFormatException e)
        {
            Strata.Debug.LogError($"Event {code} was not sent: {e.Message}");
            // Leaves before Enqueue, so a half-written event never goes out.
            return false;
        }
        Enqueue(w, TransportChannel.Reliable);
        return true;
    }

    internal bool SendRoomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        // Room properties need a room to belong to, while SendPlayerProperties also sends outside
        // one.
        if (room is null) return false;
        return SendTable(OpCode.SetRoomProperties, changes);
    }

    /// <summary>
    /// With no transport, or while still connecting, this returns true and sends nothing; false
    /// means only that the values could not be encoded.
    /// </summary>
    internal bool SendPlayerProperties(IReadOnlyDictionary<string, object?> changes) =>
        transport is null || State == ClientState.Connecting || SendTable(OpCode.SetPlayerProperties, changes);

    /// <summary>
    /// Both flags travel whichever one changed, with the mask passed on as given; outside a room
    /// the call does nothing.
    /// </summary>
    internal void SendRoomState(byte mask, bool open, bool visible)
    {
        if (room is null) return;
        var w = Begin(OpCode.SetRoomState);
        w.WriteByte(mask);
        w.WriteBool(open);
        w.WriteBool(visible);
        Enqueue(w, TransportChannel.Reliable);
    }

    internal void SendNickname(string name)
    {
        // Without a connection the name is not queued for later; this method simply sends nothing.
        if (!IsConnected) return;
        var w = Begin(OpCode.SetNickname);
        w.WriteString(name);
        Enqueue(w, TransportChannel.Reliable);
    }

    private bool SendTable(OpCode op, IReadOnlyDictionary<string, object?> changes)
    {
        var w = Begin(op);
        try
        {
            // Copied so that WriteValue meets a plain Dictionary whatever type the caller passed;
            // null values stay in and stand for deleted keys.
            w.WriteValue(new Dictionary<string, object?>(changes));
        }
        catch (WireFormatException e)
        {
            Strata.Debug.LogError($"Properties were not sent: {e.Message}");
            return false;
        }
        Enqueue(w, TransportChannel.Reliable);
        return true;
    }
}
