namespace Netrion;

/// <summary>The protocol's timing: how often the client probes the clock, when a silent peer is dropped, which send times the server lets stand.</summary>
public static class ProtocolTiming
{
    /// <summary>
    /// A peer not heard from for this long is dropped, on both ends, so a crashed master is replaced within 3 s.
    /// The transport goes on answering its keep-alive probes while the game stops polling, so a stalled frame (a
    /// scene load) does not count; with no other traffic it takes every probe of both ends lost for the whole timeout.
    /// </summary>
    public const int DisconnectTimeoutMs = 2500;

    /// <summary>
    /// Milliseconds between the client transport's own keep-alive and latency probes. Every probe is a
    /// datagram each way, and on a busy server the cost is per datagram, so they are rare; a room's streams keep a
    /// connection alive anyway. Resends do not wait on them: they follow the round trips of answered probes only.
    /// </summary>
    public const int KeepAliveIntervalMs = 1000;

    /// <summary>
    /// The same from the server's end, which needs its own only for the round trip its resends follow: the
    /// clients' probes and their answers already keep every connection alive both ways.
    /// </summary>
    public const int ServerKeepAliveIntervalMs = 2000;

    /// <summary>Seconds between the client's first clock probes, until <see cref="SettlingClockProbes"/> have come back.</summary>
    public const double PingIntervalSeconds = 1.0;

    /// <summary>Clock probes answered before the client probes at the settled rate.</summary>
    public const int SettlingClockProbes = 5;

    /// <summary>
    /// Seconds between clock probes once the estimate has settled: the server clock runs at the client's rate, so
    /// later probes only follow a changing round trip.
    /// </summary>
    public const double SettledPingIntervalSeconds = 5.0;

    /// <summary>
    /// The oldest send time the server relays as claimed, in milliseconds before its own clock; an older claim is
    /// raised to this age (and one in the future lowered to now). Above any honest delay (a resend under loss, a
    /// long frame) by a wide margin, below what would let a forged stamp make receivers extrapolate for long.
    /// </summary>
    public const int MaxSendTimeAgeMs = 5000;
}
