/*
 * Takes messages from the transport to the client's state and callbacks. Polling the transport
 * leads to OnReceived, which splits a packet, and QueueMessage copies each message into a pooled
 * buffer; DispatchIncoming then empties the queue in order and Dispatch acts on the op code. Local
 * actions given to Defer travel through the same queue, so they keep their place among messages
 * and wait while it is paused. Handlers update the room before they raise a callback, so user code
 * sees the new state.
 */
using System.Buffers;

namespace Netrion;

public sealed partial class NetrionClient
{
    private readonly Queue<Incoming> incoming = new();
    private readonly List<Incoming> deferred = new();
    private readonly WireReader reader = new();
    private readonly Action<byte[], int, int> queueMessage;

    /// <summary>
    /// Whether incoming messages are dispatched. While false nothing is (calls, creations, destroys, streams,
    /// property and player events): everything waits, in order, and is checked between messages, so whatever
    /// follows the message that paused stays queued until resumed.
    /// </summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    /// <summary>Polls the transport and dispatches queued messages in order until the queue is empty or paused.</summary>
    public void DispatchIncoming()
    {
        transport?.Poll(this);
        // Moved over once, behind what the poll brought and before the loop, so an action deferred
        // by a callback waits for the next call of this method.
        foreach (var item in deferred) incoming.Enqueue(item);
        deferred.Clear();
        while (IsMessageQueueRunning && incoming.Count > 0)
        {
            var item = incoming.Dequeue();
            if (item.Local is not null)
            {
                // A local action holds no pooled buffer, so there is nothing to hand back after
                // it.
                item.Local();
                continue;
            }
            try
            {
                Dispatch(item.Data!, item.Length);
            }
            catch (WireFormatException e)
            {
                // Costs only this message: the loop goes on with the next, and whatever the
                // handler changed before the throw stays changed.
                NetrionLog.Warning($"Netrion dropped a malformed message: {e.Message}");
            }
            catch (Exception e)
            {
                Strata.Debug.LogError($"{e.GetType().Name} while handling a Netrion message: {e.Message}\n{e.StackTrace}");
            }
            finally
            {
                // The buffer may be rented again from here on, so a handler that keeps bytes of
                // the message has to copy them.
                ArrayPool<byte>.Shared.Return(item.Data!);
            }
        }
        // Handled after the loop, so messages that came before the loss are dispatched first; a
        // paused queue does not hold the loss back.
        if (lostCause is { } cause && (incoming.Count == 0 || !IsMessageQueueRunning)) HandleConnectionLost(cause);
    }

    void IClientTransportListener.OnReceived(byte[] data, int offset, int count, TransportChannel channel)
    {
        // The messages are only queued here; no handler or user callback runs inside the
        // transport's poll.
        if (!Packet.ForEachMessage(data, offset, count, queueMessage))
        {
            NetrionLog.Warning("Netrion dropped a packet with broken framing.");
        }
    }

