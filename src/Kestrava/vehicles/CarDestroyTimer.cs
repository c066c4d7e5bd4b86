using Netrion;

namespace Vexo;

/// <summary>The abandoned-car timer: smoke, fire, then explosion for a car nobody drives.</summary>
public class CarDestroyTimer : kx_NetrionHelper
{
    /// <summary>Starts (true) or stops (false) the timer on every client.</summary>
    public void SetTime(bool start)
    {
    }

    /// <summary>Sends the timer's state to a newcomer.</summary>
    public void SyncState(NetrionPlayer newPlayer)
    {
    }
}
