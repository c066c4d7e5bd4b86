namespace Netrion;

/// <summary>
/// A view's last stream ticks, as its writer sent them or as a reader rebuilt them, so a tick can travel as its
/// changes against one the reader is known to hold. Filled without allocating once its buffers have grown.
/// </summary>
internal sealed class StreamHistory
{
    private readonly StreamTickValues[] kept = new StreamTickValues[StreamTickWindow.Span];
    private StreamTickValues spare = new();
    private int next;

    public StreamHistory()
    {
        for (var i = 0; i < kept.Length; i++) kept[i] = new StreamTickValues();
    }

    /// <summary>The tick being filled; <see cref="Keep"/> files it, a second call without it starts it afresh.</summary>
    public StreamTickValues Filling => spare;

    /// <summary>The kept tick of that writer and number, when it followed that schema.</summary>
    public StreamTickValues? Find(int sender, int tick, int schemaId)
    {
        foreach (var values in kept)
        {
            if (values.Tick == tick && values.Sender == sender && values.SchemaId == schemaId) return values;
        }
        return null;
    }

    /// <summary>Forgets every kept tick, so the buffers can serve another view.</summary>
    public void Forget()
    {
        foreach (var values in kept) values.Forget();
        spare.Forget();
    }

    /// <summary>Files the filled tick in place of the oldest, whose buffers are filled next.</summary>
    public void Keep()
    {
        (kept[next], spare) = (spare, kept[next]);
        next = (next + 1) % kept.Length;
    }
}
