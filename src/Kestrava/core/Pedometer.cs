namespace Vexo;

/// <summary>Counts the straight-line distance its object travels in physics steps while enabled.</summary>
public sealed class Pedometer : Behaviour
{
    /// <summary>A designer label.</summary>
    public string id = "pedometer";

    /// <summary>Designer switch; nothing reads it.</summary>
    public bool logs;

    /// <summary>Whole kilometres travelled, refreshed when enabled, disabled and when the distance is set.</summary>
    public int passedKilometers;

    private float mDistancePassed;
    private Transform? self;
    private Vector3 prevPos;

    /// <summary>The distance travelled in metres; setting it refreshes the kilometres.</summary>
    public float PassedDistance
    {
        get => mDistancePassed;
        set
        {
            mDistancePassed = value;
            RefreshKilometers();
        }
    }

    /// <inheritdoc />
    protected override void Awake() => self = transform;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        RefreshKilometers();
        prevPos = (self ?? transform).position;
    }

    /// <inheritdoc />
    protected override void OnDisable() => RefreshKilometers();

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var position = (self ?? transform).position;
        mDistancePassed += Vector3.Distance(position, prevPos);
        prevPos = position;
    }

    private void RefreshKilometers() => passedKilometers = (int)(mDistancePassed / 1000f);
}
