namespace Vexo;

/// <summary>One wheel of a car: the physical wheel collider, its camber, the visible wheel model and its brake calliper.</summary>
public class Vekra_WheelCollider : Behaviour
{
    public float camber;
    public Transform? wheelModel;
    /// <summary>The brake calliper model, which follows the wheel's centre without its spin.</summary>
    public Transform? brakeSupport;

    private WheelCollider? cachedWheel;
    private float side;

    /// <summary>The physical wheel collider on this object, looked up on first use.</summary>
    public WheelCollider? wheelCollider => Object.IsAlive(cachedWheel) ? cachedWheel : cachedWheel = GetComponent<WheelCollider>();

    /// <summary>The camber angle in degrees; setting it re-aligns the wheel model at once.</summary>
    public float Camber
    {
        get => camber;
        set
        {
            camber = value;
            AlignWheelModel();
        }
    }

    /// <summary>
    /// Puts the wheel model at the wheel's centre (down by the suspension's travel) and turns it by the wheel's
    /// spin, steering angle and camber; both sides lean their tops the same way for the same camber.
    /// </summary>
    public void AlignWheelModel()
    {
        if (wheelModel is null || wheelCollider is not { } wheel) return;
        wheel.GetWorldPose(out var position, out var rotation);
        var steered = wheel.transform.rotation * Quaternion.AngleAxis(wheel.steerAngle, Vector3.UnitY);
        var lean = steered * Quaternion.AngleAxis(camber * Side(), Vector3.UnitZ) * Quaternion.Conjugate(steered);
        wheelModel.SetPositionAndRotation(position, lean * rotation);
        if (brakeSupport is not null) brakeSupport.position = position;
    }

    /// <summary>-1 for a wheel left of the car's centre, 1 for one right of it.</summary>
    private float Side()
    {
        if (side != 0f) return side;
        var car = GetComponentInParent<Rigidbody>()?.transform ?? transform.root;
        side = car.InverseTransformPoint(transform.position).X < 0f ? -1f : 1f;
        return side;
    }
}
