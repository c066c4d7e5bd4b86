using Netrion;
using Wayfold;

namespace Vexo;

/// <summary>
/// Keeps every copy of a car in step with the client that owns the car's view. The owner streams the body's
/// pose, its velocity and the traffic driver's route; the other copies snap across large gaps and ease their
/// body toward the received pose each physics step. At the car's network creation it adds the streamed sound
/// and wheel parts, whose blocks follow this one in the same order on every client.
/// </summary>
public class Vekra_NetrionNetwork : kx_NetrionHelper, INetrionObservable, INetrionInstantiated
{
    public const float ChassisMinSpeed = 10f;
    public const float ChassisMaxSpeed = 20f;
    public const float ChassisRotationSpeed = 8f;
    public const float LowSpeedDistanceThrashold = 2f;
    public const float HighSpeedDistanceThrashold = 4f;
    public const float HighSpeed = 20f;
    public const float ExpectTimeRate = 5f;
    /// <summary>Rate at which an empty remote car's position closes on the received one.</summary>
    public const float EmptyCarPositionSpeed = 20f;

    public VehicleManager? carManager;
    public Rigidbody? rigidbody;
    public Transform? selfTransform;
    public Vekra_CarControllerV3? carController;
    public NetworkConditionManager? conditionManager;
    public AIVehicle? ai;
    public NetworkWheels? wheels;

    public Vector3 networkPosition;
    public Quaternion networkRotation = Quaternion.Identity;
    public Vector3 networkVelocity;
    public bool highSpeed;
    /// <summary>Game time at which the last tick was read.</summary>
    public float updateTime;
    /// <summary>Seconds without a tick after which a driven remote car is stopped.</summary>
    public float expectedTime;
    public float interpolationSpeed = ChassisMinSpeed;

    // The delta time of the physics step being run, which the smoothing steps ease by.
    private float stepDelta;

    /// <summary>Squared magnitude of the last received velocity.</summary>
    public float SqrSpeed => networkVelocity.LengthSquared();

    public Vector3 Velocity => networkVelocity;

    protected override void Awake()
    {
        selfTransform = transform;
        var view = netrionView;
        if (view is not null)
        {
            if (!view.ObservedComponents.Contains(this)) view.ObservedComponents.Add(this);
            view.enabled = isConnected;
        }
        conditionManager = GetComponent<NetworkConditionManager>();
        carManager = GetComponent<VehicleManager>();
        ai = GetComponent<AIVehicle>();
        if (carManager is not null)
        {
            carController = carManager.Car.controller;
            rigidbody = carManager.Car.rigidbody;
        }
        if (carController is not null)
        {
            // No local input drives the car until a driver is seated.
            carController.externalController = true;
            carController.canControl = false;
        }
        if (view is not null) name += view.ViewId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        if (!isConnected)
        {
            enabled = false;
            return;
        }
        var rate = Client.SerializationRate;
        expectedTime = rate > 0 ? ExpectTimeRate / rate : 0f;
    }

    public void OnNetCreated(NetrionMessageInfo info)
    {
        // Until the first tick arrives a copy holds the pose it was made at, not the origin.
        networkPosition = rigidbody?.position ?? transform.position;
        networkRotation = transform.rotation;
        if (carManager is not null) carManager.Car.policeBlinker = GetComponentInChildren<PoliceBlinker>(true);
        if (rigidbody is not null) rigidbody.isKinematic = !isMine;
        foreach (var source in GetComponentsInChildren<AudioSource>(true))
        {
            if (source.GetComponent<NetworkAudioSourceType>() is not { } marker) continue;
            switch (marker.type)
            {
                case NetworkAudioType.EngineHigh:
                    source.gameObject.AddComponent<NetworkEngineHighAudio>();
                    break;
                case NetworkAudioType.EngineLow or NetworkAudioType.EngineIdle:
                    source.gameObject.AddComponent<NetworkEngineAudio>().Type = marker;
                    break;
                default:
                    source.gameObject.AddComponent<NetworkAudioSource>().Type = marker;
                    break;
            }
        }
        foreach (var light in GetComponentsInChildren<Vekra_Light>(true))
        {
            if (light.isOnline) light.gameObject.AddComponent<NetworkLight>();
        }
        wheels = CheckAndAdd<NetworkWheels>();
        // Added during this callback, the wheels miss their own; binding their callipers twice changes nothing.
        wheels.OnNetCreated(info);
    }

