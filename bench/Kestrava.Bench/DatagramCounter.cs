using System.Net;
using LiteNetLib.Layers;

namespace Kestrava.Bench;

/// <summary>Counts the datagrams and bytes a client's UDP socket receives (UDP payload; the IP and UDP headers are added when reported).</summary>
internal sealed class DatagramCounter() : PacketLayerBase(0)
{
    private long bytesIn;
    private long datagramsIn;

    public long BytesIn => Interlocked.Read(ref bytesIn);
    public long DatagramsIn => Interlocked.Read(ref datagramsIn);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        Interlocked.Add(ref bytesIn, length);
        Interlocked.Increment(ref datagramsIn);
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }
}
