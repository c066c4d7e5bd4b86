namespace Netrion;

/// <summary>
/// What a networked object being built needs to know, set around its template's instantiation so its views
/// are bound (ids, owner, creation data) before any component's Awake can read them.
/// </summary>
internal sealed class InstantiationContext(NetrionClient client, int[] ids, int creator, int owner, bool isRoomObject, object?[]? data, byte group)
{
    [ThreadStatic]
    private static InstantiationContext? current;

    public static InstantiationContext? Current => current;

    public NetrionClient Client { get; } = client;
    public int[] Ids { get; } = ids;
    public int Creator { get; } = creator;
    public int Owner { get; } = owner;
    public bool IsRoomObject { get; } = isRoomObject;
    public object?[]? Data { get; } = data;
    public byte Group { get; } = group;
    public Strata.GameObject? Root { get; private set; }

    public static T Run<T>(InstantiationContext context, Func<T> build)
    {
        var outer = current;
        current = context;
        try
        {
            return build();
        }
        finally
        {
            current = outer;
        }
    }

    /// <summary>Binds every view of the object's tree, in tree order, the first time one of them asks; false when the view is not part of this object.</summary>
    public bool BindTree(Strata.GameObject root)
    {
        if (Root is not null) return ReferenceEquals(Root, root);
        Root = root;
        var views = root.GetComponentsInChildren<NetrionView>(includeInactive: true);
        for (var i = 0; i < views.Length; i++)
        {
            if (i < Ids.Length) views[i].BindNetworked(this, Ids[i], root);
            else Strata.Debug.LogError($"The object '{root.name}' has more views than the ids its creator sent; view {i} stays unbound.");
        }
        return true;
    }
}
