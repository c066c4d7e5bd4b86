/*
 * Provides the object that tests spawn, call and synchronise. RegisterTemplates has to run first,
 * since it ties the template names to the factories that build the object. Each RPC turns its
 * arguments into one short line in Calls, so a test can tell from the text which method ran, with
 * what values and in what order. OnStreamTick handles both ends of the stream and keeps what it
 * read apart from what it sends.
 */
using System.Numerics;
using Strata;

namespace Netrion.Tests;

/// <summary>A networked test component: records the calls it gets and streams a counter and a position.</summary>
public sealed class Probe : Behaviour, INetrionObservable, INetrionInstantiated
{
    public enum Kind
    {
        Gun = 2,
    }

    public List<string> Calls { get; } = new();
    public List<int> StreamedMarkers { get; } = new();
    /// <summary>
    /// Filled by Chat alone, so its entries line up with Calls only while no other RPC has run.
    /// </summary>
    public List<int> CallStamps { get; } = new();
    /// <summary>
    /// Gets an entry on every tick, whether writing or reading.
    /// </summary>
    public List<int> StreamStamps { get; } = new();
    public int Marker { get; set; } = 1;
    public int WriteCount { get; private set; }
    public Vector3 Position { get; set; }
    public NetrionMessageInfo? Created { get; private set; }

    public static void RegisterTemplates()
    {
        Template.Register("Probe", () =>
        {
            var go = new GameObject("Probe");
            var view = go.AddComponent<NetrionView>();
            view.ObservedComponents.Add(go.AddComponent<Probe>());
            return go;
        });
        // Differs from "Probe" only in the Takeable flag on its view.
        Template.Register("TakeableProbe", () =>
        {
            var go = new GameObject("TakeableProbe");
            var view = go.AddComponent<NetrionView>();
            view.Takeable = true;
            view.ObservedComponents.Add(go.AddComponent<Probe>());
            return go;
        });
        // The view is given no observed components here, unlike in the two templates above.
        Template.Register("Eager", () =>
        {
            var go = new GameObject("Eager");
            go.AddComponent<NetrionView>();
            go.AddComponent<Probe>();
            go.AddComponent<EagerCaller>();
            return go;
        });
        // Has a view on the parent and another on an inactive child. The child is switched off
        // last, after it has been attached and given its components.
        Template.Register("Nested", () =>
        {
            var go = new GameObject("Nested");
            go.AddComponent<NetrionView>();
            var child = new GameObject("Seat");
            child.transform.SetParent(go.transform, false);
            child.AddComponent<NetrionView>();
            child.AddComponent<Probe>();
            child.SetActive(false);
            return go;
        });
    }

    /// <summary>
    /// The reader must take the values in the order they were written: first the int, then the
    /// vector. A received marker goes into StreamedMarkers and leaves Marker alone, while a
    /// received position overwrites Position.
    /// </summary>
    public void OnStreamTick(NetrionStream stream, NetrionMessageInfo info)
    {
        StreamStamps.Add(info.SentServerTimestamp);
        if (stream.IsWriting)
        {
            WriteCount++;
            stream.Write(Marker);
            stream.Write(Position);
            return;
        }
        StreamedMarkers.Add(stream.Read<int>());
        Position = stream.Read<Vector3>();
    }

    public void OnNetCreated(NetrionMessageInfo info) => Created = info;

    [NetrionRPC]
    private void RpcDoDamage(int damage, byte type, int damager) => Calls.Add($"damage:{damage}:{type}:{damager}");

    /// <summary>
    /// This overload and the next take the same number of arguments and differ only in the type of
    /// the third. The "gun" and "cause" prefixes show which one was picked.
    /// </summary>
    [NetrionRPC]
    private void ApplyDamageNetwork(float amount, bool headshot, int gunId) => Calls.Add($"gun:{gunId}");

    [NetrionRPC]
    private void ApplyDamageNetwork(float amount, bool headshot, string cause) => Calls.Add($"cause:{cause}");

    /// <summary>
    /// These two overloads differ in argument count. The NetrionMessageInfo at the end of the
    /// longer one is supplied on receipt, not by the caller, so it takes three sent values.
    /// </summary>
    [NetrionRPC]
    private void PlayVoiceLine(int a, int b) => Calls.Add($"voice2:{a}:{b}");

    [NetrionRPC]
    private void PlayVoiceLine(int a, int b, int c, NetrionMessageInfo info) => Calls.Add($"voice3:{a}:{b}:{c}:{info.Sender?.ActorNumber}");

    [NetrionRPC]
    private void Chat(string text, NetrionMessageInfo info)
    {
        Calls.Add($"chat:{text}:{info.Sender?.ActorNumber}");
        CallStamps.Add(info.SentServerTimestamp);
    }

    [NetrionRPC]
    private void Hit(Kind kind) => Calls.Add($"kind:{kind}");

    /// <summary>
    /// Reads the first element of the second row, so the array sent needs at least two rows and the
    /// second must not be empty.
    /// </summary>
    [NetrionRPC]
    private void PickUpInitState(bool[][] states) => Calls.Add($"states:{states.Length}:{states[1][0]}");

    [NetrionRPC]
    private void RpcSyncMessage(string[] parts) => Calls.Add($"sync:{string.Join("|", parts)}");

    /// <summary>
    /// Stops the queue from inside a running call, so a test can see what happens to the messages
    /// behind it. It acts on the client bound to NetrionNetwork, which therefore has to be the one
    /// receiving.
    /// </summary>
    [NetrionRPC]
    private void PauseHere()
    {
        Calls.Add("pause");
        NetrionNetwork.Client.IsMessageQueueRunning = false;
    }

    /// <summary>
    /// Carries no NetrionRPC attribute, so an "unmarked" line in Calls would mean that an unmarked
    /// method had been called remotely.
    /// </summary>
    private void NotAnRpc(int value) => Calls.Add($"unmarked:{value}");
}
