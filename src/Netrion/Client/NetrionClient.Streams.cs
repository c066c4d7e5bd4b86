namespace Netrion;

public sealed partial class NetrionClient
{
    // A stream message starts with its op code and the send time every block in it shares; the count follows.
    private const int StreamCountOffset = 5;

    // A view block starts with its schema's id; this bit says the schema itself follows.
    private const byte SchemaFollows = 0x80;
    private const int MaxSchemaId = 0x7F;

    /// <summary>
    /// Stream ticks between repeats of a view's schema: the stream channel may lose the tick that carried it, and
    /// a reader without it drops the view's ticks, so this bounds how long that lasts (a second at the default rate).
    /// </summary>
    private const int SchemaRepeatTicks = 10;

    /// <summary>
    /// Ticks in a row that carry the schema after it changed, a view was created or a player joined: the first
    /// ticks of a new view may reach a reader before the view's creation does, or be lost.
    /// </summary>
    private const int SchemaBurstTicks = 10;

    private readonly WireWriter streamMessage = new(1200);
    private readonly WireWriter viewBlock = new(256);
    private readonly WireWriter viewValues = new(256);
    private readonly WireWriter viewSchema = new(128);
    private readonly WireReader blockReader = new();
    private readonly NetrionStream stream = new();
    private readonly List<NetrionView> serializeList = new();
    private int streamCount;
    private double nextSerializeAt;
    private int schemaBurstLeft;

    /// <summary>Stream ticks per second (default 10).</summary>
    public int SerializationRate { get; set; } = 10;

    private void SerializeWhenDue(double now)
    {
        if (State != ClientState.InRoom || SerializationRate <= 0 || now < nextSerializeAt) return;
        nextSerializeAt = Math.Max(nextSerializeAt + 1.0 / SerializationRate, now - 0.5 / SerializationRate);
        Serialize();
    }

    /// <summary>Sends every view's schema on the next ticks, so a newcomer can read the streams as soon as it has the views.</summary>
    private void SendSchemasNextTick() => schemaBurstLeft = SchemaBurstTicks;

    private void ReadStream(WireReader r)
    {
        var sender = (int)r.ReadVarUInt();
        var timestamp = r.ReadInt();
        var count = r.ReadByte();
        for (var i = 0; i < count; i++)
        {
            var viewId = (int)r.ReadVarUInt();
            var block = r.ReadBlock();
            if (room is null || FindView(viewId) is not { } view || view.IsMine) continue;
            ReadViewBlock(view, block, new NetrionMessageInfo(room.GetPlayer(sender), timestamp, view));
        }
    }

