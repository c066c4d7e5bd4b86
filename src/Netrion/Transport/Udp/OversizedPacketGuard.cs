using System.Collections.Concurrent;
using System.Net;
using LiteNetLib.Layers;

namespace Netrion;

/// <summary>
/// Drops every fragment of a reliable packet announced as larger than the cap, on the receive thread and before
/// the library keeps any of it, and names the sender so the transport can disconnect it. The library's own
/// fragment cap refuses the same fragments but tells nobody.
/// </summary>
internal sealed class OversizedPacketGuard(ushort maxFragments, PacketLayerBase? inner) : PacketLayerBase(inner?.ExtraPacketSizeForLayer ?? 0)
{
    // The library's channeled packet: a property byte (the fragmented flag in its top bit), a sequence number and
    // a channel byte, then fragment id, fragment part and fragment count, each a little-endian ushort.
    private const byte FragmentedChanneled = 0x81;
    private const int FragmentCountOffset = 8;

    /// <summary>Senders caught since the transport last looked.</summary>
    public ConcurrentQueue<IPEndPoint> Offenders { get; } = new();

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        inner?.ProcessInboundPacket(ref endPoint, ref data, ref length);
        if (length < FragmentCountOffset + 2 || (data[0] & 0x9F) != FragmentedChanneled) return;
        if (BitConverter.ToUInt16(data, FragmentCountOffset) <= maxFragments) return;
        Offenders.Enqueue(endPoint);
        length = 0;
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) =>
        inner?.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);
}
