namespace Netrion;

public sealed partial class NetrionClient
{
    // A stream message starts with its op code and the send time every block in it shares; the count follows.
    private const int StreamCountOffset = 5;

    private readonly WireWriter streamMessage = new(1200);
    private readonly WireWriter viewBlock = new(256);
    private readonly WireReader blockReader = new();
    private readonly NetrionStream stream = new();
    private readonly List<NetrionView> serializeList = new();
    private int streamCount;
    private double nextSerializeAt;

    /// <summary>Stream ticks per second (default 10).</summary>
    public int SerializationRate { get; set; } = 10;

    private void SerializeWhenDue(double now)
    {
        if (State != ClientState.InRoom || SerializationRate <= 0 || now < nextSerializeAt) return;
        nextSerializeAt = Math.Max(nextSerializeAt + 1.0 / SerializationRate, now - 0.5 / SerializationRate);
        Serialize();
    }

    private void ReadStream(WireReader r)
    {
        var sender = r.ReadInt();
        var timestamp = r.ReadInt();
        var count = r.ReadByte();
        for (var i = 0; i < count; i++)
        {
            var viewId = r.ReadInt();
            var block = r.ReadBlock();
            if (room is null || FindView(viewId) is not { } view || view.IsMine) continue;
            var info = new NetrionMessageInfo(room.GetPlayer(sender), timestamp, view);
            blockReader.Reset(block.Array!, block.Offset, block.Count);
            var components = blockReader.ReadByte();
            var observed = view.ObservedComponents;
            for (var c = 0; c < components && c < observed.Count; c++)
            {
                var part = blockReader.ReadBlock();
                if (observed[c] is not INetrionObservable target || !Strata.Object.IsAlive(observed[c])) continue;
                stream.BeginRead(view, part);
                try
                {
                    target.OnStreamTick(stream, info);
                }
                catch (Exception e)
                {
                    Strata.Debug.LogError($"{e.GetType().Name} reading the stream of view {viewId} in {observed[c].GetType().Name}: {e.Message}");
                }
            }
        }
    }

    private void Serialize()
    {
        serializeList.Clear();
        foreach (var view in views.Values) serializeList.Add(view);
        streamMessage.Clear();
        streamCount = 0;
        var info = new NetrionMessageInfo(LocalPlayer, ServerTimestamp, null);
        foreach (var view in serializeList)
        {
            if (!view.IsAlive() || view.Synchronization == ViewSynchronization.Off || view.ObservedComponents.Count == 0 || !view.isActiveAndEnabled || !view.IsMine) continue;
            if (!WriteViewBlock(view, new NetrionMessageInfo(info.Sender, info.SentServerTimestamp, view))) continue;
            if (view.Synchronization == ViewSynchronization.UnreliableOnChange)
            {
                if (view.LastSentStream is { } last && viewBlock.Written.SequenceEqual(last.AsSpan(0, view.LastSentStreamLength))) continue;
                if (view.LastSentStream is null || view.LastSentStream.Length < viewBlock.Length) view.LastSentStream = new byte[Math.Max(64, viewBlock.Length * 2)];
                viewBlock.Written.CopyTo(view.LastSentStream);
                view.LastSentStreamLength = viewBlock.Length;
            }
            var limit = (transport?.MaxSequencedPacketBytes ?? ProtocolLimits.FallbackSequencedPacketBytes) - 16;
            if (streamCount > 0 && (streamMessage.Length + viewBlock.Length + 10 > limit || streamCount == ProtocolLimits.MaxStreamEntries)) FlushStreamMessage();
            if (streamCount == 0)
            {
                streamMessage.WriteByte((byte)OpCode.Stream);
                streamMessage.WriteInt(info.SentServerTimestamp);
                streamMessage.WriteByte(0);
            }
            streamMessage.WriteInt(view.ViewId);
            streamMessage.WriteBlock(viewBlock.Written);
            streamCount++;
        }
        FlushStreamMessage();
    }

    private bool WriteViewBlock(NetrionView view, NetrionMessageInfo info)
    {
        viewBlock.Clear();
        var observed = view.ObservedComponents;
        var count = Math.Min(observed.Count, 255);
        viewBlock.WriteByte((byte)count);
        for (var i = 0; i < count; i++)
        {
            stream.BeginWrite(view);
            if (observed[i] is INetrionObservable source && Strata.Object.IsAlive(observed[i]))
            {
                try
                {
                    source.OnStreamTick(stream, info);
                }
                catch (Exception e)
                {
                    Strata.Debug.LogError($"{e.GetType().Name} writing the stream of view {view.ViewId} in {observed[i].GetType().Name}: {e.Message}");
                    return false;
                }
            }
            viewBlock.WriteBlock(stream.Written);
        }
        return true;
    }

    private void FlushStreamMessage()
    {
        if (streamCount == 0) return;
        streamMessage.Patch(StreamCountOffset, (byte)streamCount);
        Enqueue(streamMessage, TransportChannel.Sequenced);
        streamMessage.Clear();
        streamCount = 0;
    }
}
