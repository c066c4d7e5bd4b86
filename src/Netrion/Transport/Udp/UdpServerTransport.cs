using System.Net;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Netrion;

/// <summary>The server end over UDP: one reliable ordered channel for commands, a sequenced one for streams.</summary>
public sealed class UdpServerTransport : IServerTransport
{
    internal const string ConnectionKey = "Netrion";

    private readonly EventBasedNetListener events = new();
    private readonly NetManager manager;
    private readonly Dictionary<int, NetPeer> peers = new();
    private readonly ArrivalSignalLayer arrivals;
    private IServerTransportListener? listener;

    /// <summary>Listens on the address and port (0 picks a free port), optionally through a packet layer.</summary>
    public UdpServerTransport(IPAddress bindAddress, int port, PacketLayerBase? layer = null)
    {
        arrivals = new ArrivalSignalLayer(layer);
        manager = new NetManager(events, arrivals) { AutoRecycle = true, IPv6Enabled = false, DisconnectTimeout = ProtocolTiming.DisconnectTimeoutMs };
        events.ConnectionRequestEvent += request => request.AcceptIfKey(ConnectionKey);
        events.PeerConnectedEvent += peer =>
        {
            peers[peer.Id] = peer;
            listener?.OnPeerConnected(peer.Id);
        };
        events.PeerDisconnectedEvent += (peer, _) =>
        {
            if (peers.Remove(peer.Id)) listener?.OnPeerDisconnected(peer.Id);
        };
        events.NetworkReceiveEvent += (peer, reader, _, method) =>
        {
            if (!peers.ContainsKey(peer.Id)) return;
            var channel = method == DeliveryMethod.Sequenced ? TransportChannel.Sequenced : TransportChannel.Reliable;
            listener?.OnReceived(peer.Id, reader.RawData, reader.UserDataOffset, reader.UserDataSize, channel);
        };
        if (!manager.Start(bindAddress, IPAddress.IPv6None, port)) throw new InvalidOperationException($"Cannot listen on {bindAddress}:{port}.");
    }

    /// <inheritdoc />
    public int Port => manager.LocalPort;

    /// <inheritdoc />
    public void Poll(IServerTransportListener target)
    {
        listener = target;
        try
        {
            manager.PollEvents();
        }
        finally
        {
            listener = null;
        }
    }

    /// <inheritdoc />
    public void Send(int peer, ReadOnlySpan<byte> packet, TransportChannel channel)
    {
        if (!peers.TryGetValue(peer, out var netPeer)) return;
        netPeer.Send(packet, 0, UdpDelivery.For(netPeer, packet.Length, channel));
    }

    /// <inheritdoc />
    public void Disconnect(int peer)
    {
        if (peers.Remove(peer, out var netPeer)) netPeer.Disconnect();
    }

    /// <inheritdoc />
    public void Flush() => manager.TriggerUpdate();

    /// <inheritdoc />
    public void WaitForTraffic(int milliseconds) => arrivals.Arrived.WaitOne(milliseconds);

    /// <inheritdoc />
    public void Dispose() => manager.Stop();
}
