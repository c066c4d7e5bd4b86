/*
 * Turns a mesh's arrays into raylib meshes on the GPU and holds them until disposal. Upload is the
 * way in: it fills in missing normals, has Split cut the triangle list into chunks, and has Build
 * copy and upload each one. A source vertex used by several chunks is copied into each. Uploading
 * and disposing both need the window's graphics context to be open.
 */
using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Strata.Desktop.Rendering;

/// <summary>
/// A Strata mesh uploaded to the GPU: one or more raylib meshes, since raylib's 16-bit indices reach at most
/// 65,536 vertices each. Triangles keep their order; a chunk closes when the next triangle would overflow it.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private const int MaxChunkVertices = 65536;

    private GpuMesh(RlMesh[] chunks, int version)
    {
        Chunks = chunks;
        Version = version;
    }

    public RlMesh[] Chunks { get; }

    /// <summary>
    /// The source mesh's version at upload; a different number there now means these chunks are out
    /// of date.
    /// </summary>
    public int Version { get; }

    public int LastUsedFrame { get; set; }

    public static GpuMesh Upload(Strata.Mesh mesh)
    {
        var vertices = mesh.vertices;
        // A normal array of the wrong length counts as missing, so Build can index it by vertex
        // number.
        var normals = mesh.normals.Length == vertices.Length ? mesh.normals : SmoothNormals(vertices, mesh.triangles);
        var uvs = mesh.uv.Length == vertices.Length ? mesh.uv : null;
        var chunks = Split(mesh.triangles, vertices.Length).Select(chunk => Build(vertices, normals, uvs, chunk.Vertices, chunk.Indices));
        // ToArray runs the lazy query, so the uploads happen here; a mesh without valid triangles
        // gives an empty array.
        return new GpuMesh(chunks.ToArray(), mesh.Version);
    }

    /// <summary>
    /// Splits a triangle list into chunks of at most 65,536 vertices: each chunk lists the source vertices it
    /// uses and its triangles re-indexed into that list. Triangles with an index out of range are dropped.
    /// </summary>
    public static List<(List<int> Vertices, List<int> Indices)> Split(int[] triangles, int vertexCount)
    {
        var chunks = new List<(List<int> Vertices, List<int> Indices)>();
        var remap = new Dictionary<int, int>();
        var used = new List<int>();
        var indices = new List<int>();
        // One or two leftover indices at the end are ignored.
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // The uint casts turn negative indices into huge values, so one comparison rejects
            // both ends.
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount) continue;
            // A new vertex repeated within the triangle is counted twice, which can only close a
            // chunk early, never overfill it.
            var added = (remap.ContainsKey(a) ? 0 : 1) + (remap.ContainsKey(b) ? 0 : 1) + (remap.ContainsKey(c) ? 0 : 1);
            // With 65,534 vertices used, three new ones would make 65,537, so the chunk closes;
            // two would still fit.
            if (used.Count + added > MaxChunkVertices)
            {
                chunks.Add((used, indices));
                // Fresh lists, not Clear, because the stored chunk keeps the old ones. Local
                // captures these variables, so it follows the swap.
                remap = new Dictionary<int, int>();
                used = new List<int>();
                indices = new List<int>();
            }
            indices.Add(Local(a));
            indices.Add(Local(b));
            indices.Add(Local(c));
        }
        if (indices.Count > 0) chunks.Add((used, indices));
        return chunks;

        int Local(int index)
        {
            if (remap.TryGetValue(index, out var local)) return local;
            local = used.Count;
            used.Add(index);
            remap[index] = local;
            return local;
        }
    }

    public void Dispose()
    {
        foreach (var chunk in Chunks) Raylib_cs.Raylib.UnloadMesh(chunk);
    }

    /// <summary>A mesh with room for positions, normals, texture coordinates and 16-bit indices, not yet uploaded.</summary>
    internal static RlMesh Allocate(int vertexCount, int triangleCount)
    {
        var mesh = new RlMesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        return mesh;
    }

    private static unsafe RlMesh Build(Vector3[] vertices, Vector3[] normals, Vector2[]? uvs, List<int> used, List<int> indices)
    {
        var mesh = Allocate(used.Count, indices.Count / 3);
        var positionsOut = mesh.VerticesAs<Vector3>();
        var normalsOut = mesh.NormalsAs<Vector3>();
        var uvsOut = mesh.TexCoordsAs<Vector2>();
        var indicesOut = mesh.IndicesAs<ushort>();
        for (var i = 0; i < used.Count; i++)
        {
            positionsOut[i] = vertices[used[i]];
            normalsOut[i] = normals[used[i]];
            uvsOut[i] = uvs is null ? Vector2.Zero : uvs[used[i]];
        }
        // The cast loses nothing: Split keeps local indices at 65,535 or below.
        for (var i = 0; i < indices.Count; i++) indicesOut[i] = (ushort)indices[i];
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var result = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            // Left unnormalised, the cross product is twice the triangle's area long, so larger
            // triangles weigh more in the sum.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        // Vertices with no triangle, or whose normals cancel out, point up, since normalizing zero
        // would give NaN.
        for (var i = 0; i < result.Length; i++) result[i] = result[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(result[i]);
        return result;
    }
}
