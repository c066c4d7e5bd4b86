/*
 * Checks that drawn pixels, the renderer's matrices and Camera.WorldToScreenPoint agree on where a
 * world point lands, for both projections. The picture test renders a named scene, then builds the
 * same scene again in this process to ask its camera for the expected points, and GlowCentroid
 * measures where each cube really came out. The matrix test needs no picture and does the
 * clip-space arithmetic itself.
 */
using System.Numerics;
using Strata.Desktop.Rendering;

namespace Strata.Desktop.Tests;

public sealed class ProjectionTests
{
    /// <summary>A small glowing cube at each point must land on the pixel the camera computes for it.</summary>
    [RenderTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void DrawnPointsLandOnThePixelsWorldToScreenPointGives(bool orthographic)
    {
        var frame = Frame.Render(orthographic ? "projection-orthographic" : "projection-perspective");
        _ = new HeadlessHost();
        // The camera's viewport is a fraction of the screen, so the screen must have the picture's
        // size before any pixel position is asked for.
        Screen.SetSize(frame.Width, frame.Height);
        var camera = Scenes.GlowingPoints(orthographic);

        var viewport = camera.pixelRect;
        foreach (var point in Scenes.ProjectionPoints)
        {
            var expected = camera.WorldToScreenPoint(point);
            Assert.True(viewport.Contains(new Vector2(expected.X, expected.Y)), $"{point} falls outside the viewport");
            var (x, y, found) = GlowCentroid(frame, expected.X, expected.Y, 12);
            Assert.True(found, $"nothing drawn near {expected} for {point}: {frame.Path}");
            Assert.True(MathF.Abs(x - expected.X) < 0.75f && MathF.Abs(y - expected.Y) < 0.75f,
                $"{point} drawn at ({x}, {y}), expected ({expected.X}, {expected.Y}): {frame.Path}");
        }
        // The viewport is cleared to blue 0.4, which is 102 of 255, and the rest stays black.
        // Probes one pixel inside and outside two opposite corners pin all four edges.
        Assert.Equal((byte)0, frame.AtScreenPoint(viewport.x - 1f, viewport.y - 1f).B);
        Assert.Equal((byte)102, frame.AtScreenPoint(viewport.x + 1f, viewport.y + 1f).B);
        Assert.Equal((byte)102, frame.AtScreenPoint(viewport.x + viewport.width - 1f, viewport.y + viewport.height - 1f).B);
        Assert.Equal((byte)0, frame.AtScreenPoint(viewport.x + viewport.width + 1f, viewport.y + viewport.height + 1f).B);
    }

    /// <summary>The matrices the renderer hands the GPU give the same screen points as the camera, without a window.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRendererMatricesAgreeWithTheCamera(bool orthographic)
    {
        _ = new HeadlessHost();
        var camera = Scenes.GlowingPoints(orthographic);
        var view = camera.worldToCameraMatrix;
        var projection = CameraMatrices.Projection(camera);
        var r = camera.pixelRect;
        foreach (var point in Scenes.ProjectionPoints)
        {
            // The view matrix only moves and turns, so w stays 1 and can be put back by hand
            // before projecting.
            var clip = Vector4.Transform(new Vector4(Vector3.Transform(point, view), 1f), projection);
            // Dividing by W gives -1 to 1 across the viewport, so 0 lands at r.x + r.width / 2.
            var screen = new Vector2(r.x + (clip.X / clip.W + 1f) / 2f * r.width, r.y + (clip.Y / clip.W + 1f) / 2f * r.height);
            var expected = camera.WorldToScreenPoint(point);
            Assert.Equal(expected.X, screen.X, 0.01f);
            Assert.Equal(expected.Y, screen.Y, 0.01f);
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }

    /// <summary>The red-weighted centre of the glowing pixels in a square around a screen point (Strata pixels, y up).</summary>
    private static (float X, float Y, bool Found) GlowCentroid(Frame frame, float x, float y, int reach)
    {
        float sumX = 0, sumY = 0, total = 0;
        // The square is clamped to the picture; if nothing of it is left, the loops do not run and
        // Found is false.
        for (var py = Math.Max(0, (int)y - reach); py <= Math.Min(frame.Height - 1, (int)y + reach); py++)
        {
            for (var px = Math.Max(0, (int)x - reach); px <= Math.Min(frame.Width - 1, (int)x + reach); px++)
            {
                var weight = frame.AtScreenPoint(px, py).R / 255f;
                // Skips red values of 12 and below, so faint pixels do not pull the centre.
                if (weight < 0.05f) continue;
                // Weighs the pixel's centre rather than its corner: a single lit pixel in column
                // 10 gives 10.5.
                sumX += (px + 0.5f) * weight;
                sumY += (py + 0.5f) * weight;
                total += weight;
            }
        }
        return total == 0f ? (0, 0, false) : (sumX / total, sumY / total, true);
    }
}
