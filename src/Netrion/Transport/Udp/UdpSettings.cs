using LiteNetLib;

namespace Netrion;

/// <summary>The library settings both ends share: timeouts for a game, and how many fragments one reliable packet may take.</summary>
internal static class UdpSettings
{
    // The library's fragment header on its starting datagram size; MTU discovery stays off, so it does not grow.
    private const int FragmentPayloadBytes = 1024 - 10;

    public static NetManager Apply(NetManager manager, int maxPacketBytes)
    {
        manager.AutoRecycle = true;
        manager.IPv6Enabled = false;
        manager.DisconnectTimeout = ProtocolTiming.DisconnectTimeoutMs;
        manager.PingInterval = ProtocolTiming.KeepAliveIntervalMs;
        manager.MaxFragmentsCount = FragmentsFor(maxPacketBytes);
        return manager;
    }

    public static ushort FragmentsFor(int packetBytes) => (ushort)Math.Clamp((packetBytes + FragmentPayloadBytes - 1) / FragmentPayloadBytes, 1, ushort.MaxValue);
}
