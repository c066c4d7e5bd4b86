using System.Numerics;
using System.Runtime.CompilerServices;
using Strata.Desktop.Rendering;
using Strata.UI;

namespace Strata.Desktop.UI;

/// <summary>
/// Draws a <see cref="Text"/> inside its rectangle: rich-text runs in their colours and weights, the nine
/// alignments and line spacing, from a layout kept per text between frames.
/// </summary>
internal sealed class TextDrawer(Fonts fonts)
{
    private readonly ConditionalWeakTable<Text, TextLayout> layouts = new();

    /// <summary>Draws the text in a screen rectangle (Strata pixels, y up) of a screen of the given height; the tint multiplies every run.</summary>
    public void Draw(Text text, Rect screenRect, float pixelsPerUnit, float screenHeight, Color tint)
    {
        var size = text.fontSize * pixelsPerUnit;
        if (size < 1f) return;
        var layout = layouts.GetValue(text, _ => new TextLayout());
        layout.Update(text, fonts, size, screenRect.width, screenRect.height);
        if (layout.Glyphs.Count == 0) return;
        var blockHeight = (layout.Lines.Count - 1) * layout.LineHeight + layout.Size * FontFace.LineHeight;
        var column = (int)text.alignment % 3;
        var row = (int)text.alignment / 3;
        var top = screenHeight - (screenRect.y + screenRect.height);
        var y = row switch
        {
            0 => top,
            1 => top + (screenRect.height - blockHeight) / 2f,
            _ => top + screenRect.height - blockHeight,
        };
        for (var line = 0; line < layout.Lines.Count; line++)
        {
            var (start, end) = layout.Lines[line];
            var width = layout.LineWidth(fonts, start, end);
            var x = column switch
            {
                0 => screenRect.x,
                1 => screenRect.x + (screenRect.width - width) / 2f,
                _ => screenRect.x + screenRect.width - width,
            };
            for (var i = start; i < end; i++)
            {
                var glyph = layout.Glyphs[i];
                if (glyph.Codepoint != ' ')
                {
                    fonts.Face(glyph.Bold, layout.Size).Draw(glyph.Codepoint, new Vector2(MathF.Round(x), MathF.Round(y)), layout.Size, Colors.ToRaylib(glyph.Color * tint));
                }
                x += layout.Advance(fonts, glyph);
            }
            y += layout.LineHeight;
        }
    }
}
