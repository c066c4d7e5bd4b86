/*
 * Stands in for a real painter by turning each ICanvasPainter call into a PaintCall appended to
 * Calls, so a test can check what was painted and in which order.
 */
using System.Numerics;
using Strata.Desktop.UI;
using Strata.UI;

namespace Strata.Desktop.Tests;

/// <summary>Keeps what a canvas walk hands on, in order, without allocating once its list has grown.</summary>
internal sealed class RecordingPainter : ICanvasPainter
{
    public List<PaintCall> Calls { get; } = new();

    public void Triangles(List<UiVertex> vertices, Texture? texture, Color color)
    {
        // Starts inside out so the first vertex sets both corners; an empty list leaves the bounds
        // inverted.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var vertex in vertices)
        {
            min = Vector2.Min(min, vertex.Position);
            max = Vector2.Max(max, vertex.Position);
        }
        Calls.Add(new PaintCall("triangles", color, Rect.MinMaxRect(min.X, min.Y, max.X, max.Y), null, texture, 0f));
    }

    public void Text(Text text, Rect screenRect, float pixelsPerUnit, Color tint) =>
        Calls.Add(new PaintCall("text", tint, screenRect, text.text, null, pixelsPerUnit));

    public void Clip(Rect screenRect) => Calls.Add(new PaintCall("clip", default, screenRect, null, null, 0f));

    /// <summary>
    /// Carries no bounds, so it can be paired with its clip only by its position in Calls.
    /// </summary>
    public void EndClip() => Calls.Add(new PaintCall("end clip", default, default, null, null, 0f));
}
