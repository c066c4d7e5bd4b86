using Netrion;

namespace Vexo;

/// <summary>
/// A car's entry point for its openable parts: finds a part by type, opens or closes it, reports every finished
/// change with whether the network caused it, hands the open parts to the network layer for a newcomer, and
/// switches the body between the combined and the detailed model.
/// </summary>
public class CarBehaviour : Behaviour
{
    /// <summary>Which body model shows.</summary>
    public enum ChasisType
    {
        COMBINED = 0,
        SEPARATED = 1,
    }

    public ChasisType chasisType = ChasisType.SEPARATED;
    public Transform? combinedChasis;
    public Transform? separatedChasis;
    public bool dynamicChasisType;
    public float combinedChasisDistance = 7f;
    public CarPart[] parts = [];
    public SitPlace[] sitPlaces = [];
    public Vekra_CarControllerV3? controller;
    public float distanceToCamera;

    /// <summary>A part finished changing: the part, whether it is now open, whether a network message caused it.</summary>
    public event Action<CarPart, bool, bool>? onCarPartStateChanged;

    /// <summary>The open parts, for the player who just joined.</summary>
    public event Action<CarPart[], NetrionPlayer>? onSyncParts;

    /// <summary>A part was opened through <see cref="IneractCarPart"/>; it keeps the detailed body.</summary>
    public bool AnyCarPartOpened { get; set; }

    /// <summary>The body model that shows; setting it applies it.</summary>
    public ChasisType Chasis
    {
        get => chasisType;
        set
        {
            chasisType = value;
            UpdateChasis();
        }
    }

    /// <summary>Opens or closes one part; isOnline is true when replaying a change received from another player.</summary>
    public void IneractCarPart(CarPartType type, bool isOpened, bool isOnline)
    {
        if (chasisType == ChasisType.COMBINED) Chasis = ChasisType.SEPARATED;
        if (isOpened) AnyCarPartOpened = true;
        Get(type)?.Interact(isOpened, isOnline);
    }

    /// <summary>The first part of that type, or none.</summary>
    public CarPart? Get(CarPartType type) => parts.FirstOrDefault(p => p.IsAlive() && p.type == type);

    /// <summary>Whether the car has that part and it is open.</summary>
    public bool IsCarPartOpened(CarPartType type) => Get(type)?.IsOpened == true;

    /// <summary>Opens or closes every part at once, as a change made on this client.</summary>
    public void SetAllPartsOpened(bool opened)
    {
        foreach (var part in parts)
        {
            if (part.IsAlive() && part.gameObject.activeInHierarchy) part.Interact(opened, false);
        }
    }

    /// <summary>Hands the open parts to the network layer for a newcomer.</summary>
    public void SyncParts(NetrionPlayer player) => onSyncParts?.Invoke(parts.Where(p => p.IsAlive() && p.IsOpened).ToArray(), player);

    /// <summary>Recomputes whether any part counts as opened.</summary>
    public void CheckOpenPart(bool isOpened) => AnyCarPartOpened = isOpened || parts.Any(p => p.IsAlive() && p.IsOpened);

    /// <summary>Shows the body model of <see cref="chasisType"/> and hides the other.</summary>
    public void UpdateChasis()
    {
        if (combinedChasis is not null) combinedChasis.gameObject.SetActive(chasisType == ChasisType.COMBINED);
        if (separatedChasis is not null) separatedChasis.gameObject.SetActive(chasisType == ChasisType.SEPARATED);
    }

    protected override void Awake()
    {
        parts = GetComponentsInChildren<CarPart>(true);
        sitPlaces = GetComponentsInChildren<SitPlace>();
        controller = GetComponent<Vekra_CarControllerV3>();
        UpdateChasis();
    }

    protected override void OnEnable()
    {
        foreach (var part in parts) part.onOpenStateChanged += Relay;
        if (controller is null) enabled = false;
    }

    protected override void OnDisable()
    {
        foreach (var part in parts) part.onOpenStateChanged -= Relay;
    }

    protected override void LateUpdate()
    {
        if (!GameTimer.LongUpdateInterval) return;
        distanceToCamera = Vector3.Distance(StaticCamera.Position, transform.position);
        if (!dynamicChasisType) return;
        if (distanceToCamera > combinedChasisDistance && chasisType == ChasisType.SEPARATED && !AnyCarPartOpened) Chasis = ChasisType.COMBINED;
        else if (distanceToCamera <= combinedChasisDistance && chasisType == ChasisType.COMBINED) Chasis = ChasisType.SEPARATED;
    }

    private void Relay(CarPart part, bool isOpen, bool isOnline) => onCarPartStateChanged?.Invoke(part, isOpen, isOnline);
}
