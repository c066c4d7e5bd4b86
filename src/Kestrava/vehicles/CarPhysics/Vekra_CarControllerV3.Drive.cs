namespace Vexo;

/// <summary>
/// The controller's physics step: speed, gearbox, engine rpm, then torque, brakes and steering on the wheels,
/// with anti-roll bars and air drag. The rear wheels drive.
/// </summary>
public partial class Vekra_CarControllerV3
{
    /// <summary>Below this speed (km/h) the automatic gearbox counts the car as stopped and may change direction.</summary>
    public const float StoppedSpeed = 3f;
    private const float PedalThreshold = 0.1f;
    private const float UpshiftAt = 0.92f;
    private const float DownshiftAt = 0.6f;
    private const float SpeedCapBand = 8f;

    /// <summary>The speed at which each gear reaches the rpm limit, as fractions of <see cref="maxspeed"/>; gear torque scales inversely.</summary>
    public float[] gearSpeeds = [0.24f, 0.4f, 0.57f, 0.77f, 1f];
    /// <summary>Wheel torque in first gear per unit of <see cref="engineTorque"/>.</summary>
    public float finalDrive = 1.25f;
    /// <summary>Fastest reverse in km/h.</summary>
    public float maxReverseSpeed = 35f;
    /// <summary>Steering lock at rest, in degrees.</summary>
    public float maxSteerAngle = 34f;
    /// <summary>The speed (km/h) at which the steering lock has halved; it keeps shrinking beyond.</summary>
    public float steerReductionSpeed = 45f;
    /// <summary>How fast the wheels follow the steering input, in full locks per second.</summary>
    public float steerSpeed = 4f;
    /// <summary>Anti-roll bar stiffness, newtons per metre of left-right suspension difference.</summary>
    public float antiRollStiffness = 22000f;
    /// <summary>Air drag: newtons per (m/s)².</summary>
    public float dragCoefficient = 0.3f;
    /// <summary>Wheel spin (slip ratio) above which traction control trims the torque.</summary>
    public float tractionSlip = 0.3f;
    /// <summary>Rear sideways grip kept with the handbrake fully on, as a fraction.</summary>
    public float handbrakeRearGrip = 0.55f;

    private float appliedSteer;
    private float shiftTimer;
    private float traction = 1f;
    private float rearGripBase = -1f;

    /// <summary>The current steering angle of the front wheels in degrees.</summary>
    public float SteerAngle => appliedSteer;

    protected override void FixedUpdate()
    {
        if (Body is not { } rigidbody) return;
        var dt = Time.fixedDeltaTime;
        var velocity = rigidbody.velocity;
        speed = velocity.Length() * 3.6f;
        var forwardSpeed = Vector3.Dot(velocity, transform.forward) * 3.6f;
        UpdateGearbox(forwardSpeed, dt);
        UpdateEffectivePedals();
        UpdateEngineRpm(forwardSpeed, dt);
        RpmDot = maxEngineRPM > 0f ? engineRPM / maxEngineRPM : 0f;
        // A copy driven on another client is moved by the car's stream; torques here would fight it.
        if (remoteControl || rigidbody.isKinematic)
        {
            ReleaseWheels();
            return;
        }
        Steer(dt);
        Drive(forwardSpeed, dt);
        Brake();
        // Forces wake a body: a car left standing must be able to fall asleep.
        if (rigidbody.IsSleeping()) return;
        AntiRoll(rigidbody);
        if (speed > 1f) rigidbody.AddForce(-velocity * (velocity.Length() * dragCoefficient));
    }

    private float GearTopSpeed(int gear) =>
        direction == -1 ? maxReverseSpeed : maxspeed * gearSpeeds[Math.Clamp(gear, 0, gearSpeeds.Length - 1)];

