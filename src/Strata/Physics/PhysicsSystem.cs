/*
 * Keeps the collider and body lists, advances the simulation in FixedStep and answers ray, overlap
 * and controller queries between steps. Add and AddBody classify colliders under their nearest
 * body or controller, then file them as static or moving; reparenting is noticed later by
 * SyncStatics. A step syncs statics, begins bodies, detects pairs into the solver and tracker,
 * solves, ends bodies and dispatches callbacks last. Queries sync first, then collect candidates
 * from both grids. The scratch lists and the mark counter are shared by these paths, so the code
 * is not reentrant and expects one thread.
 */
using System.Numerics;

namespace Strata;

/// <summary>
/// The physics world, stepped by the frame loop after every FixedUpdate: forces and gravity, wheel patches,
/// contacts, sequential impulses, poses written back, then trigger and collision callbacks. Static colliders
/// live in a grid; moving ones are paired by a sweep along X. Everything runs in a fixed order, so two runs
/// from the same state give the same result.
/// </summary>
internal sealed class PhysicsSystem : EngineSystem
{
    public const float ContactOffset = 0.01f;
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    private static readonly PhysicsSystem Shared = new();
    private static bool addedToRuntime;
    /// <summary>
    /// Equal starts are ordered by instance ID because the span sort is unstable; without the
    /// tie-break, pair order could vary between runs.
    /// </summary>
    private static readonly Comparison<Collider> BySweepStart = (a, b) =>
    {
        var c = a.sweepMin.X.CompareTo(b.sweepMin.X);
        return c != 0 ? c : a.GetInstanceID().CompareTo(b.GetInstanceID());
    };

    private readonly List<Collider> movers = new();
    private readonly List<Collider> statics = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<WheelCollider> wheels = new();
    private readonly List<Collider> candidates = new();
    private readonly List<Collider> reclassify = new();
    private readonly StaticGrid grid = new();
    private readonly StaticGrid moverGrid = new(forMovers: true);
    private readonly List<Collider> moverCandidates = new();
    private readonly List<Collider> relist = new();
    private static readonly Comparison<Collider> ByListIndex = (a, b) => a.listIndex.CompareTo(b.listIndex);
    private readonly ContactTracker tracker = new();
    private readonly ContactSolver solver = new();
    /// <summary>
    /// One row per layer: bit b of row a says whether a and b collide. SetLayerCollision writes
    /// both rows, which keeps the matrix symmetric, so either argument order gives the same answer.
    /// </summary>
    private readonly int[] collisionMatrix = new int[32];
    private Collider[] sweepOrder = new Collider[64];
    private int mark;
    /// <summary>
    /// Key of the last query sync, as built in PrepareQuery. NaN equals nothing, itself included,
    /// so the first query after start or Reset must sync.
    /// </summary>
    private double syncedAt = double.NaN;

    private PhysicsSystem() => ResetSettings();

    /// <summary>The world, added to the frame loop on first use.</summary>
    public static PhysicsSystem Instance
    {
        get
        {
            if (!addedToRuntime)
            {
                // Set before the call, so reading Instance again while the system is being added
                // cannot add it twice.
                addedToRuntime = true;
                Runtime.AddSystem(Shared);
            }
            return Shared;
        }
    }

    public Vector3 Gravity { get; set; }
    public bool QueriesHitTriggers { get; set; }
    public ContactTracker Tracker => tracker;
    public IReadOnlyList<Collider> Statics => statics;

    /// <inheritdoc />
    protected internal override void Reset()
    {
        movers.Clear();
        statics.Clear();
        bodies.Clear();
        wheels.Clear();
        candidates.Clear();
        grid.Clear();
        moverGrid.Clear();
        // The flag on each transform mirrors its presence in the list, so it has to be dropped
        // before the list is emptied; afterwards the transforms can no longer be reached from
        // here.
        foreach (var t in Transform.MovedWithMovers) t.queuedForMovers = false;
        Transform.MovedWithMovers.Clear();
        tracker.Clear();
        solver.Clear();
        syncedAt = double.NaN;
        ResetSettings();
    }

    private void ResetSettings()
    {
        Gravity = DefaultGravity;
        QueriesHitTriggers = true;
        // -1 has all 32 bits set, so every layer starts out colliding with every other and with
        // itself.
        Array.Fill(collisionMatrix, -1);
    }

