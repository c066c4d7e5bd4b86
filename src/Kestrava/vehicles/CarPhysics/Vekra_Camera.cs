using Strata.UI;

namespace Vexo;

/// <summary>
/// The match's car camera: follows the player's car in one of its modes. The chase views (TPS and the lower,
/// closer TPSALT) trail the car smoothly, orbit with a drag and swing back behind it when left alone, and
/// stop short of a building between the car and their spot; the hood view sits on the car's hood point.
/// </summary>
public class Vekra_Camera : Behaviour
{
    public enum CameraMode
    {
        TPS = 0,
        FPS = 1,
        WHEEL = 2,
        FIXED = 3,
        CINEMATIC = 4,
        TOP = 5,
        TPSALT = 6,
    }

    /// <summary>Positions in the mode cycle.</summary>
    public const int ModeCount = 7;
    /// <summary>The name of a car's child where the hood view sits.</summary>
    public const string HoodCameraPointName = "HoodCamera";
    /// <summary>The name of a car's child where the wheel view sits.</summary>
    public const string WheelCameraPointName = "WheelCamera";
    private const float OrbitReturnDelay = 2f;
    private const float OrbitReturnSpeed = 90f;
    private const float WallClearance = 0.3f;
    private const float TopHeight = 25f;

    public CameraMode cameraMode;
    public CameraMode LastSelectedMode;
    public Vekra_CarControllerV3? playerCar;
    public float TPSDistance = 6f;
    public float TPSHeight = 2f;
    public bool useTPSCameraMode = true;
    public bool useHoodCameraMode = true;
    public bool useWheelCameraMode;
    public bool useFixedCameraMode;
    public bool useCinematicCameraMode;
    public bool useTopCameraMode;
    /// <summary>Scene points of the fixed and cinematic views; the hood and wheel points come with each car.</summary>
    public Transform? fixedCamera;
    public Transform? cinematicCamera;
    public float orbitX;
    public float orbitY;
    public float orbitXSpeed = 50f;
    public float orbitYSpeed = 25f;
    public float minOrbitY = -20f;
    public float maxOrbitY = 60f;
    public int cameraSwitchCount;
    /// <summary>How fast the chase views catch up, per second.</summary>
    public float followSpeed = 8f;
    /// <summary>The TPSALT view's distance and height as fractions of the TPS ones.</summary>
    public float altDistanceFactor = 0.6f;
    public float altHeightFactor = 0.55f;
    /// <summary>Height above the car's origin (on the road) that the chase views look at, about its roof.</summary>
    public float lookHeight = 1.2f;
    /// <summary>What the chase views may not pass through.</summary>
    public int obstacleMask = Content.CityLayers.WorldMask;

    private float orbitXTimer;
    private float orbitYTimer;
    private Vekra_CarControllerV3? placedFor;

    /// <summary>The followed car's hood point, when it has one.</summary>
    public Transform? hoodCamera => CarPoint(HoodCameraPointName);

    /// <summary>The followed car's wheel point, when it has one.</summary>
    public Transform? wheelCamera => CarPoint(WheelCameraPointName);

    protected override void OnEnable()
    {
        Vekra_SceneManager.Instance.activePlayerCamera = this;
        cameraMode = LastSelectedMode;
        cameraSwitchCount = (int)cameraMode;
        placedFor = null;
        if (Vekra_Settings.Instance is { } settings) settings.DragSensitivity = SensitivitySettings.CarSensitivity;
    }

    /// <summary>The next available mode of the cycle; the local driver's body is hidden in the hood view.</summary>
    public void ChangeCamera()
    {
        for (var tries = 0; tries < ModeCount; tries++)
        {
            cameraSwitchCount++;
            if (cameraSwitchCount >= ModeCount) cameraSwitchCount = 0;
            if (Available(cameraSwitchCount)) break;
        }
        cameraMode = (CameraMode)cameraSwitchCount;
        placedFor = null;
        if (kx_GameController.Instance?.CurrentCar is { } current && playerCar is not null && ReferenceEquals(current.controller, playerCar)
            && current.vehicleManager?.Player is HumanPlayer driver)
        {
            driver.Visibility(cameraMode != CameraMode.FPS);
        }
    }

    private bool Available(int position) => position switch
    {
        0 => useTPSCameraMode,
        1 => useHoodCameraMode && hoodCamera is not null,
        2 => useWheelCameraMode && wheelCamera is not null,
        3 => useFixedCameraMode && fixedCamera is not null,
        4 => useCinematicCameraMode && cinematicCamera is not null,
        5 => useTopCameraMode,
        _ => true,
    };

