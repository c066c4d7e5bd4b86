using System.Numerics;

namespace Strata;

/// <summary>What a character controller hit during a Move.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        this.controller = controller;
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.moveDirection = moveDirection;
        this.moveLength = moveLength;
    }

    /// <summary>The controller that moved.</summary>
    public CharacterController controller { get; }
    /// <summary>The collider that was hit.</summary>
    public Collider collider { get; }
    /// <summary>The hit collider's rigid body, or null.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>The hit collider's object.</summary>
    public GameObject gameObject => collider.gameObject;
    /// <summary>The hit collider's transform.</summary>
    public Transform transform => collider.transform;
    /// <summary>The world point of contact.</summary>
    public Vector3 point { get; }
    /// <summary>The surface normal at the point, facing the controller.</summary>
    public Vector3 normal { get; }
    /// <summary>The unit direction of the move that hit.</summary>
    public Vector3 moveDirection { get; }
    /// <summary>The length of the move that hit.</summary>
    public float moveLength { get; }
}
