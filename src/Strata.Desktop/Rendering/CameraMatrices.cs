using System.Numerics;

namespace Strata.Desktop.Rendering;

/// <summary>
/// The projection of a <see cref="Camera"/> in row-vector form, matching <see cref="Camera.WorldToScreenPoint"/>:
/// view space looks along +Z, so clip w is the view z and the picture is not mirrored.
/// </summary>
internal static class CameraMatrices
{
    public static Matrix4x4 Projection(Camera camera)
    {
        var near = camera.nearClipPlane;
        var far = MathF.Max(camera.farClipPlane, near + 0.001f);
        var depth = far - near;
        if (camera.orthographic)
        {
            var halfHeight = camera.orthographicSize;
            var halfWidth = halfHeight * camera.aspect;
            return new Matrix4x4(
                1f / halfWidth, 0, 0, 0,
                0, 1f / halfHeight, 0, 0,
                0, 0, 2f / depth, 0,
                0, 0, -(far + near) / depth, 1);
        }
        var scaleY = 1f / MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2f);
        var scaleX = scaleY / camera.aspect;
        return new Matrix4x4(
            scaleX, 0, 0, 0,
            0, scaleY, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }
}
