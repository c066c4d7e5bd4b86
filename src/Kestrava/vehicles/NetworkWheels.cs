/*
 * Mirrors wheel motion from the writing client onto remote copies. Awake takes the wheel
 * transforms from the car controller, and OnNetCreated finds the brake supports. OnStreamTick
 * writes the current pose or stores a received one, and Update applies the stored pose on remote
 * copies only, moving the wheels first and then the supports.
 */
using Netrion;

namespace Vexo;

/// <summary>A remote car's wheels: the owner streams their local rotations and the left wheel height of each axle.</summary>
public class NetworkWheels : NetworkComponent, INetrionInstantiated
{
    public const float WHEEL_ROTATION_SPEED = 10f;
    public const string BrakeFL = "BrakeFL";
    public const string BrakeFR = "BrakeFR";
    public const string BrakeRL = "BrakeRL";
    public const string BrakeRR = "BrakeRR";
    public const string BrakeBL = "BrakeBL";
    public const string BrakeBR = "BrakeBR";

    public Quaternion flWheelRot = Quaternion.Identity;
    public Quaternion frWheelRot = Quaternion.Identity;
    public Quaternion rlWheelRot = Quaternion.Identity;
    public Quaternion rrWheelRot = Quaternion.Identity;
    public Transform? flSupport;
    public Transform? frSupport;
    public Transform? rlSupport;
    public Transform? rrSupport;
    public Transform? FR;
    public Transform? FL;
    public Transform? RR;
    public Transform? RL;
    public float frontY;
    public float rearY;
    public Vekra_CarControllerV3? carController;
    public NetworkConditionManager? manager;

    public override void OnStreamTick(NetrionStream stream, NetrionMessageInfo info)
    {
        if (stream.IsWriting)
        {
            // The read branch must take values in this same order: four rotations FL, FR, RL, RR,
            // then front and rear height. A missing wheel writes identity or 0, so the sequence
            // keeps its length.
            stream.Write(LocalRotation(FL), StreamPrecision.Rotation);
            stream.Write(LocalRotation(FR), StreamPrecision.Rotation);
            stream.Write(LocalRotation(RL), StreamPrecision.Rotation);
            stream.Write(LocalRotation(RR), StreamPrecision.Rotation);
            stream.Write(FL is not null ? FL.localPosition.Y : 0f);
            stream.Write(RL is not null ? RL.localPosition.Y : 0f);
            return;
        }
        flWheelRot = stream.Read<Quaternion>();
        frWheelRot = stream.Read<Quaternion>();
        rlWheelRot = stream.Read<Quaternion>();
        rrWheelRot = stream.Read<Quaternion>();
        frontY = stream.Read<float>();
        rearY = stream.Read<float>();
    }

    /// <summary>Binds each wheel's brake calliper by its name; the names are case-sensitive and others are ignored.</summary>
    public void OnNetCreated(NetrionMessageInfo info)
    {
        foreach (var wheel in GetComponentsInChildren<Vekra_WheelCollider>(true))
        {
            if (wheel.brakeSupport is not { } support) continue;
            switch (support.name)
            {
                case BrakeFR: frSupport = support; break;
                case BrakeFL: flSupport = support; break;
                // Rear supports go by either of two names, RL or BL here and RR or BR below, and
                // both fill the same field.
                case BrakeRL or BrakeBL: rlSupport = support; break;
                case BrakeRR or BrakeBR: rrSupport = support; break;
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        manager = GetComponent<NetworkConditionManager>();
        carController = GetComponent<Vekra_CarControllerV3>();
        if (carController is null) return;
        FL = carController.FrontLeftWheelTransform;
        FR = carController.FrontRightWheelTransform;
        RL = carController.RearLeftWheelTransform;
        RR = carController.RearRightWheelTransform;
    }

    protected override void Update()
    {
        if (!IsRemoteCopy) return;
        var t = Time.deltaTime * WHEEL_ROTATION_SPEED;
        // Both wheels of an axle get the one height sent for it, so the right wheel shows the left
        // one's suspension travel.
        Follow(FL, flWheelRot, frontY, t);
        Follow(FR, frWheelRot, frontY, t);
        Follow(RL, rlWheelRot, rearY, t);
        Follow(RR, rrWheelRot, rearY, t);
        // Runs after Follow so the supports take this frame's wheel positions, not the previous
        // frame's.
        Carry(flSupport, FL);
        Carry(frSupport, FR);
        Carry(rlSupport, RL);
        Carry(rrSupport, RR);
    }

    private static void Carry(Transform? support, Transform? wheel)
    {
        // Only the position is copied, so the support rides up and down with the wheel without
        // spinning with it.
        if (support is not null && wheel is not null) support.localPosition = wheel.localPosition;
    }

    private static Quaternion LocalRotation(Transform? wheel) => wheel is not null ? wheel.localRotation : Quaternion.Identity;

    private static void Follow(Transform? wheel, Quaternion rotation, float height, float t)
    {
        if (wheel is null) return;
        // The clamp keeps a long frame from overshooting: 0.02 s gives t = 0.2, while 0.15 s gives
        // 1.5, cut to 1, which lands on the received rotation.
        wheel.localRotation = Quaternion.Lerp(wheel.localRotation, rotation, Mathf.Clamp01(t));
        var position = wheel.localPosition;
        // Height is set at once, without easing; X and Z keep the copy's own values because they
        // are not streamed.
        wheel.localPosition = new Vector3(position.X, height, position.Z);
    }
}
