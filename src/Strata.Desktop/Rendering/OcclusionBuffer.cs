using System.Numerics;

namespace Strata.Desktop.Rendering;

/// <summary>
/// A small depth picture of one camera's view holding its nearest big boxes, to skip what they hide. A pixel
/// keeps the farthest depth, within it, of an occluder face that covers the whole pixel; a box whose nearest
/// point lies behind every pixel its screen rectangle touches is hidden at any resolution. Only faces turned to
/// the camera count, clipped at the near plane as GL clips them, so an occluder behind the camera, beyond the
/// near plane's reach or round the camera hides nothing. Perspective cameras only: others see everything.
/// </summary>
internal sealed class OcclusionBuffer
{
    /// <summary>Width of the picture in pixels at most; its height follows the viewport's shape.</summary>
    public const int MaxWidth = 256;

    private const int TileShift = 3;
    private const int TileSize = 1 << TileShift;
    // Slack for rounding against GL's own projection: occluders shrink and tested rectangles grow by this, in pixels.
    private const float EdgeMargin = 0.05f;
    // A box must lie this far behind an occluder to be hidden, well beyond the depth buffer's own resolution.
    private const float RelativeDepthMargin = 1e-3f;
    private const float AbsoluteDepthMargin = 0.01f;

    private float[] depth = Array.Empty<float>();
    private float[] tileFarthest = Array.Empty<float>();
    private Matrix4x4 view;
    private int width;
    private int height;
    private int tilesX;
    private int tilesY;
    private float near;
    private float pixelsPerX;
    private float pixelsPerY;
    private float centerX;
    private float centerY;
    private bool enabled;
    private bool ready;

    public int Width => width;

    public int Height => height;

    /// <summary>Starts an empty picture of a camera's view over a viewport of the given size.</summary>
    public void Begin(in CameraView camera, int viewportWidth, int viewportHeight)
    {
        ready = false;
        enabled = !camera.IsOrthographic && viewportWidth > 0 && viewportHeight > 0 && camera.TanHalfWidth > 0f && camera.TanHalfHeight > 0f;
        if (!enabled) return;
        width = Math.Min(MaxWidth, viewportWidth);
        height = Math.Clamp((int)MathF.Round(width * (float)viewportHeight / viewportWidth), 1, viewportHeight);
        tilesX = (width + TileSize - 1) >> TileShift;
        tilesY = (height + TileSize - 1) >> TileShift;
        if (depth.Length < width * height) depth = new float[width * height];
        if (tileFarthest.Length < tilesX * tilesY) tileFarthest = new float[tilesX * tilesY];
        depth.AsSpan(0, width * height).Fill(float.PositiveInfinity);
        view = camera.View;
        near = camera.Near;
        centerX = width / 2f;
        centerY = height / 2f;
        pixelsPerX = centerX / camera.TanHalfWidth;
        pixelsPerY = centerY / camera.TanHalfHeight;
    }

    /// <summary>Draws the faces of an opaque box the camera draws this frame into the picture.</summary>
    public void AddOccluder(in OrientedBox worldBox)
    {
        if (!enabled) return;
        var box = worldBox.Through(view);
        AddFace(box.Center, box.AxisX, box.AxisY, box.AxisZ);
        AddFace(box.Center, -box.AxisX, box.AxisY, box.AxisZ);
        AddFace(box.Center, box.AxisY, box.AxisZ, box.AxisX);
        AddFace(box.Center, -box.AxisY, box.AxisZ, box.AxisX);
        AddFace(box.Center, box.AxisZ, box.AxisX, box.AxisY);
        AddFace(box.Center, -box.AxisZ, box.AxisX, box.AxisY);
    }

    /// <summary>Closes the occluders of the frame; tests come after.</summary>
    public void Seal()
    {
        if (!enabled) return;
        ready = true;
        for (var ty = 0; ty < tilesY; ty++)
        {
            for (var tx = 0; tx < tilesX; tx++)
            {
                var farthest = 0f;
                var yEnd = Math.Min(height, (ty + 1) << TileShift);
                var xEnd = Math.Min(width, (tx + 1) << TileShift);
                for (var y = ty << TileShift; y < yEnd; y++)
                {
                    var row = y * width;
                    for (var x = tx << TileShift; x < xEnd; x++) farthest = MathF.Max(farthest, depth[row + x]);
                }
                tileFarthest[ty * tilesX + tx] = farthest;
            }
        }
    }

    /// <summary>Whether the occluders hide the whole box from the camera.</summary>
    public bool Hides(in OrientedBox worldBox)
    {
        if (!ready) return false;
        var box = worldBox.Through(view);
        var reach = MathF.Abs(box.AxisX.Z) + MathF.Abs(box.AxisY.Z) + MathF.Abs(box.AxisZ.Z);
        var nearest = box.Center.Z - reach;
        if (nearest <= near) return false;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = box.Center
                + ((corner & 1) == 0 ? box.AxisX : -box.AxisX)
                + ((corner & 2) == 0 ? box.AxisY : -box.AxisY)
                + ((corner & 4) == 0 ? box.AxisZ : -box.AxisZ);
            var x = centerX + p.X / p.Z * pixelsPerX;
            var y = centerY + p.Y / p.Z * pixelsPerY;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        if (!(maxX + EdgeMargin >= 0f && minX - EdgeMargin < width && maxY + EdgeMargin >= 0f && minY - EdgeMargin < height)) return false;
        var x0 = (int)MathF.Floor(MathF.Max(minX - EdgeMargin, 0f));
        var x1 = (int)MathF.Floor(MathF.Min(maxX + EdgeMargin, width - 1));
        var y0 = (int)MathF.Floor(MathF.Max(minY - EdgeMargin, 0f));
        var y1 = (int)MathF.Floor(MathF.Min(maxY + EdgeMargin, height - 1));
        var limit = (nearest - AbsoluteDepthMargin) / (1f + RelativeDepthMargin);
        for (var ty = y0 >> TileShift; ty <= y1 >> TileShift; ty++)
        {
            for (var tx = x0 >> TileShift; tx <= x1 >> TileShift; tx++)
            {
                if (tileFarthest[ty * tilesX + tx] < limit) continue;
                var yEnd = Math.Min(y1, ((ty + 1) << TileShift) - 1);
                var xEnd = Math.Min(x1, ((tx + 1) << TileShift) - 1);
                for (var y = Math.Max(y0, ty << TileShift); y <= yEnd; y++)
                {
                    var row = y * width;
                    for (var x = Math.Max(x0, tx << TileShift); x <= xEnd; x++)
                    {
                        if (depth[row + x] >= limit) return false;
                    }
                }
            }
        }
        return true;
    }

