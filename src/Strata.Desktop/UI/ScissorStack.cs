namespace Strata.Desktop.UI;

/// <summary>Nested clip rectangles (from <see cref="Strata.UI.RectMask2D"/>) in screen pixels: each clips to its rectangle within the one outside it.</summary>
internal sealed class ScissorStack
{
    private readonly Stack<Rect> clips = new();

    /// <summary>Whether a clip is in force.</summary>
    public bool Clipping => clips.Count > 0;

    /// <summary>The clip in force, when <see cref="Clipping"/>.</summary>
    public Rect Current => clips.Peek();

    /// <summary>Clips to a rectangle inside the current clip.</summary>
    public void Push(Rect clip)
    {
        if (clips.TryPeek(out var outer)) clip = Intersect(clip, outer);
        clips.Push(clip);
    }

    /// <summary>Returns to the clip outside the current one, or none.</summary>
    public void Pop() => clips.Pop();

    private static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.x, b.x);
        var y = MathF.Max(a.y, b.y);
        var right = MathF.Min(a.x + a.width, b.x + b.width);
        var top = MathF.Min(a.y + a.height, b.y + b.height);
        return Rect.MinMaxRect(x, y, MathF.Max(x, right), MathF.Max(y, top));
    }
}
