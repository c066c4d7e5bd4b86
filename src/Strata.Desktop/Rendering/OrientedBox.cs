using System.Numerics;

namespace Strata.Desktop.Rendering;

/// <summary>A box in any orientation: its centre and the three half-edge vectors from the centre to its faces.</summary>
internal readonly record struct OrientedBox(Vector3 Center, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ)
{
    /// <summary>A mesh's local bounds carried into the world by an affine transform.</summary>
    public static OrientedBox Of(in Bounds local, in Matrix4x4 localToWorld)
    {
        var e = local.extents;
        return new OrientedBox(
            Vector3.Transform(local.center, localToWorld),
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13) * e.X,
            new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23) * e.Y,
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33) * e.Z);
    }

    /// <summary>The box along the world axes from one corner to the other.</summary>
    public static OrientedBox Between(Vector3 min, Vector3 max)
    {
        var half = (max - min) / 2f;
        return new OrientedBox((min + max) / 2f, new Vector3(half.X, 0f, 0f), new Vector3(0f, half.Y, 0f), new Vector3(0f, 0f, half.Z));
    }

    /// <summary>The same box seen through a view matrix (rigid, as a camera's is).</summary>
    public OrientedBox Through(in Matrix4x4 view) => new(
        Vector3.Transform(Center, view),
        Vector3.TransformNormal(AxisX, view),
        Vector3.TransformNormal(AxisY, view),
        Vector3.TransformNormal(AxisZ, view));

    /// <summary>How far the box reaches along each world axis from its centre.</summary>
    public Vector3 Extents => Vector3.Abs(AxisX) + Vector3.Abs(AxisY) + Vector3.Abs(AxisZ);
}
