namespace Vexo;

/// <summary>
/// A car light: its role decides its intensity from the car controller's state, eased every fifth frame and
/// shown by <see cref="Lighting"/>. An online brake light also sends the car's brake changes.
/// </summary>
public abstract class Vekra_LightBase : Behaviour
{
    /// <summary>The standard easing rate of the intensity, per second.</summary>
    public const float INERTIA = 40f;
    /// <summary>Brake input from which the brake lights are on.</summary>
    public const float BrakeThreshold = 0.1f;
    /// <summary>Intensity of a running light while the engine runs.</summary>
    public const float RunningIntencity = 0.95f;

    public Vekra_LightType lightType = Vekra_LightType.HeadLight;
    public bool overrideInertia;
    public float newInertia = 20f;
    public Vekra_CarControllerV3? carController;
    /// <summary>Remote copies drive this light from the received flags.</summary>
    public bool isOnline;
    public NetworkConditionManager? conditionManager;
    /// <summary>The brake state last sent.</summary>
    public bool prevBrake;
    /// <summary>The network part that drives this light on a copy of a car another client drives, when it has one.</summary>
    public NetworkLight? networkLight;

    /// <summary>Current intensity, 0..1.</summary>
    public float LightIntencity { get; set; }

    /// <summary>Easing rate of the intensity per second.</summary>
    public float Inertia => overrideInertia ? newInertia : INERTIA;

    /// <summary>The car-physics kit's settings.</summary>
    public Vekra_Settings? Settings => Vekra_Settings.Instance;

    /// <summary>Shows an intensity.</summary>
    public abstract void Lighting(float intencityDot);

    /// <summary>Whether an indicator at this light's side is lit now: a one-second blink, lit for its first half.</summary>
    public bool IndicatorLit(IndicatorsOn indicators)
    {
        var lit = Time.time % 1f <= 0.5f;
        var x = transform.localPosition.X;
        return indicators switch
        {
            IndicatorsOn.Right => lit && x >= 0f,
            IndicatorsOn.Left => lit && x <= 0f,
            IndicatorsOn.All => lit,
            _ => false,
        };
    }

    protected override void Awake()
    {
        carController = GetComponentInParent<Vekra_CarControllerV3>();
        LightIntencity = 0f;
        if (isOnline && lightType == Vekra_LightType.BrakeLight) conditionManager = GetComponentInParent<NetworkConditionManager>();
    }

    protected override void Update()
    {
        if (!GameTimer.ShortUpdateInterfal || carController is not { } car) return;
        // A copy's own controller does not drive; its online lights follow the received flags alone.
        if (networkLight is { DrivesLight: true }) return;
        LightIntencity = Mathf.Lerp(LightIntencity, Target(car), MathF.Min(1f, Time.deltaTime * Inertia));
        Lighting(LightIntencity);
    }

    private float Target(Vekra_CarControllerV3 car)
    {
        switch (lightType)
        {
            case Vekra_LightType.HeadLight:
                return car.lowBeamHeadLightsOn || car.highBeamHeadLightsOn ? 1f : 0f;
            case Vekra_LightType.BrakeLight:
                var braking = car._brakeInput >= BrakeThreshold;
                if (conditionManager is not null && braking != prevBrake)
                {
                    prevBrake = braking;
                    conditionManager.SendBrakeLight(braking);
                }
                return braking ? 1f : 0f;
            case Vekra_LightType.ReverseLight:
                return car.direction == -1 ? 1f : 0f;
            case Vekra_LightType.Indicator:
                return IndicatorLit(car.indicatorsOn) ? 1f : 0f;
            case Vekra_LightType.RunningLight:
                return car.engineRunning ? RunningIntencity : 0f;
            default:
                return 0f;
        }
    }
}
