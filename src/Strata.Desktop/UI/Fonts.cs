using System.Globalization;

namespace Strata.Desktop.UI;

/// <summary>
/// DejaVu Sans and DejaVu Sans Bold from <c>assets/fonts</c>, loaded on first use with Latin-1, Latin
/// Extended-A, Greek, Cyrillic and the game's extra codepoints. Fonts load at one size and scale, so large
/// text stays smooth and small text stays legible.
/// </summary>
internal sealed class Fonts(IEnumerable<int> extraCodepoints) : IDisposable
{
    private const int PixelSize = 48;

    private readonly IReadOnlyCollection<int> codepoints = Codepoints(extraCodepoints);
    private FontFace? regular;
    private FontFace? bold;

    public FontFace Regular => regular ??= FontFace.Load(PathOf("DejaVuSans.ttf"), PixelSize, codepoints);

    public FontFace Bold => bold ??= FontFace.Load(PathOf("DejaVuSans-Bold.ttf"), PixelSize, codepoints);

    public FontFace Face(bool isBold) => isBold ? Bold : Regular;

    /// <summary>Every codepoint loaded: the assigned characters of the built-in ranges plus the extras.</summary>
    public static IReadOnlyCollection<int> Codepoints(IEnumerable<int> extra)
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);
        AddRange(set, 0xA0, 0x17F);
        AddRange(set, 0x370, 0x3FF);
        AddRange(set, 0x400, 0x4FF);
        foreach (var c in extra)
        {
            if (c >= 0x20 && c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF)) set.Add(c);
        }
        return set;
    }

    public void Dispose()
    {
        regular?.Dispose();
        bold?.Dispose();
    }

    private static string PathOf(string file) => Path.Combine(Resources.AssetsRoot, "fonts", file);

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (category is UnicodeCategory.OtherNotAssigned or UnicodeCategory.Control or UnicodeCategory.Format) continue;
            set.Add(c);
        }
    }
}
