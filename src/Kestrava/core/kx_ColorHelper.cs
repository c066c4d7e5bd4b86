using System.Globalization;

namespace Vexo;

/// <summary>The six-digit colour text that room log lines carry between clients.</summary>
public static class kx_ColorHelper
{
    /// <summary>"RRGGBB" in upper-case hexadecimal, no '#' and no alpha.</summary>
    public static string ColorToHex(Color color) =>
        string.Concat(ToByte(color.r).ToString("X2", CultureInfo.InvariantCulture), ToByte(color.g).ToString("X2", CultureInfo.InvariantCulture),
            ToByte(color.b).ToString("X2", CultureInfo.InvariantCulture));

    /// <summary>The opaque colour of "RRGGBB" (blanks around it allowed); white, with a warning, for any other text, since it comes from peers.</summary>
    public static Color HexToColor(string? hex)
    {
        var text = hex?.Trim() ?? "";
        if (text.Length >= 6
            && byte.TryParse(text.AsSpan(0, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var r)
            && byte.TryParse(text.AsSpan(2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var g)
            && byte.TryParse(text.AsSpan(4, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
        {
            return new Color(r / 255f, g / 255f, b / 255f, 1f);
        }
        Debug.LogWarning($"\"{hex}\" is not an RRGGBB colour; using white.");
        return Color.white;
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
