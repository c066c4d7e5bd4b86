using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Strata.Desktop.Rendering;

/// <summary>
/// The boxes of one static group baked into world-space meshes, drawn each frame through an index list of only
/// the boxes kept: one draw call per block of boxes. The software rasteriser runs its vertex stage once per
/// instance of an instanced draw, which costs far more per box than one long indexed draw. Triangles plainly
/// turned away from a perspective camera are left off the list: GL would cull them after shading their corners.
/// </summary>
internal sealed class StaticBoxMesh : IDisposable
{
    /// <summary>Boxes in one block: raylib's indices have 16 bits.</summary>
    public const int BoxesPerBlock = 65536 / VerticesPerBox;

    // Where raylib keeps a mesh's index buffer among its buffers.
    private const int IndexBufferSlot = 6;
    private const int VerticesPerBox = 24;
    // A triangle is listed unless the eye lies this far behind its plane, so GL alone decides the ones seen edge-on.
    private const float BackFaceMargin = 0.01f;

    private readonly RlMesh[] blocks;
    private readonly ushort[][] indices;
    private readonly int[] counts;
    private readonly int[] cubeTriangles;
    private readonly Vector4[] planes;

    /// <summary>Bakes the unit cube through each box's transform, box i at vertices 24·i of its block.</summary>
    public StaticBoxMesh(Strata.Mesh cube, IReadOnlyList<Matrix4x4> transforms)
    {
        cubeTriangles = cube.triangles;
        var blockCount = (transforms.Count + BoxesPerBlock - 1) / BoxesPerBlock;
        blocks = new RlMesh[blockCount];
        indices = new ushort[blockCount][];
        counts = new int[blockCount];
        planes = new Vector4[transforms.Count * cubeTriangles.Length / 3];
        for (var b = 0; b < blockCount; b++)
        {
            var first = b * BoxesPerBlock;
            var boxes = Math.Min(BoxesPerBlock, transforms.Count - first);
            indices[b] = new ushort[boxes * cubeTriangles.Length];
            blocks[b] = Bake(cube, transforms, first, boxes, indices[b], planes);
        }
    }

    public void Clear() => Array.Clear(counts);

    /// <summary>Puts a box on this frame's draw list; with an eye, only the triangles that may face it.</summary>
    public void Add(int box, Vector3? eye)
    {
        var block = box / BoxesPerBlock;
        var offset = (box - block * BoxesPerBlock) * VerticesPerBox;
        var list = indices[block];
        var count = counts[block];
        var firstPlane = box * (cubeTriangles.Length / 3);
        for (var t = 0; t < cubeTriangles.Length; t += 3)
        {
            if (eye is { } e)
            {
                var plane = planes[firstPlane + t / 3];
                if (plane.X * e.X + plane.Y * e.Y + plane.Z * e.Z - plane.W < -BackFaceMargin) continue;
            }
            list[count++] = (ushort)(offset + cubeTriangles[t]);
            list[count++] = (ushort)(offset + cubeTriangles[t + 1]);
            list[count++] = (ushort)(offset + cubeTriangles[t + 2]);
        }
        counts[block] = count;
    }

    /// <summary>Draws the listed boxes in the order they were added, block by block.</summary>
    public unsafe void Draw(RlMaterial material)
    {
        for (var b = 0; b < blocks.Length; b++)
        {
            if (counts[b] == 0) continue;
            var mesh = blocks[b];
            fixed (ushort* list = indices[b]) Rlgl.UpdateVertexBufferElements(mesh.VboId[IndexBufferSlot], list, counts[b] * sizeof(ushort), 0);
            mesh.TriangleCount = counts[b] / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    public void Dispose()
    {
        foreach (var block in blocks) Raylib.UnloadMesh(block);
    }

    /// <summary>Uploads one block; fills in each triangle's outward plane (unit normal, offset) as it goes.</summary>
    private static unsafe RlMesh Bake(Strata.Mesh cube, IReadOnlyList<Matrix4x4> transforms, int first, int boxes, ushort[] allIndices, Vector4[] planes)
    {
        var corners = cube.vertices;
        var normals = cube.normals;
        var uvs = cube.uv;
        var mesh = GpuMesh.Allocate(boxes * VerticesPerBox, boxes * cube.triangles.Length / 3);
        var positionsOut = mesh.VerticesAs<Vector3>();
        var normalsOut = mesh.NormalsAs<Vector3>();
        var uvsOut = mesh.TexCoordsAs<Vector2>();
        var indicesOut = mesh.IndicesAs<ushort>();
        for (var box = 0; box < boxes; box++)
        {
            var m = transforms[first + box];
            var inverseScaleSquared = new Vector3(
                1f / new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
                1f / new Vector3(m.M21, m.M22, m.M23).LengthSquared(),
                1f / new Vector3(m.M31, m.M32, m.M33).LengthSquared());
            for (var v = 0; v < VerticesPerBox; v++)
            {
                var i = box * VerticesPerBox + v;
                positionsOut[i] = Vector3.Transform(corners[v], m);
                // A rotation and axis scales: the model matrix over scale squared turns normals, as the instanced shader does.
                normalsOut[i] = Vector3.Normalize(Vector3.TransformNormal(normals[v] * inverseScaleSquared, m));
                uvsOut[i] = uvs[v];
            }
            for (var t = 0; t < cube.triangles.Length; t++) allIndices[box * cube.triangles.Length + t] = (ushort)(box * VerticesPerBox + cube.triangles[t]);
            for (var t = 0; t < cube.triangles.Length; t += 3)
            {
                var corner = box * VerticesPerBox + cube.triangles[t];
                var normal = normalsOut[corner];
                planes[(first + box) * (cube.triangles.Length / 3) + t / 3] = new Vector4(normal, Vector3.Dot(normal, positionsOut[corner]));
            }
        }
        allIndices.AsSpan().CopyTo(indicesOut);
        Raylib.UploadMesh(ref mesh, true);
        if (mesh.VboId[IndexBufferSlot] == 0) throw new InvalidOperationException("raylib keeps a mesh's indices in another buffer slot than the baked boxes expect");
        return mesh;
    }
}
