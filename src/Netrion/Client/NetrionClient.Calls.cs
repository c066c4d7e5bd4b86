/*
 * Sends remote calls to the room and runs the ones that arrive. SendRpc turns a target or a single
 * player into three decisions: whom the server is asked to reach, whether a message goes out at
 * all, and whether the call also runs here at once. ReadRpc takes the calls that Dispatch reads
 * from the server. Both paths end in RunRpc, which finds the operation through RpcDispatcher.
 */
namespace Netrion;

public sealed partial class NetrionClient
{
    internal void SendRpc(NetrionView view, string name, RpcTarget target, NetrionPlayer? player, object?[]? args)
    {
        args = AsArgumentList(args);
        if (room is null)
        {
            Strata.Debug.LogError($"RPC '{name}' was not sent: the client is not in a room.");
            return;
        }
        var kind = RpcTargetKind.Others;
        var runLocally = false;
        var send = true;
        var buffered = target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered or RpcTarget.AllBufferedViaServer;
        // A given player overrides the target and turns buffering off; a call to the local player
        // runs here and sends nothing.
        if (player is not null)
        {
            kind = RpcTargetKind.Player;
            buffered = false;
            send = !player.IsLocal;
            runLocally = player.IsLocal;
        }
        else
        {
            switch (target)
            {
                // The kind stays Others, since this client runs its own copy below instead of
                // waiting for the server.
                case RpcTarget.All or RpcTarget.AllBuffered: runLocally = true; break;
                case RpcTarget.Others or RpcTarget.OthersBuffered: break;
                case RpcTarget.MasterClient:
                    kind = RpcTargetKind.MasterClient;
                    runLocally = IsMasterClient;
                    send = !runLocally;
                    break;
                // Not run here: this client's copy has to arrive through ReadRpc like everyone
                // else's.
                case RpcTarget.AllViaServer or RpcTarget.AllBufferedViaServer: kind = RpcTargetKind.All; break;
            }
        }
        // Read once, so the local run and the message carry the same send time.
        var sentAt = ServerTimestamp;
        if (send)
        {
            var w = Begin(OpCode.Rpc);
            w.WriteInt(sentAt);
            w.WriteInt(view.ViewId);
            w.WriteByte((byte)kind);
            w.WriteInt(player?.ActorNumber ?? 0);
            w.WriteBool(buffered);
            w.WriteString(name);
            try
            {
                w.WriteValue(args);
            }
            catch (WireFormatException e)
            {
                Strata.Debug.LogError($"RPC '{name}' was not sent: {e.Message}");
                // Leaves before the local run as well, so a call whose arguments cannot be encoded
                // for the others does not run here either.
                return;
            }
            Enqueue(w, TransportChannel.Reliable);
        }
        if (runLocally) RunRpc(view, name, args, new NetrionMessageInfo(LocalPlayer, sentAt, view));
    }

    /// <summary>
    /// A params list as the caller meant it: a typed array such as string[] passed alone arrives as the list
    /// itself (array covariance), but stands for one argument.
    /// </summary>
    private static object?[] AsArgumentList(object?[]? args) =>
        args is null ? [] : args.GetType() == typeof(object[]) ? args : [args];

    private void ReadRpc(WireReader r)
    {
        var sender = r.ReadInt();
        var timestamp = r.ReadInt();
        var viewId = r.ReadInt();
        var name = r.ReadText();
        var args = r.ReadObjects() ?? [];
        if (room is null) return;
        if (FindView(viewId) is not { } view)
        {
            NetrionLog.Warning($"RPC '{name}' arrived for view {viewId}, which does not exist here.");
            return;
        }
        RunRpc(view, name, args, new NetrionMessageInfo(room.GetPlayer(sender), timestamp, view));
    }

    private static void RunRpc(NetrionView view, string name, object?[] args, NetrionMessageInfo info)
    {
        if (RpcDispatcher.Invoke(view, name, args, info)) return;
        // Arguments ("a", null, 3) are logged as (String, null, Int32).
        var types = string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"));
        Strata.Debug.LogError($"RPC '{name}' found no [NetrionRPC] operation on view {view.ViewId} taking ({types}).");
    }
}
