using System.Numerics;
using Strata.Desktop.Rendering;

namespace Strata.Desktop.Tests;

public sealed class ProjectionTests
{
    private static readonly Vector3[] Points =
    {
        new(0f, 0f, 0f),
        new(1.6f, 0.9f, 2f),
        new(-1.3f, -0.6f, 1f),
        new(0.4f, 1.4f, 4f),
        new(-2.2f, 1.1f, -1f),
    };

    /// <summary>A small glowing cube at each point must land on the pixel the camera computes for it.</summary>
    [RenderTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drawn_points_land_on_the_pixels_WorldToScreenPoint_gives(bool orthographic)
    {
        Camera camera = null!;
        var frame = Frame.Render(orthographic ? "projection-orthographic" : "projection-perspective", () =>
        {
            camera = TiltedCamera(orthographic);
            RenderSettings.ambientLight = Color.black;
            var glow = new Material { color = Color.black };
            glow.SetColor("_EmissionColor", Color.white);
            foreach (var point in Points) Scenes.Box(point, new Vector3(0.06f), glow);
        });

        var viewport = camera.pixelRect;
        foreach (var point in Points)
        {
            var expected = camera.WorldToScreenPoint(point);
            Assert.True(viewport.Contains(new Vector2(expected.X, expected.Y)), $"{point} falls outside the viewport");
            var (x, y, found) = BrightCentroid(frame, expected.X, expected.Y, 12);
            Assert.True(found, $"nothing drawn near {expected} for {point}: {frame.Path}");
            Assert.True(MathF.Abs(x - expected.X) < 0.75f && MathF.Abs(y - expected.Y) < 0.75f,
                $"{point} drawn at ({x}, {y}), expected ({expected.X}, {expected.Y}): {frame.Path}");
        }
        Assert.Equal((byte)0, frame.AtScreenPoint(viewport.x - 1f, viewport.y - 1f).B);
        Assert.Equal((byte)102, frame.AtScreenPoint(viewport.x + 1f, viewport.y + 1f).B);
        Assert.Equal((byte)102, frame.AtScreenPoint(viewport.x + viewport.width - 1f, viewport.y + viewport.height - 1f).B);
        Assert.Equal((byte)0, frame.AtScreenPoint(viewport.x + viewport.width + 1f, viewport.y + viewport.height + 1f).B);
    }

    /// <summary>The matrices the renderer hands the GPU give the same screen points as the camera, without a window.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_renderer_matrices_agree_with_the_camera(bool orthographic)
    {
        _ = new HeadlessHost();
        var camera = TiltedCamera(orthographic);
        var view = camera.worldToCameraMatrix;
        var projection = CameraMatrices.Projection(camera);
        var r = camera.pixelRect;
        foreach (var point in Points)
        {
            var clip = Vector4.Transform(new Vector4(Vector3.Transform(point, view), 1f), projection);
            var screen = new Vector2(r.x + (clip.X / clip.W + 1f) / 2f * r.width, r.y + (clip.Y / clip.W + 1f) / 2f * r.height);
            var expected = camera.WorldToScreenPoint(point);
            Assert.Equal(expected.X, screen.X, 0.01f);
            Assert.Equal(expected.Y, screen.Y, 0.01f);
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }

    private static Camera TiltedCamera(bool orthographic)
    {
        var camera = Scenes.Camera(new Vector3(0.8f, 1.5f, -6f), new Vector3(12f, -9f, 4f), new Color(0f, 0f, 0.4f));
        camera.orthographic = orthographic;
        camera.orthographicSize = 3f;
        camera.fieldOfView = 50f;
        camera.rect = new Rect(0.1f, 0.2f, 0.7f, 0.6f);
        return camera;
    }

    /// <summary>The red-weighted centre of the glowing pixels in a square around a screen point (Strata pixels, y up).</summary>
    private static (float X, float Y, bool Found) BrightCentroid(Frame frame, float x, float y, int reach)
    {
        float sumX = 0, sumY = 0, total = 0;
        for (var py = Math.Max(0, (int)y - reach); py <= Math.Min(frame.Height - 1, (int)y + reach); py++)
        {
            for (var px = Math.Max(0, (int)x - reach); px <= Math.Min(frame.Width - 1, (int)x + reach); px++)
            {
                var pixel = frame.AtScreenPoint(px, py);
                var weight = pixel.R / 255f;
                if (weight < 0.05f) continue;
                sumX += (px + 0.5f) * weight;
                sumY += (py + 0.5f) * weight;
                total += weight;
            }
        }
        return total == 0f ? (0, 0, false) : (sumX / total, sumY / total, true);
    }
}
