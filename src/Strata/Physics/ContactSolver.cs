/*
 * Computes the impulses that keep bodies apart and give wheels their grip, changing body
 * velocities as it goes. A step runs as Clear, then AddManifold and AddWheel to fill the row
 * arrays, then Solve, after which Record gives what each manifold received. Rows hold effective
 * masses and running impulse totals, while velocities live in the rigid bodies, so each row sees
 * what earlier rows did. The bodies' solver centres and inverse masses must be current before rows
 * are added.
 */
using System.Numerics;

namespace Strata;

/// <summary>
/// Sequential impulses over the step's contact points and wheel patches. Points still apart may close by
/// their gap this step and no more, which keeps fast bodies from passing through thin walls.
/// </summary>
internal sealed class ContactSolver
{
    private const int Iterations = 10;
    private const float Slop = 0.01f;
    private const float Baumgarte = 0.2f;
    private const float MaxPushOut = 4f;
    private const float BounceThreshold = 1f;

    private ContactRow[] rows = new ContactRow[256];
    private int rowCount;
    private WheelRow[] wheelRows = new WheelRow[16];
    private int wheelCount;
    private ManifoldRecord[] records = new ManifoldRecord[64];

    /// <summary>Manifolds added this step.</summary>
    public int RecordCount { get; private set; }

    /// <summary>One manifold of this step with what the solver did to it.</summary>
    internal struct ManifoldRecord
    {
        public Collider A, B;
        public Manifold Manifold;
        /// <summary>B's velocity minus A's at the first point, before solving.</summary>
        public Vector3 RelativeVelocity;
        /// <summary>Total impulse applied to A.</summary>
        public Vector3 Impulse;
        public float NormalImpulse;
    }

    /// <summary>
    /// The reference points into an array that AddManifold may replace when it grows, so fetch it
    /// again after adding manifolds.
    /// </summary>
    public ref ManifoldRecord Record(int index) => ref records[index];

    /// <summary>
    /// One contact point. The Acc fields total the impulse applied so far, and limits are enforced
    /// on those totals rather than on single corrections.
    /// </summary>
    private struct ContactRow
    {
        public Rigidbody? A, B;
        public Vector3 RA, RB, Normal, T1, T2;
        public float MassN, MassT1, MassT2, Target, Friction, AccN, AccT1, AccT2;
        public int Record;
    }

    private struct WheelRow
    {
        public WheelCollider Wheel;
        public Rigidbody Body;
        public Rigidbody? Ground;
        public Vector3 R, RG, Forward, Side;
        public float MassF, MassS, MaxForward, MaxSide, Drive, BrakeMax, AccDrive, AccBrake, AccS;
    }

    /// <summary>
    /// The arrays keep their old contents, so the add methods must write every field that is read
    /// later.
    /// </summary>
    public void Clear()
    {
        rowCount = 0;
        wheelCount = 0;
        RecordCount = 0;
    }

