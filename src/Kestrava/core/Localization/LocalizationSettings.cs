using System.Text.Json.Serialization;

namespace Tonglet;

/// <summary>
/// The offered languages and the default, from the settings asset "Settings", and the stored choice. A stored
/// text that names no language is treated as absent and replaced, so a bad value can never lock the game
/// out of localization.
/// </summary>
public sealed class LocalizationSettings
{
    /// <summary>Resource name of the asset.</summary>
    public const string FILE_NAME = "Settings";

    /// <summary>Path of the asset in the editing project.</summary>
    public const string SETTINGS_PATH = "Assets/Tonglet/Resources/Settings.asset";

    private static LocalizationSettings? settings;

    static LocalizationSettings() => Runtime.Resetting += () => settings = null;

    /// <summary>Used when the device language is not offered.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<SystemLanguage>))]
    public SystemLanguage defaultLanguage = SystemLanguage.English;

    /// <summary>The offered languages, in the picker's order.</summary>
    public List<LanguageState> LanguageStates = new();

    /// <summary>The languages offered, in order.</summary>
    public List<SystemLanguage> Languages => LanguageStates.Select(s => s.language).ToList();

    /// <summary>Each offered language's icon; a language listed twice fails.</summary>
    public Dictionary<SystemLanguage, Sprite?> Icons => LanguageStates.ToDictionary(s => s.language, s => s.icon);

    /// <summary>The settings asset, loaded once.</summary>
    public static LocalizationSettings GetSettings() => settings ??= Resources.Load<LocalizationSettings>(FILE_NAME) ?? new LocalizationSettings();

    /// <summary>
    /// The chosen language: the stored one (offered or not); else the device language when offered; else the
    /// default. The first read stores its answer. Writing stores the value name and raises the language change.
    /// </summary>
    public static SystemLanguage UserLanguage
    {
        get
        {
            var stored = Prefs.GetString(TongletUtil.LANGUAGE_PREF_TAG, "");
            if (stored.Length > 0)
            {
                if (Enum.TryParse<SystemLanguage>(stored, out var language) && language.ToString() == stored) return language;
                Debug.LogWarning($"Stored language \"{stored}\" is not a language; choosing one again.");
            }
            var current = GetSettings();
            var chosen = current.Languages.Contains(Application.systemLanguage) ? Application.systemLanguage : current.defaultLanguage;
            Prefs.SetString(TongletUtil.LANGUAGE_PREF_TAG, chosen.ToString());
            return chosen;
        }
        set
        {
            Prefs.SetString(TongletUtil.LANGUAGE_PREF_TAG, value.ToString());
            LocalizationManager.OnLanguageChanged(value);
        }
    }
}
