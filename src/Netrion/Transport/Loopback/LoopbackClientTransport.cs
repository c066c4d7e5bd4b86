/*
 * Reports the connection on the first poll, then packets that are due, then a close by the server.
 * Both ends share one connection object, so sending fills its link to the server and polling
 * drains its link to the client. Nothing reaches the listener outside a poll.
 */
namespace Netrion;

/// <summary>A client end of a <see cref="LoopbackNetwork"/>.</summary>
public sealed class LoopbackClientTransport : IClientTransport
{
    private readonly LoopbackConnection connection;
    private bool announced;
    private bool closed;

    internal LoopbackClientTransport(LoopbackConnection connection) => this.connection = connection;

    /// <summary>The server's id for this connection.</summary>
    public int Peer => connection.Peer;

    /// <inheritdoc />
    public int MaxSequencedPacketBytes => 1200;

    /// <inheritdoc />
    public void Poll(IClientTransportListener listener)
    {
        if (closed) return;
        if (!announced)
        {
            announced = true;
            listener.OnConnected();
        }
        connection.ToClient.Deliver((data, channel) => listener.OnReceived(data, 0, data.Length, channel));
        // Checked after delivery, so packets already due still arrive before the disconnect; later
        // ones are dropped.
        if (!connection.ClosedByServer) return;
        closed = true;
        listener.OnDisconnected(connection.CloseReason);
    }

    /// <inheritdoc />
    public void Send(ReadOnlySpan<byte> packet, TransportChannel channel)
    {
        if (!closed && !connection.ClosedByClient) connection.ToServer.Send(packet, channel);
    }

    /// <inheritdoc />
    public void Flush() { }

    /// <inheritdoc />
    public void Disconnect()
    {
        // Makes later polls return at once, so no disconnect event follows.
        closed = true;
        connection.ClosedByClient = true;
    }

    /// <inheritdoc />
    public void Dispose() => Disconnect();
}
