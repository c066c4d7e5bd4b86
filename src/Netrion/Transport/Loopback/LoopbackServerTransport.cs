namespace Netrion;

/// <summary>The server end of a <see cref="LoopbackNetwork"/>.</summary>
public sealed class LoopbackServerTransport : IServerTransport
{
    private readonly Dictionary<int, LoopbackConnection> connections = new();
    private readonly List<LoopbackConnection> accepted = new();
    private readonly List<int> order = new();
    private int nextPeer = 1;

    internal LoopbackServerTransport() { }

    /// <inheritdoc />
    public int Port => 0;

    internal int NextPeerId() => nextPeer++;

    internal void Accept(LoopbackConnection connection) => accepted.Add(connection);

    /// <inheritdoc />
    public void Poll(IServerTransportListener listener)
    {
        foreach (var connection in accepted)
        {
            connections[connection.Peer] = connection;
            order.Add(connection.Peer);
            listener.OnPeerConnected(connection.Peer);
        }
        accepted.Clear();
        foreach (var peer in order.ToArray())
        {
            var connection = connections[peer];
            connection.ToServer.Deliver((data, channel) => listener.OnReceived(peer, data, 0, data.Length, channel));
            foreach (var token in connection.ToClient.Delivered) listener.OnDelivered(peer, token);
            connection.ToClient.Delivered.Clear();
            if (!connection.ClosedByClient) continue;
            connections.Remove(peer);
            order.Remove(peer);
            listener.OnPeerDisconnected(peer);
        }
    }

    /// <inheritdoc />
    public void Send(int peer, ReadOnlySpan<byte> packet, TransportChannel channel)
    {
        if (connections.TryGetValue(peer, out var connection) && !connection.ClosedByServer) connection.ToClient.Send(packet, channel);
    }

    /// <inheritdoc />
    public void SendTracked(int peer, ReadOnlySpan<byte> packet, long token)
    {
        if (connections.TryGetValue(peer, out var connection) && !connection.ClosedByServer) connection.ToClient.Send(packet, TransportChannel.Reliable, token);
    }

    /// <inheritdoc />
    public void Disconnect(int peer)
    {
        if (!connections.Remove(peer, out var connection)) return;
        order.Remove(peer);
        connection.ClosedByServer = true;
        connection.CloseReason = "disconnected by the server";
    }

    /// <summary>Cuts a peer's connection as a network failure would: both ends see it drop.</summary>
    public void Sever(int peer)
    {
        if (!connections.TryGetValue(peer, out var connection)) return;
        connection.ClosedByServer = true;
        connection.ClosedByClient = true;
        connection.CloseReason = "timeout";
    }

    /// <summary>
    /// Stops a peer's host as a crash would: nothing more crosses its connection either way, what was in flight is
    /// lost, and neither end is told until <see cref="Sever"/> plays the timeout.
    /// </summary>
    public void Silence(int peer)
    {
        if (!connections.TryGetValue(peer, out var connection)) return;
        connection.ToClient.Silenced = true;
        connection.ToServer.Silenced = true;
    }

    /// <inheritdoc />
    public void Flush() { }

    /// <inheritdoc />
    public void WaitForTraffic(int milliseconds) => Thread.Sleep(milliseconds);

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var peer in order.ToArray()) Disconnect(peer);
    }
}
