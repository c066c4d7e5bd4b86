using System.Numerics;

namespace Strata.Desktop.Rendering;

/// <summary>What one camera sees this frame: its matrices and the tests that cull a bounding sphere by layer, distance and frustum.</summary>
internal readonly struct CameraView
{
    private readonly Camera camera;
    private readonly Matrix4x4 view;
    private readonly float near;
    private readonly float far;
    private readonly float tanHalfWidth;
    private readonly float tanHalfHeight;
    private readonly float halfWidth;
    private readonly float halfHeight;
    private readonly float[] layerDistances;

    public CameraView(Camera camera)
    {
        this.camera = camera;
        view = camera.worldToCameraMatrix;
        Projection = CameraMatrices.Projection(camera);
        Position = camera.transform.position;
        near = camera.nearClipPlane;
        far = camera.farClipPlane;
        tanHalfHeight = MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2f);
        tanHalfWidth = tanHalfHeight * camera.aspect;
        halfHeight = camera.orthographicSize;
        halfWidth = halfHeight * camera.aspect;
        layerDistances = camera.layerCullDistances;
    }

    public Matrix4x4 View => view;

    public Matrix4x4 Projection { get; }

    public Vector3 Position { get; }

    /// <summary>The near plane's distance along the view axis.</summary>
    public float Near => near;

    /// <summary>Tangent of half the horizontal field of view (perspective cameras).</summary>
    public float TanHalfWidth => tanHalfWidth;

    /// <summary>Tangent of half the vertical field of view (perspective cameras).</summary>
    public float TanHalfHeight => tanHalfHeight;

    public bool IsOrthographic => camera.orthographic;

    /// <summary>Depth along the view axis, for sorting transparent items.</summary>
    public float Depth(Vector3 point) => Vector3.Transform(point, view).Z;

    public bool Sees(Vector3 center, float radius, int layer)
    {
        if ((camera.cullingMask & (1 << layer)) == 0) return false;
        var p = Vector3.Transform(center, view);
        if (p.Z + radius < near || p.Z - radius > far) return false;
        if ((uint)layer < (uint)layerDistances.Length && layerDistances[layer] > 0f)
        {
            // The game writes the distances with the quality level's bias already in them.
            var limit = layerDistances[layer];
            var distance = camera.layerCullSpherical ? p.Length() : p.Z;
            if (distance - radius > limit) return false;
        }
        if (camera.orthographic) return MathF.Abs(p.X) - radius <= halfWidth && MathF.Abs(p.Y) - radius <= halfHeight;
        return OutsidePlane(p.X, p.Z, tanHalfWidth) <= radius && OutsidePlane(p.Y, p.Z, tanHalfHeight) <= radius;
    }

    /// <summary>How far a point lies beyond the nearer of the two side planes |a| = z·tan.</summary>
    private static float OutsidePlane(float a, float z, float tan) => (MathF.Abs(a) - z * tan) / MathF.Sqrt(1f + tan * tan);
}
