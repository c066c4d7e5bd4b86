using System.Numerics;

namespace Strata;

/// <summary>
/// A capsule moved by <see cref="Move"/> rather than by forces: it slides along what it meets, climbs steps up
/// to <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>, and reports what it touched.
/// Dynamic rigid bodies collide with it as with a kinematic body; it does not push them by itself
/// (game code does that from <see cref="Behaviour.OnControllerColliderHit"/>).
/// </summary>
public sealed class CharacterController : Collider
{
    private const int DepenetrationPasses = 4;
    private static readonly List<Collider> Solids = new();
    private static readonly Stack<List<PendingHit>> HitLists = new();
    private float heightValue = 2f;
    private float radiusValue = 0.5f;
    private Vector3 centerValue;

    private enum SlideMode
    {
        /// <summary>Sideways: too-steep surfaces push straight back, never up.</summary>
        Horizontal,
        /// <summary>Up or down: walkable ground settles the capsule straight down.</summary>
        Vertical,
        /// <summary>Landing after a step: any ground below props the capsule up; walkability is read from the surface.</summary>
        StepDown,
    }

    private struct PendingHit
    {
        public Collider Collider;
        public Vector3 Point, Normal;
    }

    /// <summary>Capsule height, ends included.</summary>
    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            ShapeChanged();
        }
    }

    /// <summary>Capsule radius.</summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    /// <summary>Capsule centre in local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>Highest step climbed without jumping, in metres.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>Contact tolerance: surfaces this close count as touched.</summary>
    public float skinWidth { get; set; } = 0.08f;

    /// <summary>Moves shorter than this are ignored.</summary>
    public float minMoveDistance { get; set; } = 0.001f;

    /// <summary>Whether rigid bodies collide with this controller.</summary>
    public bool detectCollisions { get; set; } = true;

    /// <summary>Whether the last move ended touching ground below.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Velocity of the last move: the distance actually moved over the frame time.</summary>
    public Vector3 velocity { get; private set; }

    internal override WorldShape BuildShape() => CapsuleCollider.Build(transform, centerValue, radiusValue, heightValue, 1);

    /// <summary>
    /// Moves by motion (world metres): horizontal part first (stepping up when blocked), then vertical, each
    /// sliding along what it meets. A disabled controller does not move. Raises <see cref="Behaviour.OnControllerColliderHit"/> on this object for each
    /// collider hit, and returns what was touched.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var t = transform;
        var start = t.position;
        if (!inWorld)
        {
            Debug.LogWarning("CharacterController.Move called on an inactive or disabled controller.");
            return CollisionFlags.None;
        }
        if (motion.Length() < minMoveDistance)
        {
            velocity = Vector3.Zero;
            return collisionFlags;
        }
        var hits = HitLists.Count > 0 ? HitLists.Pop() : new List<PendingHit>();
        var baseShape = CurrentShape();
        var shapeOffset = baseShape.Center - start;
        var flags = CollisionFlags.None;
        var pos = start;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var wasGrounded = isGrounded;
        if (horizontal.LengthSquared() > 0f)
        {
            var slideFlags = CollisionFlags.None;
            var slid = Slide(pos, horizontal, SlideMode.Horizontal, baseShape, shapeOffset, ref slideFlags, hits, out _);
            var progress = Vector3.Dot(slid - pos, horizontal) / horizontal.LengthSquared();
            if (progress < 0.9f && stepOffset > 0f && (wasGrounded || motion.Y <= 0f))
            {
                var stepHits = HitLists.Count > 0 ? HitLists.Pop() : new List<PendingHit>();
                if (TryStep(pos, horizontal, progress, baseShape, shapeOffset, stepHits, out var stepped, out var stepFlags))
                {
                    slid = stepped;
                    slideFlags = stepFlags;
                    hits.AddRange(stepHits);
                }
                stepHits.Clear();
                HitLists.Push(stepHits);
            }
            flags |= slideFlags;
            pos = slid;
        }
        if (motion.Y != 0f) pos = Slide(pos, new Vector3(0f, motion.Y, 0f), SlideMode.Vertical, baseShape, shapeOffset, ref flags, hits, out _);
        t.position = pos;
        velocity = Time.deltaTime > 0f ? (pos - start) / Time.deltaTime : Vector3.Zero;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        RaiseHits(hits, motion);
        hits.Clear();
        HitLists.Push(hits);
        return flags;
    }

    /// <summary>
    /// The step-up move when the sideways slide was blocked: up by the step offset (less under a ceiling), the
    /// whole sideways motion, then down to the ground again. It is taken when it gets further than the slide and
    /// lands on walkable ground no higher than the step offset above the capsule's bottom, so whether a step is
    /// climbed does not hang on how far one frame moves. A capsule may come to rest on a step's edge, and goes
    /// on up from there the next frame.
    /// </summary>
    private bool TryStep(Vector3 pos, Vector3 horizontal, float progress, in WorldShape baseShape, Vector3 shapeOffset,
        List<PendingHit> stepHits, out Vector3 stepped, out CollisionFlags stepFlags)
    {
        stepFlags = CollisionFlags.None;
        var up = Slide(pos, new Vector3(0f, stepOffset, 0f), SlideMode.Vertical, baseShape, shapeOffset, ref stepFlags, stepHits, out _);
        var across = Slide(up, horizontal, SlideMode.Horizontal, baseShape, shapeOffset, ref stepFlags, stepHits, out _);
        var downFlags = CollisionFlags.None;
        stepped = Slide(across, new Vector3(0f, -(up.Y - pos.Y) - skinWidth, 0f), SlideMode.StepDown, baseShape, shapeOffset, ref downFlags, stepHits, out var ground);
        stepFlags = (stepFlags | downFlags) & ~CollisionFlags.Above;
        var startBottom = BottomAt(baseShape, pos + shapeOffset - baseShape.Center);
        var stepProgress = Vector3.Dot(stepped - pos, horizontal) / horizontal.LengthSquared();
        return (downFlags & CollisionFlags.Below) != 0 && stepProgress > progress + 0.05f && !float.IsNegativeInfinity(ground) && ground - startBottom <= stepOffset + 1e-3f;
    }

    /// <summary>
    /// Moves in pieces no longer than half the radius, pushing out of whatever the capsule overlaps after each.
    /// Gives the height of the highest walkable surface met below (negative infinity when none) in step-down mode.
    /// </summary>
    private Vector3 Slide(Vector3 pos, Vector3 delta, SlideMode mode, in WorldShape baseShape, Vector3 shapeOffset,
        ref CollisionFlags flags, List<PendingHit> hits, out float walkableGround)
    {
        walkableGround = float.NegativeInfinity;
        var distance = delta.Length();
        if (distance < 1e-7f) return pos;
        var pieces = Math.Max(1, (int)MathF.Ceiling(distance / MathF.Max(0.01f, baseShape.Radius * 0.5f)));
        var piece = delta / pieces;
        for (var i = 0; i < pieces; i++)
        {
            pos += piece;
            pos = Depenetrate(pos, piece, mode, baseShape, shapeOffset, ref flags, hits, ref walkableGround);
        }
        return pos;
    }

    private Vector3 Depenetrate(Vector3 pos, Vector3 moveDir, SlideMode mode, in WorldShape baseShape, Vector3 shapeOffset,
        ref CollisionFlags flags, List<PendingHit> hits, ref float walkableGround)
    {
        var cosLimit = MathF.Cos(slopeLimit * Mathf.Deg2Rad);
        var world = PhysicsSystem.Instance;
        var mask = world.CollisionMask(gameObject.layer);
        for (var pass = 0; pass < DepenetrationPasses; pass++)
        {
            var probe = Translated(baseShape, pos + shapeOffset - baseShape.Center);
            Solids.Clear();
            var pad = new Vector3(skinWidth);
            world.GatherSolids(probe.Min - pad, probe.Max + pad, mask, this, Solids);
            var pushed = false;
            for (var i = 0; i < Solids.Count; i++)
            {
                var other = Solids[i];
                if (!Narrowphase.Collide(probe, other.CurrentShape(), 0f, out var m)) continue;
                var depth = -m.MinSeparation;
                if (depth <= 0f) continue;
                var n = m.Normal;
                var point = m.Points[0];
                for (var k = 1; k < m.Count; k++)
                {
                    if (m.Separations[k] < m.Separations[0]) point = m.Points[k];
                }
                var bottom = MathF.Min(probe.A.Y, probe.B.Y);
                var top = MathF.Max(probe.A.Y, probe.B.Y);
                var below = point.Y <= bottom && n.Y > 0f;
                var standing = mode == SlideMode.Vertical && moveDir.Y < 0f && n.Y >= cosLimit;
                if (below)
                {
                    flags |= CollisionFlags.Below;
                    if (mode == SlideMode.StepDown || (mode == SlideMode.Vertical && moveDir.Y < 0f && !standing && n.Y > 0.05f))
                    {
                        var surfaceUp = SurfaceUnder(other, point, n, bottom, out var surfaceHeight);
                        var walkable = surfaceUp >= cosLimit;
                        if (walkable && mode == SlideMode.StepDown) walkableGround = MathF.Max(walkableGround, surfaceHeight);
                        // Resting on the edge of a step low enough to climb is standing, not sliding off it.
                        if (walkable && mode == SlideMode.Vertical) standing = surfaceHeight - (bottom - probe.Radius) <= stepOffset + 1e-3f;
                    }
                }
                else if (point.Y >= top && n.Y < 0f) flags |= CollisionFlags.Above;
                else flags |= CollisionFlags.Sides;
                if (Vector3.Dot(n, moveDir) < 0f) AddHit(hits, other, point, n);
                var push = n * depth;
                if (standing || (mode == SlideMode.StepDown && n.Y > 0.05f))
                {
                    // Standing on ground: settle straight down, never slide down the slope (or off a step's edge).
                    push = new Vector3(0f, depth / n.Y, 0f);
                }
                else if (mode == SlideMode.Horizontal && n.Y > 0f && n.Y < cosLimit)
                {
                    // Too steep to climb: push straight back, never up.
                    var flat = new Vector3(n.X, 0f, n.Z);
                    var len = flat.Length();
                    if (len > 1e-4f)
                    {
                        flat /= len;
                        push = flat * (depth / MathF.Max(0.1f, Vector3.Dot(flat, n)));
                    }
                }
                pos += push;
                probe = Translated(probe, push);
                pushed = true;
            }
            if (!pushed) break;
        }
        return pos;
    }

    /// <summary>
    /// The up component and height of the surface under a contact: a ray straight down from the capsule's lower
    /// centre height just beside the point, so the top of a step reads as flat even when the capsule rests on
    /// its edge. Falls back to the contact itself when the ray misses.
    /// </summary>
    private static float SurfaceUnder(Collider other, Vector3 point, Vector3 contactNormal, float fromHeight, out float height)
    {
        var inward = new Vector3(-contactNormal.X, 0f, -contactNormal.Z);
        var len = inward.Length();
        var origin = new Vector3(point.X, fromHeight, point.Z) + (len < 1e-4f ? Vector3.Zero : inward / len * 0.02f);
        var reach = fromHeight - point.Y + 0.15f;
        if (ShapeCasts.Cast(other.CurrentShape(), origin, -Vector3.UnitY, 0f, reach, out var distance, out var normal, out _))
        {
            height = origin.Y - distance;
            return normal.Y;
        }
        height = point.Y;
        return contactNormal.Y;
    }

    private static float BottomAt(in WorldShape s, Vector3 offset) => MathF.Min(s.A.Y, s.B.Y) + offset.Y - s.Radius;

    private static WorldShape Translated(in WorldShape s, Vector3 offset)
    {
        var moved = s;
        moved.A += offset;
        moved.B += offset;
        moved.Center += offset;
        moved.Min += offset;
        moved.Max += offset;
        return moved;
    }

    private static void AddHit(List<PendingHit> hits, Collider other, Vector3 point, Vector3 normal)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (ReferenceEquals(hits[i].Collider, other)) return;
        }
        hits.Add(new PendingHit { Collider = other, Point = point, Normal = normal });
    }

    private ControllerColliderHit? reportedHit;

    private void RaiseHits(List<PendingHit> hits, Vector3 motion)
    {
        if (hits.Count == 0) return;
        var tracker = PhysicsSystem.Instance.Tracker;
        var targets = tracker.RentList();
        ContactTracker.Collect(gameObject, targets);
        var direction = motion.normalized;
        var length = motion.Length();
        for (var i = 0; i < targets.Count; i++)
        {
            var b = targets[i];
            if (!b.PhysicsCallbacks.ControllerHit) continue;
            foreach (var h in hits)
            {
                if (!b.registered || !Object.IsAlive(h.Collider)) continue;
                try
                {
                    reportedHit ??= new ControllerColliderHit(this);
                    reportedHit.Set(h.Collider, h.Point, h.Normal, direction, length);
                    b.OnControllerColliderHit(reportedHit);
                }
                catch (Exception e)
                {
                    Runtime.Report(e, b, nameof(OnControllerColliderHit));
                }
            }
        }
        tracker.ReturnTargets(targets);
    }
}