    /// <summary>Orbits the chase view by a drag; the view swings back behind the car a while after the last drag.</summary>
    public void OnDrag(PointerEventData data)
    {
        var sensitivity = Vekra_Settings.Instance?.DragSensitivity ?? 1f;
        orbitX += data.delta.X * orbitXSpeed * 0.02f * sensitivity;
        orbitY += data.delta.Y * orbitYSpeed * -0.02f * sensitivity;
        orbitXTimer = 0f;
        orbitYTimer = 0f;
    }

    protected override void LateUpdate()
    {
        if (playerCar is null || !playerCar.IsAlive()) return;
        var dt = Time.deltaTime;
        ReturnOrbit(dt);
        var car = playerCar.transform;
        // The first frame on a car (or in a mode) jumps to the spot; later frames ease toward it.
        var snap = !ReferenceEquals(placedFor, playerCar);
        placedFor = playerCar;
        switch (cameraMode)
        {
            case CameraMode.FPS when hoodCamera is { } hood:
                transform.SetPositionAndRotation(hood.position, hood.rotation);
                break;
            case CameraMode.WHEEL when wheelCamera is { } wheel:
                transform.SetPositionAndRotation(wheel.position, wheel.rotation);
                break;
            case CameraMode.FIXED when fixedCamera is { } spot:
                LookAtCar(spot.position, car);
                break;
            case CameraMode.CINEMATIC when cinematicCamera is { } spot:
                LookAtCar(spot.position, car);
                break;
            case CameraMode.TOP:
                LookAtCar(car.position + Vector3.UnitY * TopHeight - Flat(car.forward) * 0.1f, car);
                break;
            case CameraMode.TPSALT:
                Chase(car, TPSDistance * altDistanceFactor, TPSHeight * altHeightFactor, snap, dt);
                break;
            default:
                Chase(car, TPSDistance, TPSHeight, snap, dt);
                break;
        }
    }

    private void Chase(Transform car, float distance, float height, bool snap, float dt)
    {
        orbitY = Math.Clamp(orbitY, minOrbitY, maxOrbitY);
        var yaw = MathF.Atan2(car.forward.X, car.forward.Z) * Mathf.Rad2Deg + orbitX;
        var pitch = MathF.Atan2(height, MathF.Max(0.1f, distance)) * Mathf.Rad2Deg + orbitY;
        var direction = Quaternion.Euler(pitch, yaw, 0f) * Vector3.UnitZ;
        var pivot = car.position + Vector3.UnitY * lookHeight;
        var reach = MathF.Sqrt(distance * distance + height * height);
        var wanted = pivot - direction * reach;
        var t = snap ? 1f : Mathf.Clamp01(followSpeed * dt);
        var position = Vector3.Lerp(transform.position, wanted, t);
        position = ClearOfWalls(pivot, position);
        transform.SetPositionAndRotation(position, Quaternion.LookRotation(pivot - position));
    }

    /// <summary>A building between the car and the camera's spot pulls the camera in front of it.</summary>
    private Vector3 ClearOfWalls(Vector3 pivot, Vector3 position)
    {
        var offset = position - pivot;
        var length = offset.Length();
        if (length < 1e-3f) return position;
        var direction = offset / length;
        if (!Physics.Raycast(pivot, direction, out var hit, length + WallClearance, obstacleMask, QueryTriggerInteraction.Ignore)) return position;
        return pivot + direction * MathF.Max(0.2f, hit.distance - WallClearance);
    }

    private void LookAtCar(Vector3 position, Transform car)
    {
        var towards = car.position - position;
        transform.SetPositionAndRotation(position, towards.LengthSquared() > 1e-6f ? Quaternion.LookRotation(towards) : transform.rotation);
    }

    private void ReturnOrbit(float dt)
    {
        orbitXTimer += dt;
        orbitYTimer += dt;
        if (orbitXTimer > OrbitReturnDelay) orbitX = Mathf.MoveTowards(NormalizedAngle(orbitX), 0f, OrbitReturnSpeed * dt);
        if (orbitYTimer > OrbitReturnDelay) orbitY = Mathf.MoveTowards(orbitY, 0f, OrbitReturnSpeed * dt);
    }

    private static float NormalizedAngle(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private Transform? CarPoint(string name) => playerCar is not null && playerCar.IsAlive() ? playerCar.transform.Find(name) : null;
}
