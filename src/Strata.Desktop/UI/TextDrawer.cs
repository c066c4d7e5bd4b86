using System.Numerics;
using Strata.Desktop.Rendering;
using Strata.UI;

namespace Strata.Desktop.UI;

/// <summary>
/// Lays out and draws a <see cref="Text"/>: rich-text runs in their colours and weights, word wrap inside the
/// rectangle (a word wider than the rectangle breaks between letters), explicit line breaks, the nine
/// alignments, line spacing, and shrinking to fit when best fit is on.
/// </summary>
internal sealed class TextDrawer(Fonts fonts)
{
    private readonly List<Glyph> glyphs = new();
    private readonly List<(int Start, int End)> lines = new();

    /// <summary>Draws the text in a screen rectangle (Strata pixels, y up) of a screen of the given height.</summary>
    public void Draw(Text text, Rect screenRect, float pixelsPerUnit, float screenHeight, Color tint)
    {
        Collect(text, tint);
        if (glyphs.Count == 0) return;
        var size = text.fontSize * pixelsPerUnit;
        if (size < 1f) return;
        var spacing = FontFace.LineHeight * MathF.Max(text.lineSpacing, 0f);
        Layout(size, screenRect.width);
        while (text.resizeTextForBestFit && size > 1f && (lines.Count * size * spacing > screenRect.height || Overflows(size, screenRect.width)))
        {
            size = MathF.Max(1f, size - 1f);
            Layout(size, screenRect.width);
        }
        var lineHeight = size * spacing;
        var blockHeight = (lines.Count - 1) * lineHeight + size * FontFace.LineHeight;
        var column = (int)text.alignment % 3;
        var row = (int)text.alignment / 3;
        var top = screenHeight - (screenRect.y + screenRect.height);
        var y = row switch
        {
            0 => top,
            1 => top + (screenRect.height - blockHeight) / 2f,
            _ => top + screenRect.height - blockHeight,
        };
        foreach (var (start, end) in lines)
        {
            var width = LineWidth(start, end, size);
            var x = column switch
            {
                0 => screenRect.x,
                1 => screenRect.x + (screenRect.width - width) / 2f,
                _ => screenRect.x + screenRect.width - width,
            };
            for (var i = start; i < end; i++)
            {
                var glyph = glyphs[i];
                var face = Face(glyph.Bold);
                if (glyph.Codepoint != ' ') face.Draw(glyph.Codepoint, new Vector2(MathF.Round(x), MathF.Round(y)), size, glyph.Color);
                x += face.Advance(glyph.Codepoint, size);
            }
            y += lineHeight;
        }
    }

    private FontFace Face(bool bold) => bold ? fonts.Bold : fonts.Regular;

    private void Collect(Text text, Color tint)
    {
        glyphs.Clear();
        var bold = text.fontStyle == FontStyle.Bold;
        foreach (var run in text.Runs)
        {
            var color = Colors.ToRaylib(run.Color * tint);
            foreach (var rune in run.Text.EnumerateRunes())
            {
                if (rune.Value == '\r') continue;
                glyphs.Add(new Glyph(rune.Value == '\t' ? ' ' : rune.Value, color, bold || run.Bold));
            }
        }
    }

    private void Layout(float size, float maxWidth)
    {
        lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var breakAt = -1;
        var widthAfterBreak = 0f;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            if (glyph.Codepoint == '\n')
            {
                lines.Add((lineStart, i));
                lineStart = i + 1;
                width = 0f;
                breakAt = -1;
                continue;
            }
            var advance = Face(glyph.Bold).Advance(glyph.Codepoint, size);
            if (glyph.Codepoint == ' ')
            {
                width += advance;
                breakAt = i;
                widthAfterBreak = width;
                continue;
            }
            if (width + advance > maxWidth && i > lineStart)
            {
                if (breakAt >= lineStart)
                {
                    lines.Add((lineStart, breakAt));
                    lineStart = breakAt + 1;
                    width -= widthAfterBreak;
                    breakAt = -1;
                }
                if (width + advance > maxWidth && i > lineStart)
                {
                    lines.Add((lineStart, i));
                    lineStart = i;
                    width = 0f;
                }
            }
            width += advance;
        }
        lines.Add((lineStart, glyphs.Count));
    }

    private bool Overflows(float size, float maxWidth)
    {
        foreach (var (start, end) in lines)
        {
            if (LineWidth(start, end, size) > maxWidth + 0.5f) return true;
            if (end < glyphs.Count && glyphs[end].Codepoint is not (' ' or '\n')) return true;
        }
        return false;
    }

    /// <summary>The width of a line without its trailing spaces.</summary>
    private float LineWidth(int start, int end, float size)
    {
        while (end > start && glyphs[end - 1].Codepoint == ' ') end--;
        var width = 0f;
        for (var i = start; i < end; i++) width += Face(glyphs[i].Bold).Advance(glyphs[i].Codepoint, size);
        return width;
    }

    private readonly record struct Glyph(int Codepoint, Raylib_cs.Color Color, bool Bold);
}
