using System.Numerics;
using Raylib_cs;

namespace Strata.Desktop.UI;

/// <summary>Nested clip rectangles of screen canvases (from <see cref="Strata.UI.RectMask2D"/>): each clips to its rectangle within the one outside it.</summary>
internal sealed class ScissorStack
{
    private readonly Stack<Rect> clips = new();
    private readonly Vector3[] corners = new Vector3[4];

    /// <summary>Clips to a rectangle (Strata screen pixels, y up) inside the current clip.</summary>
    public void Push(RectTransform rect, float screenHeight)
    {
        rect.GetWorldCorners(corners);
        var min = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
        var max = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
        var clip = Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
        if (clips.TryPeek(out var outer)) clip = Intersect(clip, outer);
        clips.Push(clip);
        Apply(clip, screenHeight);
    }

    /// <summary>Returns to the clip outside the current one, or none.</summary>
    public void Pop(float screenHeight)
    {
        clips.Pop();
        if (clips.TryPeek(out var outer)) Apply(outer, screenHeight);
        else Raylib.EndScissorMode();
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.x, b.x);
        var y = MathF.Max(a.y, b.y);
        var right = MathF.Min(a.x + a.width, b.x + b.width);
        var top = MathF.Min(a.y + a.height, b.y + b.height);
        return Rect.MinMaxRect(x, y, MathF.Max(x, right), MathF.Max(y, top));
    }

    private static void Apply(Rect clip, float screenHeight) =>
        Raylib.BeginScissorMode((int)MathF.Floor(clip.x), (int)MathF.Floor(screenHeight - (clip.y + clip.height)), (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
}
