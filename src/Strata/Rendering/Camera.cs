using System.Numerics;

namespace Strata;

/// <summary>
/// A view into the world: perspective (vertical field of view) or orthographic, looking along the object's
/// +Z. Projections are computed here so tests and interface code use the same numbers as the renderer.
/// Screen points are pixels from the bottom-left corner; their z is the distance along the view axis.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> Enabled = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    /// <summary>Distance of the near plane.</summary>
    public float nearClipPlane { get; set; } = 0.3f;
    /// <summary>Distance of the far plane.</summary>
    public float farClipPlane { get; set; } = 1000f;
    /// <summary>Draw order among cameras; lower draws first.</summary>
    public float depth { get; set; }
    /// <summary>Layers drawn, one bit per layer.</summary>
    public int cullingMask { get; set; } = -1;
    /// <summary>Per-layer cull distances; 0 uses the far plane.</summary>
    public float[] layerCullDistances { get; set; } = new float[32];
    /// <summary>Whether the per-layer distances are spherical rather than planar.</summary>
    public bool layerCullSpherical { get; set; }
    /// <summary>What the camera clears before drawing.</summary>
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    /// <summary>The clear colour.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Where on the target the camera draws, normalized.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>The image drawn into instead of the screen.</summary>
    public RenderTexture? targetTexture { get; set; }
    /// <summary>Orthographic instead of perspective.</summary>
    public bool orthographic { get; set; }
    /// <summary>Half the view height in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;
    /// <summary>Whether the camera takes part in occlusion culling (kept for designers).</summary>
    public bool useOcclusionCulling { get; set; } = true;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main => Enabled.FirstOrDefault(c => c.CompareTag("MainCamera"));

    /// <summary>Every enabled camera, by depth.</summary>
    public static Camera[] allCameras => Enabled.OrderBy(c => c.depth).ToArray();

    /// <summary>Fills the list with every enabled camera by depth, equal depths in enabling order, without allocating (for the renderer).</summary>
    internal static void CollectByDepth(List<Camera> into)
    {
        into.Clear();
        foreach (var camera in Enabled)
        {
            var i = into.Count;
            while (i > 0 && into[i - 1].depth > camera.depth) i--;
            into.Insert(i, camera);
        }
    }

    /// <summary>Number of enabled cameras.</summary>
    public static int allCamerasCount => Enabled.Count;

    /// <summary>The pixel rectangle drawn into.</summary>
    public Rect pixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return new Rect(rect.x * w, rect.y * h, rect.width * w, rect.height * h);
        }
    }

    /// <summary>Width of the drawn area in pixels.</summary>
    public int pixelWidth => (int)pixelRect.width;

    /// <summary>Height of the drawn area in pixels.</summary>
    public int pixelHeight => (int)pixelRect.height;

    /// <summary>Width over height of the drawn area.</summary>
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
    }

    /// <summary>World to view space (row-vector form); view space looks along +Z.</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out var view)
            ? view : Matrix4x4.Identity;

    /// <summary>Where a world point falls on the screen; z is its distance along the view axis (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var viewport = WorldToViewportPoint(position);
        var r = pixelRect;
        return new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z);
    }

    /// <summary>Where a world point falls in the normalized view (0 to 1 on screen); z is its view distance.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var v = Vector3.Transform(position, worldToCameraMatrix);
        var (halfWidth, halfHeight) = HalfExtentsAt(v.Z);
        if (halfWidth == 0f || halfHeight == 0f) return new Vector3(0.5f, 0.5f, v.Z);
        return new Vector3(0.5f + v.X / (2f * halfWidth), 0.5f + v.Y / (2f * halfHeight), v.Z);
    }

    /// <summary>The world point at a screen point, z world units along the view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>The world point at a viewport point, z world units along the view axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var (halfWidth, halfHeight) = HalfExtentsAt(position.Z);
        var view = new Vector3((position.X - 0.5f) * 2f * halfWidth, (position.Y - 0.5f) * 2f * halfHeight, position.Z);
        return transform.position + transform.rotation * view;
    }

    /// <summary>A screen point in viewport space.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3((position.X - r.x) / r.width, (position.Y - r.y) / r.height, position.Z);
    }

    /// <summary>A viewport point in screen space.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.x + position.X * r.width, r.y + position.Y * r.height, position.Z);
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var near = ViewportToWorldPoint(new Vector3(position.X, position.Y, nearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(position.X, position.Y, nearClipPlane + 1f));
        return new Ray(near, orthographic ? transform.forward : far - near);
    }

    internal static void ResetAll() => Enabled.Clear();

    /// <inheritdoc />
    protected internal override void OnEnable() => Enabled.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Enabled.Remove(this);

    private (int Width, int Height) TargetSize => targetTexture is null ? (Screen.width, Screen.height) : (targetTexture.width, targetTexture.height);

    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float distance)
    {
        var halfHeight = orthographic ? orthographicSize : distance * MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        return (halfHeight * aspect, halfHeight);
    }
}
