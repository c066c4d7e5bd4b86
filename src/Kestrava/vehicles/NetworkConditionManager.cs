namespace Vexo;

/// <summary>A car's receiver of car signals.</summary>
public class NetworkConditionManager : kx_NetrionHelper
{
    /// <summary>Whether a remote copy moves backward (its reverse light).</summary>
    public bool BackLight;
}
