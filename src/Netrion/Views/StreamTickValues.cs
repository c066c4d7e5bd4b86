namespace Netrion;

/// <summary>One view's stream values of one tick, value by value, as written or as rebuilt on a reader.</summary>
internal sealed class StreamTickValues
{
    private byte[] bytes = new byte[64];
    private int[] ends = new int[16];

    /// <summary>The actor that wrote the tick.</summary>
    public int Sender { get; private set; }

    /// <summary>The writer's tick number; -1 while unused.</summary>
    public int Tick { get; private set; } = -1;

    /// <summary>The id of the schema the values follow.</summary>
    public int SchemaId { get; private set; }

    public int Count { get; private set; }

    public int Length => Count == 0 ? 0 : ends[Count - 1];

    public int StartOf(int value) => value == 0 ? 0 : ends[value - 1];

    public ReadOnlySpan<byte> Value(int value) => bytes.AsSpan(StartOf(value), ends[value] - StartOf(value));

    /// <summary>Points a reader at one value's bytes.</summary>
    public void Read(WireReader reader, int value) => reader.Reset(bytes, StartOf(value), ends[value] - StartOf(value));

    /// <summary>The values from one to before another, as a component reads them.</summary>
    public ArraySegment<byte> Range(int first, int end) => new(bytes, StartOf(first), StartOf(end) - StartOf(first));

    /// <summary>Marks the buffers unused, for another view's ticks.</summary>
    public void Forget()
    {
        Tick = -1;
        Count = 0;
    }

    public void Begin(int sender, int tick, int schemaId)
    {
        Sender = sender;
        Tick = tick;
        SchemaId = schemaId;
        Count = 0;
    }

    public void Append(ReadOnlySpan<byte> value)
    {
        var start = Length;
        if (start + value.Length > bytes.Length) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, start + value.Length));
        if (Count == ends.Length) Array.Resize(ref ends, ends.Length * 2);
        value.CopyTo(bytes.AsSpan(start));
        ends[Count++] = start + value.Length;
    }
}
