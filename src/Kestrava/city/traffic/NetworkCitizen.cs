using Netrion;
using Vexo;
using Wayfold;

/// <summary>
/// Streams a bot's position, rotation and brain state from the client that runs it, and moves the other
/// peers' copies after them. A client that becomes master takes its bots on foot over.
/// </summary>
public class NetworkCitizen : Behaviour, INetrionObservable
{
    public const float InterpolationSpeed = 5f;

    public AIManager? aiManager;
    public Transform? cachedTransform;
    public Vector3 networkPosition;
    public Quaternion networkRotation = Quaternion.Identity;
    public AIStates networkState;

    private NetrionView? view;
    private kx_NetrionCallbacks? subscribedRelay;

    protected override void Awake()
    {
        cachedTransform = transform;
        aiManager ??= GetComponent<AIManager>();
        view = GetComponent<NetrionView>();
        networkPosition = transform.position;
        networkRotation = transform.rotation;
    }

    protected override void OnEnable()
    {
        subscribedRelay = kx_NetrionCallbacks.Instance;
        if (subscribedRelay is not null) subscribedRelay.OnMasterClientSwitchedEvent += OnMasterChanged;
    }

    protected override void OnDisable()
    {
        if (subscribedRelay is not null && subscribedRelay.IsAlive()) subscribedRelay.OnMasterClientSwitchedEvent -= OnMasterChanged;
        subscribedRelay = null;
    }

    public void OnStreamTick(NetrionStream stream, NetrionMessageInfo info)
    {
        if (aiManager is null || cachedTransform is null) return;
        if (stream.IsWriting)
        {
            stream.Write(cachedTransform.position);
            stream.Write(cachedTransform.rotation, StreamPrecision.Rotation);
            stream.Write((byte)aiManager.aiState);
            return;
        }
        networkPosition = stream.Read<Vector3>();
        networkRotation = stream.Read<Quaternion>();
        var state = stream.Read<byte>();
        // Only the five states exist; anything else keeps the last one.
        if (Enum.IsDefined((AIStates)state)) networkState = (AIStates)state;
    }

    protected override void Update()
    {
        if (aiManager is null || cachedTransform is null || view is null || !view.IsAlive()) return;
        if (view.Client is not { IsConnected: true } || view.IsMine || aiManager.aiState == AIStates.inCar) return;
        var dt = Time.deltaTime;
        if (networkState != AIStates.inCar) aiManager.ChangeAIState(networkState, true);
        var body = aiManager.states;
        if (body is not null)
        {
            body.delta = dt;
            if (body.curState == CharState.normal) body.HandleAnimationsAll();
        }
        var blend = MathF.Min(1f, dt * InterpolationSpeed);
        cachedTransform.position = Vector3.Lerp(cachedTransform.position, networkPosition, blend);
        cachedTransform.rotation = Quaternion.Lerp(cachedTransform.rotation, networkRotation, blend);
    }

    /// <summary>On the client that has just become master, a bot on foot gets its brain back.</summary>
    public void OnMasterChanged(NetrionPlayer newMaster)
    {
        if (aiManager is null || view?.Client is not { } client || newMaster.ActorNumber != client.LocalPlayer.ActorNumber) return;
        if (aiManager.aiState != AIStates.inCar) aiManager.NetworkInit();
    }
}
