namespace Netrion;

public sealed partial class NetrionClient
{
    // A stream message to the server: op code, send time, tick number, block count, part byte.
    private const int StreamCountOffset = 7;
    private const int StreamPartOffset = 8;

    // The part byte numbers a tick's messages; a tick that needs more than this never counts as come whole.
    private const int MaxPartIndex = 0x7E;

    // A view block starts with its schema's id; one bit says the schema itself follows, one that the values are
    // the changes against a tick this reader holds.
    private const byte SchemaFollows = 0x80;
    private const byte AgainstKept = 0x40;
    private const int MaxSchemaId = 0x3F;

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

    // Histories of destroyed views kept for new ones: traffic comes and goes all the time.
    private const int MaxSpareHistories = 256;

    private readonly WireWriter streamMessage = new(1200);
    private readonly WireWriter streamAcks = new(128);
    private readonly WireWriter viewBlock = new(256);
    private readonly WireWriter viewValues = new(256);
    private readonly WireWriter viewSchema = new(128);
    private readonly WireReader blockReader = new();
    private readonly WireReader keptReader = new();
    private readonly NetrionStream stream = new();
    private readonly List<NetrionView> serializeList = new();
    private readonly Dictionary<int, StreamReceipt> streamReceipts = new();
    private readonly Stack<StreamHistory> spareHistories = new();
    private int[] valueStarts = new int[32];
    private StreamValueKind[] valueKinds = new StreamValueKind[32];
    private int valueCount;
    private int streamCount;
    private int streamPart;
    private ushort streamTick;
    private int streamBaseline = -1;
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

    /// <summary>A new room: no sender's ticks are held here, and none of ours there.</summary>
    private void ForgetStreamTicks()
    {
        streamReceipts.Clear();
        streamBaseline = -1;
    }

    private StreamHistory NewStreamHistory() => spareHistories.TryPop(out var history) ? history : new StreamHistory();

    /// <summary>A view is gone: its stream histories serve the next views.</summary>
    private void RecycleStreamHistories(NetrionView view)
    {
        Recycle(view.SentHistory);
        Recycle(view.ReceivedHistory);
        view.SentHistory = view.ReceivedHistory = null;
    }

    private void Recycle(StreamHistory? history)
    {
        if (history is null || spareHistories.Count >= MaxSpareHistories) return;
        history.Forget();
        spareHistories.Push(history);
    }

    /// <summary>The server names the newest of our ticks every other player holds; the next ticks are written against it.</summary>
    private void ReadStreamBaseline(WireReader r) => streamBaseline = r.ReadBool() ? (ushort)r.ReadShort() : -1;

    private void ReadStream(WireReader r)
    {
        var sender = (int)r.ReadVarUInt();
        var timestamp = FromLowBits((ushort)r.ReadShort());
        var tick = (ushort)r.ReadShort();
        var count = r.ReadByte();
        var part = (count & StreamReceipt.MoreParts) != 0 ? r.ReadByte() : StreamReceipt.LastPart;
        count &= ProtocolLimits.MaxStreamEntries;
        var whole = true;
        for (var i = 0; i < count; i++)
        {
            var viewId = StreamViewRef.ViewId(r.ReadVarUInt(), sender);
            var block = r.ReadBlock();
            if (room is null || FindView(viewId) is not { } view)
            {
                whole = false;
                continue;
            }
            if (view.IsMine) continue;
            whole &= ReadViewBlock(view, block, new NetrionMessageInfo(room.GetPlayer(sender), timestamp, view), sender, tick);
        }
        if (room is null) return;
        if (!streamReceipts.TryGetValue(sender, out var receipt)) streamReceipts[sender] = receipt = new StreamReceipt();
        receipt.Note(tick, part, whole);
    }

    /// <summary>A server time from its low 16 bits: the one nearest this client's estimate of the server clock.</summary>
    private int FromLowBits(ushort low)
    {
        var now = ServerTimestamp;
        return unchecked(now + (short)(low - (ushort)now));
    }

    /// <summary>Hands a whole view block's values to the view's observed components, in order; false when it was dropped.</summary>
    internal bool ReadViewBlock(NetrionView view, ArraySegment<byte> block, NetrionMessageInfo info) =>
        ReadViewBlock(view, block, info, info.Sender?.ActorNumber ?? 0, -1);

