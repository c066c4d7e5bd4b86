namespace Tonglet;

/// <summary>A manager of texts: an entry's value is its text.</summary>
public sealed class TextLocalizationManager : LocalizationManager<string?>
{
    /// <inheritdoc />
    public override string? ResolveRaw(string? raw) => raw;

    /// <inheritdoc />
    public override string WriteRaw(string? value) => value ?? "";
}
