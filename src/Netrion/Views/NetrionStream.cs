using System.Numerics;
using System.Runtime.CompilerServices;

namespace Netrion;

/// <summary>
/// One observed component's part of a view's stream tick. The owner writes values in order; readers read them
/// back in the same order. Values travel without tags: the kinds of a view's values go in a schema the owner
/// sends on the first tick, on a change and now and then, so a reader knows how to read what follows. Reading
/// past the component's values gives the default and logs one warning per view, so a short read never spills
/// into the next component's values.
/// </summary>
public sealed class NetrionStream
{
    private readonly WireWriter writer = new(128);
    private readonly WireWriter kinds = new(64);
    private readonly WireReader reader = new();
    private NetrionView? view;
    private StreamSchema? schema;
    private int component;
    private int next;
    private int kindCount;
    private int[] valueStarts = new int[16];
    private StreamValueKind[] valueKinds = new StreamValueKind[16];

    /// <summary>Whether this tick writes (on the owner) rather than reads.</summary>
    public bool IsWriting { get; private set; }

    /// <summary>Whether this tick reads.</summary>
    public bool IsReading => !IsWriting;

    /// <summary>Writes a value: bool, byte, short, int, long, float, double, enums, vectors, quaternions at full precision; others through the tagged codec.</summary>
    public void Write<T>(T value)
    {
        if (typeof(T) == typeof(bool)) { Kind(StreamValueKind.Bool); writer.WriteBool(Unsafe.As<T, bool>(ref value)); }
        else if (typeof(T) == typeof(int)) { Kind(StreamValueKind.Int); writer.WriteVarInt(Unsafe.As<T, int>(ref value)); }
        else if (typeof(T) == typeof(float)) { Kind(StreamValueKind.Float); writer.WriteFloat(Unsafe.As<T, float>(ref value)); }
        else if (typeof(T) == typeof(Vector3)) { Kind(StreamValueKind.Vector3); writer.WriteVector3(Unsafe.As<T, Vector3>(ref value)); }
        else if (typeof(T) == typeof(Quaternion)) { Kind(StreamValueKind.Quaternion); writer.WriteQuaternion(Unsafe.As<T, Quaternion>(ref value)); }
        else if (typeof(T) == typeof(byte)) { Kind(StreamValueKind.Byte); writer.WriteByte(Unsafe.As<T, byte>(ref value)); }
        else if (typeof(T) == typeof(short)) { Kind(StreamValueKind.Short); writer.WriteVarInt(Unsafe.As<T, short>(ref value)); }
        else if (typeof(T) == typeof(long)) { Kind(StreamValueKind.Long); writer.WriteLong(Unsafe.As<T, long>(ref value)); }
        else if (typeof(T) == typeof(double)) { Kind(StreamValueKind.Double); writer.WriteDouble(Unsafe.As<T, double>(ref value)); }
        else if (typeof(T) == typeof(Vector2)) { Kind(StreamValueKind.Vector2); writer.WriteVector2(Unsafe.As<T, Vector2>(ref value)); }
        else if (typeof(T).IsEnum && Unsafe.SizeOf<T>() == 4) { Kind(StreamValueKind.Int); writer.WriteVarInt(Unsafe.As<T, int>(ref value)); }
        else if (typeof(T).IsEnum && Unsafe.SizeOf<T>() == 1) { Kind(StreamValueKind.Byte); writer.WriteByte(Unsafe.As<T, byte>(ref value)); }
        else { Kind(StreamValueKind.Tagged); writer.WriteValue(value); }
    }

    /// <summary>Writes a float rounded to a whole number of steps (an angle in degrees, a speed); readers get it within half a step. NaN travels as 0.</summary>
    public void Write(float value, float step)
    {
        Stepped(StreamValueKind.SteppedFloat, step);
        writer.WriteVarInt(Steps(value, step));
    }

    /// <summary>Writes a vector (a velocity, a displacement) with each component rounded to a whole number of steps; readers get each within half a step.</summary>
    public void Write(Vector3 value, float step)
    {
        Stepped(StreamValueKind.SteppedVector3, step);
        writer.WriteVarInt(Steps(value.X, step));
        writer.WriteVarInt(Steps(value.Y, step));
        writer.WriteVarInt(Steps(value.Z, step));
    }

