using System.Diagnostics;

namespace Netrion.Server;

/// <summary>The room server's wrapping 32-bit millisecond clock, shared with every client.</summary>
internal sealed class ServerClock
{
    private readonly Func<long> source;
    private readonly long startOffsetMs;

    public ServerClock(long startOffsetMs, Func<long>? sourceMs)
    {
        this.startOffsetMs = startOffsetMs;
        if (sourceMs is not null)
        {
            source = sourceMs;
            return;
        }
        var watch = Stopwatch.StartNew();
        source = () => watch.ElapsedMilliseconds;
    }

    /// <summary>Milliseconds since start plus the offset, wrapping at 2^32.</summary>
    public uint NowMs => unchecked((uint)(startOffsetMs + source()));

    /// <summary>Unwrapped milliseconds of the source, for timeouts inside the server.</summary>
    public long ElapsedMs => source();

    /// <summary>
    /// A sender's claimed send time as the server relays it: never after now, never more than
    /// <see cref="ProtocolTiming.MaxSendTimeAgeMs"/> before it. The clock wraps, so the claim counts as past when
    /// it lies less than half the wrap behind now, and as future otherwise.
    /// </summary>
    public static uint ClampSendTime(uint claimedMs, uint nowMs)
    {
        var ageMs = unchecked((int)(nowMs - claimedMs));
        if (ageMs < 0) return nowMs;
        return ageMs > ProtocolTiming.MaxSendTimeAgeMs ? unchecked(nowMs - (uint)ProtocolTiming.MaxSendTimeAgeMs) : claimedMs;
    }
}
