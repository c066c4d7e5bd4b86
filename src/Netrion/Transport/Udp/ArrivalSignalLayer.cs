using System.Net;
using LiteNetLib.Layers;

namespace Netrion;

/// <summary>Signals each incoming datagram so the server thread can wake at once instead of sleeping out its poll interval; passes packets on to an optional inner layer.</summary>
internal sealed class ArrivalSignalLayer(PacketLayerBase? inner) : PacketLayerBase(inner?.ExtraPacketSizeForLayer ?? 0)
{
    public AutoResetEvent Arrived { get; } = new(false);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        inner?.ProcessInboundPacket(ref endPoint, ref data, ref length);
        if (length > 0) Arrived.Set();
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) =>
        inner?.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);
}
