using LiteNetLib;

namespace Netrion;

/// <summary>
/// The library settings both ends share: timeouts for a game, quick resends, native socket calls, and how many
/// fragments one reliable packet may take.
/// </summary>
internal static class UdpSettings
{
    // The library's fragment header on its starting datagram size; MTU discovery stays off, so it does not grow.
    private const int FragmentPayloadBytes = 1024 - 10;

    // A reliable packet is sent again once it is unacknowledged for 25 ms (an ack comes back within one round
    // trip and one library update) plus 1.2 round trips, which leaves room for jitter while a lost call, and
    // every call behind it on its channel, waits little more than half as long as the library's 2.1 would.
    private const float ResendFixedMs = 25;
    private const float ResendRoundTrips = 1.2f;

    // The library counts a keep-alive that went unanswered as a round trip of a whole interval, so under loss its
    // own estimate drifts towards the interval. The round trip here is taken from answered keep-alives alone, and
    // counted at no more than this: on a slower link a packet may then go twice, which costs bytes, not waiting.
    private const float MaxResendRoundTripMs = 100;

    public static NetManager Apply(NetManager manager, EventBasedNetListener events, int maxPacketBytes, int keepAliveMs)
    {
        manager.AutoRecycle = true;
        manager.IPv6Enabled = false;
        manager.UseNativeSockets = true;
        manager.DisconnectTimeout = ProtocolTiming.DisconnectTimeoutMs;
        manager.PingInterval = keepAliveMs;
        manager.MaxFragmentsCount = FragmentsFor(maxPacketBytes);
        events.NetworkLatencyUpdateEvent += (peer, latencyMs) => peer.ResendFixedDelay = ResendDelayMs(latencyMs * 2);
        return manager;
    }

    /// <summary>Settings the library keeps per connection, applied to each as it is made.</summary>
    public static void ConfigurePeer(NetPeer peer)
    {
        peer.ResendRttMultiplier = 0;
        peer.ResendFixedDelay = ResendDelayMs(0);
    }

    public static ushort FragmentsFor(int packetBytes) => (ushort)Math.Clamp((packetBytes + FragmentPayloadBytes - 1) / FragmentPayloadBytes, 1, ushort.MaxValue);

    private static float ResendDelayMs(float roundTripMs) => ResendFixedMs + ResendRoundTrips * Math.Min(roundTripMs, MaxResendRoundTripMs);
}
