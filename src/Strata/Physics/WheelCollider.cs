using System.Numerics;

namespace Strata;

/// <summary>
/// A car wheel on a raycast suspension. It must sit on or below a <see cref="Rigidbody"/>. The suspension
/// extends down the object's -Y from <see cref="center"/> by <see cref="suspensionDistance"/>; the spring pushes
/// toward <see cref="JointSpring.targetPosition"/>. Motor torque drives, brake torque stops, and tyre grip
/// follows the friction curves under the suspension load. Wheels do not block other colliders or queries.
/// </summary>
public sealed class WheelCollider : Collider
{
    private const float RollingResistance = 0.015f;
    private const float BumpStopFactor = 10f;

    internal float driveExcess;
    private float motor;
    private float compression;
    private float lastCompression;
    private float spinSpeed;
    private float spinAngle;
    private float hitDistance;
    private bool grounded;
    private WheelHit groundHit;
    private float forwardLimit;

    /// <summary>The wheel centre at full compression, in local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>Wheel radius in metres.</summary>
    public float radius { get; set; } = 0.5f;

    /// <summary>Wheel mass in kilograms (sets how fast it spins up).</summary>
    public float mass { get; set; } = 20f;

    /// <summary>Suspension travel in metres.</summary>
    public float suspensionDistance { get; set; } = 0.3f;

