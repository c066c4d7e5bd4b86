using LiteNetLib;

namespace Netrion;

/// <summary>Maps channels to delivery methods and back; a sequenced packet too large for one datagram goes reliably, since only reliable deliveries fragment.</summary>
internal static class UdpDelivery
{
    public static DeliveryMethod For(NetPeer peer, int length, TransportChannel channel) => channel switch
    {
        TransportChannel.Sequenced when length <= peer.GetMaxSinglePacketSize(DeliveryMethod.Sequenced) => DeliveryMethod.Sequenced,
        TransportChannel.Unordered => DeliveryMethod.ReliableUnordered,
        _ => DeliveryMethod.ReliableOrdered,
    };

    public static TransportChannel ChannelOf(DeliveryMethod method) => method switch
    {
        DeliveryMethod.Sequenced => TransportChannel.Sequenced,
        DeliveryMethod.ReliableUnordered => TransportChannel.Unordered,
        _ => TransportChannel.Reliable,
    };
}
