using System.Numerics;

namespace Strata.Desktop.Rendering;

/// <summary>
/// Packs a transform for the instanced lit shader. An affine transform leaves its last column free; it
/// carries the inverse squared length of each axis, so the shader turns normals with the model matrix
/// divided by scale squared (the normal matrix of a rotation and axis scale) without inverting a matrix per vertex.
/// </summary>
internal static class InstanceTransform
{
    private const float Tolerance = 1e-4f;

    /// <summary>Whether the shader's normal matrix holds: a rotation and positive axis scales, no mirror or shear.</summary>
    public static bool Fits(in Matrix4x4 m)
    {
        if (m.GetDeterminant() <= 0f) return false;
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        return Orthogonal(x, y) && Orthogonal(y, z) && Orthogonal(z, x);
    }

    /// <summary>The transposed transform, as raylib takes it, with the inverse squared axis lengths in its free column.</summary>
    public static Matrix4x4 Pack(in Matrix4x4 m)
    {
        var packed = m;
        packed.M14 = InverseSquare(new Vector3(m.M11, m.M12, m.M13));
        packed.M24 = InverseSquare(new Vector3(m.M21, m.M22, m.M23));
        packed.M34 = InverseSquare(new Vector3(m.M31, m.M32, m.M33));
        return Matrix4x4.Transpose(packed);
    }

    private static bool Orthogonal(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(a, b)) <= Tolerance * a.Length() * b.Length();

    private static float InverseSquare(Vector3 axis)
    {
        var square = axis.LengthSquared();
        return square > 1e-20f ? 1f / square : 0f;
    }
}
