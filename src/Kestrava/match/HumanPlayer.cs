using Netrion;

namespace Vexo;

/// <summary>
/// A participant that is a person, the local player's own or the copy of another player's. Its body is the
/// model its owner published; the model's tag gives the person's side.
/// </summary>
public class HumanPlayer : Dusktown.Player
{
    /// <summary>The person's parts, wired on the template.</summary>
    public HumanPlayerComponents components = new();
    /// <summary>The first-person part of the person: the camera rig.</summary>
    public Transform? FPSObject;
    /// <summary>The renderers of the local person's chosen body.</summary>
    public Renderer[] renderers = [];
    /// <summary>The person's shown body.</summary>
    public kx_PlayerModel? playerModel;

    private kx_NetrionCallbacks? subscribedRelay;

    public NetrionView? NetrionView { get; private set; }

    /// <summary>True on the client that owns the person's view.</summary>
    public bool IsLocal { get; private set; }

    /// <summary>Follows the owner's "IsPaused" property.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The indices of the body models of that side.</summary>
    public List<int> ModelIndicesOf(Team side)
    {
        var indices = new List<int>();
        var models = components.Animator?.PlayerModels ?? [];
        for (var i = 0; i < models.Length; i++)
        {
            if (models[i].Team == side) indices.Add(i);
        }
        return indices;
    }

    protected override void Awake()
    {
        NetrionView = components.NetrionView ?? GetComponent<NetrionView>();
        IsLocal = NetrionView is { IsMine: true };
        var owner = NetrionView?.Owner;
        var animator = components.Animator;
        animator?.SetPlayerModel(owner);
        if (IsLocal)
        {
            playerModel = animator is not null && kx_NetrionHelper.TryGetAt(animator.PlayerModels, GameData.LocalPlayerModel, out var chosen)
                ? chosen
                : animator?.ActualPlayerModel;
            renderers = playerModel is not null ? playerModel.GetComponentsInChildren<Renderer>(includeInactive: true) : [];
        }
        else
        {
            playerModel = animator?.ActualPlayerModel;
            gameObject.layer = LayerMask.NameToLayer(StringConstants.Layers.NetworkPlayer);
        }
        IsPaused = owner.IsPaused();
        components.behaviour?.TakeControl();
        if (playerModel is not null) team = playerModel.Team;
    }

    protected override void OnEnable()
    {
        subscribedRelay = kx_NetrionCallbacks.Instance;
        if (subscribedRelay is not null) subscribedRelay.PlayerPropiertiesUpdate += OnPlayerPropertiesUpdate;
    }

    protected override void OnDisable()
    {
        if (subscribedRelay is not null) subscribedRelay.PlayerPropiertiesUpdate -= OnPlayerPropertiesUpdate;
        subscribedRelay = null;
    }

    protected override void OnDestroy() => EventManager.OnLeavePlayer(this);

    /// <summary>Shows or hides the local person's body (the driver's first-person car view hides it).</summary>
    public void Visibility(bool isVisible)
    {
        if (IsLocal) Enable(renderers, isVisible);
    }

    /// <summary>Switches each of the given renderers on or off.</summary>
    public static void Enable(IEnumerable<Renderer> targets, bool condition)
    {
        foreach (var target in targets) target.enabled = condition;
    }

    /// <summary>Seats a remote copy in a car (Euler angles) or puts it out of one.</summary>
    public void GetInRemote(bool getIn, Transform? holder, Vector3 position, Vector3 rotation)
    {
        if (getIn) SetPosition(holder, position, rotation);
        else SetPosition(holder, position, Quaternion.Identity);
    }

    private void OnPlayerPropertiesUpdate(NetrionPlayer player, IReadOnlyDictionary<string, object?> changed)
    {
        if (NetrionView is null || player.ActorNumber != NetrionView.OwnerActorNr) return;
        if (changed.TryGetValue(StringConstants.PropiertiesKeys.IsPaused, out var value) && value is bool paused) IsPaused = paused;
    }
}
