using System.Numerics;

namespace Strata.UI;

/// <summary>Screen points against interface rectangles, for overlay canvases (no camera) and world-space ones (through the event camera).</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// Where the ray through a screen point meets the rectangle's plane. Without a camera the ray runs straight
    /// into the screen (overlay canvases, whose world space is screen pixels). False when it misses the plane
    /// or the plane is behind the camera.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = Vector3.Zero;
        var ray = camera is null ? new Ray(new Vector3(screenPoint, -1e6f), Vector3.UnitZ) : camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        var normal = rect.rotation * Vector3.UnitZ;
        var facing = Vector3.Dot(normal, ray.direction);
        if (MathF.Abs(facing) < 1e-6f) return false;
        var distance = Vector3.Dot(rect.position - ray.origin, normal) / facing;
        if (distance < 0f) return false;
        worldPoint = ray.origin + ray.direction * distance;
        return true;
    }

    /// <summary>A screen point in the rectangle's local space (around its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);

    /// <summary>Where a world point shows on the screen: through the camera, or the point itself without one.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null) return new Vector2(worldPoint.X, worldPoint.Y);
        var screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }
}
