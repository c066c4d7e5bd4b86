namespace Vexo;

/// <summary>The distance a car has covered with the local player at the wheel, in kilometres.</summary>
public class Odometer : Behaviour
{
    public VehicleManager? manager;
    public string carId = "";

    private Vector3 prevPos;

    // A new run counts from zero.
    static Odometer() => Runtime.Resetting += () => mTotalPassedKilometers = 0;

    /// <summary>Kilometres counted on this car.</summary>
    public float mDistancePassed { get; private set; }

    /// <summary>Whole kilometres of the car counted last.</summary>
    public static int mTotalPassedKilometers { get; private set; }

    protected override void Awake()
    {
        if (manager is null) manager = GetComponent<VehicleManager>();
    }

    protected override void OnEnable() => prevPos = transform.position;

    protected override void FixedUpdate()
    {
        if (manager is null || !manager.IsPlayerIn) return;
        var position = transform.position;
        mDistancePassed += Vector3.Distance(prevPos, position) / 1000f;
        mTotalPassedKilometers = (int)mDistancePassed;
        prevPos = position;
    }
}
