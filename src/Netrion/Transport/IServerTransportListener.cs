namespace Netrion;

/// <summary>Receives what a server transport polled.</summary>
public interface IServerTransportListener
{
    /// <summary>A peer connected.</summary>
    void OnPeerConnected(int peer);

    /// <summary>A peer's connection ended.</summary>
    void OnPeerDisconnected(int peer);

    /// <summary>A packet sent with <see cref="IServerTransport.SendTracked"/> reached the peer.</summary>
    void OnDelivered(int peer, long token);

    /// <summary>A packet arrived; the array is valid only during the call.</summary>
    void OnReceived(int peer, byte[] data, int offset, int count, TransportChannel channel);
}