    public void OnStreamTick(NetrionStream stream, NetrionMessageInfo info)
    {
        if (!enabled || rigidbody is null || selfTransform is null || ai is null) return;
        if (stream.IsWriting)
        {
            stream.Write(rigidbody.position);
            stream.Write(selfTransform.rotation, StreamPrecision.Rotation);
            stream.Write(rigidbody.velocity, StreamPrecision.Velocity);
            stream.Write(ai.CurrentNodeID);
            stream.Write(ai.LastNodeID);
            stream.Write(ai.NextNodeID);
            stream.Write(ai.wayMove);
            return;
        }
        networkPosition = stream.Read<Vector3>();
        networkRotation = stream.Read<Quaternion>();
        networkVelocity = stream.Read<Vector3>();
        ai.CurrentNodeID = stream.Read<int>();
        ai.LastNodeID = stream.Read<int>();
        ai.NextNodeID = stream.Read<int>();
        ai.wayMove = stream.Read<WayMove>();
        highSpeed = SqrSpeed > HighSpeed * HighSpeed;
        var snap = highSpeed ? HighSpeedDistanceThrashold : LowSpeedDistanceThrashold;
        if (Vector3.DistanceSquared(rigidbody.position, networkPosition) > snap * snap) rigidbody.position = networkPosition;
        interpolationSpeed = Math.Clamp(networkVelocity.Length(), ChassisMinSpeed, ChassisMaxSpeed);
        updateTime = Time.time;
    }

    protected override void FixedUpdate()
    {
        // A local model (showroom, garage) has its view switched off: nothing to follow.
        if (!isConnected || isMine || netrionView is not { enabled: true }) return;
        PhysicsStep(Time.time, Time.deltaTime);
    }

    /// <summary>One physics step of a remote copy at game time <paramref name="now"/>.</summary>
    internal void PhysicsStep(float now, float dt)
    {
        if (rigidbody is null || selfTransform is null) return;
        stepDelta = dt;
        if (carManager is not null && carManager.Player is { } driver && driver.IsAlive())
        {
            var elapsed = now - updateTime;
            if (elapsed > expectedTime)
            {
                // Nothing heard for too long: the copy stands where it is until the next tick.
                rigidbody.velocity = Vector3.Zero;
            }
            else
            {
                if (highSpeed) HighSpeedAction();
                else LowSpeedAction(elapsed);
                SetCurrentRotation();
            }
        }
        else
        {
            SetCurrentRotation();
            rigidbody.position = Vector3.LerpClamped(rigidbody.position, networkPosition, dt * EmptyCarPositionSpeed);
        }
        if (conditionManager is not null) conditionManager.BackLight = MovesBackward();
    }

    /// <summary>A fast car is moved by the physics engine at the received velocity.</summary>
    public void HighSpeedAction()
    {
        if (rigidbody is not null) rigidbody.velocity = networkVelocity;
    }

    /// <summary>A slow car stands still and eases toward where the received pose has carried it since the tick.</summary>
    public void LowSpeedAction(float elapsed)
    {
        if (rigidbody is null) return;
        rigidbody.velocity = Vector3.Zero;
        rigidbody.position = Vector3.LerpClamped(rigidbody.position, networkPosition + networkVelocity * elapsed, stepDelta * interpolationSpeed);
    }

    public void SetCurrentRotation()
    {
        if (selfTransform is null) return;
        selfTransform.rotation = Quaternion.Lerp(selfTransform.rotation, networkRotation, Mathf.Clamp01(stepDelta * ChassisRotationSpeed));
    }

    /// <summary>The component of type T on the car object, added when there is none.</summary>
    public T CheckAndAdd<T>() where T : Component, new() => GetComponent<T>() ?? gameObject.AddComponent<T>();

    private bool MovesBackward()
    {
        if (selfTransform is null || networkVelocity == Vector3.Zero) return false;
        var local = Vector3.Normalize(selfTransform.InverseTransformDirection(networkVelocity));
        return Vector3.Dot(local, Vector3.UnitZ) < 0f;
    }
}
