namespace Netrion.Server;

/// <summary>One connection: who it says it is, where it is, its limits and its outgoing packets.</summary>
internal sealed class ServerPeer(int id, ServerOptions options)
{
    private readonly WireWriter reliable = new(1024);
    private readonly WireWriter sequenced = new(1200);
    private readonly WireWriter unordered = new(64);
    private readonly SortedDictionary<long, List<byte[]>> unconfirmedMasterCalls = new();
    private long reliableSerial;
    private bool reliableTracked;

    public int Id { get; } = id;
    public bool Authenticated { get; set; }
    public Partition? Partition { get; set; }
    public string Nickname { get; set; } = "";
    public string UserId { get; set; } = "";
    public ServerLobby? Lobby { get; set; }
    public (string Name, byte Type)? LastLobby { get; set; }
    public ServerRoom? Room { get; set; }
    public int Actor { get; set; }
    public Dictionary<string, byte[]> Properties { get; } = new(StringComparer.Ordinal);
    public int Offences { get; set; }
    public int RateDrops { get; set; }
    public bool Closing { get; set; }
    public RateLimiter Rate { get; } = new(options.MessagesPerSecond, options.MessageBurst);

    /// <summary>Stream messages gathered for this peer since its last stream datagram.</summary>
    public int StreamsQueued { get; set; }

    /// <summary>Whether its gathered streams are listed to go before the tick.</summary>
    public bool StreamsReady { get; set; }

    /// <summary>This sender's stream ticks relayed whole: every block of every part passed on.</summary>
    public StreamReceipt RelayedTicks { get; private set; } = new();

    /// <summary>Per sender, the stream ticks this peer said came whole.</summary>
    public Dictionary<int, StreamTickWindow> HeldTicks { get; } = new();

    /// <summary>Forgets the stream ticks of a room left.</summary>
    public void ForgetStreamTicks()
    {
        RelayedTicks = new StreamReceipt();
        HeldTicks.Clear();
    }

    /// <summary>
    /// Adds a message to this peer's next packet on the channel, sending the packet first when it would grow too
    /// large; true when the packet was empty before, so the caller lists this peer as having work.
    /// </summary>
    public bool Enqueue(IServerTransport transport, ReadOnlySpan<byte> message, TransportChannel channel)
    {
        var packet = PacketOf(channel);
        var wasEmpty = packet.Length == 0;
        var limit = channel == TransportChannel.Sequenced ? ProtocolLimits.ServerSequencedPacketBytes : ProtocolLimits.ReliablePacketBytes;
        if (packet.Length > 0 && packet.Length + message.Length + Packet.MaxLengthPrefixBytes > limit) FlushChannel(transport, channel);
        Packet.AppendMessage(packet, message);
        return wasEmpty;
    }

    /// <summary>
    /// Keeps a copy of a call to the master just queued to this peer until the transport confirms the packet
    /// reached it, so a call sent to a master that crashed can go to the next one.
    /// </summary>
    public void HoldUntilDelivered(byte[] message)
    {
        if (!unconfirmedMasterCalls.TryGetValue(reliableSerial, out var held)) unconfirmedMasterCalls[reliableSerial] = held = new List<byte[]>();
        held.Add(message);
        reliableTracked = true;
    }

    /// <summary>The transport confirmed a tracked packet: its calls reached this peer.</summary>
    public void Confirm(long packet) => unconfirmedMasterCalls.Remove(packet);

    /// <summary>The calls to the master this peer may never have got, oldest first; forgotten here.</summary>
    public List<byte[]> TakeUnconfirmedMasterCalls()
    {
        var calls = unconfirmedMasterCalls.Values.SelectMany(held => held).ToList();
        unconfirmedMasterCalls.Clear();
        return calls;
    }

    /// <summary>Sends what is queued on every channel.</summary>
    public void Flush(IServerTransport transport)
    {
        FlushChannel(transport, TransportChannel.Reliable);
        FlushChannel(transport, TransportChannel.Unordered);
        FlushChannel(transport, TransportChannel.Sequenced);
    }

    private WireWriter PacketOf(TransportChannel channel) => channel switch
    {
        TransportChannel.Reliable => reliable,
        TransportChannel.Unordered => unordered,
        _ => sequenced,
    };

    /// <summary>Sends what is queued on one channel.</summary>
    public void FlushChannel(IServerTransport transport, TransportChannel channel)
    {
        var packet = PacketOf(channel);
        if (channel == TransportChannel.Sequenced)
        {
            StreamsQueued = 0;
            StreamsReady = false;
        }
        if (packet.Length == 0) return;
        if (channel == TransportChannel.Reliable && reliableTracked) transport.SendTracked(Id, packet.Written, reliableSerial);
        else transport.Send(Id, packet.Written, channel);
        if (channel == TransportChannel.Reliable)
        {
            reliableSerial++;
            reliableTracked = false;
        }
        packet.Clear();
    }
}
