using LiteNetLib;
using LiteNetLib.Layers;

namespace Netrion;

/// <summary>The client end over UDP.</summary>
public sealed class UdpClientTransport : IClientTransport
{
    private readonly EventBasedNetListener events = new();
    private readonly NetManager manager;
    private readonly NetPeer? server;
    private IClientTransportListener? listener;
    private string? failure;

    /// <summary>Starts connecting to the host and port, optionally through a packet layer.</summary>
    public UdpClientTransport(string host, int port, PacketLayerBase? layer = null)
    {
        manager = UdpSettings.Apply(new NetManager(events, layer), events, UdpServerTransport.DefaultMaxPacketBytes);
        events.PeerConnectedEvent += _ => listener?.OnConnected();
        events.PeerDisconnectedEvent += (_, info) => listener?.OnDisconnected(info.Reason.ToString());
        events.NetworkReceiveEvent += (_, reader, _, method) =>
        {
            listener?.OnReceived(reader.RawData, reader.UserDataOffset, reader.UserDataSize, UdpDelivery.ChannelOf(method));
        };
        manager.Start();
        try
        {
            server = manager.Connect(host, port, UdpServerTransport.ConnectionKey);
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ArgumentException)
        {
            failure = e.Message;
        }
        if (server is null) failure ??= $"Cannot reach {host}:{port}.";
        else UdpSettings.ConfigurePeer(server);
    }

    /// <inheritdoc />
    public int MaxSequencedPacketBytes => server?.GetMaxSinglePacketSize(DeliveryMethod.Sequenced) ?? ProtocolLimits.FallbackSequencedPacketBytes;

    /// <inheritdoc />
    public void Poll(IClientTransportListener target)
    {
        listener = target;
        try
        {
            if (failure is not null)
            {
                var reason = failure;
                failure = null;
                target.OnDisconnected(reason);
                return;
            }
            manager.PollEvents();
        }
        finally
        {
            listener = null;
        }
    }

    /// <inheritdoc />
    public void Send(ReadOnlySpan<byte> packet, TransportChannel channel)
    {
        if (server is null || server.ConnectionState != ConnectionState.Connected) return;
        server.Send(packet, 0, UdpDelivery.For(server, packet.Length, channel));
    }

    /// <inheritdoc />
    public void Flush() => manager.TriggerUpdate();

    /// <inheritdoc />
    public void Disconnect() => manager.Stop();

    /// <inheritdoc />
    public void Dispose() => manager.Stop();
}
