using Netrion;

namespace Kestrava.Bench;

/// <summary>A client transport that counts the bytes its client sends.</summary>
internal sealed class CountingTransport(IClientTransport inner) : IClientTransport
{
    public long BytesSent { get; private set; }

    public int MaxSequencedPacketBytes => inner.MaxSequencedPacketBytes;

    public void Poll(IClientTransportListener listener) => inner.Poll(listener);

    public void Send(ReadOnlySpan<byte> packet, TransportChannel channel)
    {
        BytesSent += packet.Length;
        inner.Send(packet, channel);
    }

    public void Flush() => inner.Flush();

    public void Disconnect() => inner.Disconnect();

    public void Dispose() => inner.Dispose();
}
