namespace Netrion;

/// <summary>Receives what a client transport polled.</summary>
public interface IClientTransportListener
{
    /// <summary>The connection is up.</summary>
    void OnConnected();

    /// <summary>The connection failed or ended, with the transport's reason.</summary>
    void OnDisconnected(string reason);

    /// <summary>A packet arrived; the array is valid only during the call.</summary>
    void OnReceived(byte[] data, int offset, int count, TransportChannel channel);
}
