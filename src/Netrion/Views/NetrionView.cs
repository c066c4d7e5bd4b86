using Strata;

namespace Netrion;

/// <summary>
/// Makes an object networked: a view id (actor × 10000 + n for created objects, 1…9999 for scene objects set by
/// the scene builder), an owner (a player or none), remote procedure calls to its components and the stream of
/// its observed components.
/// </summary>
public sealed class NetrionView : Behaviour
{
    private int viewId;
    private NetrionClient? client;

    /// <summary>The view's id; setting it (1…9999) makes this a scene view, the same on every client.</summary>
    public int ViewId
    {
        get
        {
            EnsureBound();
            return viewId;
        }
        set
        {
            EnsureBound();
            if (IsNetworked)
            {
                Strata.Debug.LogError($"View {viewId} belongs to a created object; its id cannot change.");
                return;
            }
            if (value is <= 0 or >= ProtocolLimits.ActorBlock)
            {
                Strata.Debug.LogError($"Scene view ids run from 1 to {ProtocolLimits.ActorBlock - 1}; {value} is not one.");
                return;
            }
            client ??= NetrionNetwork.Client;
            client.UnregisterView(this);
            viewId = value;
            IsSceneView = true;
            client.RegisterSceneView(this);
        }
    }

    /// <summary>The client this view belongs to.</summary>
    public NetrionClient? Client
    {
        get
        {
            EnsureBound();
            return client;
        }
    }

    /// <summary>The owner's actor number; 0 for none.</summary>
    public int OwnerActorNr { get; internal set; }

    /// <summary>Raised with the owner's actor number each time the server announces who owns the view.</summary>
    public event Action<int>? OwnerAnnounced;

    /// <summary>The actor number of the player who created the object; 0 for scene views.</summary>
    public int CreatorActorNr { get; private set; }

    /// <summary>Whether the object was created as a room object (owner none until someone takes it).</summary>
    public bool IsRoomObject { get; private set; }

    /// <summary>Whether this is a scene view.</summary>
    public bool IsSceneView { get; private set; }

    /// <summary>The owning player; null for none (or an owner who has left).</summary>
    public NetrionPlayer? Owner => Client?.CurrentRoom?.GetPlayer(OwnerActorNr);

    /// <summary>Who drives the view: the owner, or the master client when it has none.</summary>
    public NetrionPlayer? Controller => Owner ?? Client?.MasterClient;

    /// <summary>
    /// Whether this client drives the view: the owner is the local player, or the view has no owner and this
    /// client is the master client.
    /// </summary>
    public bool IsMine
    {
        get
        {
            var c = Client;
            if (c is null) return false;
            var local = c.LocalPlayer.ActorNumber;
            return (OwnerActorNr != 0 && OwnerActorNr == local) || (OwnerActorNr == 0 && c.IsMasterClient);
        }
    }

    /// <summary>Whether other players may take this view's object over; room and scene views always may, a player's own objects only when its template says so.</summary>
    public bool Takeable { get; set; }

    /// <summary>The creation data passed to Instantiate; null for scene views.</summary>
    public object?[]? InstantiationData
    {
        get
        {
            EnsureBound();
            return data;
        }
    }

    /// <summary>The interest group given at creation.</summary>
    public byte Group { get; private set; }

    /// <summary>The components streamed, in this order; components may append themselves.</summary>
    public List<Component> ObservedComponents { get; } = new();

    /// <summary>How the observed components are streamed.</summary>
    public ViewSynchronization Synchronization { get; set; } = ViewSynchronization.Unreliable;

    internal bool IsNetworked { get; private set; }
    internal GameObject? NetworkRoot { get; private set; }
    internal int RootViewId { get; private set; }
    internal bool StreamWarned { get; set; }
    internal byte[]? LastSentStream { get; set; }
    internal int LastSentStreamLength { get; set; }
    internal byte[] SentSchema { get; set; } = [];
    internal int SentSchemaId { get; set; }
    internal int TicksUntilSchema { get; set; }
    internal int SchemaBurstLeft { get; set; }
    internal StreamSchema? ReceivedSchema { get; set; }
    internal StreamHistory? SentHistory { get; set; }
    internal StreamHistory? ReceivedHistory { get; set; }

    private object?[]? data;

    /// <summary>The view of that id on the bound client, or null.</summary>
    public static NetrionView? Find(int viewId) => NetrionNetwork.FindView(viewId);

    /// <summary>Calls the operation of that name, with these arguments, on this view's components at the targets.</summary>
    public void RPC(string methodName, RpcTarget target, params object?[] parameters)
    {
        if (Client is { } c) c.SendRpc(this, methodName, target, null, parameters);
        else Strata.Debug.LogError($"RPC '{methodName}' on an unbound view cannot be sent.");
    }

    /// <summary>Calls the operation on one player's copy of this view (at once when that player is the local one).</summary>
    public void RPC(string methodName, NetrionPlayer targetPlayer, params object?[] parameters)
    {
        if (Client is { } c) c.SendRpc(this, methodName, RpcTarget.Others, targetPlayer, parameters);
        else Strata.Debug.LogError($"RPC '{methodName}' on an unbound view cannot be sent.");
    }

    /// <summary>Takes the view over: granted at once, here and by the server, and told to everybody.</summary>
    public void RequestOwnership() => Client?.SendOwnership(this, Client.LocalPlayer.ActorNumber);

    /// <summary>
    /// Takes the view over and holds it: while held, the server refuses anyone else's takeover, until this
    /// player lets go or leaves. A takeover the server refuses comes back as the real owner.
    /// </summary>
    public void TakeAndHold() => Client?.SendOwnership(this, Client.LocalPlayer.ActorNumber, OwnershipHold.Hold);

    /// <summary>Lets others take the view over again; it stays this player's until someone does.</summary>
    public void LetGo()
    {
        if (IsMine) Client?.SendOwnership(this, Client.LocalPlayer.ActorNumber, OwnershipHold.LetGo);
    }

    /// <summary>Hands the view to a player (or to none with null); only its driver may.</summary>
    public void TransferOwnership(NetrionPlayer? player)
    {
        if (Client is not { } c) return;
        if (!IsMine)
        {
            NetrionLog.Warning($"View {viewId} is not driven here and cannot be handed over.");
            return;
        }
        c.SendOwnership(this, player?.ActorNumber ?? 0);
    }

    /// <inheritdoc />
    protected override void Awake() => EnsureBound();

    /// <inheritdoc />
    protected override void OnDestroy() => client?.UnregisterView(this);

    internal void BindNetworked(InstantiationContext context, int id, GameObject root)
    {
        client = context.Client;
        viewId = id;
        IsNetworked = true;
        NetworkRoot = root;
        RootViewId = context.Ids[0];
        CreatorActorNr = context.Creator;
        OwnerActorNr = context.Owner;
        IsRoomObject = context.IsRoomObject;
        data = context.Data;
        Group = context.Group;
        client.RegisterNetworkedView(this);
    }

    internal void ApplySceneOwner(int owner) => OwnerActorNr = owner;

    internal void AnnounceOwner(int owner)
    {
        OwnerActorNr = owner;
        OwnerAnnounced?.Invoke(owner);
    }

    private void EnsureBound()
    {
        if (IsNetworked || InstantiationContext.Current is not { } context) return;
        if (IsSceneView) return;
        context.BindTree(transform.root.gameObject);
    }
}
