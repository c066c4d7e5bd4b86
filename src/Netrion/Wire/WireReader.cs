using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Netrion;

/// <summary>
/// Reads what <see cref="WireWriter"/> wrote. Every read checks the bounds and the limits first and throws
/// <see cref="WireFormatException"/> on a short or malformed input; the message decoders catch it.
/// </summary>
public sealed class WireReader
{
    private byte[] data = [];
    private int end;

    /// <summary>Makes a reader with no input; call <see cref="Reset"/>.</summary>
    public WireReader() { }

    /// <summary>Makes a reader over a whole array.</summary>
    public WireReader(byte[] bytes) => Reset(bytes, 0, bytes.Length);

    /// <summary>Where the next read starts.</summary>
    public int Position { get; private set; }

    /// <summary>Bytes left to read.</summary>
    public int Remaining => end - Position;

    /// <summary>Custom-type values stay as <see cref="RawCustomValue"/> (the server relays them without knowing them).</summary>
    public bool KeepCustomRaw { get; set; }

    /// <summary>Points the reader at a range of an array.</summary>
    public void Reset(byte[] bytes, int offset, int count)
    {
        if (offset < 0 || count < 0 || offset + count > bytes.Length) throw new ArgumentOutOfRangeException(nameof(count));
        data = bytes;
        Position = offset;
        end = offset + count;
    }

    /// <summary>Reads one byte.</summary>
    public byte ReadByte()
    {
        Need(1);
        return data[Position++];
    }

