namespace Netrion;

/// <summary>About a received call, creation or stream tick: who sent it (stamped by the server), when, and on which view.</summary>
public readonly struct NetrionMessageInfo(NetrionPlayer? sender, int sentServerTimestamp, NetrionView? view)
{
    /// <summary>The sending player; null when he has left.</summary>
    public NetrionPlayer? Sender { get; } = sender;

    /// <summary>The server clock when the server relayed it, in wrapping milliseconds.</summary>
    public int SentServerTimestamp { get; } = sentServerTimestamp;

    /// <summary>The server clock when the server relayed it, in seconds (wraps at 4294967.296).</summary>
    public double SentServerTime => unchecked((uint)SentServerTimestamp) / 1000.0;

    /// <summary>The view it came through.</summary>
    public NetrionView? View { get; } = view;
}
