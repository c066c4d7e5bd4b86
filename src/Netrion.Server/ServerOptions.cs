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

    /// <summary>Most views one room holds, player and room objects and taken scene views together.</summary>
    public int MaxViewsPerRoom { get; set; } = 65536;

    /// <summary>Most buffered calls one player keeps in a room's replay cache.</summary>
    public int MaxBufferedCallsPerPlayer { get; set; } = 4096;

    /// <summary>Most buffered calls a room's replay cache keeps.</summary>
    public int MaxBufferedCallsPerRoom { get; set; } = 16384;

    /// <summary>Most bytes of creations and buffered calls one player keeps in a room's replay cache.</summary>
    public long MaxCachedBytesPerPlayer { get; set; } = 8L * 1024 * 1024;

    /// <summary>Most bytes of creations and buffered calls a room's replay cache keeps.</summary>
    public long MaxCachedBytesPerRoom { get; set; } = 32L * 1024 * 1024;

    /// <summary>Most room properties.</summary>
    public int MaxRoomPropertyKeys { get; set; } = 256;

    /// <summary>Most bytes of room properties, keys and values.</summary>
    public int MaxRoomPropertyBytes { get; set; } = 24 * 1024;

    /// <summary>Most properties of one player.</summary>
    public int MaxPlayerPropertyKeys { get; set; } = 64;

    /// <summary>Most bytes of one player's properties, keys and values.</summary>
    public int MaxPlayerPropertyBytes { get; set; } = 2 * 1024;

    /// <summary>
    /// Longest a room stays once its last player left, whatever its creator asked for; a room's whole state
    /// (properties, objects, buffered calls) goes with it.
    /// </summary>
    public int MaxEmptyRoomTtlMs { get; set; } = 5 * 60 * 1000;

    /// <summary>Most empty rooms the server keeps waiting for their players; beyond it, the longest empty go first.</summary>
    public int MaxEmptyRooms { get; set; } = 1000;

    /// <summary>Where the server writes its log lines; none by default. Application ids are never logged.</summary>
    public Action<string>? Log { get; set; }
}
