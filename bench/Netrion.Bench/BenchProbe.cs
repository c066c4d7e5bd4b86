/*
 * Supplies the networked object that the benches stream and call, and counts what arrives.
 * Register sets up its template under the name LoadBench instantiates; OnStreamTick then writes or
 * reads eight values by the stream's direction, and Numbered checks the order of calls. The
 * counters are static and sum over all clients in the process, so a bench takes differences or
 * calls Reset between runs.
 */
using System.Numerics;
using Netrion;
using Strata;

namespace Netrion.Bench;

/// <summary>A networked component with a typical body stream (8 values) and a numbered call, checked for gaps per sender.</summary>
internal sealed class BenchProbe : Behaviour, INetrionObservable
{
    public static long StreamReads;
    public static long Calls;
    public static long OutOfOrder;
    public static long RoundTripArrivals;
    public static Action<int>? OnEcho;
    /// <summary>
    /// Keyed by receiver as well as sender, because several clients in this process get the same
    /// call. The view is not in the key, so a sender must keep one number series across its views.
    /// </summary>
    private static readonly Dictionary<(NetrionClient Receiver, int Sender), int> LastSequence = new();

    private Vector3 position;

    public static void Reset()
    {
        StreamReads = Calls = OutOfOrder = RoundTripArrivals = 0;
        LastSequence.Clear();
    }

    public static void Register() => Template.Register("BenchProbe", () =>
    {
        var go = new GameObject("BenchProbe");
        var view = go.AddComponent<NetrionView>();
        view.ObservedComponents.Add(go.AddComponent<BenchProbe>());
        return go;
    });

    public void OnStreamTick(NetrionStream stream, NetrionMessageInfo info)
    {
        if (stream.IsWriting)
        {
            position.X += 0.1f;
            stream.Write(position);
            stream.Write(Vector3.UnitX, StreamPrecision.Displacement);
            stream.Write(Quaternion.Identity, StreamPrecision.Rotation);
            stream.Write(Vector3.UnitY);
            stream.Write(Quaternion.Identity, StreamPrecision.Rotation);
            stream.Write(3);
            stream.Write(true);
            stream.Write(Vector3.UnitZ);
            return;
        }
        // The reads must follow the writes above in type and order; only the position is kept.
        position = stream.Read<Vector3>();
        stream.Read<Vector3>();
        stream.Read<Quaternion>();
        stream.Read<Vector3>();
        stream.Read<Quaternion>();
        stream.Read<int>();
        stream.Read<bool>();
        stream.Read<Vector3>();
        StreamReads++;
    }

    [NetrionRPC]
    private void Numbered(int sequence, NetrionMessageInfo info)
    {
        Calls++;
        var key = (GetComponent<NetrionView>()!.Client!, info.Sender?.ActorNumber ?? 0);
        // A sender's first call only sets the start. After 5, a 7 counts once and becomes the new
        // last, so the 8 after it does not count.
        if (LastSequence.TryGetValue(key, out var last) && sequence != last + 1) OutOfOrder++;
        LastSequence[key] = sequence;
    }

    [NetrionRPC]
    private void Echo(int stamp)
    {
        RoundTripArrivals++;
        OnEcho?.Invoke(stamp);
    }
}
