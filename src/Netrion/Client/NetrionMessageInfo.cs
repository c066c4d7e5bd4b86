namespace Netrion;

/// <summary>About a received call, creation or stream tick: who sent it (stamped by the server), when, and on which view.</summary>
public readonly struct NetrionMessageInfo(NetrionPlayer? sender, int sentServerTimestamp, NetrionView? view)
{
    /// <summary>The sending player; null when he has left.</summary>
    public NetrionPlayer? Sender { get; } = sender;

    /// <summary>
    /// When it was sent, on the shared server clock in wrapping milliseconds: for a call or stream tick the
    /// sender's own estimate at the moment it sent or wrote it (the server keeps it between a few seconds ago and
    /// its own now), so the age a receiver sees includes the uplink and batching; for a creation, the time the
    /// server relayed it.
    /// </summary>
    public int SentServerTimestamp { get; } = sentServerTimestamp;

    /// <summary><see cref="SentServerTimestamp"/> in seconds (wraps at 4294967.296).</summary>
    public double SentServerTime => unchecked((uint)SentServerTimestamp) / 1000.0;

    /// <summary>The view it came through.</summary>
    public NetrionView? View { get; } = view;
}
