using Netrion;

namespace Vexo;

/// <summary>A car's openable parts and body model.</summary>
public class CarBehaviour : Behaviour
{
    /// <summary>Opens or closes one part; isOnline is true when replaying a change received from another player.</summary>
    public void IneractCarPart(CarPartType type, bool open, bool isOnline)
    {
    }

    /// <summary>Sends the open parts to a newcomer.</summary>
    public void SyncParts(NetrionPlayer newPlayer)
    {
    }
}
