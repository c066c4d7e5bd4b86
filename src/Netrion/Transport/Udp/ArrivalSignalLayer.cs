using System.Buffers.Binary;
using System.Net;
using LiteNetLib.Layers;

namespace Netrion;

/// <summary>
/// Signals each incoming datagram that carries reliable traffic, so the server thread wakes at once for commands
/// and calls; stream datagrams, acks and pings wait for its tick. Passes packets on to an optional inner layer.
/// </summary>
internal sealed class ArrivalSignalLayer(PacketLayerBase? inner) : PacketLayerBase(inner?.ExtraPacketSizeForLayer ?? 0)
{
    // The transport library's header: the packet kind in the low five bits of the first byte; a channeled packet's
    // channel byte (channel × 4 + delivery method) fourth; a merged packet holds packets each behind a 16-bit size.
    private const int KindMask = 0x1F;
    private const byte Channeled = 1;
    private const byte Ack = 3;
    private const byte Ping = 4;
    private const byte Pong = 5;
    private const byte MtuCheck = 10;
    private const byte MtuOk = 11;
    private const byte Merged = 13;
    private const byte Empty = 18;
    private const int ChannelByte = 3;
    private const int DeliveryMethods = 4;
    private const int SequencedDelivery = 1;

    public AutoResetEvent Arrived { get; } = new(false);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        inner?.ProcessInboundPacket(ref endPoint, ref data, ref length);
        if (length > 0 && Wakes(data.AsSpan(0, length))) Arrived.Set();
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) =>
        inner?.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);

    /// <summary>Whether a datagram holds anything but stream packets, acks and pings; anything it cannot read wakes.</summary>
    internal static bool Wakes(ReadOnlySpan<byte> packet)
    {
        if (packet.IsEmpty) return false;
        switch (packet[0] & KindMask)
        {
            case Channeled:
                return packet.Length <= ChannelByte || packet[ChannelByte] % DeliveryMethods != SequencedDelivery;
            case Ack or Ping or Pong or MtuCheck or MtuOk or Empty:
                return false;
            case Merged:
                for (var position = 1; position < packet.Length;)
                {
                    if (position + 2 > packet.Length) return true;
                    var size = BinaryPrimitives.ReadUInt16LittleEndian(packet[position..]);
                    position += 2;
                    if (size == 0 || position + size > packet.Length) return true;
                    if (Wakes(packet.Slice(position, size))) return true;
                    position += size;
                }
                return false;
            default:
                return true;
        }
    }
}
