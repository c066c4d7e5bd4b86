using Netrion;

namespace Vexo;

/// <summary>
/// A person's body animator: shows the body of the chosen model number, animates it each frame from the stance,
/// grounded flag and velocity that the body sync feeds in, and plays the death.
/// </summary>
public class kx_PlayerAnimator : Behaviour
{
    private const float SpeedSmoothing = 8f;
    private const string DeathState = "Death";
    private static readonly int SpeedId = Animator.StringToHash("Speed");
    private static readonly int ZId = Animator.StringToHash("Z");
    private static readonly int XId = Animator.StringToHash("X");
    private static readonly int JumpId = Animator.StringToHash("Jump");
    private static readonly int CrouchId = Animator.StringToHash("Crouch");

    /// <summary>The stance fed by the body sync.</summary>
    public PlayerState m_PlayerState = PlayerState.Stand;
    /// <summary>The person's bodies; index = model number.</summary>
    public kx_PlayerModel[] PlayerModels = [];
    /// <summary>The person's root; its space turns the velocity into a walking direction.</summary>
    public Transform? PlayerRoot;
    /// <summary>The head-look target on foot.</summary>
    public Transform? mTarget;
    public AudioSource? FootStepSource;
    /// <summary>The person's car link, taken from the root at wake.</summary>
    public kx_PlayerCar? PlayerCar;
    /// <summary>Whether the per-frame animation runs.</summary>
    public bool m_Update = true;
    /// <summary>The grounded flag fed by the body sync.</summary>
    public bool grounded = true;
    /// <summary>The velocity fed by the body sync.</summary>
    public Vector3 velocity;
    /// <summary>The velocity in the root's space, flat.</summary>
    public Vector3 DirectionalSpeed;
    /// <summary>The smoothed speed.</summary>
    public float m_PlayerSpeed;
    /// <summary>Set for good by a death play; a dead body stops animating.</summary>
    public bool isDeath;

    private bool receivedPlayerModel;

    /// <summary>The shown body, or none.</summary>
    public kx_PlayerModel? ActualPlayerModel { get; private set; }

    /// <summary>Index of the shown body, -1 when none.</summary>
    public int ModelId => ActualPlayerModel is null ? -1 : Array.IndexOf(PlayerModels, ActualPlayerModel);

    /// <summary>The shown body's animator, or none.</summary>
    public Animator? ModelAnimator => ActualPlayerModel is null ? null : ActualPlayerModel.m_Animator;

    /// <summary>
    /// Where the head looks: the on-foot target on foot and on other players' copies; for the local driver the
    /// car's look point, for a local passenger his seat's. None without a car link.
    /// </summary>
    public Transform? Target
    {
        get
        {
            if (PlayerCar is null) return null;
            if (!PlayerCar.IsPlayerInsideVehicle || !PlayerCar.isLocal) return mTarget;
            if (PlayerCar.IsInVehicle) return PlayerCar.Vehicle is { } car && car.IsAlive() ? car.HeatLook : null;
            return PlayerCar.Seat?.HeatLook;
        }
    }

    protected override void Awake()
    {
        if (PlayerRoot is not null) PlayerCar = PlayerRoot.GetComponent<kx_PlayerCar>();
        // The person may have chosen a body before this component woke.
        if (receivedPlayerModel) return;
        foreach (var model in PlayerModels) model.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!m_Update || isDeath || ModelAnimator is not { } animator) return;
        var root = PlayerRoot is not null ? PlayerRoot : transform;
        var local = root.InverseTransformDirection(velocity);
        DirectionalSpeed = new Vector3(local.X, 0f, local.Z);
        m_PlayerSpeed = Mathf.Lerp(m_PlayerSpeed, velocity.Length(), Time.deltaTime * SpeedSmoothing);
        animator.SetFloat(SpeedId, m_PlayerSpeed);
        animator.SetFloat(ZId, DirectionalSpeed.Z);
        animator.SetFloat(XId, DirectionalSpeed.X);
        animator.SetBool(JumpId, !grounded);
        animator.SetBool(CrouchId, grounded && m_PlayerState == PlayerState.Crouch);
    }

    /// <summary>Shows the body of the owner's "ModelNumber"; a missing or out-of-range number changes nothing.</summary>
    public void SetPlayerModel(NetrionPlayer? player)
    {
        if (player is null || !player.CustomProperties.TryGetValue(StringConstants.PropiertiesKeys.ModelNumber, out var value)) return;
        if (value is int number && kx_NetrionHelper.IsInRange(number, PlayerModels.Length)) SetPlayerModel(number);
    }

    /// <summary>Shows the body at that index and hides the others; an index out of range shows the first body.</summary>
    public void SetPlayerModel(int ID)
    {
        if (PlayerModels.Length == 0)
        {
            Debug.LogWarning($"{name} has no bodies to show.");
            return;
        }
        if (!kx_NetrionHelper.IsInRange(ID, PlayerModels.Length))
        {
            Debug.LogWarning($"{name} has no body {ID}; the first one is shown.");
            ID = 0;
        }
        foreach (var model in PlayerModels) model.gameObject.SetActive(false);
        ActualPlayerModel = PlayerModels[ID];
        ActualPlayerModel.gameObject.SetActive(true);
        receivedPlayerModel = true;
    }

    /// <summary>Stops the animation and plays the death from its start.</summary>
    public void OnLocalDeath()
    {
        isDeath = true;
        if (ModelAnimator is { enabled: true } animator) animator.Play(DeathState, 0, 0f);
    }

    /// <summary>Plays the death and removes this object t seconds later.</summary>
    public void OnRemoteDeath(int t)
    {
        OnLocalDeath();
        Destroy(gameObject, t);
    }
}
