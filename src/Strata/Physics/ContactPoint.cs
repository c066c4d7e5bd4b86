using System.Numerics;

namespace Strata;

/// <summary>One point of a collision contact.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
    }

    /// <summary>The world point of contact.</summary>
    public Vector3 point { get; }
    /// <summary>The contact normal, pointing from the other surface toward this body.</summary>
    public Vector3 normal { get; }
    /// <summary>Distance between the surfaces at the point; negative while they overlap.</summary>
    public float separation { get; }
    /// <summary>The collider of the body receiving the callback.</summary>
    public Collider thisCollider { get; }
    /// <summary>The collider touched.</summary>
    public Collider otherCollider { get; }
}
