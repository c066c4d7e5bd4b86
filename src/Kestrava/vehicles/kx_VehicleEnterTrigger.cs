namespace Vexo;

/// <summary>The trigger volume around a car that reports the local player stepping in and out.</summary>
public class kx_VehicleEnterTrigger : Behaviour
{
    public VehicleManager? Vehicle;
}
