using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Netrion;

/// <summary>
/// The server end over UDP: a reliable ordered channel for commands, a reliable unordered one for clock probes,
/// a sequenced one for streams. The library runs without threads of its own, on the server's thread: it waits on
/// the socket, reads what arrived in its poll, and sends, resends and probes when flushed (at least every library
/// update period). A reliable packet larger than the cap is refused fragment by fragment before the library
/// gathers it, and its sender disconnected.
/// </summary>
public sealed class UdpServerTransport : IServerTransport
{
    internal const string ConnectionKey = "Netrion";

    /// <summary>Largest reliable packet a peer may send unless told otherwise, in bytes.</summary>
    public const int DefaultMaxPacketBytes = 256 * 1024;

    private readonly EventBasedNetListener events = new();
    private readonly NetManager manager;
    private readonly OversizedPacketGuard guard;
    private readonly Dictionary<int, NetPeer> peers = new();
    private readonly Queue<Arrival> arrivals = new();
    private readonly Socket? socket;
    private readonly Stopwatch sinceUpdate = Stopwatch.StartNew();

    /// <summary>
    /// Listens on the address and port (0 picks a free port), optionally through a packet layer; a peer that sends
    /// a reliable packet over maxPacketBytes is disconnected.
    /// </summary>
    public UdpServerTransport(IPAddress bindAddress, int port, PacketLayerBase? layer = null, int maxPacketBytes = DefaultMaxPacketBytes)
    {
        guard = new OversizedPacketGuard(UdpSettings.FragmentsFor(maxPacketBytes), layer);
        manager = UdpSettings.Apply(new NetManager(events, guard), events, maxPacketBytes, ProtocolTiming.ServerKeepAliveIntervalMs);
        events.ConnectionRequestEvent += request => request.AcceptIfKey(ConnectionKey);
        events.PeerConnectedEvent += peer =>
        {
            UdpSettings.ConfigurePeer(peer);
            arrivals.Enqueue(new Arrival(ArrivalKind.Connected, peer, null, 0, default));
        };
        events.PeerDisconnectedEvent += (peer, _) => arrivals.Enqueue(new Arrival(ArrivalKind.Disconnected, peer, null, 0, default));
        events.DeliveryEvent += (peer, token) => arrivals.Enqueue(new Arrival(ArrivalKind.Delivered, peer, null, 0, default, (long)token!));
        events.NetworkReceiveEvent += (peer, reader, _, method) =>
        {
            var length = reader.UserDataSize;
            var copy = ArrayPool<byte>.Shared.Rent(Math.Max(1, length));
            Buffer.BlockCopy(reader.RawData, reader.UserDataOffset, copy, 0, length);
            var channel = UdpDelivery.ChannelOf(method);
            arrivals.Enqueue(new Arrival(ArrivalKind.Received, peer, copy, length, channel));
        };
        if (!manager.StartInManualMode(bindAddress, IPAddress.IPv6None, port)) throw new InvalidOperationException($"Cannot listen on {bindAddress}:{port}.");
        // The library keeps its socket to itself; waiting on it is what lets the server thread sleep until a
        // datagram arrives without a receive thread handing each one over. Should a library update rename the
        // field, the server waits by the clock instead: slower to answer, never broken.
        socket = typeof(LiteNetManager).GetField("_udpSocketv4", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(manager) as Socket;
    }

    /// <inheritdoc />
    public int Port => manager.LocalPort;

    /// <summary>Whether the server thread sleeps on the socket itself rather than by the clock.</summary>
    internal bool WaitsOnSocket => socket is not null;

    /// <summary>Peers disconnected so far for sending a reliable packet over the cap.</summary>
    public int OversizedDisconnects { get; private set; }

    /// <inheritdoc />
    public void Poll(IServerTransportListener target)
    {
        manager.PollEvents();
        if (sinceUpdate.ElapsedMilliseconds >= manager.UpdateTime) Flush();
        DisconnectOffenders(target);
        while (arrivals.TryDequeue(out var arrival))
        {
            var id = arrival.Peer.Id;
            switch (arrival.Kind)
            {
                case ArrivalKind.Connected:
                    peers[id] = arrival.Peer;
                    target.OnPeerConnected(id);
                    break;
                case ArrivalKind.Disconnected:
                    if (peers.Remove(id)) target.OnPeerDisconnected(id);
                    break;
                case ArrivalKind.Delivered:
                    if (peers.TryGetValue(id, out var delivered) && delivered == arrival.Peer) target.OnDelivered(id, arrival.Token);
                    break;
                default:
                    try
                    {
                        if (peers.TryGetValue(id, out var known) && known == arrival.Peer) target.OnReceived(id, arrival.Data!, 0, arrival.Length, arrival.Channel);
                    }
                    finally
                    {
                        ArrayPool<byte>.Shared.Return(arrival.Data!);
                    }
                    break;
            }
        }
    }

    private void DisconnectOffenders(IServerTransportListener target)
    {
        while (guard.Offenders.TryDequeue(out var endPoint))
        {
            var offender = peers.Values.FirstOrDefault(p => p.Equals(endPoint));
            if (offender is null) continue;
            OversizedDisconnects++;
            Disconnect(offender.Id);
            target.OnPeerDisconnected(offender.Id);
        }
    }

    /// <inheritdoc />
    public void Send(int peer, ReadOnlySpan<byte> packet, TransportChannel channel)
    {
        if (!peers.TryGetValue(peer, out var netPeer)) return;
        netPeer.Send(packet, 0, UdpDelivery.For(netPeer, packet.Length, channel));
    }

    /// <inheritdoc />
    public void SendTracked(int peer, ReadOnlySpan<byte> packet, long token)
    {
        if (peers.TryGetValue(peer, out var netPeer)) netPeer.SendWithDeliveryEvent(packet, 0, DeliveryMethod.ReliableOrdered, token);
    }

    /// <inheritdoc />
    public void Disconnect(int peer)
    {
        if (peers.Remove(peer, out var netPeer)) netPeer.Disconnect();
    }

    /// <inheritdoc />
    public void Flush()
    {
        manager.ManualUpdate((float)sinceUpdate.Elapsed.TotalMilliseconds);
        sinceUpdate.Restart();
    }

    /// <inheritdoc />
    public void WaitForTraffic(int milliseconds)
    {
        if (arrivals.Count > 0) return;
        var untilUpdate = Math.Max(0, manager.UpdateTime - (int)sinceUpdate.ElapsedMilliseconds);
        var wait = Math.Min(milliseconds, untilUpdate);
        if (socket is null)
        {
            Thread.Sleep(Math.Min(wait, 1));
            return;
        }
        try
        {
            socket.Poll(wait * 1000, SelectMode.SelectRead);
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        manager.Stop();
        while (arrivals.TryDequeue(out var arrival))
        {
            if (arrival.Data is not null) ArrayPool<byte>.Shared.Return(arrival.Data);
        }
    }

    private enum ArrivalKind : byte
    {
        Connected,
        Disconnected,
        Delivered,
        Received,
    }

    private readonly record struct Arrival(ArrivalKind Kind, NetPeer Peer, byte[]? Data, int Length, TransportChannel Channel, long Token = 0);
}
