/*
 * Builds request messages as bytes without going through a NetrionClient. Each builder with fields
 * hands Message an opcode and a callback that writes them, and gets back one bare message; Framed
 * then packs one or more of these into a packet. Nothing is shared between calls, as each uses a
 * writer of its own. The order of the writes is the message layout, so moving or dropping one
 * shifts the fields after it.
 */
using System.Numerics;
using Netrion;

namespace Netrion.Bench;

/// <summary>Requests built by hand, for benches that speak to the server as peers of their own making.</summary>
internal static class RawRequests
{
    public static byte[] Hello() => Message(OpCode.Hello, w =>
    {
        w.WriteString("bench");
        w.WriteString("bench");
        w.WriteString("p");
        w.WriteString("p");
    });

    public static byte[] CreateRoom(string name, int emptyRoomTtlMs = 0) => Message(OpCode.CreateRoom, w =>
    {
        w.WriteString(name);
        w.WriteByte(0);
        w.WriteBool(true);
        w.WriteBool(true);
        w.WriteBool(true);
        w.WriteInt(emptyRoomTtlMs);
        w.WriteValue(null);
        w.WriteString(null);
        w.WriteByte(0);
    });

    public static byte[] JoinRoom(string name) => Message(OpCode.JoinRoom, w => w.WriteString(name));

    public static byte[] LeaveRoom() => [(byte)OpCode.LeaveRoom];

    public static byte[] JoinLobby(string name) => Message(OpCode.JoinLobby, w =>
    {
        w.WriteString(name);
        w.WriteByte(0);
    });

    public static byte[] Instantiate(int viewId) => Message(OpCode.Instantiate, w =>
    {
        w.WriteString("BenchProbe");
        w.WriteVector3(Vector3.Zero);
        w.WriteQuaternion(Quaternion.Identity);
        w.WriteByte(0);
        w.WriteBool(false);
        w.WriteBool(false);
        // Written as an int array even for a single view, not as a plain int.
        w.WriteValue(new[] { viewId });
        w.WriteValue(null);
    });

    public static byte[] BufferedCall(int viewId, byte[] argument) => Message(OpCode.Rpc, w =>
    {
        w.WriteInt(0);
        w.WriteInt(viewId);
        w.WriteByte((byte)RpcTargetKind.Others);
        w.WriteInt(0);
        w.WriteBool(true);
        w.WriteString("Echo");
        // The outer array holds the call's arguments, here just one; the byte array inside is that
        // argument, so its length sets the size of the message.
        w.WriteValue(new object?[] { argument });
    });

    public static byte[] SetRoomProperty(string key, byte[] value) => Message(OpCode.SetRoomProperties, w =>
        w.WriteValue(new Dictionary<string, object?> { [key] = value }));

    public static byte[] Framed(params byte[][] messages)
    {
        var packet = new WireWriter();
        foreach (var m in messages) Packet.AppendMessage(packet, m);
        return packet.ToArray();
    }

    private static byte[] Message(OpCode op, Action<WireWriter> body)
    {
        var w = new WireWriter();
        w.WriteByte((byte)op);
        body(w);
        return w.ToArray();
    }
}