    private void Dispatch(byte[] data, int length)
    {
        // One reader serves every message, so a nested dispatch would move it away from the
        // message still being read. The length bounds it because the pooled array can be longer
        // than the message.
        reader.Reset(data, 0, length);
        var r = reader;
        switch ((OpCode)r.ReadByte())
        {
            case OpCode.Welcome:
                // No round trip is known yet, so it counts as 0 until the first pong corrects the
                // clock.
                SyncClock(unchecked((uint)r.ReadInt()), 0);
                if (State != ClientState.Connecting) break;
                State = ClientState.Connected;
                Raise<IConnectionCallbacks>(c => c.OnConnected());
                break;
            case OpCode.HelloRefused when State == ClientState.Connecting:
            {
                // Read only to get past it to the text.
                r.ReadShort();
                var text = r.ReadText();
                Strata.Debug.LogError($"Netrion refused the connection: {text}");
                // DispatchIncoming passes this cause to HandleConnectionLost once its loop ends.
                lostCause = DisconnectCause.InvalidAuthentication;
                CloseTransport();
                break;
            }
            case OpCode.LobbyJoined:
                // An answer that arrives after a join was started must not turn Joining back into
                // InLobby; the callback is raised in either case.
                if (State is ClientState.Connected or ClientState.InLobby) State = ClientState.InLobby;
                Raise<ILobbyCallbacks>(c => c.OnLobbyJoined());
                break;
            case OpCode.RoomList: ReadRoomList(r); break;
            case OpCode.Joined when State == ClientState.Joining:
                ForgetStreamTicks();
                ReadJoined(r);
                break;
            case OpCode.OperationFailed: ReadFailure(r); break;
            case OpCode.PlayerJoined:
            {
                var player = ReadPlayer(r);
                if (room is null) break;
                room.AddPlayer(player);
                SendSchemasNextTick();
                Raise<IInRoomCallbacks>(c => c.OnPlayerJoined(player));
                break;
            }
            case OpCode.PlayerLeft:
            {
                var actor = r.ReadInt();
                // Dropped even when the room does not know him, so SendStreamAcks stops reporting
                // on his ticks.
                streamReceipts.Remove(actor);
                if (room is null || !room.RemovePlayer(actor, out var player)) break;
                Raise<IInRoomCallbacks>(c => c.OnPlayerGone(player!));
                break;
            }
            case OpCode.MasterChanged:
            {
                var actor = r.ReadInt();
                if (room is null) break;
                // Stored even when no such player is known here; only the callback needs the
                // player.
                room.MasterClientId = actor;
                if (room.GetPlayer(actor) is { } master) Raise<IInRoomCallbacks>(c => c.OnMasterChanged(master));
                break;
            }
            case OpCode.RoomPropertiesChanged:
            {
                r.ReadInt();
                var changes = r.ReadTable();
                if (room is null) break;
                // Applied before the callback, which gets the changes as sent, with null for each
                // deleted key.
                room.Apply(changes);
                Raise<IInRoomCallbacks>(c => c.OnRoomPropsChanged(changes));
                break;
            }
            case OpCode.PlayerPropertiesChanged:
            {
                var actor = r.ReadInt();
                var changes = r.ReadTable();
                if (room?.GetPlayer(actor) is not { } player) break;
                player.Apply(changes);
                Raise<IInRoomCallbacks>(c => c.OnPlayerPropsChanged(player, changes));
                break;
            }
            case OpCode.RoomStateChanged:
            {
                var open = r.ReadBool();
                var visible = r.ReadBool();
                // Raises no callback; user code sees the change only by reading the room.
                room?.SetState(open, visible);
                break;
            }
            case OpCode.NicknameChanged:
            {
                var actor = r.ReadInt();
                var nick = r.ReadText();
                room?.GetPlayer(actor)?.SetNickNameFromServer(nick);
                break;
            }
            case OpCode.Instantiated: ReadInstantiated(r); break;
            case OpCode.Destroyed:
            {
                var id = r.ReadInt();
                // A view with a NetworkRoot takes that whole root with it, otherwise only its own
                // object goes.
                if (FindView(id) is { } view) DestroyLocal(view.NetworkRoot ?? view.gameObject);
                break;
            }
            case OpCode.RpcCall: ReadRpc(r); break;
            case OpCode.OwnerChanged:
            {
                var id = r.ReadInt();
                var owner = r.ReadInt();
                // Recorded even when no view with this id is found, so the owner is not lost with
                // the message.
                if (id < ProtocolLimits.ActorBlock) sceneOwners[id] = owner;
                if (FindView(id) is { } view)
                {
                    // A new writer numbers its schemas afresh; whoever writes next sends the schema again.
                    view.ReceivedSchema = null;
                    view.SchemaBurstLeft = SchemaBurstTicks;
                    view.AnnounceOwner(owner);
                }
                break;
            }
            case OpCode.StreamData: ReadStream(r); break;
            case OpCode.StreamBaseline: ReadStreamBaseline(r); break;
            case OpCode.EventData:
            {
                var sender = r.ReadInt();
                var code = r.ReadByte();
                var content = r.ReadValue();
                var player = room?.GetPlayer(sender);
                Raise<IEventCallbacks>(c => c.OnEvent(code, content, player));
                break;
            }
            case OpCode.Left:
                if (room is null) break;
                ClearRoom();
                // Set before the callback, so a handler can create or join the next room at once:
                // CanMatch accepts Connected.
                State = ClientState.Connected;
                Raise<IMatchmakingCallbacks>(c => c.OnRoomLeft());
                break;
            case OpCode.Pong: ReadPong(r); break;
            // Reached when the guarded cases above did not match, such as Joined while no join is
            // pending; DispatchIncoming logs the message and drops it.
            case OpCode.HelloRefused or OpCode.Joined: throw new WireFormatException("A message that does not fit the client's state.");
            default: throw new WireFormatException("Unknown message.");
        }
    }

    /// <summary>
    /// Runs an action on a later DispatchIncoming, never inside the caller; the matchmaking calls
    /// report their refusals this way.
    /// </summary>
    private void Defer(Action action)
    {
        deferred.Add(new Incoming(null, 0, action));
        NetrionSystem.Attach(this);
    }

    /// <summary>
    /// Either a message, with Data and its Length, or a Local action with no data. Length is kept
    /// apart because a buffer rented for 20 bytes may hold 32.
    /// </summary>
    private readonly record struct Incoming(byte[]? Data, int Length, Action? Local);

    /// <summary>Queues a copy of one message of a packet; the transport's array is valid only during its callback.</summary>
    private void QueueMessage(byte[] bytes, int start, int length)
    {
        var copy = ArrayPool<byte>.Shared.Rent(length);
        Buffer.BlockCopy(bytes, start, copy, 0, length);
        incoming.Enqueue(new Incoming(copy, length, null));
    }

    /// <summary>Forgets every queued message, handing its buffer back.</summary>
    private void DropIncoming()
    {
        while (incoming.Count > 0)
        {
            var item = incoming.Dequeue();
            // Local actions have no buffer and are discarded without running; those still in the
            // deferred list are not touched.
            if (item.Data is not null) ArrayPool<byte>.Shared.Return(item.Data);
        }
    }
}
