using System.Numerics;

namespace Strata;

/// <summary>
/// Makes an object move under physics: gravity, forces and contacts, in fixed steps. Colliders on this object
/// and below it (without a body of their own) move with it. A kinematic body is moved only by
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/> or its transform, and pushes dynamic bodies.
/// A disabled body (or one on an inactive object) is left out of the simulation.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private const float SleepSpeedSquared = 0.0025f;
    private const float SleepDelay = 0.5f;

    internal readonly List<Collider> colliders = new();
    internal bool inWorld;
    internal bool massDirty = true;
    internal Vector3 linearVelocity;
    internal Vector3 angularVel;
    internal Vector3 invMassAxes;
    internal Vector3 invInertiaLocal;
    internal Vector3 angularMask;
    internal Quaternion solverRotation = Quaternion.Identity;
    private Matrix4x4 invInertiaWorld;
    internal Vector3 solverCenter;
    private Vector3 scaledCenterOfMass;
    internal bool solverDynamic;
    internal long writtenStamp = -1;
    private float massValue = 1f;
    private Vector3 centerOfMassLocal;
    private bool centerOfMassSet;
    private Vector3 inertiaDiagonal = Vector3.One;
    private Vector3 accelAccum;
    private Vector3 velocityDelta;
    private Vector3 torqueAccum;
    private Vector3 torqueImpulse;
    private Vector3 angularAccelAccum;
    private Vector3 angularDelta;
    private bool sleeping;
    private float stillTime;
    private bool hasMoveTarget;
    private Vector3 movePosition;
    private bool hasRotationTarget;
    private Quaternion moveRotation = Quaternion.Identity;

    /// <summary>Mass in kilograms.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(1e-4f, value);
            massDirty = true;
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>Whether gravity pulls the body.</summary>
    public bool useGravity { get; set; } = true;

    /// <summary>A kinematic body is not moved by forces or contacts.</summary>
    public bool isKinematic { get; set; }

    /// <summary>Whether the body's colliders take part in contacts (queries and triggers still see them).</summary>
    public bool detectCollisions { get; set; } = true;

    /// <summary>Axes along which the body may not move or turn.</summary>
    public RigidbodyConstraints constraints { get; set; }

    /// <summary>Freezes all turning when set.</summary>
    public bool freezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Fastest turning allowed, in radians per second.</summary>
    public float maxAngularVelocity { get; set; } = 7f;

    /// <summary>Velocity in m/s. Setting it wakes the body.</summary>
    public Vector3 velocity
    {
        get => linearVelocity;
        set
        {
            linearVelocity = value;
            WakeUp();
        }
    }

    /// <summary>Angular velocity in radians per second (world axes). Setting it wakes the body.</summary>
    public Vector3 angularVelocity
    {
        get => angularVel;
        set
        {
            angularVel = value;
            WakeUp();
        }
    }

    /// <summary>Centre of mass in local space; set it to override the one found from the colliders.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            EnsureMassProperties();
            return centerOfMassLocal;
        }
        set
        {
            centerOfMassLocal = value;
            centerOfMassSet = true;
            massDirty = true;
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => transform.TransformPoint(centerOfMass);

    /// <summary>World position of the body (its transform). Setting it teleports.</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            WakeUp();
        }
    }

    /// <summary>World rotation of the body (its transform). Setting it teleports.</summary>
    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            transform.rotation = value;
            WakeUp();
        }
    }

    /// <summary>Adds a force, applied at the centre of mass in the next fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: accelAccum += force / massValue; break;
            case ForceMode.Acceleration: accelAccum += force; break;
            case ForceMode.Impulse: velocityDelta += force / massValue; break;
            case ForceMode.VelocityChange: velocityDelta += force; break;
        }
        if (force != Vector3.Zero) WakeUp();
    }

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.rotation * force, mode);

    /// <summary>Adds a torque (world axes), applied in the next fixed step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: torqueAccum += torque; break;
            case ForceMode.Acceleration: angularAccelAccum += torque; break;
            case ForceMode.Impulse: torqueImpulse += torque; break;
            case ForceMode.VelocityChange: angularDelta += torque; break;
        }
        if (torque != Vector3.Zero) WakeUp();
    }

    /// <summary>Adds a torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.rotation * torque, mode);

    /// <summary>Adds a force at a world point: a push plus the turn it causes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var torque = Vector3.Cross(position - worldCenterOfMass, force);
        if (mode == ForceMode.Acceleration || mode == ForceMode.VelocityChange)
        {
            // Mass-free modes still turn as a force of that size times the mass would.
            torque *= massValue;
            AddTorque(torque, mode == ForceMode.Acceleration ? ForceMode.Force : ForceMode.Impulse);
        }
        else
        {
            AddTorque(torque, mode);
        }
    }

    /// <summary>The velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => linearVelocity + Vector3.Cross(angularVel, worldPoint - worldCenterOfMass);

    /// <summary>Moves the body to a position in the next fixed step; a kinematic body pushes what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        hasMoveTarget = true;
        movePosition = position;
        WakeUp();
    }

    /// <summary>Turns the body to a rotation in the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        hasRotationTarget = true;
        moveRotation = Quaternion.Normalize(rotation);
        WakeUp();
    }

    /// <summary>Puts the body to sleep: no motion until something wakes it.</summary>
    public void Sleep()
    {
        sleeping = true;
        linearVelocity = angularVel = Vector3.Zero;
    }

    /// <summary>Wakes the body.</summary>
    public void WakeUp()
    {
        sleeping = false;
        stillTime = 0f;
    }

    /// <summary>Whether the body sleeps.</summary>
    public bool IsSleeping() => sleeping;

    /// <summary>Recomputes the centre of mass from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        massDirty = true;
    }

    internal bool IsDynamic => !isKinematic && inWorld;

    /// <summary>The solver's world inverse inertia (frozen axes masked out) applied to a vector.</summary>
    internal Vector3 ApplyInvInertia(Vector3 x) => Vector3.TransformNormal(x, invInertiaWorld);

    /// <summary>Builds the world inverse inertia for this step: the sum of invI_i·a_i·a_iᵀ over the body axes, masked.</summary>
    private void BuildInvInertiaWorld()
    {
        var ax = Vector3.Transform(Vector3.UnitX, solverRotation) * angularMask;
        var ay = Vector3.Transform(Vector3.UnitY, solverRotation) * angularMask;
        var az = Vector3.Transform(Vector3.UnitZ, solverRotation) * angularMask;
        var i = invInertiaLocal;
        Vector3 Column(float cx, float cy, float cz) => ax * (i.X * cx) + ay * (i.Y * cy) + az * (i.Z * cz);
        var c0 = Column(ax.X, ay.X, az.X);
        var c1 = Column(ax.Y, ay.Y, az.Y);
        var c2 = Column(ax.Z, ay.Z, az.Z);
        invInertiaWorld = new Matrix4x4(c0.X, c0.Y, c0.Z, 0, c1.X, c1.Y, c1.Z, 0, c2.X, c2.Y, c2.Z, 0, 0, 0, 0, 1);
    }

    internal void ApplyImpulse(Vector3 impulse, Vector3 r)
    {
        linearVelocity += impulse * invMassAxes;
        angularVel += ApplyInvInertia(Vector3.Cross(r, impulse));
    }

    internal Vector3 VelocityAt(Vector3 r) => linearVelocity + Vector3.Cross(angularVel, r);

    /// <summary>Reads the pose, applies forces and gravity, and sets what the solver uses.</summary>
    internal void BeginStep(float dt, Vector3 gravity)
    {
        EnsureMassProperties();
        var t = transform;
        if (hasMoveTarget && !isKinematic)
        {
            t.position = movePosition;
            hasMoveTarget = false;
        }
        if (hasRotationTarget && !isKinematic)
        {
            t.rotation = moveRotation;
            hasRotationTarget = false;
        }
        if (Collider.ChainStamp(t) != writtenStamp) WakeUp();
        solverRotation = t.rotation;
        scaledCenterOfMass = centerOfMassLocal * t.lossyScale;
        solverCenter = t.position + solverRotation * scaledCenterOfMass;
        solverDynamic = !isKinematic && !sleeping;
        if (isKinematic)
        {
            linearVelocity = hasMoveTarget ? (movePosition - t.position) / dt : Vector3.Zero;
            angularVel = hasRotationTarget ? AngularVelocityTo(solverRotation, moveRotation, dt) : Vector3.Zero;
            invMassAxes = Vector3.Zero;
            angularMask = Vector3.Zero;
            invInertiaWorld = default;
            ClearForces();
            return;
        }
        if (sleeping)
        {
            invMassAxes = Vector3.Zero;
            angularMask = Vector3.Zero;
            invInertiaWorld = default;
            ClearForces();
            return;
        }
        var c = constraints;
        invMassAxes = new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f / massValue,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f / massValue,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f / massValue);
        angularMask = new Vector3(
            (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
            (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
            (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);
        BuildInvInertiaWorld();
        var accel = accelAccum + (useGravity ? gravity : Vector3.Zero);
        linearVelocity += accel * dt + velocityDelta;
        angularVel += ApplyInvInertia(torqueAccum * dt + torqueImpulse) + (angularAccelAccum * dt + angularDelta) * angularMask;
        linearVelocity *= MathF.Max(0f, 1f - drag * dt);
        angularVel *= MathF.Max(0f, 1f - angularDrag * dt);
        linearVelocity *= invMassAxes * massValue;
        ClearForces();
    }

    /// <summary>Moves by the solved velocities and writes the transform.</summary>
    internal void EndStep(float dt)
    {
        var t = transform;
        if (isKinematic)
        {
            if (hasMoveTarget) t.position = movePosition;
            if (hasRotationTarget) t.rotation = moveRotation;
            hasMoveTarget = hasRotationTarget = false;
            writtenStamp = Collider.ChainStamp(t);
            return;
        }
        if (sleeping)
        {
            writtenStamp = Collider.ChainStamp(t);
            return;
        }
        var speed = angularVel.Length();
        if (speed > maxAngularVelocity) angularVel *= maxAngularVelocity / speed;
        var center = solverCenter + linearVelocity * dt;
        var rot = solverRotation;
        var angle = angularVel.Length() * dt;
        if (angle > 1e-9f) rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angularVel / (angle / dt), angle) * rot);
        t.SetPositionAndRotation(center - rot * scaledCenterOfMass, rot);
        writtenStamp = Collider.ChainStamp(t);
        if (linearVelocity.LengthSquared() < SleepSpeedSquared && angularVel.LengthSquared() < SleepSpeedSquared)
        {
            stillTime += dt;
            if (stillTime >= SleepDelay) Sleep();
        }
        else
        {
            stillTime = 0f;
        }
    }

    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private void ClearForces()
    {
        accelAccum = velocityDelta = torqueAccum = torqueImpulse = angularAccelAccum = angularDelta = Vector3.Zero;
    }

    private void EnsureMassProperties()
    {
        if (!massDirty) return;
        massDirty = false;
        var t = transform;
        var inverse = Quaternion.Conjugate(t.rotation);
        var origin = t.position;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var solids = 0;
        SphereCollider? onlySphere = null;
        foreach (var c in colliders)
        {
            if (c.isTrigger || c is WheelCollider or CharacterController) continue;
            solids++;
            onlySphere = c as SphereCollider;
            Include(ref min, ref max, c.CurrentShape(), origin, inverse);
        }
        Vector3 size;
        if (solids == 0)
        {
            size = Vector3.One;
            if (!centerOfMassSet) centerOfMassLocal = Vector3.Zero;
        }
        else
        {
            size = max - min;
            var lossy = t.lossyScale;
            var center = (min + max) * 0.5f;
            if (!centerOfMassSet) centerOfMassLocal = new Vector3(Div(center.X, lossy.X), Div(center.Y, lossy.Y), Div(center.Z, lossy.Z));
        }
        if (solids == 1 && onlySphere is not null)
        {
            var r = onlySphere.CurrentShape().Radius;
            inertiaDiagonal = new Vector3(0.4f * massValue * r * r);
        }
        else
        {
            inertiaDiagonal = massValue / 12f * new Vector3(size.Y * size.Y + size.Z * size.Z, size.X * size.X + size.Z * size.Z,
                size.X * size.X + size.Y * size.Y);
        }
        inertiaDiagonal = Vector3.Max(inertiaDiagonal, new Vector3(1e-4f));
        invInertiaLocal = Vector3.One / inertiaDiagonal;
    }

    /// <summary>Grows body-aligned bounds (in metres, about the body's origin) by a collider's solid.</summary>
    private static void Include(ref Vector3 min, ref Vector3 max, in WorldShape s, Vector3 origin, Quaternion inverse)
    {
        void Add(ref Vector3 lo, ref Vector3 hi, Vector3 world, float pad)
        {
            var local = Vector3.Transform(world - origin, inverse);
            lo = Vector3.Min(lo, local - new Vector3(pad));
            hi = Vector3.Max(hi, local + new Vector3(pad));
        }
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                Add(ref min, ref max, s.Center, s.Radius);
                break;
            case ShapeKind.Capsule:
                Add(ref min, ref max, s.A, s.Radius);
                Add(ref min, ref max, s.B, s.Radius);
                break;
            case ShapeKind.Box:
                for (var i = 0; i < 8; i++)
                {
                    var corner = s.Center + s.X * ((i & 1) != 0 ? s.Half.X : -s.Half.X) + s.Y * ((i & 2) != 0 ? s.Half.Y : -s.Half.Y)
                        + s.Z * ((i & 4) != 0 ? s.Half.Z : -s.Half.Z);
                    Add(ref min, ref max, corner, 0f);
                }
                break;
        }
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;

    /// <inheritdoc />
    protected internal override void OnEnable() => PhysicsSystem.Instance.AddBody(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => PhysicsSystem.Instance.RemoveBody(this);
}