    /// <summary>
    /// Rebuilds a view block's values (from the block alone, or from its changes and the tick it names, which is
    /// kept here when this client holds it) and hands them to the observed components. False, and the tick is
    /// dropped, when this client lacks the schema or that tick; with a tick number, the rebuilt values are kept.
    /// </summary>
    private bool ReadViewBlock(NetrionView view, ArraySegment<byte> block, NetrionMessageInfo info, int sender, int tick)
    {
        blockReader.Reset(block.Array!, block.Offset, block.Count);
        var header = blockReader.ReadByte();
        if (ReadSchema(view, header, blockReader) is not { } schema) return false;
        StreamTickValues? kept = null;
        if ((header & AgainstKept) != 0)
        {
            var back = blockReader.ReadByte();
            kept = tick < 0 || back == 0 || back >= StreamTickWindow.Span ? null : view.ReceivedHistory?.Find(sender, (ushort)(tick - back), schema.Id);
            if (kept is null || kept.Count != schema.Values) return false;
        }
        var history = view.ReceivedHistory ??= NewStreamHistory();
        var values = history.Filling;
        values.Begin(sender, tick, schema.Id);
        Rebuild(schema, kept, values);
        if (tick >= 0) history.Keep();
        var observed = view.ObservedComponents;
        for (var c = 0; c < schema.Components && c < observed.Count; c++)
        {
            if (observed[c] is not INetrionObservable target || !Strata.Object.IsAlive(observed[c])) continue;
            var first = schema.FirstValueOf(c);
            stream.BeginRead(view, values.Range(first, first + schema.KindsOf(c).Length), schema, c);
            try
            {
                target.OnStreamTick(stream, info);
            }
            catch (Exception e)
            {
                Strata.Debug.LogError($"{e.GetType().Name} reading the stream of view {view.ViewId} in {observed[c].GetType().Name}: {e.Message}");
            }
        }
        return true;
    }

    /// <summary>
    /// Reads the block's values one by one as the schema lists them; against a kept tick, a mask says which came
    /// and the others are taken from that tick. Throws <see cref="WireFormatException"/> when the block does not fit.
    /// </summary>
    private void Rebuild(StreamSchema schema, StreamTickValues? kept, StreamTickValues values)
    {
        var maskStart = blockReader.Position;
        var maskBytes = kept is null ? 0 : (schema.Values + 7) / 8;
        for (var i = 0; i < maskBytes; i++) blockReader.ReadByte();
        for (var v = 0; v < schema.Values; v++)
        {
            if (kept is not null)
            {
                if ((blockReader.Slice(maskStart + (v >> 3), 1)[0] & (1 << (v & 7))) == 0)
                {
                    values.Append(kept.Value(v));
                }
                else
                {
                    kept.Read(keptReader, v);
                    StreamValueChange.Read(schema, v, blockReader, keptReader, values);
                }
                continue;
            }
            var start = blockReader.Position;
            schema.Skip(blockReader, v);
            values.Append(blockReader.Slice(start, blockReader.Position - start));
        }
        if (blockReader.Remaining != 0) throw new WireFormatException("A stream block with bytes after its values.");
    }

    /// <summary>
    /// The schema a block's values follow: the one it carries (kept for the ticks after it), or the one kept
    /// before when the ids match. Null, and the tick is dropped, when this reader does not know that schema yet:
    /// a newcomer before its first schema, or a reader that lost the tick which changed it.
    /// </summary>
    private static StreamSchema? ReadSchema(NetrionView view, byte header, WireReader r)
    {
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
        streamPart = 0;
        var tick = ++streamTick;
        var info = new NetrionMessageInfo(LocalPlayer, ServerTimestamp, null);
        var resendSchemas = schemaBurstLeft > 0;
        if (resendSchemas) schemaBurstLeft--;
        foreach (var view in serializeList)
        {
            if (!view.IsAlive() || view.Synchronization == ViewSynchronization.Off || view.ObservedComponents.Count == 0 || !view.isActiveAndEnabled || !view.IsMine) continue;
            if (!WriteViewValues(view, new NetrionMessageInfo(info.Sender, info.SentServerTimestamp, view))) continue;
            if (view.Synchronization == ViewSynchronization.UnreliableOnChange)
            {
                if (view.LastSentStream is { } last && viewValues.Written.SequenceEqual(last.AsSpan(0, view.LastSentStreamLength)) && viewSchema.Written.SequenceEqual(view.SentSchema)) continue;
                if (view.LastSentStream is null || view.LastSentStream.Length < viewValues.Length) view.LastSentStream = new byte[Math.Max(64, viewValues.Length * 2)];
                viewValues.Written.CopyTo(view.LastSentStream);
                view.LastSentStreamLength = viewValues.Length;
            }
            WriteViewBlock(view, resendSchemas, tick);
            var limit = (transport?.MaxSequencedPacketBytes ?? ProtocolLimits.FallbackSequencedPacketBytes) - 16;
            if (streamCount > 0 && (streamMessage.Length + viewBlock.Length + 10 > limit || streamCount == ProtocolLimits.MaxStreamEntries)) FlushStreamMessage(last: false);
            if (streamCount == 0)
            {
                streamMessage.WriteByte((byte)OpCode.Stream);
                streamMessage.WriteInt(info.SentServerTimestamp);
                streamMessage.WriteShort(unchecked((short)tick));
                streamMessage.WriteByte(0);
                streamMessage.WriteByte(0);
            }
            streamMessage.WriteVarUInt(StreamViewRef.Of(view.ViewId, LocalPlayer.ActorNumber));
            streamMessage.WriteBlock(viewBlock.Written);
            streamCount++;
        }
        FlushStreamMessage(last: true);
        SendStreamAcks();
    }