    /// <summary>Writes a rotation with each component rounded to a whole number of steps (0.001 keeps it within about a tenth of a degree); readers get it normalised.</summary>
    public void Write(Quaternion value, float step)
    {
        Stepped(StreamValueKind.SteppedQuaternion, step);
        writer.WriteVarInt(Steps(value.X, step));
        writer.WriteVarInt(Steps(value.Y, step));
        writer.WriteVarInt(Steps(value.Z, step));
        writer.WriteVarInt(Steps(value.W, step));
    }

    /// <summary>Reads the next value as T (numbers convert between integer widths); the default past the end or on a mismatch, with a warning.</summary>
    public T Read<T>()
    {
        if (!NextKind(out var kind, out var step)) return default!;
        try
        {
            if (TryReadDirect(kind, step, out T direct)) return direct;
            var value = Decode(kind, step);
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
        }
        catch (WireFormatException e)
        {
            Abandon(e.Message);
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException)
        {
            Warn($"a value that does not fit a {typeof(T).Name}");
        }
        return default!;
    }

    /// <summary>Reads the next value as it came; null past the end, with a warning.</summary>
    public object? ReadNext()
    {
        if (!NextKind(out var kind, out var step)) return null;
        try
        {
            return Decode(kind, step);
        }
        catch (WireFormatException e)
        {
            Abandon(e.Message);
            return null;
        }
    }

    internal ReadOnlySpan<byte> Written => writer.Written;

    /// <summary>The kinds this component wrote, with the steps of stepped ones, as a schema lists them.</summary>
    internal ReadOnlySpan<byte> WrittenKinds => kinds.Written;

    /// <summary>How many values this component wrote.</summary>
    internal int WrittenCount => kindCount;

    /// <summary>Where each value this component wrote starts in <see cref="Written"/>.</summary>
    internal ReadOnlySpan<int> WrittenStarts => valueStarts.AsSpan(0, kindCount);

    /// <summary>The kind of each value this component wrote.</summary>
    internal ReadOnlySpan<StreamValueKind> WrittenKindList => valueKinds.AsSpan(0, kindCount);

    internal void BeginWrite(NetrionView target)
    {
        view = target;
        IsWriting = true;
        writer.Clear();
        kinds.Clear();
        kindCount = 0;
    }

    internal void BeginRead(NetrionView target, ArraySegment<byte> block, StreamSchema values, int index)
    {
        view = target;
        IsWriting = false;
        reader.Reset(block.Array!, block.Offset, block.Count);
        schema = values;
        component = index;
        next = 0;
    }

    private void Kind(StreamValueKind kind)
    {
        kinds.WriteByte((byte)kind);
        if (kindCount == valueStarts.Length)
        {
            Array.Resize(ref valueStarts, kindCount * 2);
            Array.Resize(ref valueKinds, kindCount * 2);
        }
        valueKinds[kindCount] = kind;
        valueStarts[kindCount++] = writer.Length;
    }

    private void Stepped(StreamValueKind kind, float step)
    {
        if (!float.IsFinite(step) || step <= 0) throw new ArgumentOutOfRangeException(nameof(step), step, "A step must be a positive number.");
        Kind(kind);
        kinds.WriteFloat(step);
    }

    private static int Steps(float value, float step)
    {
        if (float.IsNaN(value)) return 0;
        return (int)Math.Clamp(Math.Round(value / (double)step), int.MinValue, int.MaxValue);
    }

    private static float FromSteps(int steps, float step) => (float)(steps * (double)step);

    private bool NextKind(out StreamValueKind kind, out float step)
    {
        kind = 0;
        step = 0;
        if (schema is null || next >= schema.KindsOf(component).Length)
        {
            Warn("a read past the end of the block");
            return false;
        }
        kind = schema.KindsOf(component)[next];
        step = schema.StepsOf(component)[next];
        next++;
        return true;
    }

