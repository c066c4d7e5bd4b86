namespace Vexo;

/// <summary>
/// Flies a camera to a target pose and field of view in physics steps, covering a fixed share of the
/// remaining way each step, then hands the camera back to its own parent and pose and calls back.
/// </summary>
public sealed class CameraTransaction : Behaviour
{
    /// <summary>Share of the remaining way per second.</summary>
    public const float TRANSACTIONT_SPEED = 5.0f;

    /// <summary>Distance to the target at which the flight completes.</summary>
    public const float TRANSACION_TRESSHOLD = 0.03f;

    /// <summary>A completion callback.</summary>
    public delegate void CameraTransactionDelegate();

    private static readonly SceneSingleton<CameraTransaction> instance = new();
    private static CameraTransactionDelegate? tempDelegate;

    static CameraTransaction() => Runtime.Resetting += () =>
    {
        onTransactionComplete = null;
        tempDelegate = null;
    };

    /// <summary>Called when a transition completes.</summary>
    public static event CameraTransactionDelegate? onTransactionComplete;

    /// <summary>The live instance, or none.</summary>
    public static CameraTransaction? Instance => instance.Current;

    /// <summary>The running transition, or none.</summary>
    public CameraTransactionState? CurrentTransaction { get; private set; }

    /// <summary>Flies camera to another camera's pose and field of view.</summary>
    public static void Start(Camera camera, Camera targetCamera, CameraTransactionDelegate? onComplete) =>
        Start(camera, targetCamera.transform, targetCamera.fieldOfView, onComplete);

    /// <summary>Flies camera to a target pose and field of view; onComplete runs once at the end.</summary>
    public static void Start(Camera camera, Transform target, float targetFov, CameraTransactionDelegate? onComplete)
    {
        if (onComplete is not null)
        {
            tempDelegate = onComplete;
            onTransactionComplete += onComplete;
        }
        if (Instance is null) new GameObject("CameraTransaction").AddComponent<CameraTransaction>();
        Instance!.StartTransaction(camera, target, targetFov);
    }

    /// <summary>Starts a transition on this instance without a callback.</summary>
    public void StartTransaction(Camera camera, Transform to, float fov)
    {
        var cameraTransform = camera.transform;
        CurrentTransaction = new CameraTransactionState
        {
            originParent = cameraTransform.parent,
            startPos = cameraTransform.localPosition,
            startRot = cameraTransform.localRotation,
            startFov = camera.fieldOfView,
            camera = camera,
            to = to,
            fov = fov,
        };
        transform.SetPositionAndRotation(cameraTransform.position, cameraTransform.rotation);
        cameraTransform.SetParent(transform, worldPositionStays: true);
        cameraTransform.localPosition = Vector3.Zero;
        cameraTransform.localRotation = Quaternion.Identity;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!instance.Claim(this))
        {
            Destroy(this);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var state = CurrentTransaction;
        if (state is null) return;
        if (!state.camera.IsAlive() || !state.to.IsAlive())
        {
            CurrentTransaction = null;
            return;
        }
        var k = TRANSACTIONT_SPEED * Time.fixedDeltaTime;
        transform.position = Vector3.Lerp(transform.position, state.to.position, k);
        transform.rotation = Quaternion.Slerp(transform.rotation, state.to.rotation, k);
        state.camera.fieldOfView = Mathf.Lerp(state.camera.fieldOfView, state.fov, k);
        if (Vector3.Distance(transform.position, state.to.position) < TRANSACION_TRESSHOLD) OnTransactionCompleted();
    }

    private void OnTransactionCompleted()
    {
        var state = CurrentTransaction!;
        var cameraTransform = state.camera.transform;
        cameraTransform.SetParent(state.originParent, worldPositionStays: true);
        cameraTransform.localPosition = state.startPos;
        cameraTransform.localRotation = state.startRot;
        state.camera.fieldOfView = state.startFov;
        onTransactionComplete?.Invoke();
        if (tempDelegate is not null)
        {
            onTransactionComplete -= tempDelegate;
            tempDelegate = null;
        }
        CurrentTransaction = null;
    }
}
