namespace Vexo;

/// <summary>
/// A car's engine, gearbox, wheels, inputs and light state on the engine's wheel colliders and rigid body.
/// This file holds the control state and the engine; the inputs and the drive live in the partial files
/// named for them.
/// </summary>
public partial class Vekra_CarControllerV3 : Behaviour
{
    public const string EngineStartSourceName = "Engine Start AudioSource";
    /// <summary>Seconds from the start sound until the engine runs.</summary>
    public const float EngineStartDelay = 1f;

    public bool canControl;
    public bool externalController;
    public bool remoteControl;
    public bool engineRunning;

    public float gasInput;
    public float brakeInput;
    public float handbrakeInput;
    public float boostInput;
    public float steerInput;
    /// <summary>1 while the engine gets fuel, 0 when it is stopped.</summary>
    public float fuelInput;

    /// <summary>Body speed in km/h.</summary>
    public float speed;
    public float engineRPM;
    public float minEngineRPM = 900f;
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
    public AudioClip? engineStartClip;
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

    private Rigidbody? body;
    private Coroutine? engineStart;

    /// <summary>Engine rpm as a fraction of its maximum.</summary>
    public float RpmDot { get; protected set; }

    /// <summary>The throttle the engine uses.</summary>
    public float _gasInput { get; protected set; }

    /// <summary>The brake pedal as the brake lights see it.</summary>
    public float _brakeInput { get; protected set; }

    /// <summary>The car's rigid body on the same object.</summary>
    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        engineRPM = minEngineRPM;
    }

    /// <summary>Sets the control state of the car: who drives it and where.</summary>
    public void Activate(bool start, bool local, bool human)
    {
        SetEngine(start && local);
        canControl = start && local;
        externalController = start && local ? !human : start;
        remoteControl = !local && start;
        if (Body is not { } rigidbody) return;
        if (remoteControl) rigidbody.velocity = Vector3.Zero;
        rigidbody.isKinematic = !local && !start;
    }

    /// <summary>True runs the engine-start sequence; false stops the engine at once.</summary>
    public void SetEngine(bool state)
    {
        if (state) StartEngine();
        else KillEngine();
    }

    /// <summary>Plays the start sound and runs the engine a second later.</summary>
    public void StartEngine()
    {
        StopEngineStart();
        engineRunning = false;
        if (!gameObject.activeInHierarchy) return;
        engineStart = StartCoroutine(EngineStartSequence());
    }

    /// <summary>Stops the engine at once, a start still under way included.</summary>
    public void KillEngine()
    {
        // A start under way would otherwise bring the engine back a second after it was killed.
        StopEngineStart();
        fuelInput = 0f;
        engineRunning = false;
    }

    public void SetCanControl(bool state) => canControl = state;

    private void StopEngineStart()
    {
        if (engineStart is null) return;
        StopCoroutine(engineStart);
        engineStart = null;
    }

    private IEnumerator<object?> EngineStartSequence()
    {
        PlayStartSound();
        yield return new WaitForSeconds(EngineStartDelay);
        engineRunning = true;
        fuelInput = 1f;
        yield return new WaitForSeconds(EngineStartDelay);
        engineStart = null;
    }

    private void PlayStartSound()
    {
        var holder = new GameObject(EngineStartSourceName);
        holder.transform.SetParent(transform, worldPositionStays: false);
        var source = holder.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.minDistance = 5f;
        source.maxDistance = 10f;
        source.volume = 1f;
        source.spatialBlend = 1f;
        source.loop = false;
        source.clip = engineStartClip;
        source.Play();
        Destroy(holder, engineStartClip?.length ?? 0f);
    }
}