    /// <summary>Adds a manifold between collider a (normal toward it) and b.</summary>
    public void AddManifold(Collider a, Collider b, in Manifold m, float dt)
    {
        if (RecordCount == records.Length) Array.Resize(ref records, records.Length * 2);
        var record = RecordCount++;
        ref var rec = ref records[record];
        rec.A = a;
        rec.B = b;
        rec.Manifold = m;
        rec.Impulse = Vector3.Zero;
        rec.NormalImpulse = 0f;
        var bodyA = a.body;
        var bodyB = b.body;
        var friction = (a.friction + b.friction) * 0.5f;
        var bounce = (a.bounciness + b.bounciness) * 0.5f;
        var n = m.Normal;
        var t1 = Geometry.Perpendicular(n);
        var t2 = Vector3.Cross(n, t1);
        var firstRow = rowCount;
        rec.RelativeVelocity = Vector3.Zero;
        for (var i = 0; i < m.Count; i++)
        {
            if (rowCount == rows.Length) Array.Resize(ref rows, rows.Length * 2);
            ref var row = ref rows[rowCount++];
            var p = m.Points[i];
            var separation = m.Separations[i];
            row.A = bodyA;
            row.B = bodyB;
            row.Record = record;
            row.RA = bodyA is null ? Vector3.Zero : p - bodyA.solverCenter;
            row.RB = bodyB is null ? Vector3.Zero : p - bodyB.solverCenter;
            row.Normal = n;
            row.T1 = t1;
            row.T2 = t2;
            row.MassN = InverseMass(bodyA, row.RA, n) + InverseMass(bodyB, row.RB, n);
            // Effective mass along the normal. It is zero when neither side is dynamic, so the row
            // applies no impulse and nothing divides by zero.
            row.MassN = row.MassN > 0f ? 1f / row.MassN : 0f;
            row.MassT1 = InverseMass(bodyA, row.RA, t1) + InverseMass(bodyB, row.RB, t1);
            row.MassT1 = row.MassT1 > 0f ? 1f / row.MassT1 : 0f;
            row.MassT2 = InverseMass(bodyA, row.RA, t2) + InverseMass(bodyB, row.RB, t2);
            row.MassT2 = row.MassT2 > 0f ? 1f / row.MassT2 : 0f;
            row.Friction = friction;
            row.AccN = row.AccT1 = row.AccT2 = 0f;
            // The normal points toward A and the velocity is A's minus B's, so a negative vn means
            // the surfaces are closing.
            var vn = Vector3.Dot(RelativeVelocity(row), n);
            // A gap this step cannot close (allowing for gravity) only costs solver time.
            if (separation > PhysicsSystem.ContactOffset && -vn * dt + 10f * dt * dt < separation)
            {
                // Gives the slot back to the next point. With dt 0.02 and vn -3 the reach is 0.06
                // + 0.004 = 0.064, so a gap of 0.1 beyond ContactOffset is dropped.
                rowCount--;
                continue;
            }
            float target;
            // The target is the lowest normal velocity allowed. With dt 0.02, a gap of 0.02 gives
            // -1, so closing at 1 m/s is left alone; an overlap of 0.06 gives 0.2 * 0.05 / 0.02 =
            // 0.5 outward.
            if (separation > 0f) target = -separation / dt;
            else target = MathF.Min(Baumgarte * MathF.Max(0f, -separation - Slop) / dt, MaxPushOut);
            // Only an impact above the threshold that lands within this step bounces: vn -5 with
            // bounce 0.5 asks for 2.5 outward. Max keeps the push-out speed if that is greater.
            if (bounce > 0f && vn < -BounceThreshold && (separation <= 0f || -vn * dt > separation)) target = MathF.Max(target, -bounce * vn);
            row.Target = target;
            // Only the first point kept sets this, and it stays zero when all are dropped. The
            // sign flips because rows measure A minus B.
            if (rowCount == firstRow + 1) rec.RelativeVelocity = -RelativeVelocity(row);
        }
    }

    /// <summary>Adds a wheel's ground patch: drive and brake along forward, grip along side, with limits in N·s.</summary>
    public void AddWheel(WheelCollider wheel, Rigidbody body, Rigidbody? ground, Vector3 point, Vector3 forward, Vector3 side,
        float drive, float brakeMax, float maxForward, float maxSide)
    {
        if (wheelCount == wheelRows.Length) Array.Resize(ref wheelRows, wheelRows.Length * 2);
        ref var row = ref wheelRows[wheelCount++];
        row.Wheel = wheel;
        row.Body = body;
        row.Ground = ground is { solverDynamic: true } ? ground : null;
        row.R = point - body.solverCenter;
        row.RG = row.Ground is null ? Vector3.Zero : point - row.Ground.solverCenter;
        row.Forward = forward;
        row.Side = side;
        var kf = InverseMass(body, row.R, forward) + InverseMass(row.Ground, row.RG, forward);
        var ks = InverseMass(body, row.R, side) + InverseMass(row.Ground, row.RG, side);
        row.MassF = kf > 0f ? 1f / kf : 0f;
        row.MassS = ks > 0f ? 1f / ks : 0f;
        row.MaxForward = maxForward;
        row.MaxSide = maxSide;
        // Math.Clamp throws when its bounds are reversed, so maxForward must not be negative.
        row.Drive = Math.Clamp(drive, -maxForward, maxForward);
        row.BrakeMax = brakeMax;
        row.AccDrive = row.Drive;
        row.AccBrake = row.AccS = 0f;
        // The drive impulse is applied once, here, so rows added later already see it in the body
        // velocities.
        Apply(body, row.Ground, row.R, row.RG, forward * row.Drive);
        // The part of the drive that grip could not carry: 150 against a limit of 100 leaves 50.
        wheel.driveExcess = MathF.Abs(drive) - MathF.Abs(row.Drive);
    }

