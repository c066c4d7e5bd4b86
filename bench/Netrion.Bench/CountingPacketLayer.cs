/*
 * Sits between a LiteNetLib client and its socket, counting the datagrams that pass and losing a
 * random share of them. Both hooks ask Drop first; a lost datagram gets length 0 and is left out
 * of the counts, so the totals show only what got through. The counters go through Interlocked, so
 * a bench can read them while network threads add to them.
 */
using System.Net;
using LiteNetLib.Layers;

namespace Netrion.Bench;

/// <summary>Counts every datagram and its bytes a client sends and receives, and drops a share of them.</summary>
internal sealed class CountingPacketLayer(double lossRate, int seed) : PacketLayerBase(0)
{
    private readonly Random random = new(seed);
    /// <summary>
    /// Random is not thread-safe, and both directions draw from the same instance.
    /// </summary>
    private readonly Lock gate = new();
    private long bytesIn;
    private long bytesOut;
    private long datagramsIn;
    private long datagramsOut;

    public long BytesIn => Interlocked.Read(ref bytesIn);
    public long BytesOut => Interlocked.Read(ref bytesOut);
    public long DatagramsIn => Interlocked.Read(ref datagramsIn);
    public long DatagramsOut => Interlocked.Read(ref datagramsOut);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (Drop()) length = 0;
        else
        {
            Interlocked.Add(ref bytesIn, length);
            Interlocked.Increment(ref datagramsIn);
        }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        if (Drop()) length = 0;
        else
        {
            Interlocked.Add(ref bytesOut, length);
            Interlocked.Increment(ref datagramsOut);
        }
    }

    private bool Drop()
    {
        // Without loss no lock is taken. NextDouble lies in [0, 1), so 0.05 loses about one
        // datagram in twenty and 1 loses them all.
        if (lossRate <= 0) return false;
        lock (gate) return random.NextDouble() < lossRate;
    }
}
