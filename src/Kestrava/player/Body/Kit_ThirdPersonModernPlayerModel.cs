using Vexo;

namespace TorvaneFPSKit;

/// <summary>
/// The game's third-person body: a walk blend that follows the body's displacement, weapon poses, perspective
/// shadows, the head look of the IK pass, and a fall as one body whose box bones keep their pose.
/// </summary>
public class Kit_ThirdPersonModernPlayerModel : Kit_ThirdPersonPlayerModel
{
    private const float WalkDamping = 0.2f;
    private const float RemoteDirectionDecay = 10f;
    private static readonly int HorizontalId = Animator.StringToHash("horizontal");
    private static readonly int VerticalId = Animator.StringToHash("vertical");
    private static readonly int CrouchId = Animator.StringToHash("crouch");
    private static readonly int AimingId = Animator.StringToHash("aiming");
    private static readonly int FallingId = Animator.StringToHash("Falling");
    private static readonly int WeaponTypeId = Animator.StringToHash("weaponType");

    public CustomizationSlot[] customizationSlots = [];
    public Kit_PlayerModelInformation? information;
    public AnimatorStateName? animatorStates;
    /// <summary>The body's renderers that only cast shadows while the person is seen in first person.</summary>
    public Renderer[] fpShadowOnlyRenderers = [];
    /// <summary>The body's hit colliders; they stay triggers, the fall has its own capsule.</summary>
    public Collider[] raycastColliders = [];
    /// <summary>The bones: kinematic, so they keep their pose on the falling body.</summary>
    public Rigidbody[] rigidbodies = [];
    public float ragdollLiveTime;
    public Kit_PlayerBehaviour? kpb;
    /// <summary>The person's root, whose displacement drives the walk blend.</summary>
    public Transform? movementTransform;
    public Vector3 position;
    public Vector3 oldPosition;
    /// <summary>Direction of the last displacement, in the world.</summary>
    public Vector3 direction;
    /// <summary>Direction of the last displacement, in the root's space.</summary>
    public Vector3 localDirection;
    /// <summary>The point the head turns to.</summary>
    public Transform? heatLook;
    /// <summary>The last weapon animation type, applied again when the body is switched back on.</summary>
    public string cachedAnim = "";

    private Transform? ragdollHolder;
    private int ragdollSiblingIndex;
    private (Vector3 Position, Quaternion Rotation)[]? bonePoses;
    private Ragdoll? fall;

    /// <summary>The one rigid body the figure falls as.</summary>
    private Ragdoll Ragdoll => fall ??= GetComponent<Ragdoll>() ?? gameObject.AddComponent<Ragdoll>();

    public override void SetupModel(Kit_PlayerBehaviour kpb)
    {
        this.kpb = kpb;
        movementTransform = kpb.transform;
        position = oldPosition = movementTransform.position;
        enabled = true;
    }

    public override void FirstPerson()
    {
        // Shadow-only drawing is not available, so the body is hidden instead.
        foreach (var renderer in fpShadowOnlyRenderers) renderer.enabled = false;
    }

    public override void ThirdPerson()
    {
        foreach (var renderer in fpShadowOnlyRenderers)
        {
            renderer.enabled = true;
            renderer.castShadows = true;
        }
    }

    public override void FirstThirdPersonChanged(Kit_PlayerBehaviour pb, Perspective perspective)
    {
        if (perspective == Perspective.ThirdPerson) ThirdPerson();
        else FirstPerson();
    }

    /// <summary>Takes the weapon pose of the first animation set with that prefix; the type is remembered either way.</summary>
    public override void SetAnimType(string animType, bool noTrans)
    {
        if (kpb is not null && anim is not null)
        {
            foreach (var set in kpb.AllAnimatorAnimationSets)
            {
                if (set.prefix != animType) continue;
                anim.SetInteger(WeaponTypeId, set.type);
                break;
            }
        }
        cachedAnim = animType;
    }

    /// <summary>No fire animation plays; the shot warns the city's bots around this body.</summary>
    public override void PlayWeaponFireAnimation(string animType) => EventManager.OnDanger(transform);

    public override void PlayWeaponReloadAnimation(string animType)
    {
        if (anim is not null) anim.CrossFade("Rifle Reload", 0.2f);
    }

    public override void PlayMeleeAnimation(int animation, int state)
    {
    }

    public override void PlayGrenadeAnimation(int animation)
    {
    }

