using Strata.UI;
using TorvaneFPSKit;

namespace Vexo;

/// <summary>
/// A person's touch input state: the canvas writes the joystick direction, the weapon chosen on the panel and
/// the look drag; the input bridge reads it once per frame.
/// </summary>
public class FPSInputController : Behaviour
{
    /// <summary>Screen pixels of drag to degrees of look, before the sensitivity.</summary>
    public const float DragScale = 0.1f;

    public FPSController? FPSmotor;
    /// <summary>The body's own shooter-layer player, set on the person template.</summary>
    public Kit_PlayerBehaviour? pb;
    /// <summary>The last joystick output: x horizontal, y vertical.</summary>
    public Vector3 moveDirection;
    public bool isJumping;

    /// <summary>Set by a view-change button where a scene binds one.</summary>
    public bool IsChangingView { get; set; }

    /// <summary>Set by an aim button where a scene binds one.</summary>
    public bool IsAiming { get; set; }

    /// <summary>The weapon chosen on the weapon panel, within its slot.</summary>
    public int DesirableWeaponIndex { get; set; }

    public Vector3 MoveDirection => moveDirection;

    /// <summary>Setting it also sets the character motor's jump input.</summary>
    public bool IsJupming
    {
        get => isJumping;
        set
        {
            if (FPSmotor?.motor is { } motor) motor.inputJump = value;
            isJumping = value;
        }
    }

    protected override void Awake() => FPSmotor = GetComponent<FPSController>();

    protected override void OnDisable()
    {
        moveDirection = Vector3.Zero;
        if (FPSmotor is null) return;
        FPSmotor.Move(Vector3.Zero);
        if (FPSmotor.motor is not null) FPSmotor.motor.boostMults = 1f;
    }

    public void OnMove(Vector3 direction) => moveDirection = direction;

    /// <summary>The look drag: the pointer's movement, scaled, adds to the person's target look angles.</summary>
    public void OnDrag(PointerEventData? data)
    {
        if (data is null) return;
        var v = data.delta * DragScale;
        FPSmotor?.Aim(v);
        if (Object.IsAlive(pb) && pb!.inputManager is DKTInputManager bridge)
        {
            bridge.SetRotation(pb, v.X * FPSController.AimSensitivity, v.Y * FPSController.AimSensitivity);
        }
    }
}
