namespace Vexo;

/// <summary>
/// On a body model: on the animator's IK pass, while the person sits in a car, turns the head toward his look
/// target, eased, and puts both hands on the steering wheel's points. On foot the shooter layer's
/// third-person model aims the head and hands itself.
/// </summary>
public class kx_HeatLookAnimator : Behaviour
{
    /// <summary>How fast the look point follows its target, per second.</summary>
    public const float LookRate = 8f;

    public float Weight = 0.95f;
    public float Body = 0.8f;
    public float Head = 1f;
    public float Eyes = 1f;
    public float Clamp = 0.75f;
    public Animator? animator;
    /// <summary>The eased look point.</summary>
    public Vector3 target;
    public kx_PlayerAnimator? PlayerAnim;
    public kx_PlayerCar? PlayerCar;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        PlayerAnim = GetComponentInParent<kx_PlayerAnimator>();
        PlayerCar = PlayerAnim?.PlayerCar;
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (layerIndex != 0 || animator is null || PlayerCar is not { IsPlayerInsideVehicle: true }) return;
        if (PlayerAnim is null || PlayerAnim.Target is not { } look || !look.IsAlive()) return;
        animator.SetLookAtWeight(Weight, Body, Head, Eyes, Clamp);
        target = Slerp(target, look.position, Time.deltaTime * LookRate);
        animator.SetLookAtPosition(target);
        if (PlayerCar is { IsInVehicle: true, Vehicle: { } car } && car.IsAlive() && car.SteeringWheelPoint is not null)
        {
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            animator.SetIKPosition(AvatarIKGoal.RightHand, car.SteeringHandRight);
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
            animator.SetIKPosition(AvatarIKGoal.LeftHand, car.SteeringHandLeft);
            return;
        }
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f);
        animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0f);
    }

    /// <summary>Turns a toward b by the clamped fraction t of the angle between them and blends their lengths.</summary>
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f) return Vector3.Lerp(a, b, t);
        var from = a / lengthA;
        var to = b / lengthB;
        var axis = Vector3.Cross(from, to);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        // Opposite directions have no one plane to turn in; a straight blend does.
        if (axis.LengthSquared() < 1e-12f) return Vector3.Lerp(a, b, t);
        var direction = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return direction * (lengthA + (lengthB - lengthA) * t);
    }
}
