using LiteNetLib;

namespace Netrion;

/// <summary>Maps a channel to a delivery method; a sequenced packet too large for one datagram goes reliably, since only reliable deliveries fragment.</summary>
internal static class UdpDelivery
{
    public static DeliveryMethod For(NetPeer peer, int length, TransportChannel channel) =>
        channel == TransportChannel.Sequenced && length <= peer.GetMaxSinglePacketSize(DeliveryMethod.Sequenced)
            ? DeliveryMethod.Sequenced
            : DeliveryMethod.ReliableOrdered;
}
