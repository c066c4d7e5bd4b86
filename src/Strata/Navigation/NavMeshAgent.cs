using System.Numerics;

namespace Strata;

/// <summary>
/// Walks its object along paths on the navigation mesh. Planning is immediate (<see cref="pathPending"/> is
/// never set). Each frame, after Update, it steers toward the next corner: accelerating up to
/// <see cref="speed"/>, braking to arrive, turning at <see cref="angularSpeed"/>, and keeping to the mesh height.
/// With <see cref="updatePosition"/> off it only plans and steers (<see cref="desiredVelocity"/>), while game
/// code moves the object and feeds <see cref="nextPosition"/>. With <see cref="planOnly"/> on it follows its
/// object instead (a rigid body moves it) and counts as on the mesh only while it stands on its own areas.
/// It plans again when the mesh changes under it.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float PlaceDistance = 2f;
    private const float CornerReach = 0.05f;

    private readonly NavMeshPath currentPath = new();
    private int nextCorner;
    private Vector3 simPosition;
    private Vector3 targetPosition;
    private Vector3 velocityValue;
    private Vector3 desired;
    private bool onMesh;
    private int plannedVersion;
    private OffMeshLinkData linkData;

    /// <summary>Top speed in m/s.</summary>
    public float speed { get; set; } = 3.5f;

    /// <summary>Acceleration in m/s².</summary>
    public float acceleration { get; set; } = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    /// <summary>Distance from the end at which the agent counts as arrived.</summary>
    public float stoppingDistance { get; set; }

    /// <summary>Whether the agent slows down to stop at the end.</summary>
    public bool autoBraking { get; set; } = true;

    /// <summary>Agent radius (for the designer; carving uses the bake radius).</summary>
    public float radius { get; set; } = 0.5f;

    /// <summary>Agent height.</summary>
    public float height { get; set; } = 2f;

    /// <summary>Height of the object's pivot above the mesh.</summary>
    public float baseOffset { get; set; }

    /// <summary>The areas the agent may walk.</summary>
    public int areaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Whether the agent moves its transform.</summary>
    public bool updatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its transform toward where it walks.</summary>
    public bool updateRotation { get; set; } = true;

    /// <summary>
    /// Plans and steers only: the agent never moves or turns its object, takes the object's position as its own
    /// every frame, and is on the mesh only within <see cref="PlanOnlyReach"/> of a cell of its <see cref="areaMask"/>.
    /// </summary>
    public bool planOnly { get; set; }

    /// <summary>How far (m) a plan-only agent's object may stand from its areas and still count as on the mesh.</summary>
    public const float PlanOnlyReach = 0.5f;

    /// <summary>Whether links are crossed without stopping; when off the agent waits on a link for <see cref="CompleteOffMeshLink"/>.</summary>
    public bool autoTraverseOffMeshLink { get; set; } = true;

    /// <summary>Whether the agent plans again when the mesh changes (carving, links opening or closing).</summary>
    public bool autoRepath { get; set; } = true;

    /// <summary>Holds the agent in place (keeping its path) while set.</summary>
    public bool isStopped { get; set; }

    /// <summary>Whether the agent stands on the mesh.</summary>
    public bool isOnNavMesh => onMesh && isActiveAndEnabled;

    /// <summary>Whether a path is set.</summary>
    public bool hasPath => currentPath.cornerList.Count > 0;

    /// <summary>Never set: paths are planned at once.</summary>
    public bool pathPending => false;

    /// <summary>Status of the current path.</summary>
    public NavMeshPathStatus pathStatus => currentPath.status;

    /// <summary>The current path (a copy); setting one makes the agent follow it.</summary>
    public NavMeshPath path
    {
        get
        {
            var copy = new NavMeshPath();
            copy.CopyFrom(currentPath);
            return copy;
        }
        set => SetPath(value);
    }

    /// <summary>The point the agent heads for; setting it plans a path there.</summary>
    public Vector3 destination
    {
        get => hasPath ? targetPosition : simPosition;
        set => SetDestination(value);
    }

    /// <summary>The corner the agent steers toward.</summary>
    public Vector3 steeringTarget => hasPath && nextCorner < currentPath.cornerList.Count ? currentPath.cornerList[nextCorner] : simPosition;

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            var corners = currentPath.cornerList;
            var total = 0f;
            var from = simPosition;
            for (var i = nextCorner; i < corners.Count; i++)
            {
                total += Vector3.Distance(from, corners[i]);
                from = corners[i];
            }
            return total;
        }
    }

    /// <summary>The agent's velocity; setting it overrides the steering for this frame.</summary>
    public Vector3 velocity
    {
        get => velocityValue;
        set => velocityValue = value;
    }

    /// <summary>The velocity the steering wants, toward the next corner.</summary>
    public Vector3 desiredVelocity => desired;

    /// <summary>The simulated position; with <see cref="updatePosition"/> off, set it from the moved object.</summary>
    public Vector3 nextPosition
    {
        get => simPosition;
        set
        {
            var grid = NavigationSystem.Instance.Grid;
            simPosition = grid is not null && grid.Sample(value, PlaceDistance, NavMesh.AllAreas, out _, out var p, out _) ? p : value;
        }
    }

    /// <summary>Whether the agent waits on a link.</summary>
    public bool isOnOffMeshLink => linkData.valid;

    /// <summary>The link the agent waits on.</summary>
    public OffMeshLinkData currentOffMeshLinkData => linkData;

    /// <summary>Plans a path to a point (snapped to the mesh); false when no path can be had.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled) return false;
        if (!onMesh) PlaceOnMesh();
        if (!onMesh) return false;
        var planned = new NavMeshPath();
        if (!NavMesh.CalculatePath(simPosition, target, areaMask, planned))
        {
            ResetPath();
            return false;
        }
        SetPath(planned);
        targetPosition = target;
        return true;
    }

    /// <summary>Follows a given path; false for an empty one.</summary>
    public bool SetPath(NavMeshPath newPath)
    {
        if (newPath.cornerList.Count == 0)
        {
            ResetPath();
            return false;
        }
        currentPath.CopyFrom(newPath);
        targetPosition = currentPath.cornerList[^1];
        nextCorner = currentPath.cornerList.Count > 1 ? 1 : 0;
        plannedVersion = NavigationSystem.Instance.Version;
        linkData = default;
        return true;
    }

    /// <summary>Drops the path; the agent stops.</summary>
    public void ResetPath()
    {
        currentPath.ClearCorners();
        nextCorner = 0;
        linkData = default;
    }

    /// <summary>Moves the agent to a point on the mesh at once, dropping its path; false when the point is off the mesh.</summary>
    public bool Warp(Vector3 newPosition)
    {
        var grid = NavigationSystem.Instance.Grid;
        ResetPath();
        velocityValue = desired = Vector3.Zero;
        if (grid is null || !grid.Sample(newPosition, PlaceDistance, NavMesh.AllAreas, out _, out var p, out _))
        {
            onMesh = false;
            return false;
        }
        simPosition = p;
        onMesh = true;
        if (updatePosition) transform.position = p + new Vector3(0f, baseOffset, 0f);
        return true;
    }

    /// <summary>Ends the wait on a link: the agent is put at the link's far end and goes on.</summary>
    public void CompleteOffMeshLink()
    {
        if (!linkData.valid) return;
        simPosition = linkData.endPos;
        if (updatePosition) transform.position = simPosition + new Vector3(0f, baseOffset, 0f);
        linkData = default;
        nextCorner = Math.Min(nextCorner + 1, currentPath.cornerList.Count - 1);
    }

    internal void PlaceOnMesh()
    {
        var grid = NavigationSystem.Instance.Grid;
        var at = transform.position - new Vector3(0f, baseOffset, 0f);
        onMesh = planOnly
            ? grid is not null && grid.Sample(at, PlanOnlyReach, areaMask, out _, out simPosition, out _)
            : grid is not null && grid.Sample(at, PlaceDistance, NavMesh.AllAreas, out _, out simPosition, out _);
        if (!onMesh) simPosition = at;
    }

    internal void Step(float dt)
    {
        if (planOnly)
        {
            StepPlanOnly(dt);
            return;
        }
        if (!onMesh)
        {
            PlaceOnMesh();
            if (!onMesh) return;
        }
        if (updatePosition)
        {
            var expected = simPosition + new Vector3(0f, baseOffset, 0f);
            if (Vector3.DistanceSquared(transform.position, expected) > 1e-6f) nextPosition = transform.position - new Vector3(0f, baseOffset, 0f);
        }
        if (hasPath && autoRepath && plannedVersion != NavigationSystem.Instance.Version && !linkData.valid)
        {
            if (!SetDestination(targetPosition)) return;
        }
        desired = Vector3.Zero;
        if (hasPath && !isStopped && !linkData.valid && dt > 0f) Steer(dt);
        else if (isStopped || !hasPath) velocityValue = Vector3.MoveTowards(velocityValue, Vector3.Zero, acceleration * dt);
        if (linkData.valid) velocityValue = Vector3.Zero;
        if (dt > 0f && !linkData.valid)
        {
            simPosition += velocityValue * dt;
            SnapToMesh();
        }
        if (updatePosition) transform.position = simPosition + new Vector3(0f, baseOffset, 0f);
        if (updateRotation && dt > 0f)
        {
            var flat = new Vector3(velocityValue.X, 0f, velocityValue.Z);
            if (flat.LengthSquared() > 1e-4f)
            {
                transform.rotation = Quaternion.RotateTowards(transform.rotation, Quaternion.LookRotation(flat), angularSpeed * dt);
            }
        }
    }

    /// <summary>Where the object stands now, and the wish toward the next corner from there; the object moves itself.</summary>
    private void StepPlanOnly(float dt)
    {
        PlaceOnMesh();
        desired = Vector3.Zero;
        velocityValue = Vector3.Zero;
        if (!onMesh) return;
        if (hasPath && autoRepath && plannedVersion != NavigationSystem.Instance.Version && !linkData.valid)
        {
            if (!SetDestination(targetPosition)) return;
        }
        if (hasPath && !isStopped && !linkData.valid && dt > 0f)
        {
            Steer(dt);
            velocityValue = desired;
        }
    }

    private void Steer(float dt)
    {
        var corners = currentPath.cornerList;
        // A body moved by physics passes near a corner, seldom through it.
        var reach = planOnly ? PlanOnlyReach : CornerReach;
        while (nextCorner < corners.Count - 1 && Flat(corners[nextCorner] - simPosition).Length() <= reach)
        {
            if (ReachLink()) return;
            nextCorner++;
        }
        if (ReachLinkAhead()) return;
        var remaining = remainingDistance;
        var toCorner = Flat(corners[nextCorner] - simPosition);
        var distance = toCorner.Length();
        if (remaining <= MathF.Max(stoppingDistance, 1e-3f) && nextCorner == corners.Count - 1)
        {
            velocityValue = stoppingDistance > 0f ? Vector3.MoveTowards(velocityValue, Vector3.Zero, acceleration * dt) : Vector3.Zero;
            return;
        }
        var wanted = speed;
        if (autoBraking && nextCorner == corners.Count - 1)
        {
            var left = MathF.Max(0f, remaining - stoppingDistance);
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * left));
        }
        desired = distance > 1e-6f ? toCorner / distance * speed : Vector3.Zero;
        var target = distance > 1e-6f ? toCorner / distance * wanted : Vector3.Zero;
        velocityValue = Vector3.MoveTowards(velocityValue, target, acceleration * dt);
        // Never overshoot a corner within one frame.
        var stepLength = velocityValue.Length() * dt;
        if (stepLength > distance && distance > 0f) velocityValue *= distance / stepLength;
    }

    /// <summary>At a link's start: cross it now, or wait on it for the game to complete it.</summary>
    private bool ReachLink()
    {
        var link = currentPath.linkAtCorner[nextCorner];
        if (link is null || autoTraverseOffMeshLink) return false;
        simPosition = currentPath.cornerList[nextCorner];
        linkData = new OffMeshLinkData
        {
            valid = true, activated = link.activated, startPos = currentPath.cornerList[nextCorner],
            endPos = currentPath.cornerList[nextCorner + 1], offMeshLink = link,
        };
        velocityValue = Vector3.Zero;
        return true;
    }

    private bool ReachLinkAhead() =>
        nextCorner < currentPath.cornerList.Count - 1 && Flat(currentPath.cornerList[nextCorner] - simPosition).Length() <= CornerReach && ReachLink();

    private void SnapToMesh()
    {
        var grid = NavigationSystem.Instance.Grid;
        if (grid is null) return;
        var x = grid.CellX(simPosition.X);
        var z = grid.CellZ(simPosition.Z);
        if (!grid.InBounds(x, z)) return;
        var cell = z * grid.Width + x;
        if (grid.Areas[cell] != NavGrid.NoArea) simPosition.Y = grid.Heights[cell];
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        var system = NavigationSystem.Instance;
        system.AddAgent(this);
        PlaceOnMesh();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        NavigationSystem.Instance.RemoveAgent(this);
        ResetPath();
        velocityValue = desired = Vector3.Zero;
    }
}
