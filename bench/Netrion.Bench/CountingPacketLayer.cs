using System.Net;
using LiteNetLib.Layers;

namespace Netrion.Bench;

/// <summary>Counts the bytes of every datagram a client sends and receives, and drops a share of them.</summary>
internal sealed class CountingPacketLayer(double lossRate, int seed) : PacketLayerBase(0)
{
    private readonly Random random = new(seed);
    private readonly Lock gate = new();
    private long bytesIn;
    private long bytesOut;

    public long BytesIn => Interlocked.Read(ref bytesIn);
    public long BytesOut => Interlocked.Read(ref bytesOut);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (Drop()) length = 0;
        else Interlocked.Add(ref bytesIn, length);
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        if (Drop()) length = 0;
        else Interlocked.Add(ref bytesOut, length);
    }

    private bool Drop()
    {
        if (lossRate <= 0) return false;
        lock (gate) return random.NextDouble() < lossRate;
    }
}
