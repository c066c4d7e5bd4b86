namespace Netrion;

/// <summary>
/// A transport packet holds one or more messages, each with its length in front, so the many small commands of
/// one send tick travel together.
/// </summary>
public static class Packet
{
    /// <summary>Most bytes a message's length prefix takes (a 7-bit varint of a 32-bit length); packet budgets reserve it per message.</summary>
    public const int MaxLengthPrefixBytes = 5;

    /// <summary>Appends a message to a packet being built.</summary>
    public static void AppendMessage(WireWriter packet, ReadOnlySpan<byte> message) => packet.WriteBlock(message);

    /// <summary>
    /// Splits a packet into its messages and hands each to the handler (which must not keep the array); false
    /// when the framing is broken, after every well-framed message before the fault was handed over.
    /// </summary>
    public static bool ForEachMessage(byte[] packet, int offset, int count, Action<byte[], int, int> handler)
    {
        var position = offset;
        var end = offset + count;
        while (position < end)
        {
            uint length = 0;
            var shift = 0;
            while (true)
            {
                if (position >= end || shift > 28) return false;
                var b = packet[position++];
                length |= (uint)(b & 0x7F) << shift;
                shift += 7;
                if (b < 0x80) break;
            }
            if (length == 0 || length > WireLimits.MaxMessageBytes || length > end - position) return false;
            handler(packet, position, (int)length);
            position += (int)length;
        }
        return true;
    }
}
