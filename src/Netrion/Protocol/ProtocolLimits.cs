namespace Netrion;

/// <summary>Sizes and id ranges both ends of the protocol rely on; the server enforces them, the client stays inside them.</summary>
public static class ProtocolLimits
{
    /// <summary>
    /// View ids per actor: actor × this + n, n from 1 to this − 1; scene views use 1 to this − 1. A decimal block
    /// keeps ids readable (actor 3's views are 30001, 30002 …) and leaves any one player far more ids than objects.
    /// </summary>
    public const int ActorBlock = 10000;

    /// <summary>
    /// Most views one created object may carry; the server refuses a creation with more. It bounds what one
    /// creation message makes the server index and replay.
    /// </summary>
    public const int MaxViewsPerObject = 64;

    /// <summary>
    /// A reliable packet is sent and a new one begun once it would pass this size: the commands of a tick still
    /// travel together, and a packet plus one largest message stays far below the server's packet cap.
    /// </summary>
    public const int ReliablePacketBytes = 60 * 1024;

    /// <summary>
    /// Stream packets the server builds stay under this: within the transport's first datagram size (1,024 bytes
    /// less its header; it does not probe for more), so they travel unfragmented on the sequenced channel, since
    /// only reliable deliveries fragment and a larger one would go reliably.
    /// </summary>
    public const int ServerSequencedPacketBytes = 1000;

    /// <summary>Sequenced packet size assumed while the connection cannot say its own: safe on any common path.</summary>
    public const int FallbackSequencedPacketBytes = 1000;

    /// <summary>Most view blocks in one stream message: their count travels in the low seven bits of a byte.</summary>
    public const byte MaxStreamEntries = 0x7F;
}
