using System.Numerics;

namespace Strata.Desktop.UI;

/// <summary>
/// How a canvas's world space maps to screen pixels (y up): a screen overlay's world space is screen
/// pixels already; a world-space canvas is seen through its camera.
/// </summary>
internal readonly struct CanvasProjection
{
    private readonly Camera? camera;

    private CanvasProjection(Camera camera) => this.camera = camera;

    public static CanvasProjection Overlay => default;

    public static CanvasProjection Through(Camera camera) => new(camera);

    public Vector2 ToScreen(Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Whether a rectangle lies wholly beyond the camera's near plane (the corners buffer is overwritten); one reaching behind the camera would project inside out.</summary>
    public bool Sees(RectTransform rect, Vector3[] corners)
    {
        if (camera is null) return true;
        rect.GetWorldCorners(corners);
        foreach (var corner in corners)
        {
            if (camera.WorldToScreenPoint(corner).Z <= camera.nearClipPlane) return false;
        }
        return true;
    }

    /// <summary>Screen pixels per canvas unit of a rectangle's height, from its projected left edge on a world canvas.</summary>
    public float PixelsPerUnit(RectTransform rect, Vector2 bottomLeft, Vector2 topLeft)
    {
        if (camera is null) return MathF.Abs(rect.lossyScale.Y);
        var height = rect.rect.height;
        return height > 0f ? Vector2.Distance(bottomLeft, topLeft) / height : 0f;
    }
}