    /// <summary>
    /// Masking with 31 wraps an out-of-range layer instead of throwing: 33 is read as layer 1.
    /// SetLayerCollision, in contrast, rejects such values.
    /// </summary>
    public bool LayersCollide(int a, int b) => (collisionMatrix[a & 31] & (1 << (b & 31))) != 0;

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (a is < 0 or >= 32 || b is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0 to 31.");
        if (collide)
        {
            collisionMatrix[a] |= 1 << b;
            collisionMatrix[b] |= 1 << a;
        }
        else
        {
            collisionMatrix[a] &= ~(1 << b);
            collisionMatrix[b] &= ~(1 << a);
        }
    }

    /// <summary>Layers that collide with a layer, as a mask.</summary>
    public int CollisionMask(int layer) => collisionMatrix[layer & 31];

    public void Add(Collider c)
    {
        if (c.inWorld) return;
        c.inWorld = true;
        c.generation++;
        // A negative stamp marks the shape as not yet computed for this placement; WakeAround
        // skips colliders in that state.
        c.shapeStamp = -1;
        // Classification must come before Place, which picks the list and grid from IsMover.
        Classify(c);
        if (c is WheelCollider wheel) wheels.Add(wheel);
        else Place(c);
        // Colliders below a new controller may now belong to it, so the whole subtree is
        // classified again.
        if (c is CharacterController) ReclassifyTree(c.gameObject);
    }

    public void Remove(Collider c)
    {
        if (!c.inWorld) return;
        if (c is WheelCollider wheel) wheels.Remove(wheel);
        else Unplace(c);
        if (c.body is not null)
        {
            c.body.colliders.Remove(c);
            c.body.massDirty = true;
            c.body = null;
        }
        c.controller = null;
        // Cleared before the subtree is classified again, so Classify no longer finds this
        // controller and Reclassify passes over the collider itself.
        c.inWorld = false;
        c.generation++;
        if (c is CharacterController) ReclassifyTree(c.gameObject);
    }

    public void AddBody(Rigidbody body)
    {
        if (body.inWorld) return;
        // Must be set before ReclassifyTree, because Classify accepts only bodies that are in the
        // world. RemoveBody clears it first for the same reason, letting colliders fall through to
        // a body higher up or to none.
        body.inWorld = true;
        body.writtenStamp = -1;
        bodies.Add(body);
        ReclassifyTree(body.gameObject);
    }

    public void RemoveBody(Rigidbody body)
    {
        if (!body.inWorld) return;
        body.inWorld = false;
        bodies.Remove(body);
        ReclassifyTree(body.gameObject);
    }

    /// <summary>A collider's size changed: refile it and refresh its body's mass properties.</summary>
    public void ColliderChanged(Collider c)
    {
        if (c.inMoverGrid) moverGrid.Refile(c);
        // Taking the collider out and inserting it again files it under its new bounds. A wheel is
        // in neither grid, so only its body's mass is marked dirty.
        if (c.inStaticGrid)
        {
            grid.Remove(c);
            grid.Insert(c);
        }
        if (c.body is not null) c.body.massDirty = true;
    }

    /// <summary>
    /// Walks from the collider's own transform towards the root and stops at the first body in the
    /// world, noting the nearest controller on the way. The old and new bodies both get massDirty
    /// when the collider changes hands.
    /// </summary>
    private void Classify(Collider c)
    {
        c.classifiedParent = c.transform.parent;
        Rigidbody? body = null;
        CharacterController? controller = c as CharacterController;
        for (var t = c.transform; t is not null && body is null; t = t.parent)
        {
            var candidate = t.gameObject.GetComponent<Rigidbody>();
            if (candidate is { inWorld: true }) body = candidate;
            if (body is null && controller is null && c is not WheelCollider)
            {
                var cc = t.gameObject.GetComponent<CharacterController>();
                if (cc is { inWorld: true }) controller = cc;
            }
        }
        if (!ReferenceEquals(c.body, body))
        {
            if (c.body is not null)
            {
                c.body.colliders.Remove(c);
                c.body.massDirty = true;
            }
            body?.colliders.Add(c);
            if (body is not null) body.massDirty = true;
        }
        c.body = body;
        // A body outranks a controller even when it sits higher: with a collider under a
        // controller under a body, the body is kept and controller becomes null.
        c.controller = body is null ? controller : null;
    }

