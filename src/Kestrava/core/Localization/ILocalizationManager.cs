using System.Xml;

namespace Tonglet;

/// <summary>
/// Base of the localization managers: holds the document of the chosen language, loaded at creation and on
/// every language change while enabled, and raises <see cref="onLanguageUpdated"/> for its entities. A
/// language whose document is missing falls back to English; an id the document lacks is looked up in the
/// English document. Each fallback is logged once. A document that is not well-formed leaves the loaded
/// one in place. A manager enabled again after missing a change reloads before it reports.
/// </summary>
public abstract class ILocalizationManager : Behaviour
{
    private const SystemLanguage FallbackLanguage = SystemLanguage.English;
    private static readonly HashSet<string> ReportedFallbacks = new(StringComparer.Ordinal);

    /// <summary>Second part of the resource path.</summary>
    public string fileName = "Data";

    /// <summary>Raised when this manager has (re)loaded for a language.</summary>
    public SystemLanguageStrataEvent onLanguageUpdated = new();

    private Dictionary<string, string>? entries;
    private Dictionary<string, string>? fallbackEntries;
    private SystemLanguage? loadedLanguage;

    static ILocalizationManager() => Runtime.Resetting += ReportedFallbacks.Clear;

    /// <summary>The loaded document of the current language, or none.</summary>
    public XmlDocument? Data { get; private set; }

    /// <summary>"{language}/{fileName}".</summary>
    public virtual string GetFileName(SystemLanguage language) => $"{language}/{fileName}";

    /// <summary>Loads the document of the stored language (English when it has none); false when no document could be loaded.</summary>
    public bool LoadData()
    {
        var language = LocalizationSettings.UserLanguage;
        var path = GetFileName(language);
        if (!LocalizationXmlUtil.Exists(path) && language != FallbackLanguage)
        {
            ReportOnce(path, $"Localization: no '{path}'; showing {FallbackLanguage}.");
            language = FallbackLanguage;
            path = GetFileName(language);
        }
        if (!LocalizationXmlUtil.Exists(path))
        {
            if (ReportedFallbacks.Add(path)) Debug.LogError($"Localization: no '{path}'; texts stay empty.");
            Clear();
            return false;
        }
        var document = LocalizationXmlUtil.LoadFile(path);
        if (document is null)
        {
            if (Data is null) Clear();
            return false;
        }
        Data = document;
        entries = LocalizationXmlUtil.ReadEntries(document);
        loadedLanguage = LocalizationSettings.UserLanguage;
        fallbackEntries = language == FallbackLanguage ? entries : null;
        return true;
    }

    private void Clear()
    {
        Data = null;
        entries = null;
        fallbackEntries = null;
        loadedLanguage = null;
    }

    /// <summary>Whether a document is loaded.</summary>
    public bool IsAvailable() => Data is not null;

    /// <summary>The entry text of an id (from English when the current document lacks it), or none.</summary>
    public string? GetRawValue(string id)
    {
        if (entries is null)
        {
            Debug.LogError("LocalizationData has not been initialized! Call Create method first.");
            return null;
        }
        if (entries.TryGetValue(id, out var value)) return value;
        fallbackEntries ??= LoadFallbackEntries();
        if (!fallbackEntries.TryGetValue(id, out value)) return null;
        ReportOnce($"{GetFileName(loadedLanguage ?? FallbackLanguage)}#{id}", $"Localization: '{id}' is missing in {loadedLanguage}; showing {FallbackLanguage}.");
        return value;
    }

    /// <inheritdoc />
    protected override void Awake() => LoadData();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var language = LocalizationSettings.UserLanguage;
        if (loadedLanguage is not null && loadedLanguage != language) LoadData();
        onLanguageUpdated.Invoke(language);
        LocalizationManager.onLanguageChanged += OnLanguageChanged;
    }

    /// <inheritdoc />
    protected override void OnDisable() => LocalizationManager.onLanguageChanged -= OnLanguageChanged;

    private void OnLanguageChanged(SystemLanguage newLanguage)
    {
        LoadData();
        onLanguageUpdated.Invoke(newLanguage);
    }

    private Dictionary<string, string> LoadFallbackEntries()
    {
        var path = GetFileName(FallbackLanguage);
        var document = LocalizationXmlUtil.Exists(path) ? LocalizationXmlUtil.LoadFile(path) : null;
        return document is null ? new Dictionary<string, string>(StringComparer.Ordinal) : LocalizationXmlUtil.ReadEntries(document);
    }

    private static void ReportOnce(string key, string message)
    {
        if (ReportedFallbacks.Add(key)) Debug.LogWarning(message);
    }
}
