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
    /// <summary>The ammunition pickup the master drops where this person died.</summary>
    public GameObject? ammo;

    private bool ammoDropped;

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
            // The body shown and the side both come from the player's own choice.
            if (animator is not null && kx_NetrionHelper.IsInRange(GameData.LocalPlayerModel, animator.PlayerModels.Length))
            {
                animator.SetPlayerModel(GameData.LocalPlayerModel);
            }
            playerModel = animator?.ActualPlayerModel;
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
        ShowSideZone();
    }

    /// <summary>Each body carries the pursuit zone of its side only.</summary>
    private void ShowSideZone()
    {
        foreach (var zone in GetComponentsInChildren<PlayerTrigger>(includeInactive: true)) zone.gameObject.SetActive(zone.Side == team);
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

    public override bool IsDead => components.PlayerDamage is { IsDead: true };

    public override bool IsInsideVehicle => components.PlayerCar is { IsInVehicle: true };

    /// <summary>A lethal hit nobody is credited with; the damager is not passed on.</summary>
    public override void Busted(int damager) => components.PlayerDamage?.Kill();

    /// <summary>The person died elsewhere: his name plate goes; the map marker this would stop comes with its HUD piece.</summary>
    public override void OnDeath() => GetComponent<kx_DrawName>()?.DestroyUI();

    /// <summary>
    /// Shows the body of that model number on a copy, as the third-person model too, and takes the side from it,
    /// so the copy never shows two bodies and its side is the body's.
    /// </summary>
    public void ShowBody(int modelNumber)
    {
        var animator = components.Animator;
        if (animator is null || !animator.IsAlive()) return;
        animator.SetPlayerModel(modelNumber);
        playerModel = animator.ActualPlayerModel;
        if (playerModel is not null) team = playerModel.Team;
        ShowSideZone();
        components.behaviour?.ReplaceThirdPersonModel();
    }

    /// <summary>
    /// The dying owner asks the master for an ammunition pickup at the body: once per person, only from the
    /// owner, only once the master's copy is dead too.
    /// </summary>
    [NetrionRPC]
    public void CreateObject(NetrionMessageInfo info)
    {
        if (!NetrionNetwork.IsMasterClient || ammoDropped || !IsDead || !kx_NetrionHelper.IsSentByOwner(info)) return;
        ammoDropped = true;
        if (ammo is null) return;
        var data = new object?[] { Random.Range(0, 2) == 0 };
        NetrionNetwork.InstantiateRoomObject(ammo.name, transform.position + new Vector3(0f, 0.5f, 0f), transform.rotation, 0, data);
    }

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
