using System.Net;
using LiteNetLib.Layers;

namespace Netrion;

/// <summary>
/// Drops a share of incoming and outgoing datagrams, for loss tests over real UDP (the library's own loss
/// simulation does nothing in its release build). Reliable deliveries survive by resending.
/// </summary>
public sealed class LossyPacketLayer(double lossRate, int seed = 1) : PacketLayerBase(0)
{
    private readonly Random random = new(seed);
    private readonly Lock gate = new();

    /// <summary>Share of datagrams dropped, from 0 to 1; 1 cuts the connection silently, as a crashed host would.</summary>
    public double LossRate
    {
        get { lock (gate) return lossRate; }
        set { lock (gate) lossRate = value; }
    }

    /// <summary>Datagrams dropped so far.</summary>
    public long Dropped { get; private set; }

    /// <inheritdoc />
    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) => MaybeDrop(ref length);

    /// <inheritdoc />
    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) => MaybeDrop(ref length);

    private void MaybeDrop(ref int length)
    {
        lock (gate)
        {
            if (random.NextDouble() >= lossRate) return;
            Dropped++;
        }
        length = 0;
    }
}
