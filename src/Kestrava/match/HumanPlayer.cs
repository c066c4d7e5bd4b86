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
    /// <summary>The first-person part of the person.</summary>
    public Transform? FPSObject;
    /// <summary>Holds the selectable body models, each tagged with its side; only the owner's choice is shown.</summary>
    public Transform? Models;
    /// <summary>The camera that follows the local person; copies of other players never render through it.</summary>
    public Camera? ViewCamera;

    private kx_NetrionCallbacks? subscribedRelay;

    public NetrionView? NetrionView { get; private set; }

    /// <summary>True on the client that owns the person's view.</summary>
    public bool IsLocal { get; private set; }

    /// <summary>Follows the owner's "IsPaused" property.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The indices of the body models tagged with that side.</summary>
    public List<int> ModelIndicesOf(Team side)
    {
        var indices = new List<int>();
        if (Models is null) return indices;
        for (var i = 0; i < Models.childCount; i++)
        {
            if (Models.GetChild(i).gameObject.tag == side.Tag()) indices.Add(i);
        }
        return indices;
    }

    protected override void Awake()
    {
        NetrionView = GetComponent<NetrionView>();
        IsLocal = NetrionView is { IsMine: true };
        var owner = NetrionView?.Owner;
        ShowModel(IsLocal ? GameData.LocalPlayerModel : owner.Get(StringConstants.PropiertiesKeys.ModelNumber, 0));
        if (!IsLocal) gameObject.layer = LayerMask.NameToLayer(StringConstants.Layers.NetworkPlayer);
        IsPaused = owner.IsPaused();
        if (ViewCamera is not null) ViewCamera.enabled = IsLocal;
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

    private void OnPlayerPropertiesUpdate(NetrionPlayer player, IReadOnlyDictionary<string, object?> changed)
    {
        if (NetrionView is null || player.ActorNumber != NetrionView.OwnerActorNr) return;
        if (changed.TryGetValue(StringConstants.PropiertiesKeys.IsPaused, out var value) && value is bool paused) IsPaused = paused;
    }

    /// <summary>Shows the model at that index (the first when out of range) and takes its side.</summary>
    private void ShowModel(int index)
    {
        if (Models is null || Models.childCount == 0) return;
        if (!kx_NetrionHelper.IsInRange(index, Models.childCount)) index = 0;
        for (var i = 0; i < Models.childCount; i++) Models.GetChild(i).gameObject.SetActive(i == index);
        var tag = Models.GetChild(index).gameObject.tag;
        team = tag == StringConstants.Tags.Police ? Team.Police : tag == StringConstants.Tags.Gang ? Team.Gang : Team.Default;
    }
}
