namespace Strata.UI;

/// <summary>A text label, wrapped to its rectangle, with optional rich-text colour tags.</summary>
public sealed class Text : Graphic
{
    /// <summary>Makes a label that the pointer passes through.</summary>
    public Text() => raycastTarget = false;

    /// <summary>The text shown.</summary>
    public string text { get; set; } = "";
    /// <summary>Glyph size in canvas units.</summary>
    public int fontSize { get; set; } = 14;
    /// <summary>Normal or bold.</summary>
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    /// <summary>Where the text sits.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Whether &lt;color&gt;, &lt;b&gt; and &lt;size&gt; tags are read.</summary>
    public bool supportRichText { get; set; } = true;
    /// <summary>Line height multiplier.</summary>
    public float lineSpacing { get; set; } = 1f;
    /// <summary>Shrink the glyphs to fit the rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }

    /// <summary>The text as coloured runs, the tags read when rich text is on.</summary>
    public IReadOnlyList<RichText.Run> Runs
    {
        get
        {
            var runs = new List<RichText.Run>();
            GetRuns(runs);
            return runs;
        }
    }

    /// <summary>Fills the caller's list with <see cref="Runs"/>, so a drawer that keeps the list reads them without allocating.</summary>
    public void GetRuns(List<RichText.Run> runs)
    {
        runs.Clear();
        if (supportRichText) RichText.Parse(text, color, runs);
        else runs.Add(new RichText.Run(text, color, fontStyle == FontStyle.Bold));
    }
}
