namespace Tonglet;

/// <summary>The process-wide language change.</summary>
public static class LocalizationManager
{
    /// <summary>A change of the chosen language.</summary>
    public delegate void LanguageChangeDelegate(SystemLanguage newLanguage);

    // An engine reset drops objects without disabling them, so their subscriptions go with it.
    static LocalizationManager() => Runtime.Resetting += () => onLanguageChanged = null;

    /// <summary>Raised after the chosen language was stored.</summary>
    public static event LanguageChangeDelegate? onLanguageChanged;

    /// <summary>Raises <see cref="onLanguageChanged"/> when somebody subscribed.</summary>
    public static void OnLanguageChanged(SystemLanguage language) => onLanguageChanged?.Invoke(language);
}
