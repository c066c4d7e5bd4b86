namespace Vexo;

/// <summary>Text tests.</summary>
public static class StringExtensions
{
    /// <summary>True for none or when every character is white space (the empty text included).</summary>
    public static bool IsNullOrWhiteSpace(this string? text) => string.IsNullOrWhiteSpace(text);
}
