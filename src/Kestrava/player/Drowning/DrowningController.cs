namespace Vexo;

/// <summary>
/// Deep water: counts down while the local player (on foot, or the car he drives) is in the under-water zone
/// and not at the surface, then shows the drowned panel and fades the sound out. It never hurts or kills.
/// Only the local person's own colliders and the car he drives count; the sound switch's saved value comes
/// back when the controller is disabled or the local player spawns again.
/// </summary>
public class DrowningController : Behaviour
{
    /// <summary>A change of the zones: whether the player is drowning now, and the controller.</summary>
    public delegate void DrowningStateChanged(bool isDrowning, DrowningController controller);

    public LayerMask playerLayer;
    public LayerMask carLayer;
    public GUIGroup? drownedUI;
    public float drowningTime = 5f;

    /// <summary>Raised on every change of the zones and when a spawn clears them.</summary>
    public static event DrowningStateChanged? onPlayerDrowningStateChanged;

    public bool IsPlayerAboveWater { get; private set; }
    public bool IsPlayerUnderWater { get; private set; }
    public bool IsPlayerDrowned { get; private set; }
    public float DrowningTimer { get; private set; }
    public bool IsPlayerDrowning => IsPlayerUnderWater && !IsPlayerAboveWater;
    public float DrowningProgress => DrowningTimer / drowningTime;

    private kx_GameController? gameController;

    /// <summary>The under-water zone's contact: entering is true, leaving false.</summary>
    public void OnPlayerUnderWater(bool isUnderWater, Collider c)
    {
        if (!Accepts(c)) return;
        IsPlayerUnderWater = isUnderWater;
        UpdateDrowningState();
    }

    /// <summary>The surface zone's contact: entering is true, leaving false.</summary>
    public void OnPlayerAboveWater(bool isAboveWater, Collider c)
    {
        if (!Accepts(c)) return;
        IsPlayerAboveWater = isAboveWater;
        UpdateDrowningState();
    }

    /// <summary>Restarts the countdown from 0 and tells the listeners.</summary>
    public void UpdateDrowningState()
    {
        DrowningTimer = 0f;
        CancelInvoke(nameof(SetPlayerDrowned));
        if (IsPlayerDrowning) SetPlayerDrownedDelayed();
        onPlayerDrowningStateChanged?.Invoke(IsPlayerDrowning, this);
    }

    /// <summary>Calls <see cref="SetPlayerDrowned"/> once <see cref="drowningTime"/> has passed.</summary>
    public void SetPlayerDrownedDelayed() => Invoke(nameof(SetPlayerDrowned), drowningTime);

    /// <summary>The countdown ran out: shows the drowned panel; the sound fades from now on.</summary>
    public void SetPlayerDrowned()
    {
        IsPlayerDrowned = true;
        drownedUI?.Show();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        gameController = kx_GameController.Instance;
        ClearState();
        EventManager.onLocalPlayerSpawn += OnLocalPlayerSpawn;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        EventManager.onLocalPlayerSpawn -= OnLocalPlayerSpawn;
        CancelInvoke(nameof(SetPlayerDrowned));
        AudioSettings.ApplySavedSwitch();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (IsPlayerDrowned) AudioSettings.FadeListener(Time.deltaTime);
        else if (IsPlayerDrowning) DrowningTimer += Time.deltaTime;
    }

    // A new body starts dry: the old one may have gone without leaving the zones, and a drowned player's
    // respawn must not keep the panel and the silence.
    private void OnLocalPlayerSpawn(HumanPlayer player)
    {
        var wasDrowned = IsPlayerDrowned;
        CancelInvoke(nameof(SetPlayerDrowned));
        ClearState();
        DrowningTimer = 0f;
        if (wasDrowned) AudioSettings.ApplySavedSwitch();
        onPlayerDrowningStateChanged?.Invoke(false, this);
    }

    private void ClearState()
    {
        drownedUI?.gameObject.SetActive(false);
        IsPlayerDrowned = false;
        IsPlayerAboveWater = false;
        IsPlayerUnderWater = false;
    }

    private bool Accepts(Collider c)
    {
        var layer = c.gameObject.layer;
        var driven = gameController?.CurrentCar?.vehicleManager;
        if (driven is not null) return Utilities.IsMaskContainsLayer(carLayer, layer) && c.GetComponentInParent<VehicleManager>() == driven;
        return Utilities.IsMaskContainsLayer(playerLayer, layer) && c.GetComponentInParent<HumanPlayer>() is { NetrionView.IsMine: true };
    }
}