    /// <summary>Tells the server which ticks came whole from the senders whose news changed since the last time.</summary>
    private void SendStreamAcks()
    {
        streamAcks.Clear();
        streamAcks.WriteByte((byte)OpCode.StreamAck);
        streamAcks.WriteByte(0);
        var count = 0;
        foreach (var (sender, receipt) in streamReceipts)
        {
            if (!receipt.Changed || count == byte.MaxValue) continue;
            receipt.Changed = false;
            streamAcks.WriteVarUInt((uint)sender);
            streamAcks.WriteShort(unchecked((short)receipt.Held.Newest));
            streamAcks.WriteShort(unchecked((short)receipt.Held.Held));
            count++;
        }
        if (count == 0) return;
        streamAcks.Patch(1, (byte)count);
        Enqueue(streamAcks, TransportChannel.Sequenced);
    }

    /// <summary>Writes one stream tick of a view, schema and every value included, into <see cref="LastViewBlock"/>; false when a writer failed.</summary>
    internal bool EncodeViewBlock(NetrionView view, bool withSchema)
    {
        if (!WriteViewValues(view, new NetrionMessageInfo(LocalPlayer, ServerTimestamp, view))) return false;
        WriteViewBlock(view, withSchema, -1);
        return true;
    }

    /// <summary>
    /// Writes a view's tick as a stream tick of that number, kept for later ticks, and against the kept tick
    /// numbered <paramref name="heldByAll"/> as if the server had named it (-1: none), into <see cref="LastViewBlock"/>.
    /// </summary>
    internal bool EncodeViewTick(NetrionView view, ushort tick, int heldByAll)
    {
        streamBaseline = heldByAll;
        if (!WriteViewValues(view, new NetrionMessageInfo(LocalPlayer, ServerTimestamp, view))) return false;
        WriteViewBlock(view, resendSchema: false, tick);
        return true;
    }

    /// <summary>Reads a block as the stream tick of that number from that sender, keeping its values; false when it was dropped.</summary>
    internal bool ReadViewTick(NetrionView view, ArraySegment<byte> block, int sender, ushort tick) =>
        ReadViewBlock(view, block, new NetrionMessageInfo(room?.GetPlayer(sender), ServerTimestamp, view), sender, tick);

    /// <summary>The newest of this client's stream ticks every other player holds, as the server last said; null for none.</summary>
    internal int? StreamBaseline => streamBaseline < 0 ? null : streamBaseline;

    /// <summary>The view block <see cref="EncodeViewBlock"/> wrote last.</summary>
    internal ReadOnlySpan<byte> LastViewBlock => viewBlock.Written;