    /// <summary>Reads a bool written as 0 or 1; any other byte is malformed.</summary>
    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        _ => throw new WireFormatException("A bool is neither 0 nor 1."),
    };

    /// <summary>Reads a 16-bit integer.</summary>
    public short ReadShort()
    {
        Need(2);
        var value = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(Position));
        Position += 2;
        return value;
    }

    /// <summary>Reads a 32-bit integer.</summary>
    public int ReadInt()
    {
        Need(4);
        var value = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(Position));
        Position += 4;
        return value;
    }

    /// <summary>Reads a 64-bit integer.</summary>
    public long ReadLong()
    {
        Need(8);
        var value = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(Position));
        Position += 8;
        return value;
    }

    /// <summary>Reads a 32-bit float.</summary>
    public float ReadFloat()
    {
        Need(4);
        var value = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(Position));
        Position += 4;
        return value;
    }

    /// <summary>Reads a 64-bit float.</summary>
    public double ReadDouble()
    {
        Need(8);
        var value = BinaryPrimitives.ReadDoubleLittleEndian(data.AsSpan(Position));
        Position += 8;
        return value;
    }

    /// <summary>Reads an unsigned integer in 7-bit groups; more than 5 bytes is malformed.</summary>
    public uint ReadVarUInt()
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            if (shift == 28 && b > 0x0F) throw new WireFormatException("A length does not fit 32 bits.");
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new WireFormatException("A length does not fit 32 bits.");
    }

    /// <summary>Reads a zigzag-encoded signed integer.</summary>
    public int ReadVarInt()
    {
        var raw = ReadVarUInt();
        return (int)(raw >> 1) ^ -(int)(raw & 1);
    }

    /// <summary>Reads a count and checks it against a limit and against the bytes left (each item takes at least minItemBytes).</summary>
    public int ReadCount(int limit, int minItemBytes = 1)
    {
        var count = ReadVarUInt();
        if (count > limit) throw new WireFormatException($"A count of {count} is over the limit of {limit}.");
        if ((long)count * minItemBytes > Remaining) throw new WireFormatException("A count is larger than the message.");
        return (int)count;
    }

    /// <summary>Reads a string or null.</summary>
    public string? ReadString()
    {
        var lengthPlusOne = ReadVarUInt();
        if (lengthPlusOne == 0) return null;
        var length = lengthPlusOne - 1;
        if (length > WireLimits.MaxStringBytes) throw new WireFormatException("A string is over the length limit.");
        Need((int)length);
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(data, Position, (int)length);
        }
        catch (ArgumentException)
        {
            throw new WireFormatException("A string is not valid UTF-8.");
        }
        Position += (int)length;
        return text;
    }

    /// <summary>Reads a string that must not be null.</summary>
    public string ReadText() => ReadString() ?? throw new WireFormatException("A required string is missing.");

    /// <summary>Reads two floats.</summary>
    public Vector2 ReadVector2() => new(ReadFloat(), ReadFloat());

    /// <summary>Reads three floats.</summary>
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>Reads four floats, x y z w.</summary>
    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>Reads a length-prefixed block and returns where it lies in the underlying array.</summary>
    public ArraySegment<byte> ReadBlock(int limit = WireLimits.MaxMessageBytes)
    {
        var length = ReadCount(limit);
        var segment = new ArraySegment<byte>(data, Position, length);
        Position += length;
        return segment;
    }

    /// <summary>The bytes of a range already read, for relaying them unchanged.</summary>
    public ReadOnlySpan<byte> Slice(int start, int count) => data.AsSpan(start, count);

    /// <summary>Reads one tagged value.</summary>
    public object? ReadValue() => ReadValue(0);

    /// <summary>Reads a tagged value that must be a string-keyed table or null (read as empty).</summary>
    public Dictionary<string, object?> ReadTable() => ReadValue() switch
    {
        null => new Dictionary<string, object?>(),
        Dictionary<string, object?> table => table,
        _ => throw new WireFormatException("A table was expected."),
    };

    /// <summary>
    /// Reads a string-keyed table (or null, as empty) keeping each value as its encoded bytes, checked but not
    /// turned into objects: the server stores and relays values it does not need to understand.
    /// </summary>
    public List<KeyValuePair<string, byte[]>> ReadRawTable()
    {
        var tag = (WireTag)ReadByte();
        if (tag == WireTag.Null) return [];
        if (tag != WireTag.StringTable) throw new WireFormatException("A table was expected.");
        var count = ReadCount(WireLimits.MaxTableEntries, 2);
        var entries = new List<KeyValuePair<string, byte[]>>(count);
        var keepRaw = KeepCustomRaw;
        KeepCustomRaw = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var key = ReadText();
                var start = Position;
                ReadValue(1);
                entries.Add(new KeyValuePair<string, byte[]>(key, data.AsSpan(start, Position - start).ToArray()));
            }
        }
        finally
        {
            KeepCustomRaw = keepRaw;
        }
        return entries;
    }

    /// <summary>Reads a tagged value that must be an object array or null.</summary>
    public object?[]? ReadObjects() => ReadValue() switch
    {
        null => null,
        object?[] objects when objects.GetType() == typeof(object[]) => objects,
        _ => throw new WireFormatException("An object array was expected."),
    };

    /// <summary>Reads the tag of the next value without consuming it.</summary>
    public WireTag PeekTag()
    {
        Need(1);
        return (WireTag)data[Position];
    }

    private object? ReadValue(int depth)
    {
        if (depth > WireLimits.MaxDepth) throw new WireFormatException("A value is nested too deeply.");
        var tag = (WireTag)ReadByte();
        switch (tag)
        {
            case WireTag.Null: return null;
            case WireTag.Bool: return ReadBool();
            case WireTag.Byte: return ReadByte();
            case WireTag.Short: return ReadShort();
            case WireTag.Int: return ReadInt();
            case WireTag.Long: return ReadLong();
            case WireTag.Float: return ReadFloat();
            case WireTag.Double: return ReadDouble();
            case WireTag.String: return ReadString();
            case WireTag.Vector2: return ReadVector2();
            case WireTag.Vector3: return ReadVector3();
            case WireTag.Quaternion: return ReadQuaternion();
            case WireTag.ObjectArray:
            {
                var count = ReadCount(WireLimits.MaxArrayLength);
                var items = new object?[count];
                for (var i = 0; i < count; i++) items[i] = ReadValue(depth + 1);
                return items;
            }
            case WireTag.TypedArray:
            {
                var descriptor = ReadDescriptor(depth + 1);
                return ReadArrayBody(descriptor);
            }
            case WireTag.StringTable:
            {
                var count = ReadCount(WireLimits.MaxTableEntries, 2);
                var table = new Dictionary<string, object?>(count);
                for (var i = 0; i < count; i++)
                {
                    var key = ReadText();
                    table[key] = ReadValue(depth + 1);
                }
                return table;
            }
            case WireTag.IntTable:
            {
                var count = ReadCount(WireLimits.MaxTableEntries, 5);
                var table = new Dictionary<int, object?>(count);
                for (var i = 0; i < count; i++)
                {
                    var key = ReadInt();
                    table[key] = ReadValue(depth + 1);
                }
                return table;
            }
            case WireTag.Custom:
            {
                var code = ReadByte();
                return ReadCustom(code);
            }
            default: throw new WireFormatException($"Unknown value tag {(byte)tag}.");
        }
    }

    private object ReadCustom(byte code)
    {
        var bytes = ReadBlock(WireLimits.MaxCustomBytes).ToArray();
        if (KeepCustomRaw || !CustomTypes.TryGet(code, out var entry)) return new RawCustomValue(code, bytes);
        try
        {
            return entry.Deserialize(bytes);
        }
        catch (Exception e) when (e is not WireFormatException)
        {
            throw new WireFormatException($"Custom type {code} could not be read: {e.Message}");
        }
    }

    private Descriptor ReadDescriptor(int depth)
    {
        if (depth > WireLimits.MaxDepth) throw new WireFormatException("A value is nested too deeply.");
        var tag = (WireTag)ReadByte();
        switch (tag)
        {
            case WireTag.Bool: return new Descriptor(tag, typeof(bool), null, 0, 1);
            case WireTag.Byte: return new Descriptor(tag, typeof(byte), null, 0, 1);
            case WireTag.Short: return new Descriptor(tag, typeof(short), null, 0, 2);
            case WireTag.Int: return new Descriptor(tag, typeof(int), null, 0, 4);
            case WireTag.Long: return new Descriptor(tag, typeof(long), null, 0, 8);
            case WireTag.Float: return new Descriptor(tag, typeof(float), null, 0, 4);
            case WireTag.Double: return new Descriptor(tag, typeof(double), null, 0, 8);
            case WireTag.String: return new Descriptor(tag, typeof(string), null, 0, 1);
            case WireTag.Vector2: return new Descriptor(tag, typeof(Vector2), null, 0, 8);
            case WireTag.Vector3: return new Descriptor(tag, typeof(Vector3), null, 0, 12);
            case WireTag.Quaternion: return new Descriptor(tag, typeof(Quaternion), null, 0, 16);
            case WireTag.TypedArray:
            {
                var inner = ReadDescriptor(depth + 1);
                return new Descriptor(tag, inner.Type.MakeArrayType(), inner, 0, 1);
            }
            case WireTag.Custom:
            {
                var code = ReadByte();
                var type = !KeepCustomRaw && CustomTypes.TryGet(code, out var entry) ? entry.Type : typeof(RawCustomValue);
                return new Descriptor(tag, type, null, code, 1);
            }
            default: throw new WireFormatException($"Unknown array element tag {(byte)tag}.");
        }
    }

    private Array ReadArrayBody(Descriptor descriptor)
    {
        var count = ReadCount(WireLimits.MaxArrayLength, descriptor.MinBytes);
        if (descriptor.Tag == WireTag.Byte)
        {
            var bytes = data.AsSpan(Position, count).ToArray();
            Position += count;
            return bytes;
        }
        var array = Array.CreateInstance(descriptor.Type, count);
        for (var i = 0; i < count; i++) array.SetValue(ReadElement(descriptor), i);
        return array;
    }

    private object? ReadElement(Descriptor descriptor) => descriptor.Tag switch
    {
        WireTag.Bool => ReadBool(),
        WireTag.Short => ReadShort(),
        WireTag.Int => ReadInt(),
        WireTag.Long => ReadLong(),
        WireTag.Float => ReadFloat(),
        WireTag.Double => ReadDouble(),
        WireTag.String => ReadString(),
        WireTag.Vector2 => ReadVector2(),
        WireTag.Vector3 => ReadVector3(),
        WireTag.Quaternion => ReadQuaternion(),
        WireTag.TypedArray => ReadArrayBody(descriptor.Inner!),
        _ => ReadCustom(descriptor.Code),
    };

    private void Need(int count)
    {
        if (count < 0 || Position + count > end) throw new WireFormatException("The message ended early.");
    }

    private sealed record Descriptor(WireTag Tag, Type Type, Descriptor? Inner, byte Code, int MinBytes);
}