    /// <summary>Hands a view block's values to the view's observed components, in order; drops it when its schema is unknown here.</summary>
    internal void ReadViewBlock(NetrionView view, ArraySegment<byte> block, NetrionMessageInfo info)
    {
        blockReader.Reset(block.Array!, block.Offset, block.Count);
        if (ReadSchema(view, blockReader) is not { } schema) return;
        var components = blockReader.ReadByte();
        var observed = view.ObservedComponents;
        for (var c = 0; c < components && c < observed.Count; c++)
        {
            var part = blockReader.ReadBlock();
            if (c >= schema.Components || observed[c] is not INetrionObservable target || !Strata.Object.IsAlive(observed[c])) continue;
            stream.BeginRead(view, part, schema, c);
            try
            {
                target.OnStreamTick(stream, info);
            }
            catch (Exception e)
            {
                Strata.Debug.LogError($"{e.GetType().Name} reading the stream of view {view.ViewId} in {observed[c].GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// The schema a block's values follow: the one it carries (kept for the ticks after it), or the one kept
    /// before when the ids match. Null, and the tick is dropped, when this reader does not know that schema yet:
    /// a newcomer before its first schema, or a reader that lost the tick which changed it.
    /// </summary>
    private static StreamSchema? ReadSchema(NetrionView view, WireReader r)
    {
        var header = r.ReadByte();
        var id = header & MaxSchemaId;
        if ((header & SchemaFollows) != 0)
        {
            var raw = r.ReadBlock();
            if (view.ReceivedSchema is not { } known || known.Id != id || !raw.AsSpan().SequenceEqual(known.Raw)) view.ReceivedSchema = StreamSchema.Read(raw, id);
            return view.ReceivedSchema;
        }
        if (view.ReceivedSchema is { } kept && kept.Id == id) return kept;
        if (view.ReceivedSchema is not null && !view.StreamWarned)
        {
            view.StreamWarned = true;
            NetrionLog.Warning($"The stream of view {view.ViewId} follows a schema this client has not received; its ticks are dropped until the schema comes again.");
        }
        return null;
    }

    private void Serialize()
    {
        serializeList.Clear();
        foreach (var view in views.Values) serializeList.Add(view);
        streamMessage.Clear();
        streamCount = 0;
        var info = new NetrionMessageInfo(LocalPlayer, ServerTimestamp, null);
        var resendSchemas = schemaBurstLeft > 0;
        if (resendSchemas) schemaBurstLeft--;
        foreach (var view in serializeList)
        {
            if (!view.IsAlive() || view.Synchronization == ViewSynchronization.Off || view.ObservedComponents.Count == 0 || !view.isActiveAndEnabled || !view.IsMine) continue;
            if (!WriteViewValues(view, new NetrionMessageInfo(info.Sender, info.SentServerTimestamp, view))) continue;
            if (view.Synchronization == ViewSynchronization.UnreliableOnChange)
            {
                if (view.LastSentStream is { } last && viewValues.Written.SequenceEqual(last.AsSpan(0, view.LastSentStreamLength))) continue;
                if (view.LastSentStream is null || view.LastSentStream.Length < viewValues.Length) view.LastSentStream = new byte[Math.Max(64, viewValues.Length * 2)];
                viewValues.Written.CopyTo(view.LastSentStream);
                view.LastSentStreamLength = viewValues.Length;
            }
            WriteViewBlock(view, resendSchemas);
            var limit = (transport?.MaxSequencedPacketBytes ?? ProtocolLimits.FallbackSequencedPacketBytes) - 16;
            if (streamCount > 0 && (streamMessage.Length + viewBlock.Length + 10 > limit || streamCount == ProtocolLimits.MaxStreamEntries)) FlushStreamMessage();
            if (streamCount == 0)
            {
                streamMessage.WriteByte((byte)OpCode.Stream);
                streamMessage.WriteInt(info.SentServerTimestamp);
                streamMessage.WriteByte(0);
            }
            streamMessage.WriteVarUInt((uint)view.ViewId);
            streamMessage.WriteBlock(viewBlock.Written);
            streamCount++;
        }
        FlushStreamMessage();
    }

    /// <summary>Writes one stream tick of a view as its block into <see cref="LastViewBlock"/>; false when a writer failed.</summary>
    internal bool EncodeViewBlock(NetrionView view, bool withSchema)
    {
        if (!WriteViewValues(view, new NetrionMessageInfo(LocalPlayer, ServerTimestamp, view))) return false;
        WriteViewBlock(view, withSchema);
        return true;
    }

    /// <summary>The view block <see cref="EncodeViewBlock"/> wrote last.</summary>
    internal ReadOnlySpan<byte> LastViewBlock => viewBlock.Written;

    /// <summary>Runs the view's observed components' writers: their values into one buffer, their kinds into the schema.</summary>
    private bool WriteViewValues(NetrionView view, NetrionMessageInfo info)
    {
        viewValues.Clear();
        viewSchema.Clear();
        var observed = view.ObservedComponents;
        var count = Math.Min(observed.Count, 255);
        viewValues.WriteByte((byte)count);
        viewSchema.WriteByte((byte)count);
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
            if (stream.WrittenCount > StreamSchema.MaxValuesPerComponent)
            {
                Strata.Debug.LogError($"The stream of view {view.ViewId} in {observed[i].GetType().Name} wrote {stream.WrittenCount} values, over the limit of {StreamSchema.MaxValuesPerComponent}.");
                return false;
            }
            viewValues.WriteBlock(stream.Written);
            viewSchema.WriteVarUInt((uint)stream.WrittenCount);
            viewSchema.WriteBytes(stream.WrittenKinds);
        }
        return true;
    }

    /// <summary>The view's block: its schema id, the schema when it changed or is due again, then the values.</summary>
    private void WriteViewBlock(NetrionView view, bool resendSchema)
    {
        var changed = !viewSchema.Written.SequenceEqual(view.SentSchema);
        if (changed)
        {
            view.SentSchema = viewSchema.ToArray();
            view.SentSchemaId = view.SentSchemaId % MaxSchemaId + 1;
            view.SchemaBurstLeft = SchemaBurstTicks;
        }
        var withSchema = resendSchema || view.SchemaBurstLeft > 0 || view.TicksUntilSchema <= 0;
        if (view.SchemaBurstLeft > 0) view.SchemaBurstLeft--;
        view.TicksUntilSchema = withSchema ? SchemaRepeatTicks : view.TicksUntilSchema - 1;
        viewBlock.Clear();
        viewBlock.WriteByte((byte)(view.SentSchemaId | (withSchema ? SchemaFollows : 0)));
        if (withSchema) viewBlock.WriteBlock(viewSchema.Written);
        viewBlock.WriteBytes(viewValues.Written);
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
