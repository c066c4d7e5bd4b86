namespace Netrion;

/// <summary>
/// The value kinds of one view's stream tick, component by component, as a reader learnt them from the owner.
/// Parsed whole before it replaces the one in use, so a malformed schema leaves the last good one; parsed
/// only when it changes.
/// </summary>
internal sealed class StreamSchema
{
    // A component writes at most this many values a tick; far above any game component, low enough to bound a parse.
    public const int MaxValuesPerComponent = 1024;

    private StreamValueKind[] kinds = new StreamValueKind[16];
    private float[] steps = new float[16];
    private int[] starts = new int[4];
    private int[] counts = new int[4];

    /// <summary>The schema's id as the owner numbers its schemas (1 to 127).</summary>
    public int Id { get; private set; }

    public int Components { get; private set; }

    /// <summary>Values a tick of this schema holds, over all its components.</summary>
    public int Values { get; private set; }

    /// <summary>The index among all the tick's values of a component's first value.</summary>
    public int FirstValueOf(int component) => starts[component];

    public ReadOnlySpan<StreamValueKind> KindsOf(int component) => kinds.AsSpan(starts[component], counts[component]);

    public ReadOnlySpan<float> StepsOf(int component) => steps.AsSpan(starts[component], counts[component]);

    /// <summary>The schema's bytes as they came, to tell a repeat from a change without parsing it again.</summary>
    public byte[] Raw { get; private set; } = [];

    /// <summary>Reads a schema as <see cref="NetrionStream"/> recorded it; throws <see cref="WireFormatException"/> when malformed.</summary>
    public static StreamSchema Read(ArraySegment<byte> raw, int id)
    {
        var r = new WireReader();
        r.Reset(raw.Array!, raw.Offset, raw.Count);
        var schema = new StreamSchema();
        var components = r.ReadByte();
        schema.Ensure(components, 0);
        var total = 0;
        for (var c = 0; c < components; c++)
        {
            var count = r.ReadCount(MaxValuesPerComponent);
            schema.Ensure(components, total + count);
            schema.starts[c] = total;
            schema.counts[c] = count;
            for (var i = 0; i < count; i++)
            {
                var kind = (StreamValueKind)r.ReadByte();
                if (kind is < StreamValueKind.Bool or > StreamValueKind.SteppedQuaternion) throw new WireFormatException($"Unknown stream value kind {(byte)kind}.");
                var step = 0f;
                if (kind >= StreamValueKind.SteppedFloat)
                {
                    step = r.ReadFloat();
                    if (!float.IsFinite(step) || step <= 0) throw new WireFormatException("A stream value step that is not a positive number.");
                }
                schema.kinds[total + i] = kind;
                schema.steps[total + i] = step;
            }
            total += count;
        }
        if (r.Remaining != 0) throw new WireFormatException("A stream schema with bytes after its end.");
        schema.Components = components;
        schema.Values = total;
        schema.Id = id;
        schema.Raw = raw.AsSpan().ToArray();
        return schema;
    }

    /// <summary>The kind of a value by its index among all the tick's values.</summary>
    public StreamValueKind KindAt(int value) => kinds[value];

    /// <summary>Reads past one value of the tick (by its index among all values), whatever it holds; throws <see cref="WireFormatException"/> when it is cut short.</summary>
    public void Skip(WireReader r, int value)
    {
        switch (kinds[value])
        {
            case StreamValueKind.Bool or StreamValueKind.Byte: r.ReadByte(); break;
            case StreamValueKind.Short or StreamValueKind.Int or StreamValueKind.SteppedFloat: r.ReadVarInt(); break;
            case StreamValueKind.Long: r.ReadLong(); break;
            case StreamValueKind.Float: r.ReadFloat(); break;
            case StreamValueKind.Double: r.ReadDouble(); break;
            case StreamValueKind.Vector2: r.ReadVector2(); break;
            case StreamValueKind.Vector3: r.ReadVector3(); break;
            case StreamValueKind.Quaternion: r.ReadQuaternion(); break;
            case StreamValueKind.SteppedVector3: r.ReadVarInt(); r.ReadVarInt(); r.ReadVarInt(); break;
            case StreamValueKind.SteppedQuaternion: r.ReadVarInt(); r.ReadVarInt(); r.ReadVarInt(); r.ReadVarInt(); break;
            default: r.ReadValue(); break;
        }
    }

    private void Ensure(int components, int values)
    {
        if (starts.Length < components)
        {
            Array.Resize(ref starts, components);
            Array.Resize(ref counts, components);
        }
        if (kinds.Length < values)
        {
            var size = Math.Max(values, kinds.Length * 2);
            Array.Resize(ref kinds, size);
            Array.Resize(ref steps, size);
        }
    }
}