    private bool TryReadDirect<T>(StreamValueKind kind, float step, out T value)
    {
        value = default!;
        if (typeof(T) == typeof(Vector3) && kind is StreamValueKind.Vector3 or StreamValueKind.SteppedVector3) { var v = ReadVector3(kind, step); value = Unsafe.As<Vector3, T>(ref v); return true; }
        if (typeof(T) == typeof(Quaternion) && kind is StreamValueKind.Quaternion or StreamValueKind.SteppedQuaternion) { var v = ReadQuaternion(kind, step); value = Unsafe.As<Quaternion, T>(ref v); return true; }
        if (typeof(T) == typeof(float) && kind is StreamValueKind.Float or StreamValueKind.SteppedFloat) { var v = kind == StreamValueKind.Float ? reader.ReadFloat() : FromSteps(reader.ReadVarInt(), step); value = Unsafe.As<float, T>(ref v); return true; }
        if (typeof(T) == typeof(int) && kind == StreamValueKind.Int) { var v = reader.ReadVarInt(); value = Unsafe.As<int, T>(ref v); return true; }
        if (typeof(T) == typeof(bool) && kind == StreamValueKind.Bool) { var v = reader.ReadBool(); value = Unsafe.As<bool, T>(ref v); return true; }
        if (typeof(T) == typeof(byte) && kind == StreamValueKind.Byte) { var v = reader.ReadByte(); value = Unsafe.As<byte, T>(ref v); return true; }
        if (typeof(T) == typeof(double) && kind == StreamValueKind.Double) { var v = reader.ReadDouble(); value = Unsafe.As<double, T>(ref v); return true; }
        if (typeof(T).IsEnum && Unsafe.SizeOf<T>() == 4 && kind == StreamValueKind.Int) { var v = reader.ReadVarInt(); value = Unsafe.As<int, T>(ref v); return true; }
        if (typeof(T).IsEnum && Unsafe.SizeOf<T>() == 1 && kind == StreamValueKind.Byte) { var v = reader.ReadByte(); value = Unsafe.As<byte, T>(ref v); return true; }
        return false;
    }

    private object? Decode(StreamValueKind kind, float step) => kind switch
    {
        StreamValueKind.Bool => reader.ReadBool(),
        StreamValueKind.Byte => reader.ReadByte(),
        StreamValueKind.Short => (short)Math.Clamp(reader.ReadVarInt(), short.MinValue, short.MaxValue),
        StreamValueKind.Int => reader.ReadVarInt(),
        StreamValueKind.Long => reader.ReadLong(),
        StreamValueKind.Float => reader.ReadFloat(),
        StreamValueKind.Double => reader.ReadDouble(),
        StreamValueKind.Vector2 => reader.ReadVector2(),
        StreamValueKind.Vector3 or StreamValueKind.SteppedVector3 => ReadVector3(kind, step),
        StreamValueKind.Quaternion or StreamValueKind.SteppedQuaternion => ReadQuaternion(kind, step),
        StreamValueKind.SteppedFloat => FromSteps(reader.ReadVarInt(), step),
        _ => reader.ReadValue(),
    };

    private Vector3 ReadVector3(StreamValueKind kind, float step) => kind == StreamValueKind.Vector3
        ? reader.ReadVector3()
        : new Vector3(FromSteps(reader.ReadVarInt(), step), FromSteps(reader.ReadVarInt(), step), FromSteps(reader.ReadVarInt(), step));

    private Quaternion ReadQuaternion(StreamValueKind kind, float step)
    {
        if (kind == StreamValueKind.Quaternion) return reader.ReadQuaternion();
        var q = new Quaternion(FromSteps(reader.ReadVarInt(), step), FromSteps(reader.ReadVarInt(), step), FromSteps(reader.ReadVarInt(), step), FromSteps(reader.ReadVarInt(), step));
        var length = q.Length();
        return length > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    private void Abandon(string what)
    {
        Warn(what);
        reader.Reset([], 0, 0);
        next = int.MaxValue;
    }

    private void Warn(string what)
    {
        if (view is null || view.StreamWarned) return;
        view.StreamWarned = true;
        NetrionLog.Warning($"The stream of view {view.ViewId} had {what}; further faults of this view are not logged.");
    }
}
