using Netrion;
using Vexo;

namespace Wayfold;

/// <summary>
/// A bot's brain. It thinks only on the client that runs the bot's view (the master for room objects): it
/// wanders the pavements, flees from danger, runs back to the mesh when it has left it, steers round obstacles
/// while running and sits still while it drives. A flight is announced to every peer with "SyncRunTime".
/// </summary>
public class AIManager : Behaviour
{
    public const float SquareDistanceEps = 0.04f;
    public const float DesiredVelosityThrashold = 0.9f;
    public const float NavMeshCheckMaxDistance = 100f;
    public const int AreaMask = 1;
    /// <summary>Seconds a flight lasts after "SyncRunTime".</summary>
    public const float RunDuration = 5f;
    /// <summary>Animator state a seated bot plays.</summary>
    public const string DriveCarState = "Drive Car";
    private const float CarStatusSit = 4f;
    private const float BlockRayLength = 1f;
    private const float BlockRayHeight = 1f / 3f;

    private static readonly Vector3[] BlockRayDirections = [Vector3.UnitZ, Vector3.Normalize(new(-1f, 0f, 1f)), Vector3.Normalize(new(1f, 0f, 1f))];
    private static Vector3 minBoundsPoint;
    private static Vector3 maxBoundsPoint;
    private static float boundsSize = float.NegativeInfinity;
    private static int boundsBake = -1;

    public NavMeshAgent? navAgent;
    public StatesManager? states;
    public AIStates aiState;
    /// <summary>Flight radius in metres; compared squared.</summary>
    public float reactionDistance = 26.5f;
    public AICarStatus carStat;
    public NetrionView? netrionView;
    /// <summary>Layers the obstacle rays test.</summary>
    public int avoidObjectMask = Physics.DefaultRaycastLayers;
    public bool dead;
    public bool fear;
    public bool getOut;
    public float delta;
    public float sqrReactDis;
    /// <summary>Game time the current flight ends.</summary>
    public float runUntilTime;
    public bool init;
    /// <summary>The run-to point.</summary>
    public Vector3 movePosition;

    private readonly OwnerTrail controllerTrail = new();

    /// <summary>The body's move direction, which the brain steers.</summary>
    private Vector3 MoveDirection
    {
        get => states?.inp.moveDirection ?? Vector3.Zero;
        set
        {
            if (states is not null) states.inp.moveDirection = value;
        }
    }

    private bool IsOwner => netrionView is not null && netrionView.IsAlive() && netrionView.IsMine;

    protected override void Awake()
    {
        navAgent ??= GetComponent<NavMeshAgent>();
        states ??= GetComponent<StatesManager>();
        netrionView ??= GetComponent<NetrionView>();
    }

    protected override void Start() => controllerTrail.Observe(netrionView);

    /// <summary>Starts the bot: walking, or seated in the given car.</summary>
    public void Init(Transform? car)
    {
        init = false;
        sqrReactDis = reactionDistance * reactionDistance;
        if (states is not null) states.curState = CharState.normal;
        dead = fear = getOut = false;
        ChangeAIState(AIStates.walk, true);
        if (car is not null)
        {
            CreateSit(car);
        }
        else
        {
            SetAgent(true);
        }
        init = true;
    }

    /// <summary>Takes a bot on foot over on a client that has just become master; its state stays as it was.</summary>
    public void NetworkInit()
    {
        init = false;
        sqrReactDis = reactionDistance * reactionDistance;
        if (states is not null) states.curState = CharState.normal;
        getOut = false;
        fear = aiState == AIStates.run;
        SetAgent(true);
        init = true;
    }

    /// <summary>Flees from a danger within the reaction distance.</summary>
    public void RunFromNear(Transform danger)
    {
        if ((transform.position - danger.position).LengthSquared() < sqrReactDis) Run(danger);
    }

    /// <summary>Runs straight away from a danger and tells every peer.</summary>
    public void Run(Transform danger)
    {
        SetAgent(false);
        MoveDirection = Direction(danger.position, transform.position);
        fear = true;
        ChangeAIState(AIStates.run, true);
        AnnounceRun();
    }

