using System.Numerics;

namespace Strata;

/// <summary>Where a ray or sweep met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The collider that was hit.</summary>
    public Collider collider { get; internal set; }
    /// <summary>The world point of contact.</summary>
    public Vector3 point { get; internal set; }
    /// <summary>The surface normal at the point, facing the caster.</summary>
    public Vector3 normal { get; internal set; }
    /// <summary>Distance travelled along the cast to the hit.</summary>
    public float distance { get; internal set; }
    /// <summary>The rigid body the collider belongs to, or null.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    /// <summary>The transform of the rigid body when there is one, else of the collider.</summary>
    public readonly Transform? transform
    {
        get
        {
            if (collider is null) return null;
            var body = collider.attachedRigidbody;
            return body is not null ? body.transform : collider.transform;
        }
    }
}