    /// <summary>
    /// One face of a box in view space (the eye at the origin): the face lies at <paramref name="normal"/> from the
    /// centre and spans ±<paramref name="u"/> and ±<paramref name="v"/>. Skipped when turned away, as GL culls it.
    /// </summary>
    private void AddFace(Vector3 center, Vector3 normal, Vector3 u, Vector3 v)
    {
        var faceCenter = center + normal;
        var planeDistance = Vector3.Dot(normal, faceCenter);
        if (planeDistance >= 0f) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = faceCenter + u + v;
        corners[1] = faceCenter + u - v;
        corners[2] = faceCenter - u - v;
        corners[3] = faceCenter - u + v;
        Span<Vector3> clipped = stackalloc Vector3[8];
        var count = ClipToNear(corners, clipped);
        if (count < 3) return;
        Span<Vector2> screen = stackalloc Vector2[8];
        for (var i = 0; i < count; i++)
        {
            var p = clipped[i];
            screen[i] = new Vector2(centerX + p.X / p.Z * pixelsPerX, centerY + p.Y / p.Z * pixelsPerY);
        }
        Fill(screen[..count], InverseDepthPlane(normal, planeDistance));
    }

    /// <summary>The part of a convex polygon in front of the near plane; returns its corner count.</summary>
    private int ClipToNear(ReadOnlySpan<Vector3> polygon, Span<Vector3> result)
    {
        var count = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var aIn = a.Z >= near;
            if (aIn) result[count++] = a;
            if (aIn != (b.Z >= near)) result[count++] = Vector3.Lerp(a, b, (near - a.Z) / (b.Z - a.Z));
        }
        return count;
    }

    /// <summary>1/z of the face's plane as a function of the picture's pixel coordinates: (per x, per y, constant).</summary>
    private Vector3 InverseDepthPlane(Vector3 normal, float planeDistance) => new(
        normal.X / (pixelsPerX * planeDistance),
        normal.Y / (pixelsPerY * planeDistance),
        (normal.Z - normal.X * centerX / pixelsPerX - normal.Y * centerY / pixelsPerY) / planeDistance);

    /// <summary>Writes the farthest depth of a convex polygon into every pixel the polygon covers whole.</summary>
    private void Fill(ReadOnlySpan<Vector2> polygon, Vector3 inverseDepth)
    {
        var area = 0f;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            area += p.X * q.Y - q.X * p.Y;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        if (MathF.Abs(area) < 1e-6f) return;
        var x0 = (int)MathF.Ceiling(MathF.Max(minX, 0f));
        var x1 = (int)MathF.Floor(MathF.Min(maxX, width)) - 1;
        var y0 = (int)MathF.Ceiling(MathF.Max(minY, 0f));
        var y1 = (int)MathF.Floor(MathF.Min(maxY, height)) - 1;
        if (x0 > x1 || y0 > y1) return;
        // Each edge as e(x, y) = a·x + b·y + c, positive inside, taken at the pixel corner where it is least.
        var orientation = area > 0f ? 1f : -1f;
        Span<Vector3> edges = stackalloc Vector3[polygon.Length];
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            var a = -(q.Y - p.Y) * orientation;
            var b = (q.X - p.X) * orientation;
            var c = ((q.Y - p.Y) * p.X - (q.X - p.X) * p.Y) * orientation;
            edges[i] = new Vector3(a, b, c + MathF.Min(a, 0f) + MathF.Min(b, 0f) - EdgeMargin * MathF.Sqrt(a * a + b * b));
        }
        // The farthest point of a pixel is the corner where 1/z is least.
        var farCornerX = inverseDepth.X > 0f ? 0 : 1;
        var farCornerY = inverseDepth.Y > 0f ? 0 : 1;
        for (var y = y0; y <= y1; y++)
        {
            float from = x0, to = x1;
            foreach (var edge in edges)
            {
                var rest = edge.Y * y + edge.Z;
                if (edge.X > 0f) from = MathF.Max(from, MathF.Ceiling(-rest / edge.X));
                else if (edge.X < 0f) to = MathF.Min(to, MathF.Floor(-rest / edge.X));
                else if (rest < 0f) to = from - 1f;
            }
            if (from > to) continue;
            var row = y * width;
            var rowInverse = inverseDepth.Y * (y + farCornerY) + inverseDepth.Z;
            for (var x = (int)from; x <= (int)to; x++)
            {
                var inverse = inverseDepth.X * (x + farCornerX) + rowInverse;
                if (inverse <= 0f) continue;
                var z = 1f / inverse;
                if (z < depth[row + x]) depth[row + x] = z;
            }
        }
    }
}
