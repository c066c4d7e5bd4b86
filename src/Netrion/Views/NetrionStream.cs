using System.Numerics;
using System.Runtime.CompilerServices;

namespace Netrion;

/// <summary>
/// One observed component's block of a view's stream tick. The owner writes values in order; readers read them
/// back in the same order. Reading past the end of the block gives the default and logs one warning per view,
/// so a short block never spills into the next component's values.
/// </summary>
public sealed class NetrionStream
{
    private readonly WireWriter writer = new(128);
    private readonly WireReader reader = new();
    private NetrionView? view;

    /// <summary>Whether this tick writes (on the owner) rather than reads.</summary>
    public bool IsWriting { get; private set; }

    /// <summary>Whether this tick reads.</summary>
    public bool IsReading => !IsWriting;

    /// <summary>Writes a value: bool, byte, short, int, long, float, double, enums, vectors, quaternions; others through the tagged codec.</summary>
    public void Write<T>(T value)
    {
        if (typeof(T) == typeof(bool)) { writer.WriteByte((byte)WireTag.Bool); writer.WriteBool(Unsafe.As<T, bool>(ref value)); }
        else if (typeof(T) == typeof(int)) { writer.WriteByte((byte)WireTag.Int); writer.WriteInt(Unsafe.As<T, int>(ref value)); }
        else if (typeof(T) == typeof(float)) { writer.WriteByte((byte)WireTag.Float); writer.WriteFloat(Unsafe.As<T, float>(ref value)); }
        else if (typeof(T) == typeof(Vector3)) { writer.WriteByte((byte)WireTag.Vector3); writer.WriteVector3(Unsafe.As<T, Vector3>(ref value)); }
        else if (typeof(T) == typeof(Quaternion)) { writer.WriteByte((byte)WireTag.Quaternion); writer.WriteQuaternion(Unsafe.As<T, Quaternion>(ref value)); }
        else if (typeof(T) == typeof(byte)) { writer.WriteByte((byte)WireTag.Byte); writer.WriteByte(Unsafe.As<T, byte>(ref value)); }
        else if (typeof(T) == typeof(short)) { writer.WriteByte((byte)WireTag.Short); writer.WriteShort(Unsafe.As<T, short>(ref value)); }
        else if (typeof(T) == typeof(long)) { writer.WriteByte((byte)WireTag.Long); writer.WriteLong(Unsafe.As<T, long>(ref value)); }
        else if (typeof(T) == typeof(double)) { writer.WriteByte((byte)WireTag.Double); writer.WriteDouble(Unsafe.As<T, double>(ref value)); }
        else if (typeof(T) == typeof(Vector2)) { writer.WriteByte((byte)WireTag.Vector2); writer.WriteVector2(Unsafe.As<T, Vector2>(ref value)); }
        else if (typeof(T).IsEnum && Unsafe.SizeOf<T>() == 4) { writer.WriteByte((byte)WireTag.Int); writer.WriteInt(Unsafe.As<T, int>(ref value)); }
        else if (typeof(T).IsEnum && Unsafe.SizeOf<T>() == 1) { writer.WriteByte((byte)WireTag.Byte); writer.WriteByte(Unsafe.As<T, byte>(ref value)); }
        else writer.WriteValue(value);
    }

    /// <summary>Reads the next value as T (numbers convert between integer widths); the default past the end or on a mismatch, with a warning.</summary>
    public T Read<T>()
    {
        if (TryReadDirect(out T direct)) return direct;
        var value = ReadNext();
        if (value is T typed) return typed;
        if (value is not null)
        {
            var target = typeof(T).IsEnum ? Enum.GetUnderlyingType(typeof(T)) : Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
            if (value is IConvertible && target.IsPrimitive && value.GetType().IsPrimitive)
            {
                var converted = Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
                return typeof(T).IsEnum ? (T)Enum.ToObject(typeof(T), converted) : (T)converted;
            }
            Warn($"a {value.GetType().Name} where a {typeof(T).Name} was expected");
        }
        return default!;
    }

    /// <summary>Reads the next value as it came; null past the end, with a warning.</summary>
    public object? ReadNext()
    {
        if (reader.Remaining <= 0)
        {
            Warn("a read past the end of the block");
            return null;
        }
        try
        {
            return reader.ReadValue();
        }
        catch (WireFormatException e)
        {
            Warn(e.Message);
            reader.Reset([], 0, 0);
            return null;
        }
    }

    private bool TryReadDirect<T>(out T value)
    {
        value = default!;
        if (reader.Remaining <= 0) return false;
        var tag = reader.PeekTag();
        try
        {
            if (typeof(T) == typeof(float) && tag == WireTag.Float) { reader.ReadByte(); var v = reader.ReadFloat(); value = Unsafe.As<float, T>(ref v); return true; }
            if (typeof(T) == typeof(int) && tag == WireTag.Int) { reader.ReadByte(); var v = reader.ReadInt(); value = Unsafe.As<int, T>(ref v); return true; }
            if (typeof(T) == typeof(bool) && tag == WireTag.Bool) { reader.ReadByte(); var v = reader.ReadBool(); value = Unsafe.As<bool, T>(ref v); return true; }
            if (typeof(T) == typeof(Vector3) && tag == WireTag.Vector3) { reader.ReadByte(); var v = reader.ReadVector3(); value = Unsafe.As<Vector3, T>(ref v); return true; }
            if (typeof(T) == typeof(Quaternion) && tag == WireTag.Quaternion) { reader.ReadByte(); var v = reader.ReadQuaternion(); value = Unsafe.As<Quaternion, T>(ref v); return true; }
            if (typeof(T) == typeof(byte) && tag == WireTag.Byte) { reader.ReadByte(); var v = reader.ReadByte(); value = Unsafe.As<byte, T>(ref v); return true; }
            if (typeof(T) == typeof(double) && tag == WireTag.Double) { reader.ReadByte(); var v = reader.ReadDouble(); value = Unsafe.As<double, T>(ref v); return true; }
            if (typeof(T).IsEnum && Unsafe.SizeOf<T>() == 4 && tag == WireTag.Int) { reader.ReadByte(); var v = reader.ReadInt(); value = Unsafe.As<int, T>(ref v); return true; }
            if (typeof(T).IsEnum && Unsafe.SizeOf<T>() == 1 && tag == WireTag.Byte) { reader.ReadByte(); var v = reader.ReadByte(); value = Unsafe.As<byte, T>(ref v); return true; }
        }
        catch (WireFormatException e)
        {
            Warn(e.Message);
            reader.Reset([], 0, 0);
            value = default!;
            return true;
        }
        return false;
    }

    internal ReadOnlySpan<byte> Written => writer.Written;

    internal void BeginWrite(NetrionView target)
    {
        view = target;
        IsWriting = true;
        writer.Clear();
    }

    internal void BeginRead(NetrionView target, ArraySegment<byte> block)
    {
        view = target;
        IsWriting = false;
        reader.Reset(block.Array!, block.Offset, block.Count);
    }

    private void Warn(string what)
    {
        if (view is null || view.StreamWarned) return;
        view.StreamWarned = true;
        NetrionLog.Warning($"The stream of view {view.ViewId} had {what}; further faults of this view are not logged.");
    }
}
