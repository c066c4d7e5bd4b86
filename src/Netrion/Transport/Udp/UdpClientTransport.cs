/*
 * Connects a game client to a server through a manually driven LiteNetLib manager, and passes
 * connects, disconnects and packets to the listener given to each poll. Library events surface
 * inside PollEvents: during Poll they go straight to that listener, while during a stall the timer
 * pumps them into a queue that the next Poll empties first. Both paths, along with sending,
 * flushing and stopping, take one lock, since the timer runs on a pool thread.
 */
using System.Diagnostics;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Netrion;

/// <summary>
/// The client end over UDP. The library runs without threads of its own: the game's poll reads what arrived and
/// its flush sends, so a datagram from the server wakes nobody. Should the game stop polling for a while (a
/// long load), a timer keeps the connection answering its keep-alives and holds what arrives for the next poll.
/// </summary>
public sealed class UdpClientTransport : IClientTransport
{
    // Longer than any frame of a running game, far shorter than the disconnect timeout.
    private const int StallMs = 250;

    private readonly EventBasedNetListener events = new();
    private readonly NetManager manager;
    private readonly NetPeer? server;
    private readonly Lock gate = new();
    /// <summary>
    /// Arrivals raised while no listener was set, oldest first; touched only under the gate.
    /// </summary>
    private readonly Queue<Arrival> held = new();
    private readonly Stopwatch sinceUpdate = Stopwatch.StartNew();
    private readonly Stopwatch sincePoll = Stopwatch.StartNew();
    private readonly Timer keeper;
    /// <summary>
    /// Set only while Poll runs, so null tells the event handlers to queue instead of deliver.
    /// </summary>
    private IClientTransportListener? listener;
    /// <summary>
    /// Why connecting failed at the start, kept until the first Poll reports it, because the
    /// constructor has no listener to tell.
    /// </summary>
    private string? failure;

    /// <summary>Starts connecting to the host and port, optionally through a packet layer.</summary>
    public UdpClientTransport(string host, int port, PacketLayerBase? layer = null)
    {
        manager = UdpSettings.Apply(new NetManager(events, layer), events, UdpServerTransport.DefaultMaxPacketBytes, ProtocolTiming.KeepAliveIntervalMs);
        events.PeerConnectedEvent += _ => Deliver(new Arrival(ArrivalKind.Connected, null, 0, default, null));
        events.PeerDisconnectedEvent += (_, info) => Deliver(new Arrival(ArrivalKind.Disconnected, null, 0, default, info.Reason.ToString()));
        events.NetworkReceiveEvent += (_, reader, _, method) =>
        {
            var channel = UdpDelivery.ChannelOf(method);
            // The listener gets the reader's own buffer, valid only during the call because
            // AutoRecycle takes the reader back afterwards; a held packet must therefore be
            // copied.
            if (listener is { } target) target.OnReceived(reader.RawData, reader.UserDataOffset, reader.UserDataSize, channel);
            else held.Enqueue(new Arrival(ArrivalKind.Received, reader.RawData.AsSpan(reader.UserDataOffset, reader.UserDataSize).ToArray(), reader.UserDataSize, channel, null));
        };
        manager.StartInManualMode(0);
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
        // First fires after 250 ms, then every 125 ms, so a stall is picked up between 250 and
        // about 375 ms after the last poll.
        keeper = new Timer(_ => KeepAliveWhileStalled(), null, StallMs, StallMs / 2);
    }

    /// <inheritdoc />
    public int MaxSequencedPacketBytes => server?.GetMaxSinglePacketSize(DeliveryMethod.Sequenced) ?? ProtocolLimits.FallbackSequencedPacketBytes;

    /// <inheritdoc />
    public void Poll(IClientTransportListener target)
    {
        // The lock is re-entrant, so the listener may call Send, Flush or Disconnect from within
        // its callbacks.
        lock (gate)
        {
            sincePoll.Restart();
            listener = target;
            try
            {
                if (failure is not null)
                {
                    var reason = failure;
                    // Cleared before the callback so the failure is reported once.
                    failure = null;
                    target.OnDisconnected(reason);
                    return;
                }
                while (held.TryDequeue(out var arrival)) Deliver(arrival);
                manager.PollEvents();
                Update();
            }
            finally
            {
                listener = null;
            }
        }
    }

    /// <inheritdoc />
    public void Send(ReadOnlySpan<byte> packet, TransportChannel channel)
    {
        lock (gate)
        {
            // Packets sent before the connection is up or after it ends are dropped silently.
            if (server is null || server.ConnectionState != ConnectionState.Connected) return;
            server.Send(packet, 0, UdpDelivery.For(server, packet.Length, channel));
        }
    }

    /// <inheritdoc />
    public void Flush()
    {
        lock (gate) Update();
    }

    /// <inheritdoc />
    public void Disconnect() => Dispose();

    /// <inheritdoc />
    public void Dispose()
    {
        keeper.Dispose();
        lock (gate) manager.Stop();
    }

    private void Update()
    {
        // The library has no clock of its own in manual mode, so it is told the time since the
        // last update, whichever caller made it.
        manager.ManualUpdate((float)sinceUpdate.Elapsed.TotalMilliseconds);
        sinceUpdate.Restart();
    }

    private void KeepAliveWhileStalled()
    {
        lock (gate)
        {
            // Rechecked under the lock: a poll may have just finished, or a callback already under
            // way may outlive the timer's disposal and find the manager stopped.
            if (sincePoll.ElapsedMilliseconds < StallMs || !manager.IsRunning) return;
            manager.PollEvents();
            Update();
        }
    }

    private void Deliver(Arrival arrival)
    {
        if (listener is not { } target)
        {
            held.Enqueue(arrival);
            return;
        }
        switch (arrival.Kind)
        {
            case ArrivalKind.Connected: target.OnConnected(); break;
            case ArrivalKind.Disconnected: target.OnDisconnected(arrival.Reason!); break;
            default: target.OnReceived(arrival.Data!, 0, arrival.Length, arrival.Channel); break;
        }
    }

    private enum ArrivalKind : byte
    {
        Connected,
        Disconnected,
        Received,
    }

    private readonly record struct Arrival(ArrivalKind Kind, byte[]? Data, int Length, TransportChannel Channel, string? Reason);
}