    private void Place(Collider c)
    {
        var list = c.IsMover ? movers : statics;
        // The index is stored so Unplace can remove the collider without searching the list.
        c.listIndex = list.Count;
        list.Add(c);
        if (c.IsMover)
        {
            ListUnderChain(c);
            moverGrid.Insert(c);
            return;
        }
        // Marks every ancestor, since moving any one of them moves this collider, and StaticsMoved
        // makes the next SyncStatics walk the statics.
        for (var t = c.transform; t is not null; t = t.parent) t.holdsStatics = true;
        Transform.StaticsMoved = true;
        grid.Insert(c);
        WakeAround(c.shape);
    }

    private void Unplace(Collider c)
    {
        if (c.listIndex < 0) return;
        // Goes by the grid the collider was actually filed in, not by IsMover, and must be read
        // before the grid removals below.
        var list = c.inStaticGrid ? statics : movers;
        // Bodies resting at the old position wake here and those near the new one wake in Place,
        // so moved geometry disturbs both spots.
        if (c.inStaticGrid) WakeAround(c.shape);
        grid.Remove(c);
        moverGrid.Remove(c);
        UnlistFromChain(c);
        // Fills the gap with the last entry instead of shifting. Removing B from [A, B, C, D]
        // leaves [A, D, C] with D's index set to 1. The -1 is written last, so it also holds when
        // the collider was itself the last entry.
        var last = list[^1];
        list[c.listIndex] = last;
        last.listIndex = c.listIndex;
        list.RemoveAt(list.Count - 1);
        c.listIndex = -1;
    }

