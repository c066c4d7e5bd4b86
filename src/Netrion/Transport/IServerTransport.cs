namespace Netrion;

/// <summary>The server side of a transport: many peers, polled from the server's own thread.</summary>
public interface IServerTransport : IDisposable
{
    /// <summary>The port the transport listens on (0 for in-memory transports).</summary>
    int Port { get; }

    /// <summary>Hands every pending connect, disconnect and packet to the listener, in arrival order.</summary>
    void Poll(IServerTransportListener listener);

    /// <summary>Queues a packet to one peer.</summary>
    void Send(int peer, ReadOnlySpan<byte> packet, TransportChannel channel);

    /// <summary>Queues a reliable packet to one peer; the listener hears <see cref="IServerTransportListener.OnDelivered"/> with the token once the peer has it.</summary>
    void SendTracked(int peer, ReadOnlySpan<byte> packet, long token);

    /// <summary>Closes a peer's connection; no disconnect event follows for it.</summary>
    void Disconnect(int peer);

    /// <summary>Pushes queued packets out now.</summary>
    void Flush();

    /// <summary>Blocks until something may have arrived or the milliseconds have passed (the server thread's idle wait).</summary>
    void WaitForTraffic(int milliseconds);
}
