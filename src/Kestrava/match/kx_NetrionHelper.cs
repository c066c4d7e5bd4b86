using Netrion;

namespace Vexo;

/// <summary>
/// Base of the game's networked components: the view on the same object, owner checks, lookups, network
/// destruction, the room's open and visible switch, and the checks a receiver makes on who sent a call.
/// </summary>
public class kx_NetrionHelper : Behaviour
{
    private const string NoName = "None";

    private NetrionView? view;
    private bool viewLookedUp;
    protected AudioSource? _source;
    protected GameObject? _lobbyManager;
    protected GameObject? _gameController;

    /// <summary>The network view on this object, or null.</summary>
    public NetrionView? netrionView
    {
        get
        {
            if (!viewLookedUp || (view is not null && !view.IsAlive()))
            {
                view = GetComponent<NetrionView>();
                viewLookedUp = true;
            }
            return view;
        }
    }

    /// <summary>The client of this object's view, else the bound one.</summary>
    protected NetrionClient Client => netrionView is { } v && v.Client is { } c ? c : NetrionNetwork.Client;

    /// <summary>True without a view (offline too); otherwise whether this client drives the view.</summary>
    public bool isMine => netrionView is not { } v || v.IsMine;

    public bool isConnected => Client.IsConnected;

    public bool IsMaster => Client.IsMasterClient;

    /// <summary>The local nickname while connected; "None" otherwise.</summary>
    public string LocalName => Client.IsConnected ? Client.LocalPlayer.NickName : NoName;

    /// <summary>A new list of the room's players, ascending actor number.</summary>
    public List<NetrionPlayer> AllPlayerList => new(Client.PlayerList);

    public Transform Root => transform.root;

    public Transform? Parent => transform.parent;

    public AudioSource? Source
    {
        get
        {
            if (_source is null || !_source.IsAlive()) _source = GetComponent<AudioSource>();
            return _source;
        }
    }

    /// <summary>The object of the view with that id, or null.</summary>
    public GameObject? FindPlayerRoot(int viewId) => FindPlayerView(viewId) is { } v ? v.gameObject : null;

    /// <summary>The view with that id, or null.</summary>
    public NetrionView? FindPlayerView(int viewId) => Client.FindView(viewId);

    /// <summary>
    /// The player's object: a root object named after his nickname whose view he owns. Nicknames are not unique,
    /// so the owner's actor number decides between namesakes.
    /// </summary>
    public GameObject? FindNetrionPlayer(NetrionPlayer? player)
    {
        if (player is null) return null;
        foreach (var candidate in FindObjectsOfType<NetrionView>())
        {
            var root = candidate.transform.root.gameObject;
            if (candidate.OwnerActorNr == player.ActorNumber && root.name == player.NickName) return root;
        }
        return null;
    }

    /// <summary>Raises a numbered event with content for the room's other players; nothing offline.</summary>
    public void NewNetrionEvent(int id, object? content, bool b)
    {
        if (!Client.IsConnected) return;
        Client.SendEvent((byte)id, content);
    }

    /// <summary>Destroys a networked object for everybody.</summary>
    public void NetworkDestroy(GameObject? target) => Client.Destroy(target);

    /// <summary>Destroys a view's networked object for everybody.</summary>
    public void NetworkDestroy(NetrionView? target) => Client.Destroy(target);

    public GameObject? LobbyManager()
    {
        if (_lobbyManager is null || !_lobbyManager.IsAlive()) _lobbyManager = GameObject.FindWithTag(StringConstants.Tags.GameController);
        return _lobbyManager;
    }

    public GameObject? GameManager()
    {
        if (_gameController is null || !_gameController.IsAlive()) _gameController = GameObject.FindWithTag(StringConstants.Tags.GameController);
        return _gameController;
    }

    /// <summary>Makes the current room visible and then open (or neither); logs an error offline.</summary>
    public static void SetRoomActive(bool active)
    {
        if (!NetrionNetwork.IsConnected)
        {
            Debug.LogError("Netrion helper try SetRoomActive but there is no connection");
            return;
        }
        if (NetrionNetwork.CurrentRoom is not { } room) return;
        room.IsVisible = active;
        room.IsOpen = active;
    }

    /// <summary>Whether a view has no owner (a room object, or one whose owner has left); a nickname never makes it so.</summary>
    public static bool IsOwnerless(NetrionView? target) => target is not null && target.Owner is null;

    /// <summary>Whether a call came from the player who owns the view it arrived on.</summary>
    public static bool IsSentByOwner(NetrionMessageInfo info) =>
        info.Sender is { } sender && info.View is { } v && v.OwnerActorNr != 0 && v.OwnerActorNr == sender.ActorNumber;

    /// <summary>Whether a call came from the view's driver: its owner, or the master client when it has none.</summary>
    public static bool IsSentByController(NetrionMessageInfo info) =>
        info.Sender is { } sender && info.View is { } v && v.Controller is { } controller && controller.ActorNumber == sender.ActorNumber;

    /// <summary>Whether a call came from the room's master client.</summary>
    public static bool IsSentByMaster(NetrionMessageInfo info) => info.Sender is { IsMasterClient: true };

    /// <summary>The element at a peer-supplied index, or false when the index is outside the list.</summary>
    public static bool TryGetAt<T>(IReadOnlyList<T>? list, int index, out T value)
    {
        if (list is not null && index >= 0 && index < list.Count)
        {
            value = list[index];
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Whether a peer-supplied index addresses a list of that length.</summary>
    public static bool IsInRange(int index, int count) => index >= 0 && index < count;
}
