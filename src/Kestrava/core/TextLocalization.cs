/// <summary>Text lookup for texts marked as localized; it answers the empty text for every id.</summary>
public static class TextLocalization
{
    /// <summary>The localized text of an id: always empty.</summary>
    public static string Localize(string id) => "";

    /// <summary>The localized, formatted text of an id: always empty.</summary>
    public static string LocalizeFormat(string formatId, params object?[] args) => "";
}
