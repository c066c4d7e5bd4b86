namespace Strata;

/// <summary>A text resource, such as a localization document.</summary>
public sealed class TextAsset(string text)
{
    /// <summary>The whole text.</summary>
    public string text { get; } = text;
}
