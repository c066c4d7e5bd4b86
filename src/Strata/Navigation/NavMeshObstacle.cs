using System.Numerics;

namespace Strata;

/// <summary>
/// Something agents must go around. With <see cref="carving"/> on, it cuts its footprint (grown by the
/// agent radius) out of the mesh, and re-cuts when it has moved more than <see cref="carvingMoveThreshold"/>.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    internal readonly List<int> carvedCells = new();
    internal Vector3 carvedAt;
    internal Quaternion carvedRotation;
    internal bool carvedShapeDirty = true;
    private bool carve;

    /// <summary>Footprint shape.</summary>
    public NavMeshObstacleShape shape { get; set; } = NavMeshObstacleShape.Box;

    /// <summary>Centre in local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>Box size in local space.</summary>
    public Vector3 size { get; set; } = Vector3.One;

    /// <summary>Capsule radius.</summary>
    public float radius { get; set; } = 0.5f;

    /// <summary>Capsule height.</summary>
    public float height { get; set; } = 2f;

    /// <summary>Whether the obstacle cuts its footprint out of the mesh.</summary>
    public bool carving
    {
        get => carve;
        set
        {
            carve = value;
            carvedShapeDirty = true;
        }
    }

    /// <summary>How far the obstacle moves before it is cut out again.</summary>
    public float carvingMoveThreshold { get; set; } = 0.1f;

    /// <inheritdoc />
    protected internal override void OnEnable() => NavigationSystem.Instance.AddObstacle(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => NavigationSystem.Instance.RemoveObstacle(this);
}
