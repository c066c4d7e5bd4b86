using System.Numerics;

namespace Strata;

/// <summary>
/// A solid or trigger volume on an object. A collider belongs to the nearest <see cref="Rigidbody"/> in its
/// parents; without one it is static scene geometry (moving it still works). Enabled colliders on active
/// objects take part in physics; disabling or destroying one drops its contacts without an exit callback.
/// </summary>
public abstract class Collider : Behaviour
{
    internal WorldShape shape;
    internal long shapeStamp = -1;
    internal Rigidbody? body;
    internal CharacterController? controller;
    internal Transform? classifiedParent;
    internal bool inWorld;
    internal bool inStaticGrid;
    internal int queryMark;
    internal int generation;
    internal int listIndex = -1;
    internal Vector3 sweepMin, sweepMax;
    internal StaticGrid.CellRange cells;
    internal bool inMoverGrid;
    internal StaticGrid.CellRange moverCells;
    /// <summary>The transforms, this one and its parents, a moving collider is listed under.</summary>
    internal readonly List<Transform> moverHolders = new();

    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool isTrigger { get; set; }

    /// <summary>Friction coefficient; a contact uses the mean of both colliders.</summary>
    public float friction { get; set; } = 0.6f;

    /// <summary>Restitution 0–1; a contact uses the mean of both colliders.</summary>
    public float bounciness { get; set; }

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public Rigidbody? attachedRigidbody => inWorld ? body : gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World bounds of the collider.</summary>
    public Bounds bounds
    {
        get
        {
            var s = CurrentShape();
            if (s.Kind == ShapeKind.Plane) return new Bounds(s.Center, new Vector3(float.PositiveInfinity));
            return new Bounds((s.Min + s.Max) * 0.5f, s.Max - s.Min);
        }
    }

    /// <summary>The point of the collider closest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => CurrentShape().ClosestPoint(position);

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        var s = CurrentShape();
        if (!ShapeCasts.Cast(s, ray.origin, ray.direction, 0f, maxDistance, out var distance, out var normal, out var point)) return false;
        hitInfo = new RaycastHit { collider = this, distance = distance, normal = normal, point = point };
        return true;
    }

    /// <summary>Whether this collider moves: it has a rigid body or belongs to a character controller.</summary>
    internal bool IsMover => body is not null || controller is not null;

    /// <summary>What moves this collider (its body or controller), or null when static.</summary>
    internal object? Owner => (object?)body ?? controller;

    /// <summary>The solid in world space, without touching the cache (for wheels and tests).</summary>
    internal abstract WorldShape BuildShape();

    /// <summary>The solid, rebuilt when the transform or a parent moved since the last build.</summary>
    internal ref WorldShape CurrentShape()
    {
        var stamp = ChainStamp(transform);
        if (stamp != shapeStamp)
        {
            shape = BuildShape();
            shapeStamp = stamp;
        }
        return ref shape;
    }

    /// <summary>Forces a rebuild of the solid after a size change.</summary>
    protected void ShapeChanged()
    {
        shapeStamp = -1;
        if (inWorld) PhysicsSystem.Instance.ColliderChanged(this);
    }

    internal static long ChainStamp(Transform t)
    {
        long max = 0;
        for (var x = t; x is not null; x = x.parent)
        {
            if (x.poseStamp > max) max = x.poseStamp;
        }
        return max;
    }

    /// <summary>The largest absolute scale component.</summary>
    internal static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    /// <inheritdoc />
    protected internal override void OnEnable() => PhysicsSystem.Instance.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => PhysicsSystem.Instance.Remove(this);
}
