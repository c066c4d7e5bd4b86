using Strata.UI;

namespace Strata.Desktop.UI;

/// <summary>What <see cref="CanvasWalker"/> hands on to be drawn, in walk order, all in Strata screen pixels (y up).</summary>
internal interface ICanvasPainter
{
    /// <summary>Draws triangles whose corners are screen points, sampling a texture (none: white) in a colour.</summary>
    void Triangles(List<UiVertex> vertices, Texture? texture, Color color);

    /// <summary>Draws a text inside a screen rectangle at a glyph scale; the tint multiplies every run's colour.</summary>
    void Text(Text text, Rect screenRect, float pixelsPerUnit, Color tint);

    /// <summary>Clips what follows to a screen rectangle, replacing the clip before.</summary>
    void Clip(Rect screenRect);

    /// <summary>Ends clipping.</summary>
    void EndClip();
}
