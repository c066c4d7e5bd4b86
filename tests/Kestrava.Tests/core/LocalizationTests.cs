/*
 * Covers how the language is chosen, stored and shown at run time, using small language files
 * written to a temporary assets folder. The constructor points Resources at that folder and writes
 * settings plus English and Russian documents, with "back" left out of the Russian one to exercise
 * the fallback. Scene then builds a manager and one label, so a test sets the device language or
 * the stored preference before calling it. Later changes go through
 * LocalizationSettings.UserLanguage, which stores the choice and refreshes the label.
 */
using System.Xml.Linq;
using Strata.UI;
using Tonglet;

namespace Kestrava.Tests;

public sealed class LocalizationTests : GameTest
{
    /// <summary>
    /// AssetsRoot is static and shared with other tests, so the old value is kept for Dispose to
    /// restore.
    /// </summary>
    private readonly string previousRoot = Resources.AssetsRoot;

    public LocalizationTests()
    {
        // Clearing first keeps resources loaded from the previous root from being served in place
        // of the files written below. DataFolder is ready here because the base constructor has
        // already run.
        Resources.Clear();
        Resources.AssetsRoot = Path.Combine(DataFolder, "assets");
        WriteSettings("English", "Russian");
        WriteDocument("English", ("play", "Play"), ("back", "Back"));
        WriteDocument("Russian", ("play", "Играть"));
    }

    public override void Dispose()
    {
        // The root goes back before the cache is cleared, so later loads come from the restored
        // folder.
        Resources.AssetsRoot = previousRoot;
        Resources.Clear();
        base.Dispose();
    }

    private void WriteSettings(params string[] languages)
    {
        var states = string.Join(",", languages.Select(l => $"{{\"name\":\"{l}\",\"language\":\"{l}\"}}"));
        Directory.CreateDirectory(Path.Combine(Resources.AssetsRoot, "resources"));
        File.WriteAllText(Path.Combine(Resources.AssetsRoot, "resources", "Settings.json"), $"{{\"defaultLanguage\":\"English\",\"LanguageStates\":[{states}]}}");
    }

    /// <summary>
    /// Building the entries with XElement escapes their text; WriteRaw takes the markup unchanged,
    /// so a test can also store a broken document.
    /// </summary>
    private void WriteDocument(string language, params (string Id, string Text)[] entries) =>
        WriteRaw(language, new XElement("data", entries.Select(e => new XElement("text", new XAttribute("id", e.Id), e.Text))).ToString());

    private void WriteRaw(string language, string xml)
    {
        Directory.CreateDirectory(Path.Combine(Resources.AssetsRoot, "resources", language));
        File.WriteAllText(Path.Combine(Resources.AssetsRoot, "resources", language, "Data.xml"), xml);
    }

    private static (TextLocalizationManager Manager, Text Text) Scene(string id)
    {
        // The manager must exist before the label is activated, because an entity enabled without
        // one logs an error and shows no translation.
        var manager = new GameObject("Localization").AddComponent<TextLocalizationManager>();
        var label = new GameObject("Label");
        label.SetActive(false);
        var text = label.AddComponent<Text>();
        label.AddComponent<TextLocalizableEntity>().ID = id;
        label.SetActive(true);
        return (manager, text);
    }

    /// <summary>
    /// German is not among the offered languages, so the default English is stored and shown in its
    /// place.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, "Russian", "Играть")]
    [InlineData(SystemLanguage.German, "English", "Play")]
    public void FirstStartStoresTheDeviceLanguageOnlyWhenOffered(SystemLanguage device, string stored, string shown)
    {
        Application.systemLanguage = device;
        var (_, text) = Scene("play");
        Assert.Equal(stored, Prefs.GetString(TongletUtil.LANGUAGE_PREF_TAG));
        Assert.Equal(shown, text.text);
    }

