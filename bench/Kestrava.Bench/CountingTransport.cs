/*
 * Wraps another transport and forwards every call to it, adding up packet lengths on the way:
 * outgoing ones in Send, incoming ones in a listener that Poll slips in front of the client's own.
 */
using Netrion;

namespace Kestrava.Bench;

/// <summary>A client transport that counts the bytes its client sends and receives.</summary>
internal sealed class CountingTransport(IClientTransport inner) : IClientTransport
{
    private Counter? counter;

    /// <summary>
    /// Totals only grow; to measure a span, subtract a reading taken at its start.
    /// </summary>
    public long BytesSent { get; private set; }

    public long BytesReceived { get; private set; }

    public int MaxSequencedPacketBytes => inner.MaxSequencedPacketBytes;

    public void Poll(IClientTransportListener listener)
    {
        // The wrapper is kept while the listener stays the same, so repeated polls don't allocate.
        if (counter is null || counter.Listener != listener) counter = new Counter(this, listener);
        inner.Poll(counter);
    }

    public void Send(ReadOnlySpan<byte> packet, TransportChannel channel)
    {
        BytesSent += packet.Length;
        inner.Send(packet, channel);
    }

    public void Flush() => inner.Flush();

    public void Disconnect() => inner.Disconnect();

    public void Dispose() => inner.Dispose();

    private sealed class Counter(CountingTransport owner, IClientTransportListener listener) : IClientTransportListener
    {
        public IClientTransportListener Listener => listener;

        public void OnConnected() => listener.OnConnected();

        public void OnDisconnected(string reason) => listener.OnDisconnected(reason);

        public void OnReceived(byte[] data, int offset, int count, TransportChannel channel)
        {
            // Adds count, not data.Length, because the packet may fill only part of the buffer.
            owner.BytesReceived += count;
            listener.OnReceived(data, offset, count, channel);
        }
    }
}
