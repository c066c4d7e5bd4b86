namespace Netrion;

/// <summary>The client side of a transport: one connection to the server, polled on the main thread.</summary>
public interface IClientTransport : IDisposable
{
    /// <summary>Largest sequenced packet that travels unfragmented.</summary>
    int MaxSequencedPacketBytes { get; }

    /// <summary>Hands the pending connect or disconnect and every packet to the listener, in arrival order.</summary>
    void Poll(IClientTransportListener listener);

    /// <summary>Queues a packet to the server.</summary>
    void Send(ReadOnlySpan<byte> packet, TransportChannel channel);

    /// <summary>Pushes queued packets out now.</summary>
    void Flush();

    /// <summary>Closes the connection; no disconnect event follows.</summary>
    void Disconnect();
}
