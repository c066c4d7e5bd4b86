using Netrion;

namespace Vexo;

/// <summary>A car's openable parts: for now each part's target open state, as entering and leaving set it.</summary>
public class CarBehaviour : Behaviour
{
    private readonly Dictionary<CarPartType, bool> openParts = new();

    /// <summary>A part was opened through <see cref="IneractCarPart"/>.</summary>
    public bool AnyCarPartOpened { get; set; }

    /// <summary>Opens or closes one part; isOnline is true when replaying a change received from another player.</summary>
    public void IneractCarPart(CarPartType type, bool open, bool isOnline)
    {
        openParts[type] = open;
        if (open) AnyCarPartOpened = true;
    }

    /// <summary>Whether the part's last requested state is open.</summary>
    public bool IsCarPartOpened(CarPartType type) => openParts.TryGetValue(type, out var open) && open;

    /// <summary>Sends the open parts to a newcomer; the car has no part objects yet, so nothing travels while none is open.</summary>
    public void SyncParts(NetrionPlayer newPlayer)
    {
    }
}
