using System.Buffers.Binary;

namespace Netrion;

/// <summary>
/// How a stream value that changed travels against the tick a reader holds: numbers as their difference, so a
/// position that moved a little takes about three bytes a component instead of four, and a stepped value that
/// moved a step or two takes one. Floats differ by their bit patterns, so the reader gets the very same float.
/// Other kinds travel whole.
/// </summary>
internal static class StreamValueChange
{
    // The largest value the rebuild writes: four floats, or four varints of five bytes.
    private const int MaxNumericBytes = 20;

    /// <summary>Writes a changed value of the writer's own canonical bytes against the kept ones.</summary>
    public static void Write(StreamValueKind kind, ReadOnlySpan<byte> value, ReadOnlySpan<byte> kept, WireWriter w)
    {
        var floats = FloatsOf(kind);
        if (floats > 0)
        {
            for (var i = 0; i < floats; i++) w.WriteVarInt(unchecked(BinaryPrimitives.ReadInt32LittleEndian(value[(i * 4)..]) - BinaryPrimitives.ReadInt32LittleEndian(kept[(i * 4)..])));
            return;
        }
        var integers = IntegersOf(kind);
        if (integers == 0)
        {
            w.WriteBytes(value);
            return;
        }
        int at = 0, keptAt = 0;
        for (var i = 0; i < integers; i++) w.WriteVarInt(unchecked(Decode(value, ref at) - Decode(kept, ref keptAt)));
    }

    /// <summary>Reads a changed value against the kept one and appends the value's canonical bytes; throws <see cref="WireFormatException"/> when malformed.</summary>
    public static void Read(StreamSchema schema, int index, WireReader block, WireReader kept, StreamTickValues values)
    {
        var kind = schema.KindAt(index);
        Span<byte> rebuilt = stackalloc byte[MaxNumericBytes];
        var floats = FloatsOf(kind);
        if (floats > 0)
        {
            for (var i = 0; i < floats; i++) BinaryPrimitives.WriteInt32LittleEndian(rebuilt[(i * 4)..], unchecked(kept.ReadInt() + block.ReadVarInt()));
            values.Append(rebuilt[..(floats * 4)]);
            return;
        }
        var integers = IntegersOf(kind);
        if (integers == 0)
        {
            var start = block.Position;
            schema.Skip(block, index);
            values.Append(block.Slice(start, block.Position - start));
            return;
        }
        var length = 0;
        for (var i = 0; i < integers; i++) Encode(rebuilt, ref length, unchecked(kept.ReadVarInt() + block.ReadVarInt()));
        values.Append(rebuilt[..length]);
    }

    private static int FloatsOf(StreamValueKind kind) => kind switch
    {
        StreamValueKind.Float => 1,
        StreamValueKind.Vector2 => 2,
        StreamValueKind.Vector3 => 3,
        StreamValueKind.Quaternion => 4,
        _ => 0,
    };

    private static int IntegersOf(StreamValueKind kind) => kind switch
    {
        StreamValueKind.Short or StreamValueKind.Int or StreamValueKind.SteppedFloat => 1,
        StreamValueKind.SteppedVector3 => 3,
        StreamValueKind.SteppedQuaternion => 4,
        _ => 0,
    };

    // Zigzag 7-bit groups as WireWriter.WriteVarInt lays them out, over bytes this process wrote.
    private static int Decode(ReadOnlySpan<byte> bytes, ref int at)
    {
        uint raw = 0;
        for (var shift = 0; ; shift += 7)
        {
            var b = bytes[at++];
            raw |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return (int)(raw >> 1) ^ -(int)(raw & 1);
        }
    }

    private static void Encode(Span<byte> bytes, ref int at, int value)
    {
        var raw = (uint)((value << 1) ^ (value >> 31));
        while (raw >= 0x80)
        {
            bytes[at++] = (byte)(raw | 0x80);
            raw >>= 7;
        }
        bytes[at++] = (byte)raw;
    }
}