    /// <summary>Runs straight to a point.</summary>
    public void RunTo(Vector3 point)
    {
        movePosition = point;
        MoveDirection = Direction(transform.position, point);
        ChangeAIState(AIStates.runTo, true);
    }

    /// <summary>Walks the mesh again.</summary>
    public void Walk()
    {
        SetAgent(true);
        fear = false;
        ChangeAIState(AIStates.walk, true);
    }

    /// <summary>Gets out of its car at once and runs away from a point: whoever took the car, or the car itself.</summary>
    public void FastOut(Vector3 point)
    {
        states?.anim?.SetBool("DriveCar", false);
        ComponentsStatus(true);
        carStat = AICarStatus.Idle;
        SetAgent(false);
        MoveDirection = Direction(point, transform.position);
        ChangeAIState(AIStates.run, true);
        AnnounceRun();
    }

    /// <summary>Sits in a car: physics and colliders off, and the driving pose when it is a car with a driver's seat.</summary>
    public void CreateSit(Transform car)
    {
        SetAgent(false);
        ComponentsStatus(false);
        if (car.GetComponent<VehicleManager>() is null) return;
        var anim = states?.anim;
        if (anim is not null)
        {
            anim.SetFloat("CarStatus", CarStatusSit);
            anim.SetBool("DriveCar", true);
            anim.CrossFade(DriveCarState, 0f, -1, 0f);
        }
        aiState = AIStates.inCar;
        carStat = AICarStatus.Sit;
    }

    /// <summary>Switches the body between walking (physics, colliders, shadow) and being carried.</summary>
    public void ComponentsStatus(bool active)
    {
        if (states is null) return;
        states.curState = active ? CharState.normal : CharState.car;
        if (states.shadow is not null) states.shadow.SetActive(active);
        if (states.rigid is not null) states.rigid.isKinematic = !active;
        if (states.controllerCollider is not null) states.controllerCollider.enabled = active;
        if (states.damageTrigger is not null) states.damageTrigger.SetActive(active);
    }

    /// <summary>The body died: the brain stops.</summary>
    public void OnDeath()
    {
        dead = true;
        SetAgent(false);
    }

    /// <summary>Sets the state and its move amount and sprint; a start forces the state to be applied again.</summary>
    public void ChangeAIState(AIStates state, bool initCheck)
    {
        if (state == aiState && !(initCheck && !init)) return;
        aiState = state;
        switch (state)
        {
            case AIStates.stay:
                SetMoveAmount(0f);
                break;
            case AIStates.walk:
                SetMoveAmount(0.2f);
                states?.anim?.SetBool(HashContainer.sprint, false);
                break;
            case AIStates.run:
            case AIStates.runTo:
                SetAgent(false);
                states?.anim?.SetBool(HashContainer.sprint, true);
                SetMoveAmount(Random.Range(0.9f, 1.1f));
                break;
        }
    }

    /// <summary>Receipt of a flight: a scream, and five seconds of running. Only the bot's runner may announce it.</summary>
    [NetrionRPC]
    public void SyncRunTime(NetrionMessageInfo info)
    {
        if (!controllerTrail.Accepts(netrionView, info.Sender))
        {
            Debug.LogWarning($"Dropped a flight of the bot {name} from {info.Sender?.NickName ?? "nobody"}, who does not run it.");
            return;
        }
        if (states is not null) states.PlayAudioShot(states.screamAudio);
        runUntilTime = Time.time + RunDuration;
    }

    protected override void Update()
    {
        if (!init || dead || states is null || states.states.isDead || !IsOwner) return;
        delta = Time.deltaTime;
        switch (aiState)
        {
            case AIStates.stay:
                states.AITick(delta);
                if (states.fraction == Fraction.Enemy) UpdateDirection();
                break;
            case AIStates.walk:
                if (navAgent is not null && navAgent.isActiveAndEnabled && !navAgent.pathPending)
                {
                    MuckAbout();
                    states.AITick(delta);
                    UpdateDirection();
                }
                else
                {
                    MoveDirection = Vector3.Zero;
                }
                break;
            case AIStates.run:
                if (Time.time > runUntilTime)
                {
                    Walk();
                }
                else
                {
                    CheckBlock();
                    states.AITick(delta);
                }
                break;
            case AIStates.runTo:
                if ((movePosition - transform.position).LengthSquared() < SquareDistanceEps)
                {
                    Walk();
                }
                else
                {
                    UpdateDirection();
                    CheckBlock();
                    states.AITick(delta);
                }
                break;
        }
    }

