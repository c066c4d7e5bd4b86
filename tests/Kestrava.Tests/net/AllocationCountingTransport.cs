using Netrion;

namespace Kestrava.Tests;

/// <summary>
/// A client transport that counts the bytes the transport it wraps allocates on this thread, less what the client
/// allocates while handling the packets a poll hands it: so a test can hold the client to its own allocations.
/// </summary>
internal sealed class AllocationCountingTransport(IClientTransport inner) : IClientTransport
{
    private Relay? relay;

    /// <summary>Bytes the wrapped transport allocated in its own code so far.</summary>
    public long OwnBytes { get; private set; }

    public int MaxSequencedPacketBytes => inner.MaxSequencedPacketBytes;

    public void Poll(IClientTransportListener listener)
    {
        if (relay is null || !ReferenceEquals(relay.Listener, listener)) relay = new Relay(listener);
        relay.ListenerBytes = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        inner.Poll(relay);
        OwnBytes += GC.GetAllocatedBytesForCurrentThread() - before - relay.ListenerBytes;
    }

    public void Send(ReadOnlySpan<byte> packet, TransportChannel channel)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        inner.Send(packet, channel);
        OwnBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Flush()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        inner.Flush();
        OwnBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Disconnect() => inner.Disconnect();

    public void Dispose() => inner.Dispose();

    private sealed class Relay(IClientTransportListener listener) : IClientTransportListener
    {
        public IClientTransportListener Listener => listener;

        public long ListenerBytes { get; set; }

        public void OnConnected() => Counted(() => listener.OnConnected());

        public void OnDisconnected(string reason) => Counted(() => listener.OnDisconnected(reason));

        public void OnReceived(byte[] data, int offset, int count, TransportChannel channel)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            listener.OnReceived(data, offset, count, channel);
            ListenerBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        private void Counted(Action call)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            call();
            ListenerBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
