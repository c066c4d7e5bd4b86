namespace Vexo;

/// <summary>One openable part of a car: its type and the open state recorded when its last movement ended.</summary>
public class CarPart : Behaviour
{
    public CarPartType type;

    /// <summary>The part finished changing: the part, whether it is now open, and whether a network message caused it.</summary>
    public event Action<CarPart, bool, bool>? onOpenStateChanged;

    /// <summary>The open state recorded when the last movement ended.</summary>
    public bool IsOpened { get; private set; }

    /// <summary>Opens or closes the part unless it already heads for that state.</summary>
    public void Interact(bool isOpen, bool isOnline)
    {
        if (IsOpened == isOpen) return;
        IsOpened = isOpen;
        onOpenStateChanged?.Invoke(this, IsOpened, isOnline);
    }
}