    /// <summary>Static geometry appeared, moved or went: sleeping bodies near it wake so they do not hang in the air.</summary>
    private void WakeAround(in WorldShape s)
    {
        var pad = new Vector3(ContactOffset);
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsSleeping()) continue;
            foreach (var c in body.colliders)
            {
                // Bounds are widened by 0.01 on each side, so a body resting just clear of the
                // geometry still counts. One overlapping collider is enough to wake the body.
                if (c.shapeStamp < 0 || !c.shape.Overlaps(s.Min - pad, s.Max + pad)) continue;
                body.WakeUp();
                break;
            }
        }
    }

    /// <summary>Lists a moving collider under its transform and every parent, so any of them moving refiles it.</summary>
    private static void ListUnderChain(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            (t.movingBelow ??= new List<Collider>()).Add(c);
            c.moverHolders.Add(t);
        }
    }

    private static void UnlistFromChain(Collider c)
    {
        foreach (var t in c.moverHolders) t.movingBelow?.Remove(c);
        c.moverHolders.Clear();
    }

    /// <summary>Whether the transforms a moving collider is listed under are still its chain (a parent may have been reparented).</summary>
    private static bool ListedUnderChain(Collider c)
    {
        var i = 0;
        for (var t = c.transform; t is not null; t = t.parent, i++)
        {
            // Checks identity and order step by step; the count test after the loop catches a
            // chain that got shorter. Two recorded holders against a chain of one ends with i at
            // 1, which is not 2.
            if (i == c.moverHolders.Count || !ReferenceEquals(c.moverHolders[i], t)) return false;
        }
        return i == c.moverHolders.Count;
    }

    /// <summary>Refiles the moving colliders under every transform that changed since the last query: the cost follows what moved.</summary>
    private void RefreshMovers()
    {
        var moved = Transform.MovedWithMovers;
        if (moved.Count == 0) return;
        relist.Clear();
        for (var i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            t.queuedForMovers = false;
            if (t.movingBelow is not { } below) continue;
            for (var j = 0; j < below.Count; j++)
            {
                var c = below[j];
                // Relisting is put off because it edits the movingBelow lists being iterated here.
                // A collider may be queued twice when several of its ancestors moved; that is
                // harmless, as unlisting empties its holders before they are rebuilt.
                if (!ListedUnderChain(c)) relist.Add(c);
                moverGrid.Refile(c);
            }
        }
        moved.Clear();
        foreach (var c in relist)
        {
            UnlistFromChain(c);
            ListUnderChain(c);
        }
        relist.Clear();
    }

    private void ReclassifyTree(GameObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>(true)) Reclassify(c);
    }

    private void Reclassify(Collider c)
    {
        if (!c.inWorld) return;
        if (c is WheelCollider)
        {
            Classify(c);
            return;
        }
        // Unplacing comes first, while the old filing is still in force; Classify may then change
        // the owner, and Place files by the new one.
        Unplace(c);
        Classify(c);
        c.shapeStamp = -1;
        Place(c);
    }

    /// <summary>
    /// Refiles static colliders whose transform (or a parent) moved, walking them only when a transform they hang
    /// from changed; checks moved parents of moving ones.
    /// </summary>
    private void SyncStatics()
    {
        reclassify.Clear();
        var staticsMoved = Transform.StaticsMoved;
        // Cleared before the walk so that changes made during it are kept: Place raises the flag
        // again for each static it refiles, and the next sync then walks the list once more.
        Transform.StaticsMoved = false;
        for (var i = 0; staticsMoved && i < statics.Count; i++)
        {
            var c = statics[i];
            var stamp = Collider.ChainStamp(c.transform);
            if (stamp == c.shapeStamp) continue;
            // Only collected here, because Reclassify swaps entries within the lists and would
            // upset the running index.
            reclassify.Add(c);
        }
        for (var i = 0; i < movers.Count; i++)
        {
            var c = movers[i];
            if (!ReferenceEquals(c.transform.parent, c.classifiedParent)) reclassify.Add(c);
        }
        for (var i = 0; i < wheels.Count; i++)
        {
            var c = wheels[i];
            // Wheels can be classified on the spot, since Classify never alters the wheels list.
            if (!ReferenceEquals(c.transform.parent, c.classifiedParent)) Classify(c);
        }
        foreach (var c in reclassify) Reclassify(c);
        reclassify.Clear();
    }

    /// <summary>Before a query: static colliders moved by scripts are refiled once per frame and once per fixed step.</summary>
    private void PrepareQuery()
    {
        // Fixed steps map to negative keys and frames to non-negative ones, so they cannot clash:
        // a fixed time of 0.5 gives -1.5, while frame 12 gives 12.
        var at = Time.inFixedTimeStep ? -1.0 - Time.fixedTime : Time.frameCount;
        if (at == syncedAt) return;
        syncedAt = at;
        SyncStatics();
    }

    /// <inheritdoc />
    protected internal override void FixedStep()
    {
        var dt = Time.fixedDeltaTime;
        if (dt <= 0f) return;
        SyncStatics();
        tracker.BeginStep();
        solver.Clear();
        // Bodies begin their step before shapes are refreshed and wheels prepared, and the solver
        // is cleared beforehand because wheels and pair detection both feed it.
        for (var i = 0; i < bodies.Count; i++) bodies[i].BeginStep(dt, Gravity);
        for (var i = 0; i < movers.Count; i++) movers[i].CurrentShape();
        for (var i = 0; i < wheels.Count; i++) wheels[i].Prepare(dt, solver);
        DetectPairs(dt);
        solver.Solve();
        for (var i = 0; i < bodies.Count; i++) bodies[i].EndStep(dt);
        for (var i = 0; i < wheels.Count; i++) wheels[i].AfterSolve(dt);
        for (var i = 0; i < solver.RecordCount; i++)
        {
            ref var rec = ref solver.Record(i);
            // Drops contacts predicted by the speed margin that never happened. A gap of 0.05 with
            // no impulse is skipped, but the same gap with a positive impulse is reported, because
            // the solver did act on it.
            if (rec.Manifold.MinSeparation > ContactOffset && rec.NormalImpulse <= 0f) continue;
            var pair = tracker.Touch(rec.A, rec.B, false);
            pair.Manifold = rec.Manifold;
            pair.RelativeVelocity = rec.RelativeVelocity;
            pair.Impulse = rec.Impulse;
        }
        // Runs after poses are written and impulses recorded, so callbacks see the finished step.
        // Trigger overlaps were already put in the tracker by TestPair.
        tracker.Dispatch();
    }

    private void DetectPairs(float dt)
    {
        if (sweepOrder.Length < movers.Count) Array.Resize(ref sweepOrder, movers.Count * 2);
        for (var i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            ref var s = ref m.CurrentShape();
            // Spin is turned into a linear speed by multiplying it with half the bounds' diagonal,
            // an upper estimate of how fast the surface moves around the centre.
            var speed = m.body is not null ? m.body.linearVelocity.Length() + m.body.angularVel.Length() * HalfSize(s) : 0f;
            // Bounds grow by the distance covered in one step, so fast movers find pairs early. At
            // speed 10 and a step of 0.02 the pad is 0.2 + 0.01 = 0.21.
            var pad = new Vector3(speed * dt + ContactOffset);
            m.sweepMin = s.Min - pad;
            m.sweepMax = s.Max + pad;
            sweepOrder[i] = m;
        }
        for (var i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            candidates.Clear();
            grid.Query(m.sweepMin, m.sweepMax, ++mark, candidates);
            for (var j = 0; j < candidates.Count; j++) TestPair(m, candidates[j], dt);
        }
        var count = movers.Count;
        // Only the first count slots are current; later ones may hold colliders from an earlier
        // step.
        sweepOrder.AsSpan(0, count).Sort(BySweepStart);
        for (var i = 0; i < count; i++)
        {
            var a = sweepOrder[i];
            for (var j = i + 1; j < count; j++)
            {
                var b = sweepOrder[j];
                // Starts are sorted, so once b begins beyond a's end, every later collider does
                // too and the scan can stop. A miss on Y or Z says nothing about later ones and
                // only skips b.
                if (b.sweepMin.X > a.sweepMax.X) break;
                if (a.sweepMin.Y > b.sweepMax.Y || a.sweepMax.Y < b.sweepMin.Y || a.sweepMin.Z > b.sweepMax.Z || a.sweepMax.Z < b.sweepMin.Z) continue;
                TestPair(a, b, dt);
            }
        }
    }

    /// <summary>
    /// A plane gives 0, so its bounds add nothing to the spin estimate.
    /// </summary>
    private static float HalfSize(in WorldShape s) => s.Kind == ShapeKind.Plane ? 0f : (s.Max - s.Min).Length() * 0.5f;

    private void TestPair(Collider a, Collider b, float dt)
    {
        if (ReferenceEquals(a, b)) return;
        var ownerA = a.Owner;
        // Colliders with the same owner do not collide with each other. The null test keeps two
        // ownerless colliders from counting as a match.
        if (ownerA is not null && ReferenceEquals(ownerA, b.Owner)) return;
        if (!LayersCollide(a.gameObject.layer, b.gameObject.layer)) return;
        if (a.isTrigger || b.isTrigger)
        {
            if (!a.IsMover && !b.IsMover) return;
            // Triggers need real overlap or touch, so there is no speed margin and nothing goes to
            // the solver. They are settled before the body checks, so kinematic bodies still
            // report them.
            if (Narrowphase.Collide(a.CurrentShape(), b.CurrentShape(), 0f, out var overlap) && overlap.MinSeparation <= 0f)
            {
                tracker.Touch(a, b, true);
            }
            return;
        }
        var bodyA = a.body;
        var bodyB = b.body;
        var dynamicA = bodyA is { isKinematic: false, detectCollisions: true };
        var dynamicB = bodyB is { isKinematic: false, detectCollisions: true };
        // Without at least one dynamic body there is nothing for an impulse to move.
        if (!dynamicA && !dynamicB) return;
        if (bodyA is { detectCollisions: false } || bodyB is { detectCollisions: false }) return;
        if (a is CharacterController { detectCollisions: false } || b is CharacterController { detectCollisions: false }) return;
        var vA = bodyA?.linearVelocity ?? Vector3.Zero;
        var vB = bodyB?.linearVelocity ?? (b.controller?.velocity ?? Vector3.Zero);
        var spin = (bodyA?.angularVel.Length() ?? 0f) * HalfSize(a.shape) + (bodyB?.angularVel.Length() ?? 0f) * HalfSize(b.shape);
        // Reach for predicted contacts: a relative speed of 5 plus a spin of 1 over 0.02 gives
        // 0.12, and the offset makes it 0.13.
        var margin = ((vA - vB).Length() + spin) * dt + ContactOffset;
        if (!Narrowphase.Collide(a.CurrentShape(), b.CurrentShape(), margin, out var m)) return;
        // Called once each way, as either body may be the sleeper. The other side's collider is
        // passed so that a controller, which has no body, can still wake it.
        Wake(bodyA, bodyB, b);
        Wake(bodyB, bodyA, a);
        solver.AddManifold(a, b, m, dt);
    }

    /// <summary>A sleeping body touched by something moving wakes (from the next step).</summary>
    private static void Wake(Rigidbody? sleeper, Rigidbody? other, Collider otherCollider)
    {
        if (sleeper is null || !sleeper.IsSleeping()) return;
        // The limit is squared: 0.0025 is a speed of 0.05, below which a neighbour counts as
        // still. Without a body only a controller's collider wakes the sleeper, so static geometry
        // does not.
        var moving = other is not null ? !other.IsSleeping() && (other.linearVelocity.LengthSquared() > 0.0025f || other.angularVel.LengthSquared() > 0.0025f)
            : otherCollider.controller is not null;
        if (moving) sleeper.WakeUp();
    }

    // ----- queries -----

    /// <summary>Whether a query with this mask and trigger option reports a collider.</summary>
    private bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers, object? ignoreOwner)
    {
        if ((layerMask & (1 << c.gameObject.layer)) == 0) return false;
        if (c.isTrigger && (triggers == QueryTriggerInteraction.Ignore || (triggers == QueryTriggerInteraction.UseGlobal && !QueriesHitTriggers))) return false;
        // Null means no owner is ignored. It needs its own test, because ownerless colliders would
        // otherwise equal null and be turned away.
        return ignoreOwner is null || !ReferenceEquals(c.Owner, ignoreOwner);
    }

    /// <summary>Casts a ray or sphere (unit direction); keeps the nearest hit, or every hit when all is given.</summary>
    public bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers,
        object? ignoreOwner, out RaycastHit nearest, List<RaycastHit>? all)
    {
        nearest = default;
        // Infinity passes as a distance, while NaN and negative values end the query with no hit.
        if (!IsUsable(origin) || !IsUsable(direction) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        var len = direction.Length();
        if (len < 1e-9f) return false;
        direction /= len;
        PrepareQuery();
        candidates.Clear();
        grid.QueryRay(origin, direction, maxDistance, radius, ++mark, candidates);
        RefreshMovers();
        moverCandidates.Clear();
        // Uses the same mark as the static query just before, so both lookups count as one query.
        moverGrid.QueryRay(origin, direction, maxDistance, radius, mark, moverCandidates);
        AddMoverCandidates();
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Accepts(c, layerMask, triggers, ignoreOwner)) continue;
            // Tested against the full distance rather than the best so far, so the all list also
            // receives hits behind the nearest.
            if (!ShapeCasts.Cast(c.shape, origin, direction, radius, maxDistance, out var distance, out var normal, out var point)) continue;
            var hit = new RaycastHit { collider = c, distance = distance, normal = normal, point = point };
            all?.Add(hit);
            // On a tie the earlier candidate stays, which favours statics because they come first
            // in the list. The found test lets a first hit at exactly maxDistance through.
            if (distance > best || (found && distance == best)) continue;
            best = distance;
            nearest = hit;
            found = true;
        }
        return found;
    }

    /// <summary>Every collider overlapping a solid, in query order: static ones first, then moving ones.</summary>
    public void Overlap(in WorldShape probe, int layerMask, QueryTriggerInteraction triggers, object? ignoreOwner, List<Collider> results)
    {
        PrepareQuery();
        candidates.Clear();
        grid.Query(probe.Min, probe.Max, ++mark, candidates);
        AddMovers(probe.Min, probe.Max);
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Accepts(c, layerMask, triggers, ignoreOwner)) continue;
            // A separation of exactly 0 counts as overlap. Results are appended, so the caller
            // must clear the list beforehand if it is reused.
            if (Narrowphase.Collide(probe, c.shape, 0f, out var m) && m.MinSeparation <= 0f) results.Add(c);
        }
    }

    /// <summary>The solid colliders a controller at a probe could touch: layers its matrix row allows, its own left out.</summary>
    public void GatherSolids(Vector3 min, Vector3 max, int layerMask, object owner, List<Collider> results)
    {
        PrepareQuery();
        candidates.Clear();
        grid.Query(min, max, ++mark, candidates);
        AddMovers(min, max);
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c.isTrigger || (layerMask & (1 << c.gameObject.layer)) == 0 || ReferenceEquals(c.Owner, owner)) continue;
            if (c.body is { detectCollisions: false } || c is CharacterController { detectCollisions: false }) continue;
            // Filters only by bounds and flags, with no exact shape test, so the list can hold
            // colliders that do not touch the probe.
            results.Add(c);
        }
    }

    /// <summary>Adds the moving colliders whose bounds overlap the box, through their grid, in the order they joined the world.</summary>
    private void AddMovers(Vector3 min, Vector3 max)
    {
        RefreshMovers();
        moverCandidates.Clear();
        moverGrid.Query(min, max, mark, moverCandidates);
        AddMoverCandidates();
    }

    private void AddMoverCandidates()
    {
        // Sorting by list index makes the order independent of how the grid visits its cells,
        // which keeps ties in Cast repeatable.
        if (moverCandidates.Count > 1) moverCandidates.Sort(ByListIndex);
        candidates.AddRange(moverCandidates);
    }

    private static bool IsUsable(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
