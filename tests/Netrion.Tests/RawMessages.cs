namespace Netrion.Tests;

/// <summary>Hand-built wire messages, for tests that speak to the server as a peer of their own making.</summary>
internal static class RawMessages
{
    public static byte[] Framed(params byte[][] messages)
    {
        var packet = new WireWriter();
        foreach (var m in messages) Packet.AppendMessage(packet, m);
        return packet.ToArray();
    }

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
}
