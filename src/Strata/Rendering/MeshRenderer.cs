/*
 * Draws on the sibling filter for the mesh and, on each read of the bounds, turns the mesh's local
 * box into a world box by transforming its corners.
 */
using System.Numerics;

namespace Strata;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>
    /// Filled by the first lookup that succeeds; while none is found, each use searches again.
    /// </summary>
    private MeshFilter? filter;

    /// <summary>The mesh drawn, from the object's mesh filter.</summary>
    public Mesh? Mesh => (filter ??= GetComponent<MeshFilter>())?.sharedMesh;

    /// <inheritdoc />
    public override Bounds bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return new Bounds(transform.position, Vector3.Zero);
            var local = mesh.bounds;
            var matrix = transform.localToWorldMatrix;
            var result = new Bounds(Vector3.Transform(local.center, matrix), Vector3.Zero);
            for (var i = 0; i < 8; i++)
            {
                // Bits 0, 1 and 2 of i pick the signs of X, Y and Z, so i = 5 gives +X, -Y, +Z. A
                // rotation can make any corner the outermost, so all eight are tested.
                var corner = local.center + new Vector3(
                    (i & 1) == 0 ? -local.extents.X : local.extents.X,
                    (i & 2) == 0 ? -local.extents.Y : local.extents.Y,
                    (i & 4) == 0 ? -local.extents.Z : local.extents.Z);
                result.Encapsulate(Vector3.Transform(corner, matrix));
            }
            return result;
        }
    }
}
