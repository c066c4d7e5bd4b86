namespace Vexo;

/// <summary>
/// A car's engine, gearbox, wheels, inputs and light state on the engine's wheel colliders and rigid body.
/// </summary>
public class Vekra_CarControllerV3 : Behaviour
{
    public bool canControl;
    public bool externalController;
    public bool remoteControl;
    public bool engineRunning;

    public float gasInput;
    public float brakeInput;
    public float handbrakeInput;
    public float boostInput;
    public float steerInput;

    /// <summary>Body speed in km/h.</summary>
    public float speed;
    public float engineRPM;
    public float maxEngineRPM = 7000f;
    public int currentGear;
    /// <summary>1 forward, -1 reverse, 0 neutral.</summary>
    public int direction = 1;
    public bool changingGear;

    public bool lowBeamHeadLightsOn;
    public bool highBeamHeadLightsOn;
    public IndicatorsOn indicatorsOn;

    public float engineTorque = 2000f;
    public float brakeTorque = 2000f;
    /// <summary>Top speed in km/h.</summary>
    public float maxspeed = 180f;
    public float engineInertia = 1f;
    public float gearShiftingDelay = 0.25f;
    public bool useExhaustFlame;
    public bool useNOS;

    public Transform? FrontLeftWheelTransform;
    public Transform? FrontRightWheelTransform;
    public Transform? RearLeftWheelTransform;
    public Transform? RearRightWheelTransform;
    public Vekra_WheelCollider? FrontLeftWheelCollider;
    public Vekra_WheelCollider? FrontRightWheelCollider;
    public Vekra_WheelCollider? RearLeftWheelCollider;
    public Vekra_WheelCollider? RearRightWheelCollider;

    public AudioSource? engineSoundLow;
    public AudioSource? engineSoundIdle;
    public float soundLowStart;
    public float soundLowMax;
    public float soundLowEnd;
    public float minLowSoundVolume;
    public float maxLowSoundVolume;
    public float minLowSoundPitch;
    public float maxLowSoundPitch;
    public float minIdleSoundVolume;
    public float maxIdleSoundVolume;
    public float minIdleSoundPitch;
    public float maxIdleSoundPitch;

    /// <summary>Engine rpm as a fraction of its maximum.</summary>
    public float RpmDot { get; protected set; }

    /// <summary>The throttle the engine uses.</summary>
    public float _gasInput { get; protected set; }

    /// <summary>The brake pedal as the brake lights see it.</summary>
    public float _brakeInput { get; protected set; }

    /// <summary>Sets the control state of the car: who drives it and where.</summary>
    public void Activate(bool start, bool local, bool human)
    {
        SetEngine(start && local);
        canControl = start && local;
        externalController = start && local ? !human : start;
        remoteControl = !local && start;
        var body = GetComponent<Rigidbody>();
        if (body is null) return;
        if (remoteControl) body.velocity = Vector3.Zero;
        body.isKinematic = !local && !start;
    }

    /// <summary>True runs the engine-start sequence; false stops the engine at once.</summary>
    public void SetEngine(bool state)
    {
        if (state) StartEngine();
        else KillEngine();
    }

    public void StartEngine()
    {
    }

    public void KillEngine()
    {
        engineRunning = false;
    }

    public void SetCanControl(bool state) => canControl = state;
}
