/*
 * Turns tagged text into a flat list of runs in one left-to-right scan. Parse gathers characters
 * in a buffer, and at a '<' asks TryReadTag for the bracketed text and IsTag whether it is known.
 * A known tag ends the buffered run and then changes the colour stack or bold depth through Apply;
 * anything else stays as literal characters. Strip joins the text of the same runs, so both agree
 * on what counts as a tag.
 */
using System.Text;

namespace Strata.UI;

/// <summary>Reads the &lt;color=…&gt;, &lt;b&gt; and &lt;size=…&gt; tags of interface text. Unknown or malformed tags stay as text.</summary>
public static class RichText
{
    /// <summary>A stretch of text with one colour and weight.</summary>
    public readonly record struct Run(string Text, Color Color, bool Bold);

    /// <summary>
    /// Names match in any case, unlike the tags themselves, which IsTag compares exactly.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.red,
        ["green"] = new Color(0f, 0.5f, 0f),
        ["blue"] = Color.blue,
        ["white"] = Color.white,
        ["black"] = Color.black,
        ["yellow"] = new Color(1f, 1f, 0f),
        ["orange"] = new Color(1f, 0.65f, 0f),
        ["grey"] = Color.gray,
        ["gray"] = Color.gray,
        ["cyan"] = new Color(0f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
        ["lime"] = new Color(0f, 1f, 0f),
    };

    /// <summary>Splits text into runs; baseColor applies outside colour tags.</summary>
    public static IReadOnlyList<Run> Parse(string text, Color baseColor)
    {
        var runs = new List<Run>();
        Parse(text, baseColor, runs);
        return runs;
    }

    /// <summary>Adds the runs of text to the caller's list; a text without tags is one run of the string itself, read without allocating.</summary>
    public static void Parse(string text, Color baseColor, List<Run> runs)
    {
        if (!text.Contains('<'))
        {
            if (text.Length > 0) runs.Add(new Run(text, baseColor, false));
            return;
        }
        var colors = new Stack<Color>();
        // A depth, not a flag: after two opening b tags and one closing tag, the text is still
        // bold.
        var bold = 0;
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var tag, out var end) && IsTag(tag))
            {
                // The buffered text belongs to the state before the tag, so it must be flushed
                // before Apply changes that state.
                Flush();
                Apply(tag, colors, ref bold);
                i = end;
                continue;
            }
            // A '<' that starts no known tag is kept and the scan moves on by one character, so a
            // valid tag straight after it is still read.
            current.Append(text[i]);
            i++;
        }
        Flush();

        void Flush()
        {
            if (current.Length == 0) return;
            runs.Add(new Run(current.ToString(), colors.Count > 0 ? colors.Peek() : baseColor, bold > 0));
            current.Clear();
        }
    }

    /// <summary>The text without any recognised tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, Color.white).Select(r => r.Text));

    private static bool TryReadTag(string text, int start, out string tag, out int end)
    {
        var close = text.IndexOf('>', start + 1);
        tag = "";
        end = start;
        // At most 31 characters fit between the brackets; with more, the '<' is taken as text.
        if (close < 0 || close - start > 32) return false;
        tag = text.Substring(start + 1, close - start - 1);
        end = close + 1;
        return tag.Length > 0;
    }

    private static bool IsTag(string tag)
    {
        switch (tag)
        {
            case "b" or "/b" or "/color" or "/size" or "i" or "/i":
                return true;
        }
        // The number is checked but not kept: Apply has no case for size or i, so these tags leave
        // the text and end the current run without changing its style.
        if (tag.StartsWith("size=", StringComparison.Ordinal)) return int.TryParse(tag.AsSpan(5), out _);
        return tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag[6..], out _);
    }

    private static void Apply(string tag, Stack<Color> colors, ref int bold)
    {
        switch (tag)
        {
            case "b":
                bold++;
                return;
            case "/b":
                // An unmatched closing tag is dropped without taking the depth below zero.
                if (bold > 0) bold--;
                return;
            case "/color":
                if (colors.Count > 0) colors.Pop();
                return;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag[6..], out var color)) colors.Push(color);
    }

    private static bool TryColor(string value, out Color color)
    {
        value = value.Trim('"', '\'');
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        return Named.TryGetValue(value, out color);
    }
}
