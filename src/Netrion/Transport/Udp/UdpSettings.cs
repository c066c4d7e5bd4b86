using LiteNetLib;

namespace Netrion;

/// <summary>The library settings both ends share: timeouts for a game, quick resends, and how many fragments one reliable packet may take.</summary>
internal static class UdpSettings
{
    // The library's fragment header on its starting datagram size; MTU discovery stays off, so it does not grow.
    private const int FragmentPayloadBytes = 1024 - 10;

    // A reliable packet is sent again once it is unacknowledged for 25 ms plus this many round trips. The
    // library's 2.1 suits bulk transfer; an ack comes back within one round trip and one library update (the
    // 25 ms cover that), so 1.2 still leaves room for jitter while a lost call, and every call behind it on its
    // channel, waits little more than half as long.
    private const float ResendRoundTrips = 1.2f;

    public static NetManager Apply(NetManager manager, int maxPacketBytes)
    {
        manager.AutoRecycle = true;
        manager.IPv6Enabled = false;
        manager.DisconnectTimeout = ProtocolTiming.DisconnectTimeoutMs;
        manager.PingInterval = ProtocolTiming.KeepAliveIntervalMs;
        manager.MaxFragmentsCount = FragmentsFor(maxPacketBytes);
        return manager;
    }

    /// <summary>Settings the library keeps per connection, applied to each as it is made.</summary>
    public static void ConfigurePeer(NetPeer peer) => peer.ResendRttMultiplier = ResendRoundTrips;

    public static ushort FragmentsFor(int packetBytes) => (ushort)Math.Clamp((packetBytes + FragmentPayloadBytes - 1) / FragmentPayloadBytes, 1, ushort.MaxValue);
}
