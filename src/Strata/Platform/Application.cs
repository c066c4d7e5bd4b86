namespace Strata;

/// <summary>Facts about the device the program runs on, and the way to end the program.</summary>
public static class Application
{
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese, ["zh"] = SystemLanguage.ChineseSimplified,
    };

    private static SystemLanguage? languageOverride;

    static Application() => Runtime.Resetting += () =>
    {
        languageOverride = null;
        isQuitRequested = false;
    };

    /// <summary>Whether <see cref="Quit"/> was called; cleared by a runtime reset.</summary>
    public static bool isQuitRequested { get; private set; }

    /// <summary>Asks the host to end the program after the current frame, with the quit notice and the save a closed window gets.</summary>
    public static void Quit() => isQuitRequested = true;

    /// <summary>The device language, from the locale environment (LC_ALL, LC_MESSAGES, LANG); settable for tests and cleared by a runtime reset.</summary>
    public static SystemLanguage systemLanguage
    {
        get => languageOverride ?? FromLocale(LocaleName());
        set => languageOverride = value;
    }

    /// <summary>The device language of a locale name such as "ru_RU.UTF-8"; <see cref="SystemLanguage.Unknown"/> when it has no match.</summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return SystemLanguage.Unknown;
        var code = locale.Split('_', '.', '-', '@')[0].ToLowerInvariant();
        if (code == "zh" && (locale.Contains("TW", StringComparison.Ordinal) || locale.Contains("HK", StringComparison.Ordinal)))
        {
            return SystemLanguage.ChineseTraditional;
        }
        return ByIsoCode.TryGetValue(code, out var language) ? language : SystemLanguage.Unknown;
    }

    private static string? LocaleName()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        return null;
    }
}
