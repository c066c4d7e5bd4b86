using Vexo;

namespace Wayfold;

/// <summary>The driver's physics step: feeler rays, the reverse state, the person brake, the pedals and the steering.</summary>
public partial class AIVehicle
{
    /// <summary>A forward hit nearer than this, metres, starts the reverse state.</summary>
    private const float FrontCloseDistance = 2.5f;
    /// <summary>A side hit nearer than this, metres, starts the reverse state.</summary>
    private const float SideCloseDistance = 0.5f;
    /// <summary>Seconds without hits that end the reverse state.</summary>
    private const float ClearTime = 1f;
    /// <summary>Degrees of target angle that make full steering lock.</summary>
    private const float FullLockAngle = 40f;
    private const float MaxTargetAngle = 100f;

    // Every traffic car shares one slot: the proximity test asks only whether anyone is there.
    private static readonly Collider[] NearbyPlayer = new Collider[1];

    protected override void FixedUpdate()
    {
        if (!Drives) return;
        var car = carCon!;
        var dt = Time.deltaTime;
        AIBrake = false;
        car.handbrakeInput = 0f;
        if (raycastSteer != 0f) raycastSteer = Mathf.SmoothStep(raycastSteer, 0f, dt * SteerInterpolateSpeed);
        if (timeSinceLastDetectUpdate > LogicStepTime)
        {
            CastFeelers();
            if (!hitting) timeSinceLastDetectUpdate = 0f;
        }
        else
        {
            timeSinceLastDetectUpdate += dt;
        }
        if (GameTimer.MediumUpdateInterfal)
            isPlayerNear = Physics.OverlapSphereNonAlloc(transform.position, DetectDistance, NearbyPlayer, playerDetect) > 0;
        if (isPlayerNear) AIBrake = true;
        // With nowhere to go the car stops rather than drive on blind.
        if (nextNode is null) AIBrake = true;
        Pedals(car, Reverse(dt));
        raycastSteer = Mathf.SmoothStep(raycastSteer, (RightHitDistance + LeftHitDistance) * SteerMultipler, dt * SteerValueInterpolationSpeed);
        var angle = stopTimer != 0f ? -targetAngle : targetAngle;
        AISteer = Mathf.SmoothStep(AISteer, angle / FullLockAngle, steerSpeed / 3f);
        AIControl();
        if (nextNode is not null)
        {
            targetAngle = TargetAngle(transform.InverseTransformPoint(nextNode.position), widthDistance, raycastSteer);
        }
        car.steerInput = Math.Clamp(AISteer, -1f, 1f) * car.direction;
    }

    /// <summary>The reverse state's step; whether the car may drive forward.</summary>
    private bool Reverse(float dt)
    {
        if (!RearGear) return true;
        if (waitingTime > 0f)
        {
            AIBrake = true;
            // Ends at exactly 0, so the next close hit sees no wait pending.
            waitingTime = MathF.Max(0f, waitingTime - dt);
            return true;
        }
        if (hitting)
        {
            if (stopTimer <= StopTimerThrashold)
            {
                AIBrake = true;
                stopTimer += dt;
            }
            hittingTimer = 0f;
            return false;
        }
        hittingTimer += dt;
        if (hittingTimer < ClearTime) return false;
        stopTimer = 0f;
        RearGear = false;
        return true;
    }

    private void Pedals(Vekra_CarControllerV3 car, bool go)
    {
        if (!AIBrake && go)
        {
            car.direction = 1;
            car.brakeInput = 0f;
            car.gasInput = GasInput(car.speed, maxSpeed, car.changingGear);
            return;
        }
        car.gasInput = NoGasInput;
        if (stopTimer >= StopTimerThrashold)
        {
            car.direction = -1;
            car.brakeInput = 1f;
        }
        else if (MathF.Abs(car.speed) < Vekra_CarControllerV3.StoppedSpeed)
        {
            // The automatic gearbox takes a brake held at rest for reverse, so a car that only means to stand holds the handbrake.
            car.direction = 1;
            car.brakeInput = 0f;
            car.handbrakeInput = 1f;
        }
        else
        {
            car.brakeInput = 1f;
        }
    }

    /// <summary>The gas at a speed, km/h: full up to 90 % of the top speed, falling to 0 at it; less from town speed, none while shifting.</summary>
    internal static float GasInput(float speed, float maxSpeed, bool changingGear)
    {
        var factor = changingGear ? NoGasInput : speed < SpeedThrashold ? MaxGasInput : MediumGasInput;
        return factor * Mathf.Clamp01(Mathf.Lerp(10f, 0f, speed / maxSpeed));
    }

    /// <summary>Degrees to steer for a target in the car's frame, kept the lane offset to its right, plus the obstacle term; within ±100.</summary>
    internal static float TargetAngle(Vector3 local, float widthDistance, float raycastSteer) =>
        Math.Clamp(MathF.Atan2(local.X + widthDistance, local.Z) * Mathf.Rad2Deg + raycastSteer, -MaxTargetAngle, MaxTargetAngle);

    /// <summary>The four feeler rays in order; each one that misses wipes what those before it found, the reverse state and its wait survive.</summary>
    private void CastFeelers()
    {
        var front = rayCastLentgh * FrontCastLenght;
        var side = rayCastLentgh * SideCastRaito;
        var back = rayCastBackLentgh * rayCastLentgh;
        if (Feel(0f, new Vector3(0f, 0f, front), front, out var d))
        {
            LeftHitDistance = FrontHitDistance;
            if (d < FrontCloseDistance) CloseHit(MediumWaitTime, LongwaitTime);
        }
        if (Feel(-1f, new Vector3(-SideCatsRotation * rayCastAngle, 0f, side), side, out d))
        {
            LeftHitDistance = SideHitLenght - d;
            if (d < SideCloseDistance) CloseHit(ShortWaitTime, MediumWaitTime);
        }
        if (Feel(0f, new Vector3(0f, 0f, -back), back, out _) && vehicleSpeed > 0f) AIBrake = true;
        if (Feel(1f, new Vector3(SideCatsRotation * rayCastAngle, 0f, side), side, out d))
        {
            RightHitDistance = d - SideHitLenght;
            if (d < SideCloseDistance) CloseHit(ShortWaitTime, MediumWaitTime);
        }
    }

    private bool Feel(float startX, Vector3 localDirection, float length, out float distance)
    {
        var origin = raycastPoint!.TransformPoint(new Vector3(startX, 0f, 0f));
        var direction = Vector3.Normalize(raycastPoint.TransformDirection(localDirection));
        distance = 0f;
        if (!Physics.Raycast(origin, direction, out var hit, length, layerMask))
        {
            hitting = false;
            RightHitDistance = 0f;
            LeftHitDistance = 0f;
            return false;
        }
        hitting = true;
        distance = hit.distance;
        return true;
    }

    private void CloseHit(float minWait, float maxWait)
    {
        if (waitingTime == 0f && !RearGear) waitingTime = Random.Range(minWait, maxWait);
        RearGear = true;
    }
}
