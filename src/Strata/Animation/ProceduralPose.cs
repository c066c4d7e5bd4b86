using System.Numerics;

namespace Strata;

/// <summary>
/// Poses a box figure from its animator's parameters each late frame: legs and arms swing with the speed
/// parameter (a full stride per <see cref="strideLength"/> metres), arms rise and the swing stops while
/// airborne, the body drops and the legs bend while crouching, the figure sits (legs forward, arms to the
/// front) while the seat parameter is above zero, and the head turns toward the look-at target of the IK
/// pass. Parameter names left empty, or missing from the controller, are not read.
/// </summary>
public sealed class ProceduralPose : Behaviour
{
    private readonly Dictionary<Transform, Quaternion> restRotations = new();
    private Vector3 bodyRest;
    private float phase;

    /// <summary>The animator read; none uses the one on this object or above.</summary>
    public Animator? animator { get; set; }

    /// <summary>The torso, lowered when crouching.</summary>
    public Transform? body { get; set; }
    /// <summary>The head, turned toward the look-at target.</summary>
    public Transform? head { get; set; }
    /// <summary>The left arm, swung about its local x axis.</summary>
    public Transform? leftArm { get; set; }
    /// <summary>The right arm, swung about its local x axis.</summary>
    public Transform? rightArm { get; set; }
    /// <summary>The left leg, swung about its local x axis.</summary>
    public Transform? leftLeg { get; set; }
    /// <summary>The right leg, swung about its local x axis.</summary>
    public Transform? rightLeg { get; set; }

    /// <summary>Float parameter of the ground speed in metres per second.</summary>
    public string speedParameter { get; set; } = "Speed";
    /// <summary>Bool parameter that is true while crouching.</summary>
    public string crouchParameter { get; set; } = "Crouch";
    /// <summary>Bool parameter that is true while off the ground.</summary>
    public string fallingParameter { get; set; } = "Falling";
    /// <summary>Int parameter that is above zero, or bool parameter that is true, while seated.</summary>
    public string seatParameter { get; set; } = "";
    /// <summary>
    /// Int parameter of what the hands hold: from 1 the right arm points to the front, from 2 the left arm
    /// reaches in beside it (a two-handed weapon).
    /// </summary>
    public string holdParameter { get; set; } = "";
    /// <summary>The right hand, kept turned as it hangs at rest while the arm rises, so what it holds points ahead.</summary>
    public Transform? rightHand { get; set; }

    /// <summary>Speed at which the swing is widest.</summary>
    public float runSpeed { get; set; } = 6f;
    /// <summary>Widest swing in degrees.</summary>
    public float maxSwing { get; set; } = 40f;
    /// <summary>Metres covered by one full stride cycle.</summary>
    public float strideLength { get; set; } = 1.6f;
    /// <summary>Metres the body drops when crouching.</summary>
    public float crouchDrop { get; set; } = 0.35f;
    /// <summary>Degrees the legs bend when crouching.</summary>
    public float crouchBend { get; set; } = 45f;
    /// <summary>Largest head turn in degrees.</summary>
    public float maxHeadTurn { get; set; } = 70f;
    /// <summary>Degrees the legs swing forward when seated.</summary>
    public float seatBend { get; set; } = 90f;
    /// <summary>Degrees the arms rise to the front when seated.</summary>
    public float seatArmRaise { get; set; } = 60f;
    /// <summary>Degrees an arm rises to the front to hold a weapon.</summary>
    public float holdArmRaise { get; set; } = 85f;
    /// <summary>Degrees the left arm turns in toward the right hand for a two-handed hold.</summary>
    public float holdArmReach { get; set; } = 30f;

    /// <summary>The current swing angle in degrees (positive: left leg forward).</summary>
    public float swing { get; private set; }