    private void UpdateGearbox(float forwardSpeed, float dt)
    {
        if (AutomaticGear && engineRunning && MathF.Abs(forwardSpeed) < StoppedSpeed)
        {
            // Stopped: a held brake (and no gas) selects reverse, gas selects forward. A reverse chosen from outside stays while no gas is given.
            if (direction == 1 && brakeInput > PedalThreshold && gasInput < PedalThreshold) SetDirection(-1);
            else if (direction != 1 && gasInput > PedalThreshold) SetDirection(1);
        }
        if (changingGear)
        {
            shiftTimer -= dt;
            if (shiftTimer <= 0f) changingGear = false;
            return;
        }
        if (direction != 1)
        {
            currentGear = 0;
            return;
        }
        if (currentGear < gearSpeeds.Length - 1 && forwardSpeed > GearTopSpeed(currentGear) * UpshiftAt && _gasInput > PedalThreshold)
        {
            ShiftTo(currentGear + 1);
        }
        else if (currentGear > 0 && forwardSpeed < GearTopSpeed(currentGear - 1) * DownshiftAt)
        {
            ShiftTo(currentGear - 1);
        }
    }

    private void SetDirection(int value)
    {
        direction = value;
        currentGear = 0;
        changingGear = false;
    }

    private void ShiftTo(int gear)
    {
        currentGear = gear;
        changingGear = gearShiftingDelay > 0f;
        shiftTimer = gearShiftingDelay;
    }

    private void UpdateEngineRpm(float forwardSpeed, float dt)
    {
        var range = maxEngineRPM - minEngineRPM;
        var fromWheels = Mathf.Clamp01(MathF.Abs(forwardSpeed) / MathF.Max(1f, GearTopSpeed(currentGear)));
        var target = minEngineRPM + range * MathF.Max(fromWheels, _gasInput * 0.25f);
        if (!engineRunning) target = 0f;
        var rate = range * 4f / MathF.Max(0.05f, engineInertia);
        engineRPM = Mathf.MoveTowards(engineRPM, target, rate * dt);
    }

    private void Steer(float dt)
    {
        var lockAngle = maxSteerAngle / (1f + speed / MathF.Max(1f, steerReductionSpeed));
        var target = Math.Clamp(steerInput, -1f, 1f) * lockAngle;
        appliedSteer = Mathf.MoveTowards(appliedSteer, target, steerSpeed * maxSteerAngle * dt);
        if (FrontLeftWheelCollider?.wheelCollider is { } left) left.steerAngle = appliedSteer;
        if (FrontRightWheelCollider?.wheelCollider is { } right) right.steerAngle = appliedSteer;
    }

    private void Drive(float forwardSpeed, float dt)
    {
        var left = RearLeftWheelCollider?.wheelCollider;
        var right = RearRightWheelCollider?.wheelCollider;
        var spinning = Spins(left) || Spins(right);
        traction = Mathf.MoveTowards(traction, spinning ? 0.35f : 1f, dt * 4f);
        var torque = 0f;
        if (engineRunning && direction != 0)
        {
            var gearTorque = engineTorque * finalDrive * gearSpeeds[0] / gearSpeeds[Math.Clamp(currentGear, 0, gearSpeeds.Length - 1)];
            var rpmFraction = maxEngineRPM > 0f ? engineRPM / maxEngineRPM : 0f;
            var curve = 0.8f + 0.2f * MathF.Sin(MathF.PI * Mathf.Clamp01(rpmFraction));
            var limit = direction == 1 ? maxspeed : maxReverseSpeed;
            var cap = Mathf.Clamp01((limit - MathF.Abs(forwardSpeed)) / SpeedCapBand);
            torque = gearTorque * curve * cap * traction * _gasInput * direction;
        }
        if (left is not null) left.motorTorque = torque * 0.5f;
        if (right is not null) right.motorTorque = torque * 0.5f;
        if (FrontLeftWheelCollider?.wheelCollider is { } frontLeft) frontLeft.motorTorque = 0f;
        if (FrontRightWheelCollider?.wheelCollider is { } frontRight) frontRight.motorTorque = 0f;
    }

    private bool Spins(WheelCollider? wheel) =>
        wheel is not null && wheel.GetGroundHit(out var hit) && MathF.Abs(hit.forwardSlip) > tractionSlip && _gasInput > 0f;

