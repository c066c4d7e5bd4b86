using Strata.UI;

namespace Tonglet;

/// <summary>Shows a localized text on the interface text of its object.</summary>
public sealed class TextLocalizableEntity : LocalizableEntity<string?, TextLocalizationManager>
{
    /// <inheritdoc />
    public override void ApplyValue(string? value)
    {
        var text = GetComponent<Text>();
        if (text is not null) text.text = value ?? "";
    }
}
