using Strata.UI;

namespace TorvaneFPSKit;

/// <summary>Places world points on a canvas.</summary>
public static class CanvasExtensions
{
    /// <summary>
    /// The point as seen by the camera (the main camera when none is given), relative to the canvas centre in
    /// canvas units, with the depth in front of the camera as z. The canvas centre when there is no camera.
    /// </summary>
    public static Vector3 WorldToCanvas(this Canvas canvas, Vector3 worldPosition, Camera? camera = null)
    {
        if (!Object.IsAlive(camera)) camera = Camera.main;
        if (camera is null || canvas.transform is not RectTransform rect) return Vector3.Zero;
        var viewport = camera.WorldToViewportPoint(worldPosition);
        var size = rect.rect.size;
        return new Vector3(viewport.X * size.X - size.X * 0.5f, viewport.Y * size.Y - size.Y * 0.5f, viewport.Z);
    }
}
