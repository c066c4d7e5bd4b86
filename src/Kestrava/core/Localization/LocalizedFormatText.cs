using System.Globalization;
using Strata.UI;

/// <summary>Fills its interface text from a localized format with one argument.</summary>
public sealed class LocalizedFormatText : Behaviour
{
    /// <summary>The format's id.</summary>
    public string formatId = "";

    /// <summary>The argument put into the format.</summary>
    public string arg = "";

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var text = GetComponent<Text>();
        if (text is null) return;
        var format = TextLocalization.Localize(formatId);
        text.text = format is null ? arg : string.Format(CultureInfo.InvariantCulture, format, arg);
    }
}
