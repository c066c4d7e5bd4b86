using System.Globalization;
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
    private const string NotInitialized = "LocalizationData has not been initialized! Call Create method first.";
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

    /// <summary>Hands an empty document per offered language to the editor's save, then loads; the loaded document or none.</summary>
    public XmlDocument? SynchronizeData()
    {
        foreach (var language in LocalizationSettings.GetSettings().Languages)
        {
            LocalizationXmlUtil.SaveFile(LocalizationXmlUtil.EmptyXml(), EditorPath(language), LocalizationXmlUtil.FileMode.CREATE);
        }
        return LoadData() ? Data : null;
    }

    /// <summary>Hands the loaded document to the editor's save.</summary>
    public void Save()
    {
        if (RequireData() is { } data) LocalizationXmlUtil.SaveFile(data, EditorPath(LocalizationSettings.UserLanguage), LocalizationXmlUtil.FileMode.REWRITE);
    }

    /// <summary>Sets the raw text of an entry in the loaded document.</summary>
    public void AddRawValue(string id, string item)
    {
        if (RequireData() is not { } data) return;
        LocalizationXmlUtil.WriteValue(data, id, item);
        Reindex(data);
    }

    /// <summary>Removes an entry from the loaded document; whether there was one.</summary>
    public bool RemoveValue(string id)
    {
        if (RequireData() is not { } data) return false;
        var removed = LocalizationXmlUtil.DeleteValue(data, id);
        Reindex(data);
        return removed;
    }

    /// <summary>Whether a document is loaded.</summary>
    public bool IsAvailable() => Data is not null;

    /// <summary>The entry text of an id (from English when the current document lacks it), or none.</summary>
    public string? GetRawValue(string id)
    {
        if (entries is null)
        {
            Debug.LogError(NotInitialized);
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

    private string EditorPath(SystemLanguage language) => string.Format(CultureInfo.InvariantCulture, LocalizationXmlUtil.FILENAME_PATH_FORMAT, GetFileName(language));

    /// <summary>Reads the edited document again, as the fallback too when it is the fallback language's.</summary>
    private void Reindex(XmlDocument data)
    {
        var isFallback = ReferenceEquals(fallbackEntries, entries);
        entries = LocalizationXmlUtil.ReadEntries(data);
        if (isFallback) fallbackEntries = entries;
    }

    private XmlDocument? RequireData()
    {
        if (Data is null) Debug.LogError(NotInitialized);
        return Data;
    }

    private static void ReportOnce(string key, string message)
    {
        if (ReportedFallbacks.Add(key)) Debug.LogWarning(message);
    }
}
