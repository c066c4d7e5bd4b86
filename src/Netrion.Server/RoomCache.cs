namespace Netrion.Server;

/// <summary>
/// A room's replay cache: creations, buffered calls and scene destroys in the order they happened, indexed by
/// view and by sender so a destroy or a leave touches only its own entries, with bytes and calls counted per
/// sender and in all.
/// </summary>
internal sealed class RoomCache
{
    private readonly LinkedList<CachedEvent> replay = new();
    private readonly Dictionary<int, HashSet<LinkedListNode<CachedEvent>>> byView = new();
    private readonly Dictionary<int, HashSet<LinkedListNode<CachedEvent>>> callsBySender = new();
    private readonly Dictionary<int, long> bytesBySender = new();

    /// <summary>Every entry, oldest first.</summary>
    public IEnumerable<CachedEvent> InOrder => replay;

    public long Bytes { get; private set; }

    public int Calls { get; private set; }

    public long BytesOf(int sender) => bytesBySender.GetValueOrDefault(sender);

    public int CallsOf(int sender) => callsBySender.TryGetValue(sender, out var calls) ? calls.Count : 0;

    public void Add(CachedEventKind kind, int viewId, int sender, byte[] message)
    {
        var node = replay.AddLast(new CachedEvent(kind, viewId, sender, message));
        byView.AddTo(viewId, node);
        if (kind == CachedEventKind.Rpc)
        {
            callsBySender.AddTo(sender, node);
            Calls++;
        }
        Bytes += message.Length;
        bytesBySender[sender] = BytesOf(sender) + message.Length;
    }

    /// <summary>Forgets every entry of the view: its creation, its calls, its destroy.</summary>
    public void RemoveView(int viewId)
    {
        if (!byView.Remove(viewId, out var nodes)) return;
        foreach (var node in nodes)
        {
            if (node.Value.Kind == CachedEventKind.Rpc) callsBySender.RemoveFrom(node.Value.Sender, node);
            Forget(node);
        }
    }

    /// <summary>Forgets the buffered calls of one sender.</summary>
    public void RemoveCallsOf(int sender)
    {
        if (!callsBySender.Remove(sender, out var nodes)) return;
        foreach (var node in nodes)
        {
            byView.RemoveFrom(node.Value.ViewId, node);
            Forget(node);
        }
    }

    private void Forget(LinkedListNode<CachedEvent> node)
    {
        var entry = node.Value;
        replay.Remove(node);
        if (entry.Kind == CachedEventKind.Rpc) Calls--;
        Bytes -= entry.Message.Length;
        var left = BytesOf(entry.Sender) - entry.Message.Length;
        if (left == 0) bytesBySender.Remove(entry.Sender);
        else bytesBySender[entry.Sender] = left;
    }
}
