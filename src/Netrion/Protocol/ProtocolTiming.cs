namespace Netrion;

/// <summary>The protocol's timing: how often the client probes the clock, when a silent peer is dropped, which send times the server lets stand.</summary>
public static class ProtocolTiming
{
    /// <summary>
    /// A peer not heard from for this long is dropped, on both ends, so a crashed master is replaced within 3 s.
    /// The transport answers its keep-alive probes on its own thread, so a stalled frame (a scene load) does not
    /// count; at <see cref="KeepAliveIntervalMs"/> it takes 25 probes lost in a row, far beyond a burst of loss.
    /// </summary>
    public const int DisconnectTimeoutMs = 2500;

    /// <summary>
    /// Milliseconds between the transport's own keep-alive and latency probes. Its resend delay follows the
    /// latency it measures, and a lost probe counts as a whole interval there, so a short interval keeps resends
    /// quick under loss; the probes are a few bytes each.
    /// </summary>
    public const int KeepAliveIntervalMs = 100;

    /// <summary>
    /// Seconds between the client's clock probes: often enough that the server-time estimate follows a changing
    /// round trip, rare enough to cost nothing.
    /// </summary>
    public const double PingIntervalSeconds = 1.0;

    /// <summary>
    /// The oldest send time the server relays as claimed, in milliseconds before its own clock; an older claim is
    /// raised to this age (and one in the future lowered to now). Above any honest delay (a resend under loss, a
    /// long frame) by a wide margin, below what would let a forged stamp make receivers extrapolate for long.
    /// </summary>
    public const int MaxSendTimeAgeMs = 5000;
}
