namespace Vexo;

/// <summary>
/// The body's on-foot controller: holds the look sensitivity shared by every player of the process and links
/// the touch input to the body's character motor. Its own look and step bookkeeping is kept but read by
/// nothing; the view turns only through the input bridge.
/// </summary>
public class FPSController : Behaviour
{
    /// <summary>Multiplier of the look drag; the settings screen writes it while its slider moves.</summary>
    public static float AimSensitivity = 1f;

    public CharacterMotor? motor;
    /// <summary>The first camera among the children when none is set.</summary>
    public Camera? FPSCamera;
    /// <summary>The first-person view root.</summary>
    public Transform? FPSmain;
    /// <summary>Made at wake, at the foot of the character controller.</summary>
    public Transform? stepPoint;
    /// <summary>The look drags added so far, scaled by the sensitivity.</summary>
    public Vector2 mouseDirection;
    /// <summary>The last step direction given.</summary>
    public Vector3 direction;
    /// <summary>A shooter-layer input this controller could feed; nothing sets it.</summary>
    public DKTInputManager? ShooterInput { get; set; }

    static FPSController() => Runtime.Resetting += () => AimSensitivity = 1f;

    protected override void Awake()
    {
        if (FPSCamera is null) FPSCamera = GetComponentInChildren<Camera>();
        motor = GetComponent<CharacterMotor>();
        if (GetComponent<Rigidbody>() is { } body) body.freezeRotation = true;
        var step = new GameObject("Step point");
        step.transform.SetParent(transform, worldPositionStays: false);
        step.transform.localPosition = new Vector3(0f, -(GetComponent<CharacterController>()?.height ?? 0f), 0f);
        stepPoint = step.transform;
    }

    protected override void OnEnable()
    {
        Reset();
        AimSensitivity = SensitivitySettings.FPSSensitivity;
    }

    public void Jump(bool jump)
    {
        if (motor is not null) motor.inputJump = jump;
    }

    public void Boost(float mult)
    {
        if (motor is not null) motor.boostMults = mult;
    }

    public void Aim(Vector2 direction) => mouseDirection += direction * AimSensitivity;

    public void Move(Vector3 directionVector) => direction = directionVector;

    public void Reset()
    {
        mouseDirection = Vector2.Zero;
        if (FPSmain is not null) FPSmain.localRotation = Quaternion.Identity;
    }

    /// <summary>Brings an angle past a full turn back by one turn, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }
}
