namespace Wayfold;

/// <summary>
/// A bot's body. It turns the brain's move amount and direction into rigid-body velocity, turning, animator
/// parameters, footsteps and sounds, and at death into a ragdoll.
/// </summary>
public class StatesManager : Behaviour
{
    public const float BodyAngularDrag = 999f;
    public const float CapsuleHeight = 1.8f;
    public const string ShadowName = "Sprites";
    public const int RagdollLayer = 9;
    private const float MoveDragThreshold = 0.05f;
    private const float VerticalDampTime = 0.15f;
    private const float SecondFootTime = 0.6f;
    private const float FirstFootTime = 0.1f;
    private static readonly Vector3 CapsuleCenter = new(0f, 0.9f, 0f);

    public Fraction fraction;
    public ControllerStats stats = new();
    public ControllerStates states = new();
    public InputVariables inp = new();
    /// <summary>The blob shadow; the child named "Sprites" when unset.</summary>
    public GameObject? shadow;
    public GameObject? damageTrigger;
    public Animator? anim;
    public GameObject? activeModel;
    /// <summary>Root of the ragdoll, inactive until death.</summary>
    public GameObject? root;
    public Rigidbody? rigid;
    public Collider? controllerCollider;
    public AIManager? aiManager;
    public AudioSource? source;
    public CharState curState;
    public float delta;
    public CapsuleCollider? cc;
    public AudioClip[] footstepAudio = [];
    public AudioClip[] hitAudio = [];
    public AudioClip[] screamAudio = [];
    public AudioClip[] deathAudio = [];
    /// <summary>1 after the second foot, 0 after the first.</summary>
    public float lastFoot;

    /// <summary>Walking and running speeds (m/s) and how fast the body turns.</summary>
    public sealed class ControllerStats
    {
        public float moveSpeed = 5f;
        public float sprintSpeed = 7f;
        public float rotateSpeed = 5f;
    }

    /// <summary>Whether the body runs (fixed by the template) and whether it is dead.</summary>
    public sealed class ControllerStates
    {
        public bool isRunning;
        public bool isDead;
    }

    /// <summary>What the brain asks of the body.</summary>
    public sealed class InputVariables
    {
        public float moveAmount;
        public Vector3 moveDirection;
        public Vector3 rotateDirection;
    }

    protected override void Awake()
    {
        rigid ??= GetComponent<Rigidbody>();
        controllerCollider ??= GetComponent<Collider>();
        aiManager ??= GetComponent<AIManager>();
        source ??= GetComponent<AudioSource>();
        cc ??= GetComponent<CapsuleCollider>();
        shadow ??= transform.Find(ShadowName)?.gameObject;
        states.isDead = false;
        SetupAnimator();
        if (rigid is not null)
        {
            rigid.isKinematic = false;
            rigid.angularDrag = BodyAngularDrag;
            rigid.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        }
        if (cc is not null)
        {
            cc.center = CapsuleCenter;
            cc.height = CapsuleHeight;
        }
        if (controllerCollider is not null) controllerCollider.enabled = true;
        PrepareRagdoll();
        if (shadow is not null) shadow.SetActive(true);
    }

    /// <summary>One frame of the body: animations, then movement and turning, all only while it is normal.</summary>
    public void AITick(float dt)
    {
        delta = dt;
        if (curState != CharState.normal) return;
        HandleAnimationsAll();
        MovementNormal();
        RotationNormal();
    }

    /// <summary>The animator's sprint, speed and punch parameters from the body's state.</summary>
    public void HandleAnimationsAll()
    {
        if (anim is null) return;
        anim.SetBool(HashContainer.sprint, states.isRunning);
        anim.SetFloat(HashContainer.vertical, inp.moveAmount, VerticalDampTime, delta);
        anim.SetBool(HashContainer.punch, false);
    }

    /// <summary>Death on every peer: a death cry, the ragdoll, and the brain stops.</summary>
    public void OnDeath()
    {
        PlayAudioShot(deathAudio);
        states.isDead = true;
        if (anim is not null) anim.enabled = false;
        if (controllerCollider is not null) controllerCollider.enabled = false;
        if (shadow is not null) shadow.SetActive(false);
        EnableRagdoolActual();
        aiManager?.OnDeath();
    }

    /// <summary>The ragdoll takes over from the animated figure, and the body's own physics stops.</summary>
    public void EnableRagdoolActual()
    {
        if (root is not null)
        {
            if (activeModel is not null && activeModel != root) activeModel.SetActive(false);
            root.SetActive(true);
        }
        if (controllerCollider is not null) controllerCollider.enabled = false;
        if (rigid is not null) rigid.isKinematic = true;
    }

    /// <summary>Plays one random clip of the set at a slightly random pitch.</summary>
    public void PlayAudioShot(AudioClip[] clips)
    {
        if (source is null || clips.Length == 0) return;
        source.pitch = Random.Range(0.9f, 1.1f);
        source.PlayOneShot(clips[Random.Range(0, clips.Length)]);
    }

    /// <summary>Animation event: a footstep when the current foot differs from the last one heard.</summary>
    public void Footstep()
    {
        if (anim is null) return;
        var time = anim.GetCurrentAnimatorStateInfo(0).normalizedTime % 1f;
        float foot;
        if (time > SecondFootTime) foot = 1f;
        else if (time > FirstFootTime) foot = 0f;
        else return;
        if (foot == lastFoot) return;
        lastFoot = foot;
        PlayAudioShot(footstepAudio);
    }

    private void MovementNormal()
    {
        if (rigid is null) return;
        rigid.useGravity = true;
        rigid.drag = inp.moveAmount > MoveDragThreshold ? 0f : 1f;
        var speed = states.isRunning ? stats.sprintSpeed : stats.moveSpeed;
        var planar = transform.forward * speed * inp.moveAmount;
        rigid.velocity = new Vector3(planar.X, rigid.velocity.Y, planar.Z);
    }

    private void RotationNormal()
    {
        inp.rotateDirection = inp.moveDirection;
        var flat = new Vector3(inp.rotateDirection.X, 0f, inp.rotateDirection.Z);
        if (flat.LengthSquared() <= 0f) flat = transform.forward;
        transform.rotation = Quaternion.Slerp(transform.rotation, Quaternion.LookRotation(flat), stats.rotateSpeed * delta);
    }

    private void SetupAnimator()
    {
        if (activeModel is null)
        {
            anim ??= GetComponentInChildren<Animator>();
            if (anim is not null) activeModel = anim.gameObject;
        }
        else
        {
            anim ??= activeModel.GetComponent<Animator>();
        }
        if (anim is null) return;
        anim.applyRootMotion = false;
        anim.SetBool(HashContainer.aiming, false);
        anim.SetBool(HashContainer.crouch, false);
        anim.SetBool(HashContainer.falling, false);
        anim.SetBool(HashContainer.swim, false);
    }

    /// <summary>The ragdoll's bodies lie still on the ragdoll layer until death shows them.</summary>
    private void PrepareRagdoll()
    {
        if (root is null) return;
        foreach (var body in root.GetComponentsInChildren<Rigidbody>(true))
        {
            if (body == rigid) continue;
            body.velocity = Vector3.Zero;
            body.gameObject.layer = RagdollLayer;
        }
        root.SetActive(false);
    }
}