    /// <summary>Runs the view's observed components' writers: their values into one buffer, their kinds into the schema.</summary>
    private bool WriteViewValues(NetrionView view, NetrionMessageInfo info)
    {
        viewValues.Clear();
        viewSchema.Clear();
        valueCount = 0;
        var observed = view.ObservedComponents;
        var count = Math.Min(observed.Count, 255);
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
            if (valueCount + stream.WrittenCount > valueStarts.Length)
            {
                Array.Resize(ref valueStarts, Math.Max(valueStarts.Length * 2, valueCount + stream.WrittenCount));
                Array.Resize(ref valueKinds, valueStarts.Length);
            }
            stream.WrittenKindList.CopyTo(valueKinds.AsSpan(valueCount));
            foreach (var start in stream.WrittenStarts) valueStarts[valueCount++] = viewValues.Length + start;
            viewValues.WriteBytes(stream.Written);
            viewSchema.WriteVarUInt((uint)stream.WrittenCount);
            viewSchema.WriteBytes(stream.WrittenKinds);
        }
        return true;
    }

    private ReadOnlySpan<byte> WrittenValue(int value)
    {
        var end = value + 1 < valueCount ? valueStarts[value + 1] : viewValues.Length;
        return viewValues.Written[valueStarts[value]..end];
    }

    /// <summary>
    /// The view's block: its schema id, the schema when it changed or is due again, then the values. With a tick
    /// number, the values are kept, and when every other player holds a tick of this view that we kept, only
    /// the values that differ from it travel (and the schema is not repeated: they all have it).
    /// </summary>
    private void WriteViewBlock(NetrionView view, bool resendSchema, int tick)
    {
        var changed = !viewSchema.Written.SequenceEqual(view.SentSchema);
        if (changed)
        {
            view.SentSchema = viewSchema.ToArray();
            view.SentSchemaId = view.SentSchemaId % MaxSchemaId + 1;
            view.SchemaBurstLeft = SchemaBurstTicks;
        }
        // Every other player holding a kept tick of this schema has the schema: the repeat can wait.
        var kept = tick >= 0 ? HeldByAll(view, (ushort)tick) : null;
        var withSchema = resendSchema || view.SchemaBurstLeft > 0 || (kept is null && view.TicksUntilSchema <= 0);
        if (view.SchemaBurstLeft > 0) view.SchemaBurstLeft--;
        view.TicksUntilSchema = withSchema ? SchemaRepeatTicks : view.TicksUntilSchema - 1;
        viewBlock.Clear();
        viewBlock.WriteByte((byte)(view.SentSchemaId | (withSchema ? SchemaFollows : 0) | (kept is not null ? AgainstKept : 0)));
        if (withSchema) viewBlock.WriteBlock(viewSchema.Written);
        if (kept is null) viewBlock.WriteBytes(viewValues.Written);
        else WriteChanges(kept, (ushort)tick);
        if (tick >= 0) KeepSent(view, tick);
    }

    /// <summary>The kept tick of this view every other player holds, by the server's last word; null when there is none to use.</summary>
    private StreamTickValues? HeldByAll(NetrionView view, ushort tick)
    {
        if (streamBaseline < 0) return null;
        var back = (ushort)(tick - streamBaseline);
        if (back == 0 || back >= StreamTickWindow.Span) return null;
        var kept = view.SentHistory?.Find(LocalPlayer.ActorNumber, streamBaseline, view.SentSchemaId);
        return kept is not null && kept.Count == valueCount ? kept : null;
    }

    /// <summary>How far back the kept tick is, a bit per value that differs from it, then how those values changed.</summary>
    private void WriteChanges(StreamTickValues kept, ushort tick)
    {
        viewBlock.WriteByte((byte)(ushort)(tick - kept.Tick));
        var maskStart = viewBlock.Length;
        for (var i = 0; i < (valueCount + 7) / 8; i++) viewBlock.WriteByte(0);
        byte mask = 0;
        for (var v = 0; v < valueCount; v++)
        {
            var value = WrittenValue(v);
            if (!value.SequenceEqual(kept.Value(v)))
            {
                mask |= (byte)(1 << (v & 7));
                StreamValueChange.Write(valueKinds[v], value, kept.Value(v), viewBlock);
            }
            if ((v & 7) == 7 || v == valueCount - 1)
            {
                viewBlock.Patch(maskStart + (v >> 3), mask);
                mask = 0;
            }
        }
    }

    private void KeepSent(NetrionView view, int tick)
    {
        var history = view.SentHistory ??= NewStreamHistory();
        var values = history.Filling;
        values.Begin(LocalPlayer.ActorNumber, tick, view.SentSchemaId);
        for (var v = 0; v < valueCount; v++) values.Append(WrittenValue(v));
        history.Keep();
    }

    private void FlushStreamMessage(bool last)
    {
        if (streamCount == 0) return;
        streamMessage.Patch(StreamCountOffset, (byte)streamCount);
        streamMessage.Patch(StreamPartOffset, (byte)(Math.Min(streamPart, MaxPartIndex) | (last ? StreamReceipt.LastPart : 0)));
        Enqueue(streamMessage, TransportChannel.Sequenced);
        streamMessage.Clear();
        streamCount = 0;
        streamPart++;
    }
}
