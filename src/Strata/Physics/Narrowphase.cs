/*
 * Builds a contact manifold for two shapes by picking a test for their kinds. Collide is the entry
 * point: round shapes are reduced to sphere tests at well-chosen points, a box against a plane
 * tests its corners, and two boxes go through a separating axis search that ends in FaceContact or
 * EdgeContact. Separation is negative when the solids overlap, and each contact point lies midway
 * between the two surfaces. Where many points qualify, AddDeepest cuts them down to the four a
 * manifold can hold. The class keeps no state between calls.
 */
using System.Numerics;

namespace Strata;

/// <summary>
/// Contact points between two solids. Points closer than the margin are reported too (with a positive
/// separation), so the solver can stop fast bodies before they pass through thin walls.
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// Handles each mixed pair in one order only, with sphere before capsule, box and plane; the
    /// reverse order goes through Flipped. Pairs without a case leave the manifold empty and give
    /// false. The result depends on Count alone, since a test may set the normal and still add no
    /// point.
    /// </summary>
    public static bool Collide(in WorldShape a, in WorldShape b, float margin, out Manifold m)
    {
        m = default;
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: SphereSphere(a.Center, a.Radius, b.Center, b.Radius, margin, ref m); break;
                    case ShapeKind.Capsule:
                        // The capsule acts as a sphere placed at the point of its segment nearest
                        // to the other centre.
                        SphereSphere(a.Center, a.Radius, Geometry.ClosestOnSegment(a.Center, b.A, b.B), b.Radius, margin, ref m);
                        break;
                    case ShapeKind.Box: SphereBox(a.Center, a.Radius, b, margin, ref m); break;
                    case ShapeKind.Plane: SpherePlane(a.Center, a.Radius, b, margin, ref m); break;
                }
                break;
            case ShapeKind.Capsule:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: return Flipped(b, a, margin, out m);
                    case ShapeKind.Capsule:
                        Geometry.ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var ca, out var cb);
                        SphereSphere(ca, a.Radius, cb, b.Radius, margin, ref m);
                        break;
                    case ShapeKind.Box: CapsuleBox(a, b, margin, ref m); break;
                    case ShapeKind.Plane:
                        // Each end is tested as its own sphere, so a capsule lying on the plane
                        // gets two points and a tilted one may get one.
                        SpherePlane(a.A, a.Radius, b, margin, ref m);
                        SpherePlane(a.B, a.Radius, b, margin, ref m);
                        break;
                }
                break;
            case ShapeKind.Box:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere:
                    case ShapeKind.Capsule: return Flipped(b, a, margin, out m);
                    case ShapeKind.Box: BoxBox(a, b, margin, ref m); break;
                    case ShapeKind.Plane: BoxPlane(a, b, margin, ref m); break;
                }
                break;
            case ShapeKind.Plane:
                // Two planes have no contact here; without this exit they would be swapped by
                // Flipped and come back to this case without end.
                if (b.Kind is ShapeKind.Plane or ShapeKind.None) return false;
                return Flipped(b, a, margin, out m);
        }
        return m.Count > 0;
    }

    /// <summary>
    /// Takes the shapes already swapped and turns the normal back to the caller's order. Points and
    /// separations need no change, because a point midway between the surfaces is the same from
    /// either side.
    /// </summary>
    private static bool Flipped(in WorldShape a, in WorldShape b, float margin, out Manifold m)
    {
        var hit = Collide(a, b, margin, out m);
        m.Flip();
        return hit;
    }

    private static void SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, float margin, ref Manifold m)
    {
        var d = ca - cb;
        var dist = d.Length();
        var separation = dist - ra - rb;
        if (separation > margin) return;
        // Coinciding centres give no direction, so up is used instead of dividing by zero.
        var n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        if (m.Count == 0) m.Normal = n;
        // With radii 1 and 1.5 and centres 3 apart, the separation is 0.5 and the point lies 1.75
        // from cb, halfway across the gap from 1.5 to 2.
        m.Add(cb + n * (rb + separation * 0.5f), separation);
    }

    private static void SpherePlane(Vector3 c, float r, in WorldShape plane, float margin, ref Manifold m)
    {
        var n = plane.Y;
        // The distance is signed along the plane's Y axis, so a sphere wholly behind the plane
        // counts as deeply overlapping, not as separate.
        var separation = Vector3.Dot(c - plane.Center, n) - r;
        if (separation > margin) return;
        m.Normal = n;
        m.Add(c - n * (r + separation * 0.5f), separation);
    }

    /// <summary>Sphere against box: the separation and the normal from the box toward the centre.</summary>
    public static float SphereBoxSeparation(Vector3 c, float r, in WorldShape box, out Vector3 normal, out Vector3 surface)
    {
        // From here the centre is measured in the box's own axes, so the rest works as if the box
        // were axis-aligned at the origin.
        var d = c - box.Center;
        var lx = Vector3.Dot(d, box.X);
        var ly = Vector3.Dot(d, box.Y);
        var lz = Vector3.Dot(d, box.Z);
        var hx = box.Half.X;
        var hy = box.Half.Y;
        var hz = box.Half.Z;
        // The centre is inside, where the nearest point of the solid is the centre itself and
        // gives no direction. The nearest face is used instead: with half sizes of 1 and a local
        // centre of (0.7, 0.2, 0), px is 0.3, so the normal is +X and a radius of 0.5 gives -0.8.
        // Ties go to X, then Y.
        if (MathF.Abs(lx) <= hx && MathF.Abs(ly) <= hy && MathF.Abs(lz) <= hz)
        {
            var px = hx - MathF.Abs(lx);
            var py = hy - MathF.Abs(ly);
            var pz = hz - MathF.Abs(lz);
            if (px <= py && px <= pz)
            {
                normal = box.X * (lx < 0f ? -1f : 1f);
                surface = c + normal * px;
                return -px - r;
            }
            if (py <= pz)
            {
                normal = box.Y * (ly < 0f ? -1f : 1f);
                surface = c + normal * py;
                return -py - r;
            }
            normal = box.Z * (lz < 0f ? -1f : 1f);
            surface = c + normal * pz;
            return -pz - r;
        }
        // Clamping each local coordinate gives the nearest point of the box. Math.Clamp throws
        // when its minimum exceeds its maximum, so half sizes must not be negative.
        surface = box.Center + box.X * Math.Clamp(lx, -hx, hx) + box.Y * Math.Clamp(ly, -hy, hy) + box.Z * Math.Clamp(lz, -hz, hz);
        var offset = c - surface;
        var dist = offset.Length();
        // A centre practically on the surface gives no usable offset, so the box's Y axis stands
        // in.
        normal = dist > 1e-6f ? offset / dist : box.Y;
        return dist - r;
    }

    private static void SphereBox(Vector3 c, float r, in WorldShape box, float margin, ref Manifold m)
    {
        var separation = SphereBoxSeparation(c, r, box, out var n, out var surface);
        if (separation > margin) return;
        m.Normal = n;
        m.Add(surface + n * (separation * 0.5f), separation);
    }

    private static void CapsuleBox(in WorldShape capsule, in WorldShape box, float margin, ref Manifold m)
    {
        // The distance from the segment to the box is convex along the segment: search it, then add the
        // ends so a capsule lying on a face gets two points.
        float lo = 0f, hi = 1f;
        var ab = capsule.B - capsule.A;
        // Each round drops a third of the interval, so 16 rounds leave about 0.0015 of the
        // segment. The radius is passed as 0 because it would shift both samples equally and not
        // move the minimum.
        for (var i = 0; i < 16; i++)
        {
            var t1 = lo + (hi - lo) / 3f;
            var t2 = hi - (hi - lo) / 3f;
            var s1 = SphereBoxSeparation(capsule.A + ab * t1, 0f, box, out _, out _);
            var s2 = SphereBoxSeparation(capsule.A + ab * t2, 0f, box, out _, out _);
            // Equal samples move lo, so over a flat stretch the search drifts toward B; the A end
            // then supplies the second point.
            if (s1 < s2) hi = t2;
            else lo = t1;
        }
        var tMin = (lo + hi) * 0.5f;
        var sep = SphereBoxSeparation(capsule.A + ab * tMin, capsule.Radius, box, out var n, out var surface);
        if (sep > margin) return;
        m.Normal = n;
        m.Add(surface + n * (sep * 0.5f), sep);
        AddCapsuleEnd(capsule.A, tMin, 0f, capsule.Radius, box, margin, ref m);
        AddCapsuleEnd(capsule.B, tMin, 1f, capsule.Radius, box, margin, ref m);
    }

    private static void AddCapsuleEnd(Vector3 end, float tMin, float tEnd, float r, in WorldShape box, float margin, ref Manifold m)
    {
        // An end within 5% of the segment's length from the point already found would nearly
        // repeat it.
        if (MathF.Abs(tEnd - tMin) < 0.05f) return;
        var sep = SphereBoxSeparation(end, r, box, out var n, out var surface);
        // The manifold has one normal for its points, so an end is kept only if its own normal is
        // within about 26 degrees of it; otherwise its separation would be measured along a
        // different direction.
        if (sep > margin || Vector3.Dot(n, m.Normal) < 0.9f) return;
        m.Add(surface + n * (sep * 0.5f), sep);
    }

    private static void BoxPlane(in WorldShape box, in WorldShape plane, float margin, ref Manifold m)
    {
        var n = plane.Y;
        m.Normal = n;
        Span<Vector3> corners = stackalloc Vector3[8];
        Span<float> seps = stackalloc float[8];
        var count = 0;
        for (var i = 0; i < 8; i++)
        {
            // The three bits of i choose the signs, so i = 5 is the corner at +X, -Y, +Z.
            var corner = box.Center + box.X * ((i & 1) != 0 ? box.Half.X : -box.Half.X)
                + box.Y * ((i & 2) != 0 ? box.Half.Y : -box.Half.Y) + box.Z * ((i & 4) != 0 ? box.Half.Z : -box.Half.Z);
            var sep = Vector3.Dot(corner - plane.Center, n);
            if (sep > margin) continue;
            corners[count] = corner;
            seps[count] = sep;
            count++;
        }
        AddDeepest(corners[..count], seps[..count], n, ref m);
    }

    /// <summary>Adds up to four points, deepest first; each point is moved half its separation toward the other solid.</summary>
    private static void AddDeepest(Span<Vector3> points, Span<float> seps, Vector3 normal, ref Manifold m)
    {
        // Four or fewer fit as they are. Beyond that a choice is needed, because Manifold.Add
        // ignores points once it holds four.
        if (points.Length <= 4)
        {
            for (var i = 0; i < points.Length; i++) m.Add(points[i] - normal * (seps[i] * 0.5f), seps[i]);
            return;
        }
        // Deepest, then the farthest from it, then the two that spread the patch most.
        var first = 0;
        for (var i = 1; i < points.Length; i++)
        {
            if (seps[i] < seps[first]) first = i;
        }
        int second = -1, third = -1, fourth = -1;
        // Starting below zero lets even a squared distance of 0 win, so coinciding points still
        // give each pick a valid index.
        float best = -1f;
        for (var i = 0; i < points.Length; i++)
        {
            var s = (points[i] - points[first]).LengthSquared();
            if (i != first && s > best) { best = s; second = i; }
        }
        best = -1f;
        for (var i = 0; i < points.Length; i++)
        {
            // The cross product's length is twice the triangle's area, so the third point is the
            // one that makes the largest triangle with the first two.
            var s = Vector3.Cross(points[second] - points[first], points[i] - points[first]).LengthSquared();
            if (i != first && i != second && s > best) { best = s; third = i; }
        }
        var centroid = (points[first] + points[second] + points[third]) / 3f;
        best = -1f;
        for (var i = 0; i < points.Length; i++)
        {
            var s = (points[i] - centroid).LengthSquared();
            if (i != first && i != second && i != third && s > best) { best = s; fourth = i; }
        }
        m.Add(points[first] - normal * (seps[first] * 0.5f), seps[first]);
        m.Add(points[second] - normal * (seps[second] * 0.5f), seps[second]);
        m.Add(points[third] - normal * (seps[third] * 0.5f), seps[third]);
        m.Add(points[fourth] - normal * (seps[fourth] * 0.5f), seps[fourth]);
    }

    /// <summary>
    /// Tests up to 15 axes: three face normals of each box and nine cross products of their edges.
    /// One axis with a gap above the margin proves there is no contact and ends the test with an
    /// empty manifold. Otherwise the axis with the largest separation, meaning the least overlap,
    /// decides the contact.
    /// </summary>
    private static void BoxBox(in WorldShape a, in WorldShape b, float margin, ref Manifold m)
    {
        var d = b.Center - a.Center;
        var bestFaceA = float.NegativeInfinity;
        var axisFaceA = 0;
        for (var i = 0; i < 3; i++)
        {
            var sep = AxisSeparation(a, b, a.Axis(i), d);
            if (sep > margin) return;
            if (sep > bestFaceA)
            {
                bestFaceA = sep;
                axisFaceA = i;
            }
        }
        var bestFaceB = float.NegativeInfinity;
        var axisFaceB = 0;
        for (var i = 0; i < 3; i++)
        {
            var sep = AxisSeparation(a, b, b.Axis(i), d);
            if (sep > margin) return;
            if (sep > bestFaceB)
            {
                bestFaceB = sep;
                axisFaceB = i;
            }
        }
        var bestEdge = float.NegativeInfinity;
        int edgeA = 0, edgeB = 0;
        var edgeAxis = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len = axis.Length();
                // Nearly parallel edges give a cross product too short to normalise reliably. If
                // this skips all nine, bestEdge stays at negative infinity and a face is chosen.
                if (len < 1e-4f) continue;
                // AxisSeparation needs a unit axis; with another length the separation would be
                // scaled and not comparable with the others.
                axis /= len;
                var sep = AxisSeparation(a, b, axis, d);
                if (sep > margin) return;
                if (sep > bestEdge)
                {
                    bestEdge = sep;
                    edgeA = i;
                    edgeB = j;
                    edgeAxis = axis;
                }
            }
        }
        // Near ties between overlapping faces go to A, so rounding does not switch the reference
        // box. With both at -0.1 the threshold is -0.085, and B is not chosen.
        var useB = bestFaceB > 0.95f * bestFaceA + 0.01f;
        var bestFace = useB ? bestFaceB : bestFaceA;
        // An edge must beat the best face clearly, since it yields one point where a face can
        // yield four. For a face at -0.1 the threshold is -0.075, so an edge at -0.08 loses and
        // one at -0.07 wins.
        if (bestEdge > 0.95f * bestFace + 0.02f)
        {
            EdgeContact(a, b, edgeA, edgeB, edgeAxis, d, bestEdge, ref m);
            return;
        }
        if (useB)
        {
            var l = b.Axis(axisFaceB);
            // After this l points from A to B, whichever box it came from. The reference normal
            // must point at the other box, hence -l for B and l for A, while the manifold normal
            // is -l in both cases.
            if (Vector3.Dot(l, d) < 0f) l = -l;
            FaceContact(b, axisFaceB, -l, a, margin, ref m);
            m.Normal = -l;
        }
        else
        {
            var l = a.Axis(axisFaceA);
            if (Vector3.Dot(l, d) < 0f) l = -l;
            FaceContact(a, axisFaceA, l, b, margin, ref m);
            m.Normal = -l;
        }
    }

    /// <summary>
    /// Projects both boxes on the axis and subtracts their half widths from the distance between
    /// centres: with half sizes of 1 and centres 2.3 apart along X, the X axis gives 0.3.
    /// </summary>
    private static float AxisSeparation(in WorldShape a, in WorldShape b, Vector3 axis, Vector3 d)
    {
        var ra = MathF.Abs(Vector3.Dot(a.X, axis)) * a.Half.X + MathF.Abs(Vector3.Dot(a.Y, axis)) * a.Half.Y
            + MathF.Abs(Vector3.Dot(a.Z, axis)) * a.Half.Z;
        var rb = MathF.Abs(Vector3.Dot(b.X, axis)) * b.Half.X + MathF.Abs(Vector3.Dot(b.Y, axis)) * b.Half.Y
            + MathF.Abs(Vector3.Dot(b.Z, axis)) * b.Half.Z;
        return MathF.Abs(Vector3.Dot(d, axis)) - ra - rb;
    }

    /// <summary>Clips the incident box's face against the reference face (normal rn pointing at the incident box).</summary>
    private static void FaceContact(in WorldShape reference, int axis, Vector3 rn, in WorldShape incident, float margin, ref Manifold m)
    {
        // The two axes after the chosen one, wrapping round, span the reference face; their half
        // sizes set the side planes used for clipping.
        var u = reference.Axis((axis + 1) % 3);
        var v = reference.Axis((axis + 2) % 3);
        var hu = reference.HalfOf((axis + 1) % 3);
        var hv = reference.HalfOf((axis + 2) % 3);
        var faceCenter = reference.Center + rn * reference.HalfOf(axis);

        var incAxis = 0;
        var bestDot = -1f;
        for (var i = 0; i < 3; i++)
        {
            var dot = MathF.Abs(Vector3.Dot(incident.Axis(i), rn));
            if (dot > bestDot)
            {
                bestDot = dot;
                incAxis = i;
            }
        }
        // Of the two faces on the axis most in line with rn, this picks the one looking back at
        // the reference box.
        var incNormal = incident.Axis(incAxis) * (Vector3.Dot(incident.Axis(incAxis), rn) > 0f ? -1f : 1f);
        var incCenter = incident.Center + incNormal * incident.HalfOf(incAxis);
        var iu = incident.Axis((incAxis + 1) % 3) * incident.HalfOf((incAxis + 1) % 3);
        var iv = incident.Axis((incAxis + 2) % 3) * incident.HalfOf((incAxis + 2) % 3);

        // Clipping a convex polygon by one plane adds at most one vertex, so four corners and four
        // planes need at most eight slots.
        Span<Vector3> poly = stackalloc Vector3[8];
        Span<Vector3> scratch = stackalloc Vector3[8];
        // The corners go round the face in order, as Clip treats neighbours in the array as edges.
        poly[0] = incCenter + iu + iv;
        poly[1] = incCenter - iu + iv;
        poly[2] = incCenter - iu - iv;
        poly[3] = incCenter + iu - iv;
        var count = 4;
        var refCenter = reference.Center;
        // Each pair of calls keeps the strip between two opposite sides: with the centre at 3
        // along u and hu = 1, the offsets 4 and -2 keep 2 to 4. The buffers swap roles on each
        // call, and after four calls the result is back in poly.
        count = Clip(poly, count, scratch, u, Vector3.Dot(refCenter, u) + hu);
        count = Clip(scratch, count, poly, -u, -Vector3.Dot(refCenter, u) + hu);
        count = Clip(poly, count, scratch, v, Vector3.Dot(refCenter, v) + hv);
        count = Clip(scratch, count, poly, -v, -Vector3.Dot(refCenter, v) + hv);

        Span<Vector3> points = stackalloc Vector3[8];
        Span<float> seps = stackalloc float[8];
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            // Distance from the reference face along rn, negative for points that have sunk below
            // it.
            var sep = Vector3.Dot(poly[i] - faceCenter, rn);
            if (sep > margin) continue;
            points[kept] = poly[i];
            seps[kept] = sep;
            kept++;
        }
        // Points lie on the incident face; halfway back toward the reference face is the contact.
        AddDeepest(points[..kept], seps[..kept], rn, ref m);
    }

    /// <summary>Keeps the part of a polygon where dot(p, n) ≤ offset.</summary>
    private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 n, float offset)
    {
        // Walks the edges from prev to cur, beginning with the one that closes the polygon. A
        // crossing adds the cut point, and an end inside the plane adds itself. Input and output
        // must be different buffers, because vertices are written while later ones are still to be
        // read.
        var outCount = 0;
        if (count == 0) return 0;
        var prev = input[count - 1];
        var prevDist = Vector3.Dot(prev, n) - offset;
        for (var i = 0; i < count; i++)
        {
            var cur = input[i];
            var curDist = Vector3.Dot(cur, n) - offset;
            if ((prevDist <= 0f) != (curDist <= 0f) && outCount < output.Length)
            {
                // The ends lie on different sides, so the divisor is not zero: distances -1 and 3
                // give t = 0.25.
                var t = prevDist / (prevDist - curDist);
                output[outCount++] = prev + (cur - prev) * t;
            }
            if (curDist <= 0f && outCount < output.Length) output[outCount++] = cur;
            prev = cur;
            prevDist = curDist;
        }
        return outCount;
    }

    private static void EdgeContact(in WorldShape a, in WorldShape b, int edgeA, int edgeB, Vector3 axis, Vector3 d, float separation, ref Manifold m)
    {
        // Turned to point from A to B, which the signs below and the final normal rely on.
        if (Vector3.Dot(axis, d) < 0f) axis = -axis;
        var centerA = a.Center;
        for (var k = 0; k < 3; k++)
        {
            if (k == edgeA) continue;
            // Moves from the centre to the middle of the edge lying farthest toward B, by stepping
            // along the two axes that are not the edge's own. The loop for B uses opposite signs
            // to go toward A.
            centerA += a.Axis(k) * (a.HalfOf(k) * (Vector3.Dot(a.Axis(k), axis) >= 0f ? 1f : -1f));
        }
        var centerB = b.Center;
        for (var k = 0; k < 3; k++)
        {
            if (k == edgeB) continue;
            centerB += b.Axis(k) * (b.HalfOf(k) * (Vector3.Dot(b.Axis(k), axis) >= 0f ? -1f : 1f));
        }
        var ea = a.Axis(edgeA) * a.HalfOf(edgeA);
        var eb = b.Axis(edgeB) * b.HalfOf(edgeB);
        Geometry.ClosestSegmentSegment(centerA - ea, centerA + ea, centerB - eb, centerB + eb, out var pa, out var pb);
        m.Normal = -axis;
        // Uses the separation found along the axis, because the distance between pa and pb has no
        // sign and could not show an overlap.
        m.Add((pa + pb) * 0.5f, separation);
    }
}
