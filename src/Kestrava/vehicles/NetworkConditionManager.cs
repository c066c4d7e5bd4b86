namespace Vexo;

/// <summary>A car's received signal state: brake, reverse and horn flags that drive its remote lights and sounds.</summary>
public class NetworkConditionManager : kx_NetrionHelper
{
    /// <summary>Received brake state (remote brake lights).</summary>
    public bool BrakeLight;
    /// <summary>Whether a remote copy moves backward (its reverse light).</summary>
    public bool BackLight;
    /// <summary>Received horn state (remote horn sound).</summary>
    public bool HornSound;
    /// <summary>Received brake state (remote brake sound).</summary>
    public bool BrakeSound;
}
