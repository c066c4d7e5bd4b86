using System.Numerics;

namespace Strata;

/// <summary>What a character controller hit during a Move; the controller refills it for its next hit, so read it inside the callback.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller) => this.controller = controller;

    internal void Set(Collider hitCollider, Vector3 hitPoint, Vector3 hitNormal, Vector3 direction, float length)
    {
        collider = hitCollider;
        point = hitPoint;
        normal = hitNormal;
        moveDirection = direction;
        moveLength = length;
    }

    /// <summary>The controller that moved.</summary>
    public CharacterController controller { get; }
    /// <summary>The collider that was hit.</summary>
    public Collider collider { get; private set; } = null!;
    /// <summary>The hit collider's rigid body, or null.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>The hit collider's object.</summary>
    public GameObject gameObject => collider.gameObject;
    /// <summary>The hit collider's transform.</summary>
    public Transform transform => collider.transform;
    /// <summary>The world point of contact.</summary>
    public Vector3 point { get; private set; }
    /// <summary>The surface normal at the point, facing the controller.</summary>
    public Vector3 normal { get; private set; }
    /// <summary>The unit direction of the move that hit.</summary>
    public Vector3 moveDirection { get; private set; }
    /// <summary>The length of the move that hit.</summary>
    public float moveLength { get; private set; }
}
