namespace Vexo;

/// <summary>
/// One openable part of a car: its type and the open state recorded when its movement ended. A request is
/// compared against the state the part heads for, so a close that comes while the part still opens reverses
/// it. The change is reported once the part rests, and only when the resting state differs from the last one
/// reported.
/// </summary>
public class CarPart : Behaviour
{
    public CarPartType type;
    public InteractiveCarPart? interactive;

    private InteractiveCarPart? listened;
    private int running;

    /// <summary>The part finished changing: the part, whether it is now open, and whether a network message caused it.</summary>
    public event Action<CarPart, bool, bool>? onOpenStateChanged;

    /// <summary>The open state recorded when the last movement ended.</summary>
    public bool IsOpened { get; private set; }

    /// <summary>Opens or closes the part unless it already heads for that state.</summary>
    public void Interact(bool isOpen, bool isOnline)
    {
        if (interactive is null || interactive.IsOpened == isOpen) return;
        interactive.Interact(isOnline);
    }

    protected override void Awake() => interactive = GetComponent<InteractiveCarPart>();

    protected override void OnEnable()
    {
        running = 0;
        listened = interactive;
        if (listened is not null) listened.onInteractionStateChanged += OnInteractionStateChanged;
    }

    protected override void OnDisable()
    {
        if (listened is not null) listened.onInteractionStateChanged -= OnInteractionStateChanged;
        listened = null;
    }

    private void OnInteractionStateChanged(bool isOnInteraction, bool isOnline)
    {
        if (isOnInteraction)
        {
            running++;
            return;
        }
        running = Math.Max(0, running - 1);
        if (running > 0 || interactive is null || interactive.IsOpened == IsOpened) return;
        IsOpened = interactive.IsOpened;
        onOpenStateChanged?.Invoke(this, IsOpened, isOnline);
    }
}
