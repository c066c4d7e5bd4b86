namespace Netrion.Server;

/// <summary>Limits and settings of a <see cref="RoomServer"/>.</summary>
public sealed class ServerOptions
{
    /// <summary>Milliseconds added to the server clock at start, so tests can reach late times and the wrap.</summary>
    public long ClockStartOffsetMs { get; set; }

    /// <summary>Messages a peer may send per second on average.</summary>
    public int MessagesPerSecond { get; set; } = 600;

    /// <summary>Messages a peer may send in one burst.</summary>
    public int MessageBurst { get; set; } = 1200;

    /// <summary>Largest packet a peer may send, in bytes.</summary>
    public int MaxPacketBytes { get; set; } = UdpServerTransport.DefaultMaxPacketBytes;

    /// <summary>Malformed messages after which a peer is disconnected.</summary>
    public int MaxOffences { get; set; } = 10;

    /// <summary>Messages dropped for the rate limit after which a peer is disconnected.</summary>
    public int MaxRateDrops { get; set; } = 2000;

    /// <summary>
    /// Milliseconds between the server's ticks, when it sends the streams it gathered: each receiver gets one
    /// datagram of them per tick however many players stream to it. The clients' stream interval by default (they
    /// stream 10 times a second), so a tick gathers one tick of every player. Reliable traffic does not wait for it.
    /// </summary>
    public int TickMs { get; set; } = 100;

    /// <summary>
    /// Fewest milliseconds between two pushes of queued packets onto the wire: each push makes the transport walk
    /// every connection, so under load the replies of a few milliseconds go out together; an idle server answers
    /// at once.
    /// </summary>
    public int MinPushGapMs { get; set; } = 2;

    /// <summary>Where the server writes its log lines; none by default. Application ids are never logged.</summary>
    public Action<string>? Log { get; set; }
}
