namespace Netrion;

/// <summary>The protocol's timing: how often the client probes the clock, when a silent peer is dropped, which send times the server lets stand.</summary>
public static class ProtocolTiming
{
    /// <summary>
    /// A peer not heard from for this long is dropped, on both ends. Long enough that a stalled frame (a scene
    /// load) or a burst of loss does not end a session.
    /// </summary>
    public const int DisconnectTimeoutMs = 10000;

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
