namespace Netrion;

/// <summary>How a packet travels.</summary>
public enum TransportChannel : byte
{
    /// <summary>Reliable and ordered: every command (properties, creation, destroy, calls, ownership, master changes).</summary>
    Reliable = 0,
    /// <summary>Sequenced: may be lost, never delivered older than one already delivered. Streams.</summary>
    Sequenced = 1,
    /// <summary>
    /// Reliable in any order: the clock probes, which nothing waits for, so a command lost on the way neither
    /// holds them back nor makes a round trip look longer than it is.
    /// </summary>
    Unordered = 2,
}
