/*
 * Estimates the server clock and the round trip from pings. PingWhenDue sends this client's clock,
 * ReadPong subtracts the echoed value from the clock's present one, and SyncClock stores a server
 * time with the local moment it belongs to, from which ServerTimestamp counts on.
 */
namespace Netrion;

public sealed partial class NetrionClient
{
    private double nextPingAt;
    private double localBaseSeconds;
    private uint serverBaseMs;
    private int roundTripMs;
    private bool hasRoundTrip;
    private int answeredClockProbes;

    /// <summary>The server clock in wrapping milliseconds, as estimated here from the latest ping.</summary>
    public int ServerTimestamp => unchecked((int)(serverBaseMs + (uint)Math.Max(0, (clock() - localBaseSeconds) * 1000.0)));

    /// <summary>The server clock in seconds; wraps to 0 after 4294967.295.</summary>
    public double Time => unchecked((uint)ServerTimestamp) / 1000.0;

    /// <summary>The latest round-trip time to the server in milliseconds.</summary>
    public int GetPing() => roundTripMs;

    private void SyncClock(uint serverMs, int rttMs)
    {
        // Adds half the round trip for the way back: server time 10000 with a trip of 80 ms
        // becomes 10040.
        serverBaseMs = unchecked(serverMs + (uint)(rttMs / 2));
        localBaseSeconds = clock();
    }

    private void PingWhenDue(double now)
    {
        if (now < nextPingAt) return;
        // Counted from now, not from the due time, so a long gap brings one ping instead of a
        // burst.
        nextPingAt = now + (answeredClockProbes < ProtocolTiming.SettlingClockProbes ? ProtocolTiming.PingIntervalSeconds : ProtocolTiming.SettledPingIntervalSeconds);
        var ping = Begin(OpCode.Ping);
        ping.WriteInt(unchecked((int)(long)(now * 1000.0)));
        Enqueue(ping, TransportChannel.Unordered);
    }

    private void ReadPong(WireReader r)
    {
        var sentMs = r.ReadInt();
        var serverMs = unchecked((uint)r.ReadInt());
        var rtt = Math.Max(0, unchecked((int)(long)(clock() * 1000.0) - sentMs));
        // Later trips are smoothed three to one: 100, then 60, gives 90. The clock sync below uses
        // the raw trip.
        roundTripMs = hasRoundTrip ? (roundTripMs * 3 + rtt) / 4 : rtt;
        answeredClockProbes = hasRoundTrip ? answeredClockProbes + 1 : 1;
        hasRoundTrip = true;
        SyncClock(serverMs, rtt);
    }
}