    /// <summary>Suspension spring, damper and rest position.</summary>
    public JointSpring suspensionSpring { get; set; } = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };

    /// <summary>Grip along the rolling direction against slip ratio.</summary>
    public WheelFrictionCurve forwardFriction { get; set; } = new()
    {
        extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f,
    };

    /// <summary>Grip across the rolling direction against sideways slip.</summary>
    public WheelFrictionCurve sidewaysFriction { get; set; } = new()
    {
        extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f,
    };

    /// <summary>Drive torque in N·m; positive drives forward. Setting it wakes the car.</summary>
    public float motorTorque
    {
        get => motor;
        set
        {
            if (value != 0f && value != motor) body?.WakeUp();
            motor = value;
        }
    }

    /// <summary>Brake torque in N·m (not negative).</summary>
    public float brakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the object's +Y.</summary>
    public float steerAngle { get; set; }

    /// <summary>How fast a free wheel stops spinning, per second.</summary>
    public float wheelDampingRate { get; set; } = 0.25f;

    /// <summary>Whether the wheel touches the ground.</summary>
    public bool isGrounded => grounded;

    /// <summary>Wheel spin in revolutions per minute.</summary>
    public float rpm => spinSpeed * 60f / (2f * MathF.PI);

    /// <summary>The ground contact; false when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = groundHit;
        return grounded;
    }

    /// <summary>The wheel's world centre and rotation (steer and spin included), for placing its model.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        var up = t.up;
        var origin = t.TransformPoint(center);
        pos = grounded ? origin - up * (hitDistance - radius) : origin - up * suspensionDistance;
        quat = t.rotation * Quaternion.AngleAxis(steerAngle, Vector3.UnitY) * Quaternion.AngleAxis(spinAngle, Vector3.UnitX);
    }

    internal override WorldShape BuildShape()
    {
        var p = transform.TransformPoint(center);
        return new WorldShape { Kind = ShapeKind.None, Center = p, Min = p - new Vector3(radius), Max = p + new Vector3(radius) };
    }

    /// <summary>Casts the suspension, pushes the body and hands the tyre patch to the solver.</summary>
    internal void Prepare(float dt, ContactSolver solver)
    {
        driveExcess = 0f;
        var car = body;
        if (car is null || !car.inWorld)
        {
            grounded = false;
            return;
        }
        var t = transform;
        var up = t.up;
        var origin = t.TransformPoint(center);
        var length = suspensionDistance + radius;
        var world = PhysicsSystem.Instance;
        grounded = world.Cast(origin, -up, 0f, length, world.CollisionMask(gameObject.layer), QueryTriggerInteraction.Ignore, car, out var hit, null);
        if (!grounded)
        {
            compression = lastCompression = 0f;
            return;
        }
        hitDistance = hit.distance;
        var squeeze = length - hit.distance;
        compression = MathF.Min(squeeze, suspensionDistance);
        var compressionSpeed = (compression - lastCompression) / dt;
        lastCompression = compression;
        var spring = suspensionSpring;
        var force = spring.spring * (compression - spring.targetPosition * suspensionDistance) + spring.damper * compressionSpeed;
        var bottomedOut = squeeze - suspensionDistance;
        if (bottomedOut > 0f) force += spring.spring * BumpStopFactor * bottomedOut;
        var load = MathF.Max(0f, force);

        var n = hit.normal;
        var ground = hit.collider.body;
        var r = hit.point - car.solverCenter;
        if (car.solverDynamic) car.ApplyImpulse(up * (load * dt), r);
        if (ground is { solverDynamic: true }) ground.ApplyImpulse(-up * (load * dt), hit.point - ground.solverCenter);

        var forward = Quaternion.AngleAxis(steerAngle, up) * t.forward;
        forward -= n * Vector3.Dot(forward, n);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : t.forward;
        var side = Vector3.Cross(n, forward);
        var v = car.VelocityAt(r) - (ground?.GetPointVelocity(hit.point) ?? Vector3.Zero);
        var vf = Vector3.Dot(v, forward);
        var vs = Vector3.Dot(v, side);
        var forwardSlip = (spinSpeed * radius - vf) / MathF.Max(MathF.Abs(vf), 1f);
        var sidewaysSlip = vs / MathF.Max(MathF.Sqrt(vf * vf + vs * vs), 1f);
        var maxForward = forwardFriction.Evaluate(forwardSlip) * load * dt;
        var maxSide = sidewaysFriction.Evaluate(sidewaysSlip) * load * dt;
        forwardLimit = maxForward;
        var drive = motor / radius * dt;
        var brake = (MathF.Max(0f, brakeTorque) / radius + RollingResistance * load) * dt;
        solver.AddWheel(this, car, ground, hit.point, forward, side, drive, brake, maxForward, maxSide);
        groundHit = new WheelHit
        {
            collider = hit.collider, point = hit.point, normal = n, forwardDir = forward, sidewaysDir = side, force = load,
            forwardSlip = forwardSlip, sidewaysSlip = sidewaysSlip,
        };
    }

    /// <summary>Spins the wheel: rolling with the ground, locked by a brake stronger than the grip, spun by excess drive.</summary>
    internal void AfterSolve(float dt)
    {
        var inertia = MathF.Max(0.01f, 0.5f * mass * radius * radius);
        var car = body;
        if (grounded && car is not null)
        {
            var v = car.VelocityAt(groundHit.point - car.solverCenter);
            var rolling = Vector3.Dot(v, groundHit.forwardDir) / radius;
            var brakeImpulse = MathF.Max(0f, brakeTorque) / radius * dt;
            if (brakeImpulse > forwardLimit && MathF.Abs(rolling) > 0.5f) spinSpeed = 0f;
            else if (driveExcess > 0f) spinSpeed = rolling + MathF.Sign(motor) * driveExcess * radius / inertia;
            else spinSpeed = rolling;
        }
        else
        {
            var before = spinSpeed;
            spinSpeed += (motor - MathF.Sign(spinSpeed) * MathF.Max(0f, brakeTorque)) / inertia * dt;
            if (brakeTorque > 0f && MathF.Sign(before) != MathF.Sign(spinSpeed) && motor == 0f) spinSpeed = 0f;
            spinSpeed *= MathF.Max(0f, 1f - wheelDampingRate * dt);
        }
        spinAngle = (spinAngle + spinSpeed * Mathf.Rad2Deg * dt) % 360f;
    }
}