    /// <summary>Follows the agent's wish on the mesh, or heads straight for the run-to point without it.</summary>
    public void UpdateDirection()
    {
        if (navAgent is not null && navAgent.enabled)
        {
            if (navAgent.isOnNavMesh) MoveDirection = navAgent.desiredVelocity;
            return;
        }
        MoveDirection = Direction(transform.position, movePosition);
    }

    /// <summary>Wandering: a new random goal once the agent has come to rest, or a run back to the mesh when off it.</summary>
    public void MuckAbout()
    {
        if (navAgent is null) return;
        if (navAgent.isOnNavMesh)
        {
            if (navAgent.desiredVelocity.LengthSquared() < DesiredVelosityThrashold && navAgent.isActiveAndEnabled)
            {
                navAgent.SetDestination(GetRandomTargetPoint());
            }
            return;
        }
        if (NavMesh.SamplePosition(transform.position, out var hit, NavMeshCheckMaxDistance, AreaMask)) RunTo(hit.position);
    }

    /// <summary>A uniformly drawn point of the mesh's bounds box, moved to the nearest pavement near it.</summary>
    public Vector3 GetRandomTargetPoint()
    {
        // The box is measured once per baked mesh: a map loaded later has bounds of its own.
        if (boundsSize < 0f || boundsBake != NavMesh.bakeVersion) MeasureBounds();
        var sample = new Vector3(
            Random.Range(minBoundsPoint.X, maxBoundsPoint.X),
            Random.Range(minBoundsPoint.Y, maxBoundsPoint.Y),
            Random.Range(minBoundsPoint.Z, maxBoundsPoint.Z));
        return NavMesh.SamplePosition(sample, out var hit, boundsSize / 100f, AreaMask) ? hit.position : sample;
    }

    /// <summary>Three short rays ahead push a running bot sideways round what they hit.</summary>
    public void CheckBlock()
    {
        var origin = transform.position + new Vector3(0f, BlockRayHeight, 0f);
        var forward = Blocked(origin, 0);
        var left = Blocked(origin, 1);
        var right = Blocked(origin, 2);
        MoveDirection += BlockPush(forward, left, right) * transform.right;
    }

    /// <summary>The sideways push, in units of the bot's right vector, for the rays that hit.</summary>
    public static float BlockPush(bool forward, bool left, bool right)
    {
        if (forward)
        {
            if (!left) return -1f;
            return right ? 2f : 1f;
        }
        if (left == right) return 0f;
        return left ? 1f : -1f;
    }

    private bool Blocked(Vector3 origin, int ray) =>
        Physics.Raycast(origin, transform.TransformDirection(BlockRayDirections[ray]), BlockRayLength, avoidObjectMask, QueryTriggerInteraction.Ignore);

    private static void MeasureBounds()
    {
        minBoundsPoint = maxBoundsPoint = Vector3.Zero;
        foreach (var vertex in NavMesh.CalculateTriangulation().vertices)
        {
            minBoundsPoint = Vector3.Min(minBoundsPoint, vertex);
            maxBoundsPoint = Vector3.Max(maxBoundsPoint, vertex);
        }
        boundsSize = Vector3.Distance(minBoundsPoint, maxBoundsPoint);
        boundsBake = NavMesh.bakeVersion;
    }

    private void AnnounceRun()
    {
        if (IsOwner) netrionView!.RPC(nameof(SyncRunTime), RpcTarget.All);
    }

    private void SetMoveAmount(float amount)
    {
        if (states is not null) states.inp.moveAmount = amount;
    }

    private void SetAgent(bool on)
    {
        if (navAgent is not null) navAgent.enabled = on;
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
    }
}