    [Fact]
    public void ChoosingALanguageUpdatesEveryEnabledEntityAtOnce()
    {
        Application.systemLanguage = SystemLanguage.English;
        var (_, text) = Scene("play");
        Assert.Equal("Play", text.text);

        LocalizationSettings.UserLanguage = SystemLanguage.Russian;
        Assert.Equal("Играть", text.text);
        Assert.Equal("Russian", Prefs.GetString(TongletUtil.LANGUAGE_PREF_TAG));
    }

    [Fact]
    public void AMissingIdOrLanguageFallsBackToEnglishAndLogsOnce()
    {
        Prefs.SetString(TongletUtil.LANGUAGE_PREF_TAG, "Russian");
        var (manager, back) = Scene("back");
        Assert.Equal("Back", back.text);
        // A second lookup of the same missing id, after the label's own, must not log again.
        manager.GetRawValue("back");
        Assert.Single(Logs, l => l.Contains("'back' is missing"));

        // No German document exists, so both ids are answered from English. Choosing German twice
        // still logs the missing document once.
        LocalizationSettings.UserLanguage = SystemLanguage.German;
        LocalizationSettings.UserLanguage = SystemLanguage.German;
        Assert.Equal("Back", back.text);
        Assert.Equal("Play", manager.GetRawValue("play"));
        Assert.Single(Logs, l => l.Contains("no 'German/Data'"));

        // An id that the fallback language lacks too gives null, not an empty string or the id
        // itself.
        Assert.Null(manager.GetRawValue("nowhere"));
    }

    [Fact]
    public void AMalformedDocumentKeepsTheLoadedLanguage()
    {
        ExpectError("not well-formed");
        // The text element is never closed, so parsing fails and the English document loaded
        // earlier stays in use.
        WriteRaw("Russian", "<data><text id=\"play\">Играть</data>");
        Application.systemLanguage = SystemLanguage.English;
        var (_, text) = Scene("play");
        LocalizationSettings.UserLanguage = SystemLanguage.Russian;
        Assert.Equal("Play", text.text);
    }

    [Fact]
    public void AStoredTextThatNamesNoLanguageIsReplaced()
    {
        Prefs.SetString(TongletUtil.LANGUAGE_PREF_TAG, "Klingon");
        Application.systemLanguage = SystemLanguage.Russian;
        // Reading the property is what replaces the unusable text: the device language is returned
        // and also written to the preference.
        Assert.Equal(SystemLanguage.Russian, LocalizationSettings.UserLanguage);
        Assert.Equal("Russian", Prefs.GetString(TongletUtil.LANGUAGE_PREF_TAG));

        Prefs.SetString(TongletUtil.LANGUAGE_PREF_TAG, "30");
        Assert.Equal(SystemLanguage.Russian, LocalizationSettings.UserLanguage);
    }

    [Fact]
    public void AManagerEnabledAfterMissingAChangeShowsTheNewLanguage()
    {
        Application.systemLanguage = SystemLanguage.English;
        var (manager, text) = Scene("play");
        // A disabled manager does not follow language changes, so the label keeps "Play" until
        // enabling it again catches up with the current language.
        manager.enabled = false;
        LocalizationSettings.UserLanguage = SystemLanguage.Russian;
        Assert.Equal("Play", text.text);
        manager.enabled = true;
        Assert.Equal("Играть", text.text);
    }

    [Fact]
    public void AnEntityWithoutAManagerLogsAndFormatTextsStayEmpty()
    {
        ExpectError("LocalizableEntity - Orphan : LocalizationManager is not assigned!");
        var orphan = new GameObject("Orphan");
        orphan.AddComponent<Text>();
        orphan.AddComponent<TextLocalizableEntity>();

        var formatted = new GameObject("Format");
        var text = formatted.AddComponent<Text>();
        text.text = "before";
        var format = formatted.AddComponent<LocalizedFormatText>();
        format.formatId = "score";
        format.arg = "12";
        // With no manager to supply the format, the earlier "before" text is cleared and not left
        // on screen.
        Assert.Equal("", text.text);
    }
}