    private void Brake()
    {
        var pedal = brakeTorque * _brakeInput;
        var handbrake = brakeTorque * 2f * Mathf.Clamp01(handbrakeInput);
        BrakeWheel(FrontLeftWheelCollider?.wheelCollider, pedal, 0f);
        BrakeWheel(FrontRightWheelCollider?.wheelCollider, pedal, 0f);
        BrakeWheel(RearLeftWheelCollider?.wheelCollider, pedal * 0.7f, handbrake);
        BrakeWheel(RearRightWheelCollider?.wheelCollider, pedal * 0.7f, handbrake);
        RearGrip(RearLeftWheelCollider?.wheelCollider);
        RearGrip(RearRightWheelCollider?.wheelCollider);
    }

    /// <summary>
    /// The pedal brake stays just under what the tyre can hold and lets go of a wheel that locked anyway, so the
    /// wheels keep rolling and steering (anti-lock); the handbrake locks.
    /// </summary>
    private void BrakeWheel(WheelCollider? wheel, float pedal, float handbrake)
    {
        if (wheel is null) return;
        if (pedal > 0f && wheel.GetGroundHit(out var hit))
        {
            var grip = wheel.forwardFriction.extremumValue * wheel.forwardFriction.stiffness * hit.force * wheel.radius * 0.85f;
            var locked = speed > 5f && MathF.Abs(wheel.rpm) < 1f;
            pedal = locked ? 0f : MathF.Min(pedal, grip);
        }
        wheel.brakeTorque = MathF.Max(pedal, handbrake);
    }

    private void RearGrip(WheelCollider? wheel)
    {
        if (wheel is null) return;
        var friction = wheel.sidewaysFriction;
        if (rearGripBase < 0f) rearGripBase = friction.stiffness;
        friction.stiffness = rearGripBase * Mathf.Lerp(1f, handbrakeRearGrip, Mathf.Clamp01(handbrakeInput) * (speed > 5f ? 1f : 0f));
        wheel.sidewaysFriction = friction;
    }

    private void AntiRoll(Rigidbody rigidbody)
    {
        AntiRoll(rigidbody, FrontLeftWheelCollider?.wheelCollider, FrontRightWheelCollider?.wheelCollider);
        AntiRoll(rigidbody, RearLeftWheelCollider?.wheelCollider, RearRightWheelCollider?.wheelCollider);
    }

    private void AntiRoll(Rigidbody rigidbody, WheelCollider? left, WheelCollider? right)
    {
        if (left is null || right is null) return;
        var leftGrounded = left.GetGroundHit(out var leftHit);
        var rightGrounded = right.GetGroundHit(out var rightHit);
        if (!leftGrounded && !rightGrounded) return;
        var force = (Extension(left, leftGrounded) - Extension(right, rightGrounded)) * antiRollStiffness;
        var up = transform.up;
        if (leftGrounded) rigidbody.AddForceAtPosition(-up * force, leftHit.point);
        if (rightGrounded) rigidbody.AddForceAtPosition(up * force, rightHit.point);
    }

    /// <summary>How far the suspension hangs below full compression, in metres (the full travel in the air).</summary>
    private static float Extension(WheelCollider wheel, bool grounded)
    {
        if (!grounded) return wheel.suspensionDistance;
        wheel.GetWorldPose(out var position, out _);
        var origin = wheel.transform.TransformPoint(wheel.center);
        return Vector3.Dot(origin - position, wheel.transform.up);
    }

    private void ReleaseWheels()
    {
        Release(FrontLeftWheelCollider?.wheelCollider);
        Release(FrontRightWheelCollider?.wheelCollider);
        Release(RearLeftWheelCollider?.wheelCollider);
        Release(RearRightWheelCollider?.wheelCollider);
    }

    private static void Release(WheelCollider? wheel)
    {
        if (wheel is null) return;
        wheel.motorTorque = 0f;
        wheel.brakeTorque = 0f;
    }
}
