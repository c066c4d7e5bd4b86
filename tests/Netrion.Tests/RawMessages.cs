/*
 * Builds the bytes of single client messages, so that a test can talk to the server without a
 * NetrionClient. Each message starts with its op code, followed by its fields in a fixed order;
 * nothing in the bytes names the fields, so the order of the writes is the format. A message has
 * to pass through Framed before it is sent.
 */
namespace Netrion.Tests;

/// <summary>Hand-built wire messages, for tests that speak to the server as a peer of their own making.</summary>
internal static class RawMessages
{
    /// <summary>
    /// Keeps the order of the messages, so a greeting and a room request can share a packet, as in
    /// Framed(Hello("heir"), JoinRoom("second")).
    /// </summary>
    public static byte[] Framed(params byte[][] messages)
    {
        var packet = new WireWriter();
        foreach (var m in messages) Packet.AppendMessage(packet, m);
        return packet.ToArray();
    }

    /// <summary>
    /// The nick fills two consecutive fields, so peers with different nicks differ in both.
    /// </summary>
    public static byte[] Hello(string nick = "fuzz")
    {
        var w = new WireWriter();
        w.WriteByte((byte)OpCode.Hello);
        w.WriteString(NetStack.DefaultAppId);
        w.WriteString(NetStack.DefaultVersion);
        w.WriteString(nick);
        w.WriteString(nick);
        return w.ToArray();
    }

    public static byte[] JoinRoom(string room = "r")
    {
        var w = new WireWriter();
        w.WriteByte((byte)OpCode.JoinRoom);
        w.WriteString(room);
        return w.ToArray();
    }

    /// <summary>
    /// Only the name and the player limit vary. The other fields are fixed, but they still have to
    /// be written for the message to be complete.
    /// </summary>
    public static byte[] CreateRoom(string room = "r", byte maxPlayers = 0) => Command(OpCode.CreateRoom, w =>
    {
        w.WriteString(room);
        w.WriteByte(maxPlayers);
        w.WriteBool(true);
        w.WriteBool(true);
        w.WriteBool(true);
        w.WriteInt(0);
        w.WriteValue(null);
        w.WriteString(null);
        w.WriteByte(0);
    });

    public static byte[] LeaveRoom() => [(byte)OpCode.LeaveRoom];

    /// <summary>
    /// Names the "Probe" template, so a real client that receives it needs Probe.RegisterTemplates
    /// to have run. The single view id is sent as an array of one.
    /// </summary>
    public static byte[] Instantiate(int viewId) => Command(OpCode.Instantiate, w =>
    {
        w.WriteString("Probe");
        w.WriteVector3(System.Numerics.Vector3.Zero);
        w.WriteQuaternion(System.Numerics.Quaternion.Identity);
        w.WriteByte(0);
        w.WriteBool(false);
        w.WriteBool(false);
        w.WriteValue(new[] { viewId });
        w.WriteValue(null);
    });

    /// <summary>
    /// Calls Probe's Chat on the master client with one text argument, and works for a view id that
    /// nobody has instantiated.
    /// </summary>
    public static byte[] MasterCall(int viewId) => Command(OpCode.Rpc, w =>
    {
        w.WriteInt(0);
        w.WriteInt(viewId);
        w.WriteByte((byte)RpcTargetKind.MasterClient);
        w.WriteInt(0);
        w.WriteBool(false);
        w.WriteString("Chat");
        w.WriteValue(new object?[] { "to the master" });
    });

    public static byte[] Ownership(int viewId, int newOwner) => Command(OpCode.Ownership, w =>
    {
        w.WriteInt(viewId);
        w.WriteInt(newOwner);
    });

    public static byte[] Destroy(int viewId) => Command(OpCode.Destroy, w => w.WriteInt(viewId));

    public static byte[] SetRoomState(bool open, bool visible) => Command(OpCode.SetRoomState, w =>
    {
        w.WriteByte(3);
        w.WriteBool(open);
        w.WriteBool(visible);
    });

    /// <summary>
    /// Writes the op code ahead of the body. Each call gets a fresh writer, so no bytes carry over
    /// between messages.
    /// </summary>
    private static byte[] Command(OpCode op, Action<WireWriter> body)
    {
        var w = new WireWriter();
        w.WriteByte((byte)op);
        body(w);
        return w.ToArray();
    }
}