    /// <summary>
    /// Correcting one row disturbs others on the same body, so the passes repeat. Contacts follow
    /// wheels in each pass, which gives keeping surfaces apart the last word.
    /// </summary>
    public void Solve()
    {
        for (var iteration = 0; iteration < Iterations; iteration++)
        {
            for (var i = 0; i < wheelCount; i++) SolveWheel(ref wheelRows[i]);
            for (var i = 0; i < rowCount; i++) SolveContact(ref rows[i]);
        }
        // Points of one manifold share a record, so their totals are summed once the passes are
        // done.
        for (var i = 0; i < rowCount; i++)
        {
            ref var row = ref rows[i];
            ref var rec = ref records[row.Record];
            rec.Impulse += row.Normal * row.AccN + row.T1 * row.AccT1 + row.T2 * row.AccT2;
            rec.NormalImpulse += row.AccN;
        }
    }

    private void SolveContact(ref ContactRow row)
    {
        var vRel = RelativeVelocity(row);
        var vn = Vector3.Dot(vRel, row.Normal);
        var lambda = row.MassN * (row.Target - vn);
        // Clamping the total lets a later pass take back an earlier push without ever pulling: a
        // total of 3 and a correction of -5 end at 0, so only -3 is applied.
        var newAcc = MathF.Max(row.AccN + lambda, 0f);
        lambda = newAcc - row.AccN;
        row.AccN = newAcc;
        Apply(row.A, row.B, row.RA, row.RB, row.Normal * lambda);

        // Friction is bounded by the normal total just updated, so the normal part must come
        // first. Each tangent is clamped on its own.
        var limit = row.Friction * row.AccN;
        vRel = RelativeVelocity(row);
        var l1 = -row.MassT1 * Vector3.Dot(vRel, row.T1);
        var acc1 = Math.Clamp(row.AccT1 + l1, -limit, limit);
        l1 = acc1 - row.AccT1;
        row.AccT1 = acc1;
        var l2 = -row.MassT2 * Vector3.Dot(vRel, row.T2);
        var acc2 = Math.Clamp(row.AccT2 + l2, -limit, limit);
        l2 = acc2 - row.AccT2;
        row.AccT2 = acc2;
        Apply(row.A, row.B, row.RA, row.RB, row.T1 * l1 + row.T2 * l2);
    }

    private static void SolveWheel(ref WheelRow row)
    {
        var v = row.Body.VelocityAt(row.R) - (row.Ground?.VelocityAt(row.RG) ?? Vector3.Zero);
        var vs = Vector3.Dot(v, row.Side);
        var ls = -row.MassS * vs;
        var accS = Math.Clamp(row.AccS + ls, -row.MaxSide, row.MaxSide);
        ls = accS - row.AccS;
        row.AccS = accS;
        var impulse = row.Side * ls;
        if (row.BrakeMax > 0f)
        {
            var vf = Vector3.Dot(v, row.Forward);
            var lf = -row.MassF * vf;
            var accB = Math.Clamp(row.AccBrake + lf, -row.BrakeMax, row.BrakeMax);
            // Drive and brake share one forward limit. With drive 80, a limit of 100 and a brake
            // total of 50, the sum is cut to 100 and the brake keeps 20.
            accB = Math.Clamp(row.AccDrive + accB, -row.MaxForward, row.MaxForward) - row.AccDrive;
            lf = accB - row.AccBrake;
            row.AccBrake = accB;
            impulse += row.Forward * lf;
        }
        Apply(row.Body, row.Ground, row.R, row.RG, impulse);
    }

    /// <summary>
    /// A missing body counts as still, but a non-dynamic one still contributes its velocity.
    /// </summary>
    private static Vector3 RelativeVelocity(in ContactRow row) =>
        (row.A is null ? Vector3.Zero : row.A.VelocityAt(row.RA)) - (row.B is null ? Vector3.Zero : row.B.VelocityAt(row.RB));

    /// <summary>
    /// Equal and opposite impulses; a body that is not dynamic keeps its velocity, as if its mass
    /// were infinite.
    /// </summary>
    private static void Apply(Rigidbody? a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 impulse)
    {
        if (a is { solverDynamic: true }) a.ApplyImpulse(impulse, ra);
        if (b is { solverDynamic: true }) b.ApplyImpulse(-impulse, rb);
    }

    /// <summary>
    /// Velocity gained along n at offset r per unit of impulse along n: a linear part plus a
    /// turning part. When r is parallel to n the turning part vanishes.
    /// </summary>
    private static float InverseMass(Rigidbody? body, Vector3 r, Vector3 n)
    {
        if (body is not { solverDynamic: true }) return 0f;
        var rn = Vector3.Cross(r, n);
        return Vector3.Dot(n * body.invMassAxes, n) + Vector3.Dot(Vector3.Cross(body.ApplyInvInertia(rn), r), n);
    }
}
