using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Strata.Desktop.UI;

/// <summary>
/// One font loaded at a fixed pixel size with a set of codepoints, and what text layout needs from it:
/// advances and glyph drawing by codepoint, through a lookup table rather than raylib's linear search.
/// Codepoints the font lacks draw as '?'.
/// </summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>Line height as a multiple of the font size (DejaVu Sans: ascent plus descent).</summary>
    public const float LineHeight = 1.164f;

    private readonly Dictionary<int, int> glyphs = new();
    private readonly int fallback;

    private FontFace(Font font, bool owned, IReadOnlyCollection<int> wanted, string name)
    {
        Font = font;
        Owned = owned;
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var glyph = font.Glyphs[i];
                if (glyph.Image.Width > 0 || glyph.AdvanceX > 0 || glyph.Value == ' ') glyphs.TryAdd(glyph.Value, i);
            }
        }
        fallback = glyphs.TryGetValue('?', out var question) ? question : 0;
        if (glyphs.TryGetValue(' ', out var space))
        {
            // Blank glyphs such as the no-break space come back without an image: they draw as a space.
            foreach (var c in wanted)
            {
                if (c <= char.MaxValue && char.IsWhiteSpace((char)c)) glyphs.TryAdd(c, space);
            }
        }
        var missing = wanted.Where(c => !glyphs.ContainsKey(c)).OrderBy(c => c).ToArray();
        if (missing.Length > 0)
        {
            var sample = string.Join(", ", missing.Take(12).Select(c => "U+" + c.ToString("X4", CultureInfo.InvariantCulture)));
            Debug.LogWarning($"Font {name} has no glyph for {missing.Length} characters ({sample}{(missing.Length > 12 ? ", …" : "")}); they show as '?'.");
        }
    }

    public Font Font { get; }

    private bool Owned { get; }

    /// <summary>Loads a TrueType file at a pixel size with the given codepoints; falls back to raylib's built-in font with a logged error.</summary>
    public static FontFace Load(string path, int pixelSize, IReadOnlyCollection<int> codepoints)
    {
        if (File.Exists(path))
        {
            var list = codepoints.ToArray();
            var font = Raylib.LoadFontEx(path, pixelSize, list, list.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new FontFace(font, true, codepoints, Path.GetFileName(path));
            }
        }
        Debug.LogError($"Font '{path}' could not be loaded; text uses the built-in font.");
        return new FontFace(Raylib.GetFontDefault(), false, Array.Empty<int>(), "default");
    }

    public float Advance(int codepoint, float size)
    {
        var index = Index(codepoint);
        unsafe
        {
            var advance = Font.Glyphs[index].AdvanceX;
            return (advance == 0 ? Font.Recs[index].Width : advance) * size / Font.BaseSize;
        }
    }

    /// <summary>Draws one glyph with its line's top-left at a point in raylib screen space (y down).</summary>
    public void Draw(int codepoint, Vector2 lineTopLeft, float size, Raylib_cs.Color tint)
    {
        var index = Index(codepoint);
        unsafe
        {
            var glyph = Font.Glyphs[index];
            var rec = Font.Recs[index];
            var scale = size / Font.BaseSize;
            var padding = Font.GlyphPadding;
            var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
            var target = new Rectangle(lineTopLeft.X + (glyph.OffsetX - padding) * scale, lineTopLeft.Y + (glyph.OffsetY - padding) * scale,
                source.Width * scale, source.Height * scale);
            Raylib.DrawTexturePro(Font.Texture, source, target, Vector2.Zero, 0f, tint);
        }
    }

    public void Dispose()
    {
        if (Owned) Raylib.UnloadFont(Font);
    }

    private int Index(int codepoint) => glyphs.TryGetValue(codepoint, out var index) ? index : fallback;
}
