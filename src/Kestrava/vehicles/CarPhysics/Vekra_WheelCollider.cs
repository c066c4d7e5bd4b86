namespace Vexo;

/// <summary>One wheel of a car: the physical wheel collider, its camber and the visible wheel model.</summary>
public class Vekra_WheelCollider : Behaviour
{
    public float camber;
    public Transform? wheelModel;

    private WheelCollider? cachedWheel;

    /// <summary>The physical wheel collider on this object, looked up on first use.</summary>
    public WheelCollider? wheelCollider => cachedWheel ??= GetComponent<WheelCollider>();

    /// <summary>The camber angle in degrees.</summary>
    public float Camber
    {
        get => camber;
        set => camber = value;
    }
}
