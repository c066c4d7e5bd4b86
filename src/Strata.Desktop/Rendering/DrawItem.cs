using System.Numerics;

namespace Strata.Desktop.Rendering;

/// <summary>One renderer's state for a frame: what to draw, where, and the bounding sphere used for culling.</summary>
internal readonly record struct DrawItem(Strata.Mesh Mesh, Material Material, Matrix4x4 LocalToWorld, Vector3 Center, float Radius, int Layer)
{
    public static DrawItem Of(Strata.Mesh mesh, Material material, Transform transform, int layer)
    {
        var matrix = transform.localToWorldMatrix;
        var local = mesh.bounds;
        var center = Vector3.Transform(local.center, matrix);
        var e = local.extents;
        var worldExtents = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return new DrawItem(mesh, material, matrix, center, worldExtents.Length(), layer);
    }

    /// <summary>The box round the bounding sphere, for occlusion tests.</summary>
    public OrientedBox Bounds => OrientedBox.Between(Center - new Vector3(Radius), Center + new Vector3(Radius));

    /// <summary>Whether the transform mirrors (a negative scale on an odd number of axes).</summary>
    public bool IsMirrored => LocalToWorld.GetDeterminant() < 0f;

    /// <summary>
    /// Whether the material covers whatever lies behind it: opaque colour and no texture that could hold
    /// see-through texels. Such draws need no blending and hide what they cover.
    /// </summary>
    public static bool IsSolid(Material material) => material.renderQueue < 2500 && material.color.a >= 0.999f && material.mainTexture is null;

    public bool IsTransparent => Material.renderQueue >= 2500 || Material.color.a < 0.999f;
}
