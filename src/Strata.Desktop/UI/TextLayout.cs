using Strata.UI;

namespace Strata.Desktop.UI;

/// <summary>
/// The laid-out lines of one <see cref="Text"/>, kept between frames: the glyphs are read again only when the
/// text or its style changes, the lines only when the glyphs, the size or the rectangle do. Word wrap breaks
/// at spaces; a word wider than the rectangle breaks between letters; best fit shrinks the size until the
/// lines fit without breaking words.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<(int Start, int End)> lines = new();
    private readonly List<RichText.Run> runs = new();
    private string? source;
    private Color baseColor;
    private bool rich;
    private FontStyle style;
    private float requestedSize;
    private float width;
    private float height;
    private float spacing;
    private bool bestFit;

    public List<Glyph> Glyphs { get; } = new();

    public IReadOnlyList<(int Start, int End)> Lines => lines;

    /// <summary>The glyph size in pixels after best fit.</summary>
    public float Size { get; private set; }

    /// <summary>Distance between line tops in pixels.</summary>
    public float LineHeight => Size * spacing;

    public void Update(Text text, Fonts fonts, float size, float maxWidth, float maxHeight)
    {
        var lineSpacing = FontFace.LineHeight * MathF.Max(text.lineSpacing, 0f);
        // Compared by content: a label set each frame to an equal new string keeps its glyphs.
        var restyled = source != text.text || baseColor != text.color || rich != text.supportRichText || style != text.fontStyle;
        if (!restyled && requestedSize == size && width == maxWidth && height == maxHeight && spacing == lineSpacing && bestFit == text.resizeTextForBestFit)
        {
            return;
        }
        if (restyled)
        {
            source = text.text;
            baseColor = text.color;
            rich = text.supportRichText;
            style = text.fontStyle;
            Collect(text);
        }
        // A world-space label changes size as its canvas moves: only the wrap is redone, the runs are not read again.
        requestedSize = size;
        width = maxWidth;
        height = maxHeight;
        spacing = lineSpacing;
        bestFit = text.resizeTextForBestFit;
        Size = size;
        Wrap(fonts);
        while (bestFit && Size > 1f && (lines.Count * LineHeight > height || BreaksWords(fonts)))
        {
            Size = MathF.Max(1f, Size - 1f);
            Wrap(fonts);
        }
    }

    /// <summary>The width of a line without its trailing spaces.</summary>
    public float LineWidth(Fonts fonts, int start, int end)
    {
        while (end > start && Glyphs[end - 1].Codepoint == ' ') end--;
        var total = 0f;
        for (var i = start; i < end; i++) total += Advance(fonts, Glyphs[i]);
        return total;
    }

    public float Advance(Fonts fonts, Glyph glyph) => fonts.Face(glyph.Bold, Size).Advance(glyph.Codepoint, Size);

    private void Collect(Text text)
    {
        Glyphs.Clear();
        var bold = text.fontStyle == FontStyle.Bold;
        text.GetRuns(runs);
        foreach (var run in runs)
        {
            foreach (var rune in run.Text.EnumerateRunes())
            {
                if (rune.Value == '\r') continue;
                Glyphs.Add(new Glyph(rune.Value == '\t' ? ' ' : rune.Value, run.Color, bold || run.Bold));
            }
        }
    }

    private void Wrap(Fonts fonts)
    {
        lines.Clear();
        var lineStart = 0;
        var lineWidth = 0f;
        var breakAt = -1;
        var widthAfterBreak = 0f;
        for (var i = 0; i < Glyphs.Count; i++)
        {
            var glyph = Glyphs[i];
            if (glyph.Codepoint == '\n')
            {
                lines.Add((lineStart, i));
                lineStart = i + 1;
                lineWidth = 0f;
                breakAt = -1;
                continue;
            }
            var advance = Advance(fonts, glyph);
            if (glyph.Codepoint == ' ')
            {
                lineWidth += advance;
                breakAt = i;
                widthAfterBreak = lineWidth;
                continue;
            }
            if (lineWidth + advance > width && i > lineStart)
            {
                if (breakAt >= lineStart)
                {
                    lines.Add((lineStart, breakAt));
                    lineStart = breakAt + 1;
                    lineWidth -= widthAfterBreak;
                    breakAt = -1;
                }
                if (lineWidth + advance > width && i > lineStart)
                {
                    lines.Add((lineStart, i));
                    lineStart = i;
                    lineWidth = 0f;
                }
            }
            lineWidth += advance;
        }
        lines.Add((lineStart, Glyphs.Count));
    }

    private bool BreaksWords(Fonts fonts)
    {
        foreach (var (start, end) in lines)
        {
            if (LineWidth(fonts, start, end) > width + 0.5f) return true;
            if (end < Glyphs.Count && Glyphs[end].Codepoint is not (' ' or '\n')) return true;
        }
        return false;
    }

    /// <summary>One character with the colour and weight of its run.</summary>
    internal readonly record struct Glyph(int Codepoint, Color Color, bool Bold);
}
