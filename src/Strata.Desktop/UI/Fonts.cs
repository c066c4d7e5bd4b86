using System.Globalization;

namespace Strata.Desktop.UI;

/// <summary>
/// DejaVu Sans and DejaVu Sans Bold from <c>assets/fonts</c>, loaded on first use with Latin-1, Latin
/// Extended-A, Greek, Cyrillic and the game's extra codepoints. Text up to <see cref="BasePixelSize"/> draws
/// from one face scaled down, so small text stays legible; larger text (titles) draws from a face rasterised
/// at its own size step, so it stays sharp instead of being an enlarged bitmap.
/// </summary>
internal sealed class Fonts(IEnumerable<int> extraCodepoints) : IDisposable
{
    /// <summary>The pixel size of the face that serves every text up to this size.</summary>
    public const int BasePixelSize = 48;

    /// <summary>Larger faces load at multiples of this, so a few faces serve every large size.</summary>
    public const int LargeSizeStep = 24;

    /// <summary>
    /// The largest face loaded; bigger text is this face enlarged. A world-space label passing close to the
    /// camera is drawn thousands of pixels high, and an atlas at that size exhausts memory.
    /// </summary>
    public const int MaxPixelSize = 144;

    private readonly IReadOnlyCollection<int> codepoints = Codepoints(extraCodepoints);
    private readonly Dictionary<(bool Bold, int PixelSize), FontFace> faces = new();

    /// <summary>The face to draw and measure text of this size with.</summary>
    public FontFace Face(bool isBold, float size)
    {
        var pixelSize = LoadSize(size);
        if (!faces.TryGetValue((isBold, pixelSize), out var face))
        {
            face = FontFace.Load(PathOf(isBold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf"), pixelSize, codepoints);
            faces[(isBold, pixelSize)] = face;
        }
        return face;
    }

    /// <summary>The pixel size a face is rasterised at to draw text of a size: the base face, the next step up, or the largest face.</summary>
    public static int LoadSize(float size) =>
        size <= BasePixelSize ? BasePixelSize : Math.Min(MaxPixelSize, (int)MathF.Ceiling(Math.Min(size, MaxPixelSize) / LargeSizeStep) * LargeSizeStep);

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
        foreach (var face in faces.Values) face.Dispose();
        faces.Clear();
    }

    private static string PathOf(string file) => Path.Combine(Resources.AssetsRoot, "fonts", file);

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            // Enclosing marks (the Cyrillic number signs) are drawn far wider than a glyph cell and never stand alone in text.
            if (category is UnicodeCategory.OtherNotAssigned or UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.EnclosingMark) continue;
            set.Add(c);
        }
    }
}
