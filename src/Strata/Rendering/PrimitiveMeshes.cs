/*
 * Builds each built-in shape on first request and then hands out the same mesh to all callers, so
 * an edit by one shows for the others. Get picks a builder, which fills lists of vertices,
 * normals, texture coordinates and indices that Build turns into a mesh. Boxes and flat shapes are
 * made of quads, spheres and capsules by turning a profile about Y, and cylinders segment by
 * segment. Every builder must wind its triangles so that Cross(b - a, c - a) points outward, the
 * direction Mesh.RecalculateNormals also derives.
 */
using System.Numerics;

namespace Strata;

/// <summary>Shared unit meshes of the built-in shapes (cube 1 m, sphere 1 m across, capsule 2 m tall, plane 10 m).</summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Also serves as the lock object, so two threads asking for a new shape cannot both build it.
    /// </summary>
    private static readonly Dictionary<PrimitiveType, Mesh> Cache = new();

    /// <summary>The shared mesh of a shape.</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var mesh))
            {
                // Quad has no case of its own: it takes the default, a 1 m square facing -Z, as
                // does any undefined value.
                mesh = type switch
                {
                    PrimitiveType.Cube => Box(),
                    PrimitiveType.Sphere => Lathe(16, 12, t => MathF.Sin(t * MathF.PI) * 0.5f, t => -MathF.Cos(t * MathF.PI) * 0.5f, p => p.normalized),
                    PrimitiveType.Capsule => Lathe(16, 16, CapsuleRadius, CapsuleHeight, p => (p - new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0)).normalized),
                    PrimitiveType.Cylinder => Cylinder(16),
                    PrimitiveType.Plane => Flat(10f, Vector3.UnitY),
                    _ => Flat(1f, -Vector3.UnitZ),
                };
                mesh.name = type.ToString();
                Cache[type] = mesh;
            }
            return mesh;
        }
    }

    private static Mesh Box()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Y crossed with a ±Y normal would be zero and collapse the face, so the top and
            // bottom take X as their first axis.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            AddQuad(vertices, normals, uvs, triangles, n * 0.5f, u * 0.5f, v * 0.5f, n);
        }
        return Build(vertices, normals, uvs, triangles);
    }

    private static Mesh Flat(float size, Vector3 normal)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        var u = Vector3.UnitX * (size / 2f);
        // The normal must not be parallel to X, or this cross product is zero and the quad has no
        // area.
        var v = Vector3.Cross(Vector3.UnitX, normal) * (size / 2f);
        AddQuad(vertices, normals, uvs, triangles, Vector3.Zero, u, v, normal);
        return Build(vertices, normals, uvs, triangles);
    }

    /// <summary>A quad centred at c spanning ±u and ±v, facing n, clockwise seen from the front.</summary>
    private static void AddQuad(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> triangles,
        Vector3 c, Vector3 u, Vector3 v, Vector3 n)
    {
        // Indices count from the vertices already in the list, so several quads can share one
        // mesh.
        var start = vertices.Count;
        vertices.AddRange(new[] { c - u - v, c + u - v, c + u + v, c - u + v });
        normals.AddRange(new[] { n, n, n, n });
        uvs.AddRange(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
        // Tells whether the corner order already faces n. For the plane, u is +X and v is +Z, so u
        // × v is -Y against a normal of +Y, and the reversed order is used.
        var clockwise = Vector3.Dot(Vector3.Cross(u, v), n) > 0f;
        triangles.AddRange(clockwise
            ? new[] { start, start + 1, start + 2, start, start + 2, start + 3 }
            : new[] { start, start + 2, start + 1, start, start + 3, start + 2 });
    }

    private static Mesh Cylinder(int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f);
            var start = vertices.Count;
            vertices.AddRange(new[] { p0 - Vector3.UnitY, p1 - Vector3.UnitY, p1 + Vector3.UnitY, p0 + Vector3.UnitY });
            // The points lie 0.5 from the axis, so doubling them gives unit normals pointing
            // straight out.
            normals.AddRange(new[] { p0 * 2f, p1 * 2f, p1 * 2f, p0 * 2f });
            uvs.AddRange(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
            triangles.AddRange(new[] { start, start + 2, start + 1, start, start + 3, start + 2 });
            foreach (var y in new[] { 1f, -1f })
            {
                // Caps get their own vertices because their normals point along Y while the side's
                // point outward; sharing them would smooth the rim.
                var capStart = vertices.Count;
                vertices.AddRange(new[] { new Vector3(0, y, 0), p0 + Vector3.UnitY * y, p1 + Vector3.UnitY * y });
                normals.AddRange(new[] { Vector3.UnitY * y, Vector3.UnitY * y, Vector3.UnitY * y });
                uvs.AddRange(new[] { new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1, 0) });
                // Seen from outside, the two caps run round in opposite directions, so the bottom
                // one swaps its last two indices.
                triangles.AddRange(y > 0 ? new[] { capStart, capStart + 2, capStart + 1 } : new[] { capStart, capStart + 1, capStart + 2 });
            }
        }
        return Build(vertices, normals, uvs, triangles);
    }

    /// <summary>
    /// The outer quarters of t trace the rounded ends and the middle half the straight side. At t =
    /// 0.125 the radius is about 0.354 and CapsuleHeight gives about -0.854, a point on the lower
    /// hemisphere.
    /// </summary>
    private static float CapsuleRadius(float t) =>
        t < 0.25f ? MathF.Sin(t * 2f * MathF.PI) * 0.5f : t > 0.75f ? MathF.Sin((1f - t) * 2f * MathF.PI) * 0.5f : 0.5f;

    /// <summary>
    /// Must split t at the same places as CapsuleRadius. The pieces meet at -0.5 and 0.5, and the
    /// ends reach -1 and 1.
    /// </summary>
    private static float CapsuleHeight(float t) =>
        t < 0.25f ? -0.5f - MathF.Cos(t * 2f * MathF.PI) * 0.5f
        : t > 0.75f ? 0.5f + MathF.Cos((1f - t) * 2f * MathF.PI) * 0.5f
        : -0.5f + (t - 0.25f) * 2f;

    /// <summary>A surface of revolution about Y; radius and height are functions of t from bottom (0) to top (1).</summary>
    private static Mesh Lathe(int segments, int rings, Func<float, float> radius, Func<float, float> height, Func<Vector3, Vector3> normal)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var t = (float)r / rings;
            // The last column repeats the first position with a texture coordinate of 1 instead of
            // 0, so the texture closes at the seam rather than running backwards across one
            // segment.
            for (var s = 0; s <= segments; s++)
            {
                var a = MathF.Tau * s / segments;
                var p = new Vector3(MathF.Cos(a) * radius(t), height(t), MathF.Sin(a) * radius(t));
                vertices.Add(p);
                normals.Add(normal(p));
                uvs.Add(new Vector2((float)s / segments, t));
            }
        }
        // Each ring holds segments + 1 vertices, so adding the stride moves one ring up: with 16
        // segments, vertex 3 lies below vertex 20.
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i = r * stride + s;
                triangles.AddRange(new[] { i, i + stride, i + 1, i + 1, i + stride, i + stride + 1 });
            }
        }
        return Build(vertices, normals, uvs, triangles);
    }

    /// <summary>
    /// The Mesh setters raise Version and recompute the bounds on each assignment, so the result
    /// needs no further update.
    /// </summary>
    private static Mesh Build(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> triangles) => new()
    {
        vertices = vertices.ToArray(),
        normals = normals.ToArray(),
        uv = uvs.ToArray(),
        triangles = triangles.ToArray(),
    };
}
