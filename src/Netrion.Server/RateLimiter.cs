namespace Netrion.Server;

/// <summary>A token bucket: messages per second with a burst allowance.</summary>
internal sealed class RateLimiter(int perSecond, int burst)
{
    private double tokens = burst;
    private long lastMs = long.MinValue;

    /// <summary>Takes one token; false when the bucket is empty.</summary>
    public bool TryTake(long nowMs)
    {
        if (lastMs != long.MinValue) tokens = Math.Min(burst, tokens + (nowMs - lastMs) * perSecond / 1000.0);
        lastMs = nowMs;
        if (tokens < 1) return false;
        tokens--;
        return true;
    }
}
