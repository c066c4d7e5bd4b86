/*
 * Creates, tracks and destroys networked objects through the views they carry. A local creation
 * reserves view ids, queues the message and then builds the object, while ReadInstantiated builds
 * the matching object from a received message; both bind the tree to its ids and then notify its
 * components. Destruction queues a message first, then drops the views from the table and destroys
 * the object locally. The views table is the shared state: lookups, id allocation and duplicate
 * checks all depend on it.
 */
using System.Numerics;
using Strata;

namespace Netrion;

public sealed partial class NetrionClient
{
    /// <summary>
    /// Keyed by view id. An entry can outlive its engine object, which is why FindView also tests
    /// that the view is alive.
    /// </summary>
    private readonly Dictionary<int, NetrionView> views = new();
    /// <summary>
    /// Owners of scene views by view id, kept apart from the views so that a scene view registering
    /// later still receives the owner set earlier. Emptied when the room is cleared.
    /// </summary>
    private readonly Dictionary<int, int> sceneOwners = new();
    private int nextViewNumber = 1;

    /// <summary>The view of that id, or null.</summary>
    public NetrionView? FindView(int viewId) => views.TryGetValue(viewId, out var view) && view.IsAlive() ? view : null;

    /// <summary>Creates a player object from the template of that name, owned by the local player, here and on every client.</summary>
    public GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null) =>
        Create(templateName, position, rotation, group, data, roomObject: false);

    /// <summary>Creates a room object (owner none, driven by the master client); master client only.</summary>
    public GameObject? InstantiateRoomObject(string templateName, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null) =>
        Create(templateName, position, rotation, group, data, roomObject: true);

    /// <summary>Destroys a networked object everywhere (its owner or the master client only); outside a room, here only. A missing view does nothing.</summary>
    public void Destroy(GameObject? target)
    {
        if (!Strata.Object.IsAlive(target)) return;
        var view = target!.GetComponent<NetrionView>();
        if (room is null || view is null)
        {
            if (room is not null) Strata.Debug.LogError($"'{target.name}' has no NetrionView and cannot be destroyed over the network.");
            else Strata.Object.Destroy(target);
            return;
        }
        Destroy(view);
    }

    /// <summary>Destroys the networked object of a view everywhere (its owner or the master client only).</summary>
    public void Destroy(NetrionView? view)
    {
        if (!Strata.Object.IsAlive(view)) return;
        // A view without a network root stands for its own game object only.
        var root = view!.NetworkRoot ?? view.gameObject;
        if (room is null)
        {
            Strata.Object.Destroy(root);
            return;
        }
        // The master client may remove room objects, scene views and ownerless views, but not an
        // object that another player owns.
        if (!view.IsMine && !(IsMasterClient && (view.IsRoomObject || view.IsSceneView || view.OwnerActorNr == 0)))
        {
            Strata.Debug.LogError($"View {view.ViewId} was not destroyed: only its owner or the master client may.");
            return;
        }
        var w = Begin(OpCode.Destroy);
        // A networked view is named by its root's id, so destroying through a child view removes
        // the whole object on both sides.
        w.WriteInt(view.IsNetworked ? view.RootViewId : view.ViewId);
        Enqueue(w, TransportChannel.Reliable);
        DestroyLocal(root);
    }

    /// <summary>Destroys every player object a player created, everywhere; master client only.</summary>
    public void DestroyPlayerObjects(NetrionPlayer player)
    {
        // Also refuses outside a room, since there is no master client there.
        if (!RequireMaster("destroy a player's objects")) return;
        var w = Begin(OpCode.DestroyPlayerObjects);
        w.WriteInt(player.ActorNumber);
        Enqueue(w, TransportChannel.Reliable);
        // Selection goes by creator, not current owner, so an object since handed to someone else
        // is removed too. The array is a snapshot because DestroyLocal removes entries from views.
        foreach (var view in views.Values.Where(v => v.IsNetworked && !v.IsRoomObject && v.CreatorActorNr == player.ActorNumber).ToArray())
        {
            if (view.IsAlive() && view.NetworkRoot is { } root) DestroyLocal(root);
        }
    }

    internal int ViewCount => views.Count;

    /// <summary>
    /// Reserves ids from the local actor's own block, so two actors cannot pick the same one. With
    /// a block of 1000, actor 2 would draw from 2001 to 2999.
    /// </summary>
    internal int[] AllocateViewIds(int count)
    {
        var ids = new int[count];
        var baseId = LocalPlayer.ActorNumber * ProtocolLimits.ActorBlock;
        for (var i = 0; i < count; i++)
        {
            for (var tries = 0; tries < ProtocolLimits.ActorBlock; tries++)
            {
                var id = baseId + nextViewNumber;
                // Cycles from 1 to the block size minus 1, never 0. With a block of 1000, 998
                // gives 998 % 999 + 1 = 999, and 999 gives 1.
                nextViewNumber = nextViewNumber % (ProtocolLimits.ActorBlock - 1) + 1;
                // Ids picked earlier in this batch are not registered yet, so the table alone
                // would miss a repeat after wrapping round.
                if (!views.ContainsKey(id) && Array.IndexOf(ids, id, 0, i) < 0)
                {
                    ids[i] = id;
                    break;
                }
            }
        }
        return ids;
    }

    internal void RegisterNetworkedView(NetrionView view) => views[view.ViewId] = view;

    internal void RegisterSceneView(NetrionView view)
    {
        var id = view.ViewId;
        // The first living view keeps the id; a dead entry is replaced, and registering the same
        // view again is harmless.
        if (views.TryGetValue(id, out var existing) && existing.IsAlive() && !ReferenceEquals(existing, view))
        {
            Strata.Debug.LogError($"Two scene views have the id {id}; the later one on '{view.name}' is ignored.");
            return;
        }
        views[id] = view;
        // With no recorded owner the lookup yields 0, meaning nobody owns the view.
        view.ApplySceneOwner(sceneOwners.GetValueOrDefault(id));
    }

    internal void UnregisterView(NetrionView view)
    {
        var id = view.ViewId;
        // Removes the entry only if it belongs to this view; otherwise an ignored duplicate would
        // take the registered view's id with it.
        if (views.TryGetValue(id, out var existing) && ReferenceEquals(existing, view)) views.Remove(id);
        RecycleStreamHistories(view);
    }

    internal void SendOwnership(NetrionView view, int newOwner, OwnershipHold hold = OwnershipHold.Keep)
    {
        if (room is null) return;
        // The local owner changes at once, without waiting for a reply.
        view.OwnerActorNr = newOwner;
        if (view.IsSceneView) sceneOwners[view.ViewId] = newOwner;
        var w = Begin(OpCode.Ownership);
        w.WriteInt(view.ViewId);
        w.WriteInt(newOwner);
        w.WriteByte((byte)hold);
        Enqueue(w, TransportChannel.Reliable);
    }

    private GameObject? Create(string templateName, Vector3 position, Quaternion rotation, byte group, object?[]? data, bool roomObject)
    {
        if (room is null)
        {
            Strata.Debug.LogError($"'{templateName}' was not created: the client is not in a room.");
            return null;
        }
        if (roomObject && !IsMasterClient)
        {
            Strata.Debug.LogError($"'{templateName}' was not created: only the master client creates room objects.");
            return null;
        }
        var template = Template.Find(templateName);
        if (template is null)
        {
            Strata.Debug.LogError($"Netrion found no template named '{templateName}'.");
            return null;
        }
        if (data is not null) data = AsArgumentList(data);
        // The data is encoded before ids are reserved or anything is queued, so a value that
        // cannot be written aborts the creation without a trace on the network.
        var dataWriter = new WireWriter(64);
        try
        {
            dataWriter.WriteValue(data);
        }
        catch (WireFormatException e)
        {
            Strata.Debug.LogError($"'{templateName}' was not created: {e.Message}");
            return null;
        }
        // Inactive children count too, because each view in the tree needs an id.
        var templateViews = template.Prefab.GetComponentsInChildren<NetrionView>(includeInactive: true);
        var viewCount = templateViews.Length;
        if (viewCount == 0)
        {
            Strata.Debug.LogError($"The template '{templateName}' has no NetrionView and cannot be created over the network.");
            return null;
        }
        // The creation goes out before the object wakes, so calls its components make while waking follow it.
        var ids = AllocateViewIds(viewCount);
        // ReadInstantiated reads these fields in this same order, after a sender and timestamp;
        // change both together.
        var w = Begin(OpCode.Instantiate);
        w.WriteString(templateName);
        w.WriteVector3(position);
        w.WriteQuaternion(rotation);
        w.WriteByte(group);
        w.WriteBool(roomObject);
        w.WriteBool(templateViews.Any(v => v.Takeable));
        w.WriteValue(ids);
        w.WriteBytes(dataWriter.Written);
        Enqueue(w, TransportChannel.Reliable);
        var local = LocalPlayer.ActorNumber;
        var context = new InstantiationContext(this, ids, local, roomObject ? 0 : local, roomObject, data, group);
        var go = InstantiationContext.Run(context, () => Strata.Object.Instantiate(template, position, rotation));
        context.BindTree(go);
        // The first view can be looked up only after the tree is bound, so this must stay last.
        AnnounceCreation(go, new NetrionMessageInfo(LocalPlayer, ServerTimestamp, FindView(ids[0])));
        return go;
    }

    private void ReadInstantiated(WireReader r)
    {
        var sender = r.ReadInt();
        var timestamp = r.ReadInt();
        var templateName = r.ReadText();
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        var group = r.ReadByte();
        var isRoomObject = r.ReadBool();
        // The takeable flag is not used here, but must be read to keep the following fields
        // aligned.
        r.ReadBool();
        if (r.ReadValue() is not int[] { Length: > 0 } ids) throw new WireFormatException("A creation without view ids.");
        var data = r.ReadObjects();
        if (room is null) return;
        // One id that already has a living view rejects the whole creation.
        if (ids.Any(id => FindView(id) is not null))
        {
            NetrionLog.Warning($"'{templateName}' was created again with view {ids[0]}; the copy is ignored.");
            return;
        }
        var template = Template.Find(templateName);
        if (template is null)
        {
            Strata.Debug.LogError($"Netrion found no template named '{templateName}'; the object of view {ids[0]} is missing here.");
            return;
        }
        var context = new InstantiationContext(this, ids, sender, isRoomObject ? 0 : sender, isRoomObject, data, group);
        var go = InstantiationContext.Run(context, () => Strata.Object.Instantiate(template, position, rotation));
        context.BindTree(go);
        AnnounceCreation(go, new NetrionMessageInfo(room.GetPlayer(sender), timestamp, FindView(ids[0])));
    }

    /// <summary>
    /// Each component is called in its own try block, so one that throws does not keep the rest
    /// from being notified.
    /// </summary>
    private void AnnounceCreation(GameObject go, NetrionMessageInfo info)
    {
        foreach (var target in go.GetComponentsInChildren<INetrionInstantiated>(includeInactive: true))
        {
            try
            {
                target.OnNetCreated(info);
            }
            catch (Exception e)
            {
                Strata.Debug.LogError($"{e.GetType().Name} in OnNetCreated of {target.GetType().Name}: {e.Message}");
            }
        }
    }

    private void DestroyLocal(GameObject root)
    {
        // Unregistering first makes the ids unfindable straight away, whenever the engine finishes
        // destroying the object.
        foreach (var view in root.GetComponentsInChildren<NetrionView>(includeInactive: true)) UnregisterView(view);
        Strata.Object.Destroy(root);
    }
}
