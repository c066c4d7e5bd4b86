using System.Numerics;

namespace Strata;

/// <summary>
/// Turns a character into a falling body and back. <see cref="Activate"/> switches off the character
/// controller and lets the whole figure tip over as one rigid body (a capsule of the controller's size);
/// <see cref="Deactivate"/> stands it up again where it lies and gives control back to the controller. A rigid
/// body the object already had is reused and gets its kinematic flag back afterwards.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    private Rigidbody? body;
    private bool ownsBody;
    private bool bodyWasKinematic;
    private CapsuleCollider? capsule;

    /// <summary>Mass of the falling body in kilograms.</summary>
    public float mass { get; set; } = 70f;

    /// <summary>Whether the figure is falling as a rigid body.</summary>
    public bool isActive { get; private set; }

    /// <summary>The rigid body while active, for pushing it about.</summary>
    public Rigidbody? attachedBody => isActive ? body : null;

    /// <summary>Lets the figure fall with a starting velocity; a push without a spin tips it over the way it moves.</summary>
    public void Activate(Vector3 velocity, Vector3 angularVelocity = default)
    {
        if (isActive) return;
        isActive = true;
        var controller = GetComponent<CharacterController>();
        if (capsule is null)
        {
            capsule = gameObject.AddComponent<CapsuleCollider>();
            if (controller is not null)
            {
                capsule.height = controller.height;
                capsule.radius = controller.radius;
                capsule.center = controller.center;
            }
            else
            {
                capsule.height = 1.8f;
                capsule.radius = 0.3f;
                capsule.center = new Vector3(0f, 0.9f, 0f);
            }
        }
        if (controller is not null) controller.enabled = false;
        capsule.enabled = true;
        if (body is null)
        {
            body = GetComponent<Rigidbody>();
            ownsBody = body is null;
            body ??= gameObject.AddComponent<Rigidbody>();
        }
        bodyWasKinematic = body.isKinematic;
        body.enabled = true;
        body.isKinematic = false;
        body.mass = mass;
        body.angularDrag = 0.5f;
        body.velocity = velocity;
        if (angularVelocity == Vector3.Zero)
        {
            var flat = new Vector3(velocity.X, 0f, velocity.Z);
            var axis = flat.LengthSquared() > 1e-4f ? Vector3.Cross(Vector3.UnitY, Vector3.Normalize(flat)) : transform.right;
            angularVelocity = axis * 1.5f;
        }
        body.angularVelocity = angularVelocity;
    }

    /// <summary>Stands the figure up where it lies, facing its heading, and hands it back to the controller.</summary>
    public void Deactivate()
    {
        if (!isActive) return;
        isActive = false;
        if (body is not null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.isKinematic = bodyWasKinematic;
            if (ownsBody) body.enabled = false;
        }
        if (capsule is not null) capsule.enabled = false;
        var forward = transform.forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        transform.rotation = flat.LengthSquared() > 1e-4f ? Quaternion.LookRotation(flat) : Quaternion.Identity;
        // Stand on the ground below rather than wherever the lying pivot ended up.
        var position = transform.position;
        var mask = PhysicsSystem.Instance.CollisionMask(gameObject.layer);
        if (Physics.Raycast(position + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var ground, 4f, mask, QueryTriggerInteraction.Ignore))
        {
            transform.position = new Vector3(position.X, ground.point.Y, position.Z);
        }
        var controller = GetComponent<CharacterController>();
        if (controller is not null) controller.enabled = true;
    }
}
