/*
 * Turns values into a flat byte message that WireReader can decode, applying limits from
 * WireLimits to strings, arrays, tables, custom payloads and nesting. Calls append at Length, so
 * the order of calls is the order of bytes and the reading side has to mirror it. WriteValue puts
 * a WireTag in front of a value and recurses into arrays and tables, while a typed array names its
 * element type once and then holds bare elements. Types without a tag of their own are looked up
 * in CustomTypes. A throw part way leaves the bytes already appended in place until Clear is
 * called.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Netrion;

/// <summary>Writes little-endian primitives and tagged values into a growable buffer that is reused between messages.</summary>
public sealed class WireWriter
{
    /// <summary>
    /// Only the first Length bytes are message content; what lies beyond is left over from earlier
    /// messages or unused. The constructor makes it at least 16 bytes long, so doubling in Ensure
    /// always makes progress.
    /// </summary>
    private byte[] buffer;

    /// <summary>Makes a writer with room for the given number of bytes before it grows.</summary>
    public WireWriter(int capacity = 256) => buffer = new byte[Math.Max(16, capacity)];

    /// <summary>Bytes written so far.</summary>
    public int Length { get; private set; }

    /// <summary>The bytes written so far.</summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    /// <summary>Forgets everything written, keeping the buffer.</summary>
    public void Clear() => Length = 0;

    /// <summary>A copy of the bytes written so far.</summary>
    public byte[] ToArray() => Written.ToArray();

    /// <summary>Writes one byte.</summary>
    public void WriteByte(byte value)
    {
        Ensure(1);
        buffer[Length++] = value;
    }

    /// <summary>Overwrites one byte already written.</summary>
    public void Patch(int position, byte value)
    {
        // Positions from Length on are refused because the next append would silently overwrite a
        // byte put there.
        if (position < 0 || position >= Length) throw new ArgumentOutOfRangeException(nameof(position));
        buffer[position] = value;
    }

    /// <summary>Writes a bool as one byte.</summary>
    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>Writes a 16-bit integer.</summary>
    public void WriteShort(short value)
    {
        // Room is reserved before the span is taken, because Ensure may replace the array; Length
        // moves only after the bytes are in. The other fixed-size writes follow the same order.
        Ensure(2);
        BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(Length), value);
        Length += 2;
    }

    /// <summary>Writes a 32-bit integer.</summary>
    public void WriteInt(int value)
    {
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(Length), value);
        Length += 4;
    }

    /// <summary>Writes a 64-bit integer.</summary>
    public void WriteLong(long value)
    {
        Ensure(8);
        BinaryPrimitives.WriteInt64LittleEndian(buffer.AsSpan(Length), value);
        Length += 8;
    }

    /// <summary>Writes a 32-bit float.</summary>
    public void WriteFloat(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(Length), value);
        Length += 4;
    }

    /// <summary>Writes a 64-bit float.</summary>
    public void WriteDouble(double value)
    {
        Ensure(8);
        BinaryPrimitives.WriteDoubleLittleEndian(buffer.AsSpan(Length), value);
        Length += 8;
    }

    /// <summary>Writes an unsigned integer in 7-bit groups (1 to 5 bytes).</summary>
    public void WriteVarUInt(uint value)
    {
        // The low seven bits go first, and the high bit marks that more follow. For 300 the first
        // byte is 0xAC (44 plus the marker) and the shift leaves 2, so the output is AC 02, read
        // back as 44 + 2 * 128.
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        WriteByte((byte)value);
    }

    /// <summary>Writes a signed integer zigzag-encoded in 7-bit groups, so small magnitudes of either sign take one byte.</summary>
    public void WriteVarInt(int value) => WriteVarUInt((uint)((value << 1) ^ (value >> 31)));

    /// <summary>Writes a string (or null) as its UTF-8 length plus one, then the bytes.</summary>
    public void WriteString(string? value)
    {
        if (value is null)
        {
            // A lone 0 means null. An empty string has length 0 and so writes 1, which keeps the
            // two apart for the reader.
            WriteByte(0);
            return;
        }
        // The limit and the prefix count UTF-8 bytes, not chars: "é" is one char but two bytes, so
        // its prefix is 3. Unpaired surrogates are encoded as the replacement character, so the
        // output is still valid for the reader's strict decoder.
        var count = Encoding.UTF8.GetByteCount(value);
        if (count > WireLimits.MaxStringBytes) throw new WireFormatException($"A string of {count} bytes is over the limit of {WireLimits.MaxStringBytes}.");
        WriteVarUInt((uint)count + 1);
        Ensure(count);
        Encoding.UTF8.GetBytes(value, buffer.AsSpan(Length));
        Length += count;
    }

    /// <summary>Writes two floats.</summary>
    public void WriteVector2(Vector2 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
    }

    /// <summary>Writes three floats.</summary>
    public void WriteVector3(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    /// <summary>Writes four floats, x y z w.</summary>
    public void WriteQuaternion(Quaternion value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
        WriteFloat(value.W);
    }

    /// <summary>Appends raw bytes.</summary>
    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    /// <summary>Writes raw bytes with their length in front.</summary>
    public void WriteBlock(ReadOnlySpan<byte> bytes)
    {
        // Unlike a string, the prefix is the plain length, so an empty block is a single 0 and
        // there is no form for null.
        WriteVarUInt((uint)bytes.Length);
        WriteBytes(bytes);
    }

    /// <summary>
    /// Writes a tagged value: null, bool, byte, short, int, long, float, double, string, vectors, quaternions,
    /// enums (as their underlying integer), typed and jagged arrays, object arrays, string- and int-keyed tables
    /// and registered custom types. Anything else is a <see cref="WireFormatException"/>.
    /// </summary>
    public void WriteValue(object? value) => WriteValue(value, 0);

    /// <summary>
    /// The depth is 0 for the outermost value and grows by one for each array or table around it.
    /// </summary>
    private void WriteValue(object? value, int depth)
    {
        // Depth 8 still passes and 9 throws, the same bound the reader applies. This also ends the
        // recursion for an array or table that contains itself.
        if (depth > WireLimits.MaxDepth) throw new WireFormatException("A value is nested too deeply.");
        switch (value)
        {
            case null: WriteByte((byte)WireTag.Null); return;
            case bool b: WriteByte((byte)WireTag.Bool); WriteBool(b); return;
            case byte b: WriteByte((byte)WireTag.Byte); WriteByte(b); return;
            case short s: WriteByte((byte)WireTag.Short); WriteShort(s); return;
            case int i: WriteByte((byte)WireTag.Int); WriteInt(i); return;
            case long l: WriteByte((byte)WireTag.Long); WriteLong(l); return;
            case float f: WriteByte((byte)WireTag.Float); WriteFloat(f); return;
            case double d: WriteByte((byte)WireTag.Double); WriteDouble(d); return;
            case string s: WriteByte((byte)WireTag.String); WriteString(s); return;
            case Vector2 v: WriteByte((byte)WireTag.Vector2); WriteVector2(v); return;
            case Vector3 v: WriteByte((byte)WireTag.Vector3); WriteVector3(v); return;
            case Quaternion q: WriteByte((byte)WireTag.Quaternion); WriteQuaternion(q); return;
            // A boxed enum does not match the integer cases above, so it is converted and sent
            // round again at the same depth. A byte-backed enum of value 3 becomes the bytes 2, 3,
            // and the reader returns a plain byte.
            case Enum e: WriteValue(Convert.ChangeType(e, Enum.GetUnderlyingType(e.GetType()), System.Globalization.CultureInfo.InvariantCulture), depth); return;
            // The code and bytes go out as they were received, with no lookup in CustomTypes, so a
            // type that is not registered here can still be relayed.
            case RawCustomValue raw: WriteByte((byte)WireTag.Custom); WriteByte(raw.Code); WriteCustomBytes(raw.Bytes); return;
            // Array covariance lets a string[] match this pattern too; the exact type check sends
            // it on to the typed array case below.
            case object?[] objects when value.GetType() == typeof(object[]):
                CheckLength(objects.Length);
                WriteByte((byte)WireTag.ObjectArray);
                WriteVarUInt((uint)objects.Length);
                foreach (var item in objects) WriteValue(item, depth + 1);
                return;
            case Array array:
                WriteByte((byte)WireTag.TypedArray);
                // An int[] holding 7 becomes 12, 4, 1, 7, 0, 0, 0: array tag, element tag, count,
                // then the element without a tag.
                WriteTypedArray(array, depth + 1);
                return;
            // The match needs object values exactly: a Dictionary of string to int does not
            // implement this interface and falls through to the custom type lookup.
            case IDictionary<string, object?> table:
                CheckEntries(table.Count);
                WriteByte((byte)WireTag.StringTable);
                WriteVarUInt((uint)table.Count);
                foreach (var (key, item) in table)
                {
                    WriteString(key);
                    WriteValue(item, depth + 1);
                }
                return;
            case IDictionary<int, object?> table:
                CheckEntries(table.Count);
                WriteByte((byte)WireTag.IntTable);
                WriteVarUInt((uint)table.Count);
                foreach (var (key, item) in table)
                {
                    // Keys take a fixed four bytes, so an entry is at least five with its value's
                    // tag; the reader checks the count against that minimum.
                    WriteInt(key);
                    WriteValue(item, depth + 1);
                }
                return;
        }
        // Null has already returned above, so GetType is valid here. The lookup comes before the
        // tag, so an unknown type adds no bytes of its own.
        if (!CustomTypes.TryGet(value.GetType(), out var entry)) throw new WireFormatException($"The type {value.GetType().Name} cannot be sent.");
        WriteByte((byte)WireTag.Custom);
        WriteByte(entry.Code);
        WriteCustomBytes(entry.Serialize(value));
    }

    private void WriteCustomBytes(byte[] bytes)
    {
        if (bytes.Length > WireLimits.MaxCustomBytes) throw new WireFormatException("A custom value is too long.");
        WriteBlock(bytes);
    }

    private void WriteTypedArray(Array array, int depth)
    {
        if (depth > WireLimits.MaxDepth) throw new WireFormatException("A value is nested too deeply.");
        var elementType = array.GetType().GetElementType()!;
        // The element type is written even for an empty array, so the reader can create an array
        // of the right type.
        WriteElementDescriptor(elementType, depth);
        CheckLength(array.Length);
        WriteVarUInt((uint)array.Length);
        // Copying in bulk gives the same bytes as writing each element, without boxing them.
        if (array is byte[] bytes)
        {
            WriteBytes(bytes);
            return;
        }
        foreach (var item in array) WriteElement(elementType, item, depth);
    }

    /// <summary>
    /// Describes the element type once for the whole array. For an int[][] the element type is
    /// int[], so this writes TypedArray and then recurses to write Int; a custom type is followed
    /// by its code.
    /// </summary>
    private void WriteElementDescriptor(Type type, int depth)
    {
        if (type.IsEnum) type = Enum.GetUnderlyingType(type);
        var tag = ElementTag(type);
        WriteByte((byte)tag);
        if (tag == WireTag.TypedArray) WriteElementDescriptor(type.GetElementType()!, depth + 1);
        else if (tag == WireTag.Custom) WriteByte(CustomTypes.TryGet(type, out var entry) ? entry.Code : throw new WireFormatException($"The type {type.Name} cannot be sent."));
    }

    private static WireTag ElementTag(Type type)
    {
        if (type == typeof(bool)) return WireTag.Bool;
        if (type == typeof(byte)) return WireTag.Byte;
        if (type == typeof(short)) return WireTag.Short;
        if (type == typeof(int)) return WireTag.Int;
        if (type == typeof(long)) return WireTag.Long;
        if (type == typeof(float)) return WireTag.Float;
        if (type == typeof(double)) return WireTag.Double;
        if (type == typeof(string)) return WireTag.String;
        if (type == typeof(Vector2)) return WireTag.Vector2;
        if (type == typeof(Vector3)) return WireTag.Vector3;
        if (type == typeof(Quaternion)) return WireTag.Quaternion;
        // Rows of object[] are left out because a descriptor needs one concrete element type. An
        // object[][] is therefore refused unless object[] is itself registered; rows held in a
        // plain object[] can be sent.
        if (type.IsArray && type.GetArrayRank() == 1 && type.GetElementType() != typeof(object)) return WireTag.TypedArray;
        if (CustomTypes.TryGet(type, out _)) return WireTag.Custom;
        throw new WireFormatException($"Arrays of {type.Name} cannot be sent.");
    }

    private void WriteElement(Type elementType, object? item, int depth)
    {
        // The descriptor was written for the underlying type, so the element has to be reduced to
        // the same type before its tag is chosen.
        if (elementType.IsEnum)
        {
            elementType = Enum.GetUnderlyingType(elementType);
            item = Convert.ChangeType(item, elementType, System.Globalization.CultureInfo.InvariantCulture);
        }
        switch (ElementTag(elementType))
        {
            case WireTag.Bool: WriteBool((bool)item!); break;
            case WireTag.Byte: WriteByte((byte)item!); break;
            case WireTag.Short: WriteShort((short)item!); break;
            case WireTag.Int: WriteInt((int)item!); break;
            case WireTag.Long: WriteLong((long)item!); break;
            case WireTag.Float: WriteFloat((float)item!); break;
            case WireTag.Double: WriteDouble((double)item!); break;
            case WireTag.String: WriteString((string?)item); break;
            case WireTag.Vector2: WriteVector2((Vector2)item!); break;
            case WireTag.Vector3: WriteVector3((Vector3)item!); break;
            case WireTag.Quaternion: WriteQuaternion((Quaternion)item!); break;
            case WireTag.TypedArray:
                // A row starts directly with its count, which leaves no way to express null; an
                // empty row is written as 0.
                if (item is null) throw new WireFormatException("A jagged array has a null row.");
                var row = (Array)item;
                CheckLength(row.Length);
                // Rows repeat only the count, not the type. An int[][] of {1, 2} and {3} continues
                // after its descriptor with 2, then 2 and two ints, then 1 and one int.
                WriteVarUInt((uint)row.Length);
                var rowType = elementType.GetElementType()!;
                foreach (var cell in row) WriteElement(rowType, cell, depth + 1);
                break;
            default:
                // The lookup uses the declared element type, not the item's own, because the
                // descriptor holds a single code for the whole array. Each element is then just
                // its length and bytes.
                if (item is null || !CustomTypes.TryGet(elementType, out var entry)) throw new WireFormatException("An array holds a value that cannot be sent.");
                WriteCustomBytes(entry.Serialize(item));
                break;
        }
    }

    private static void CheckLength(int length)
    {
        if (length > WireLimits.MaxArrayLength) throw new WireFormatException($"An array of {length} elements is over the limit.");
    }

    private static void CheckEntries(int count)
    {
        if (count > WireLimits.MaxTableEntries) throw new WireFormatException($"A table of {count} entries is over the limit.");
    }

    private void Ensure(int extra)
    {
        // With 250 of 256 bytes used and 300 more needed, the size doubles to 512 and then 1024 to
        // hold 550. Resizing moves the content to a new array, so a span taken from Written
        // earlier no longer sees later writes.
        if (Length + extra <= buffer.Length) return;
        var size = buffer.Length;
        while (size < Length + extra) size *= 2;
        Array.Resize(ref buffer, size);
    }
}
