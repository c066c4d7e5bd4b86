namespace Netrion.Server;

/// <summary>
/// The views a room knows, by id, by object, by creator and by owner, so a join, a leave or a destroy costs in
/// proportion to the views it touches. Scene views are known once someone took or handed one over.
/// </summary>
internal sealed class RoomViews
{
    private readonly Dictionary<int, ServerView> byId = new();
    private readonly Dictionary<int, ServerObject> objects = new();
    private readonly Dictionary<int, HashSet<ServerObject>> objectsByCreator = new();
    private readonly Dictionary<int, HashSet<ServerView>> byOwner = new();
    private readonly HashSet<ServerView> sceneViews = new();

    public int Count => byId.Count;

    public bool Contains(int id) => byId.ContainsKey(id);

    public bool TryGet(int id, out ServerView view) => byId.TryGetValue(id, out view!);

    public bool TryGetObject(int rootId, out ServerObject created) => objects.TryGetValue(rootId, out created!);

    /// <summary>The scene views someone owns now.</summary>
    public IEnumerable<ServerView> OwnedSceneViews => sceneViews.Where(v => v.Owner != 0);

    /// <summary>The player objects a player created (not room objects), as a copy the caller may destroy from.</summary>
    public ServerObject[] ObjectsCreatedBy(int actor) => objectsByCreator.TryGetValue(actor, out var created) ? created.ToArray() : [];

    /// <summary>The views a player owns now, as a copy.</summary>
    public ServerView[] OwnedBy(int actor) => byOwner.TryGetValue(actor, out var owned) ? owned.ToArray() : [];

    public ServerObject AddObject(int[] ids, int creator, bool isRoomObject, bool takeable)
    {
        var created = new ServerObject(ids[0], creator, isRoomObject);
        var owner = isRoomObject ? 0 : creator;
        foreach (var id in ids)
        {
            var view = new ServerView(id, created, 0, takeable);
            created.Views.Add(view);
            byId[id] = view;
            SetOwner(view, owner);
        }
        objects[created.RootId] = created;
        if (!isRoomObject) objectsByCreator.AddTo(creator, created);
        return created;
    }

    public ServerView AddSceneView(int id)
    {
        var view = new ServerView(id, null, 0, takeable: true);
        byId[id] = view;
        sceneViews.Add(view);
        return view;
    }

    public void SetOwner(ServerView view, int owner)
    {
        if (view.Owner != 0) byOwner.RemoveFrom(view.Owner, view);
        view.Owner = owner;
        if (owner != 0) byOwner.AddTo(owner, view);
    }

    public void RemoveObject(ServerObject created)
    {
        foreach (var view in created.Views) RemoveView(view);
        objects.Remove(created.RootId);
        if (!created.IsRoomObject) objectsByCreator.RemoveFrom(created.Creator, created);
    }

    public void RemoveSceneView(int id)
    {
        if (!byId.TryGetValue(id, out var view) || !view.IsScene) return;
        RemoveView(view);
        sceneViews.Remove(view);
    }

    private void RemoveView(ServerView view)
    {
        byId.Remove(view.Id);
        if (view.Owner != 0) byOwner.RemoveFrom(view.Owner, view);
    }
}