    /// <inheritdoc />
    protected internal override void Start()
    {
        foreach (var limb in new[] { head, leftArm, rightArm, leftLeg, rightLeg, rightHand })
        {
            if (limb is not null) restRotations[limb] = limb.localRotation;
        }
        if (body is not null) bodyRest = body.localPosition;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        var source = Object.IsAlive(animator) ? animator : GetComponentInParent<Animator>();
        if (source is null || !source.isActiveAndEnabled) return;
        var speed = MathF.Abs(Read(source, speedParameter, AnimatorControllerParameterType.Float));
        var crouch = Read(source, crouchParameter, AnimatorControllerParameterType.Bool);
        var airborne = Read(source, fallingParameter, AnimatorControllerParameterType.Bool) > 0f;
        if (Read(source, seatParameter, AnimatorControllerParameterType.Int) > 0f || Read(source, seatParameter, AnimatorControllerParameterType.Bool) > 0f)
        {
            Sit();
            TurnHead(source);
            return;
        }
        phase = (phase + Time.deltaTime * speed / strideLength * 2f * MathF.PI) % (2f * MathF.PI);
        swing = airborne ? 0f : maxSwing * Mathf.Clamp01(speed / runSpeed) * MathF.Sin(phase);
        Turn(leftLeg, Quaternion.Euler(-swing - crouchBend * crouch, 0f, 0f));
        Turn(rightLeg, Quaternion.Euler(swing - crouchBend * crouch, 0f, 0f));
        var raise = airborne ? -60f : 0f;
        var held = Read(source, holdParameter, AnimatorControllerParameterType.Int);
        var rightArmTurn = held >= 1f ? Quaternion.Euler(-holdArmRaise, 0f, 0f) : Quaternion.Euler(-swing * 0.8f + raise, 0f, 0f);
        Turn(leftArm, held >= 2f ? Quaternion.Euler(-holdArmRaise, holdArmReach, 0f) : Quaternion.Euler(swing * 0.8f + raise, 0f, 0f));
        Turn(rightArm, rightArmTurn);
        Turn(rightHand, Quaternion.Inverse(rightArmTurn));
        if (body is not null) body.localPosition = bodyRest - Vector3.UnitY * crouchDrop * crouch;
        TurnHead(source);
    }

    private void Sit()
    {
        swing = 0f;
        Turn(leftLeg, Quaternion.Euler(-seatBend, 0f, 0f));
        Turn(rightLeg, Quaternion.Euler(-seatBend, 0f, 0f));
        Turn(leftArm, Quaternion.Euler(-seatArmRaise, 0f, 0f));
        Turn(rightArm, Quaternion.Euler(-seatArmRaise, 0f, 0f));
        Turn(rightHand, Quaternion.Euler(seatArmRaise, 0f, 0f));
        if (body is not null) body.localPosition = bodyRest;
    }

    private static float Read(Animator source, string parameter, AnimatorControllerParameterType type)
    {
        if (parameter.Length == 0 || !source.HasParameter(parameter, type)) return 0f;
        return type switch
        {
            AnimatorControllerParameterType.Float => source.GetFloat(parameter),
            AnimatorControllerParameterType.Int => source.GetInteger(parameter),
            _ => source.GetBool(parameter) ? 1f : 0f,
        };
    }

    private void Turn(Transform? limb, Quaternion offset)
    {
        if (limb is not null && restRotations.TryGetValue(limb, out var rest)) limb.localRotation = rest * offset;
    }

    private void TurnHead(Animator source)
    {
        if (head is null || !restRotations.TryGetValue(head, out var rest)) return;
        var weight = source.lookAtWeight * source.lookAtHeadWeight;
        var yaw = 0f;
        if (weight > 0f)
        {
            var local = transform.InverseTransformPoint(source.lookAtPosition);
            if (local.X != 0f || local.Z != 0f) yaw = Mathf.Clamp(MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg, -maxHeadTurn, maxHeadTurn) * weight;
        }
        head.localRotation = rest * Quaternion.Euler(0f, yaw, 0f);
    }
}