    public override void AbortWeaponAnimations()
    {
        if (anim is not null)
        {
            anim.CrossFade("Null", 0.05f);
            anim.CrossFade("Null", 0.05f);
        }
        if (soundReload is not null) soundReload.Stop();
    }

    /// <summary>
    /// Lets the figure fall as one body, tipping over the way the person moved or was pushed, with its bones
    /// following in their pose; the body is left where it falls.
    /// </summary>
    public override void CreateRagdoll()
    {
        if (!gameObject.activeInHierarchy) gameObject.SetActive(true);
        ThirdPerson();
        bonePoses ??= Array.ConvertAll(rigidbodies, bone => (bone.transform.localPosition, bone.transform.localRotation));
        if (anim is not null) anim.enabled = false;
        if (transform.parent is { } holder)
        {
            ragdollHolder = holder;
            ragdollSiblingIndex = transform.GetSiblingIndex();
        }
        transform.SetParent(null, true);
        var velocity = kpb is not null && kpb.movement is not null ? kpb.movement.GetVelocity(kpb) : Vector3.Zero;
        if (kpb is not null && kpb.ragdollForce > 0f && kpb.ragdollForward.LengthSquared() > 1e-6f)
        {
            velocity += Vector3.Normalize(kpb.ragdollForward) * (kpb.ragdollForce / Ragdoll.mass);
        }
        Ragdoll.Activate(velocity);
    }

    /// <summary>Stands the figure up again and puts the body back in its place under the person.</summary>
    public void DestroyRagdoll()
    {
        if (fall is not null) fall.Deactivate();
        if (anim is not null) anim.enabled = true;
        RestoreBonePoses();
        if (ragdollHolder is not null && ragdollHolder.IsAlive())
        {
            transform.SetParent(ragdollHolder, false);
            // The holder's children are in model order, so the body goes back to its own place.
            transform.SetSiblingIndex(ragdollSiblingIndex);
        }
        ragdollHolder = null;
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
    }

    /// <summary>Box bodies have no skinned renderers, so nothing of them stops updating off screen.</summary>
    public void SetAlwaysVisible(bool visible)
    {
    }

    /// <summary>The IK pass: the head looks at the head-look point, then the weapons place the hands.</summary>
    public void OnAnimatorIKRelay(Animator animator)
    {
        if (!enabled || kpb is null || kpb.weaponManager is null) return;
        if (anim is { enabled: true } && heatLook is not null)
        {
            anim.SetLookAtWeight(0.6f, 0.5f, 1f, 1f, 1f);
            anim.SetLookAtPosition(heatLook.position);
        }
        kpb.weaponManager.OnAnimatorIKCallback(kpb, animator);
    }

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(cachedAnim)) SetAnimType(cachedAnim, false);
    }

    protected override void Update()
    {
        if (anim is null) return;
        var dt = Time.deltaTime;
        anim.SetFloat(HorizontalId, MathF.Abs(localDirection.X), WalkDamping, dt);
        anim.SetFloat(VerticalId, MathF.Abs(localDirection.Z) + MathF.Abs(localDirection.X), WalkDamping, dt);
        if (kpb is not null && kpb.customMovementData is IMovementAnimationRecord record)
        {
            anim.SetBool(CrouchId, record.state == 1);
            anim.SetBool(AimingId, record.playSlowWalkAnimation);
            anim.SetBool(FallingId, !record.isGrounded);
        }
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        if (dt <= Mathf.Epsilon || movementTransform is null || !movementTransform.IsAlive()) return;
        position = movementTransform.position;
        if (position != oldPosition) direction = Vector3.Normalize(position - oldPosition);
        // A remote body moves only on stream ticks; its walk fades out between them instead of stopping.
        else direction = kpb is { isController: true } ? Vector3.Zero : Vector3.LerpClamped(direction, Vector3.Zero, dt * RemoteDirectionDecay);
        localDirection = movementTransform.InverseTransformDirection(direction);
        oldPosition = position;
    }

    // The procedural pose turns the limbs but never places them, so the bones are put back where they were.
    private void RestoreBonePoses()
    {
        if (bonePoses is null) return;
        for (var i = 0; i < rigidbodies.Length && i < bonePoses.Length; i++)
        {
            rigidbodies[i].transform.localPosition = bonePoses[i].Position;
            rigidbodies[i].transform.localRotation = bonePoses[i].Rotation;
        }
        bonePoses = null;
    }
}
