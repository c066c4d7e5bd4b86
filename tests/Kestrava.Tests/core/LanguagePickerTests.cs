/*
 * Covers the language dropdown together with the stored language preference and a localized label.
 * Each test stores a preference first, since Menu builds components that read it as they come
 * alive, and then checks the dropdown, the preference and the label text against each other.
 */
using Strata.UI;
using Tonglet;

namespace Kestrava.Tests;

public sealed class LanguagePickerTests : GameTest
{
    private static (Dropdown Dropdown, Text Text) Menu()
    {
        new GameObject("Localization").AddComponent<TextLocalizationManager>();
        var label = new GameObject("Label");
        // The label stays inactive until its ID is set, so the entity is first enabled with a
        // valid ID to look up.
        label.SetActive(false);
        var text = label.AddComponent<Text>();
        label.AddComponent<TextLocalizableEntity>().ID = "play";
        label.SetActive(true);
        var picker = new GameObject("Picker");
        var dropdown = picker.AddComponent<Dropdown>();
        picker.AddComponent<LanguageDropDown>();
        return (dropdown, text);
    }

    [Fact]
    public void OpeningThePickerWritesNothingAndChoosingUpdatesTextsAtOnce()
    {
        Prefs.SetString(TongletUtil.LANGUAGE_PREF_TAG, "English");
        var (dropdown, text) = Menu();
        Assert.Equal(new[] { "English", "Русский" }, dropdown.options.Select(o => o.text));
        Assert.Equal(0, dropdown.value);
        Assert.Equal("English", Prefs.GetString(TongletUtil.LANGUAGE_PREF_TAG));

        dropdown.value = 1;
        Assert.Equal("Russian", Prefs.GetString(TongletUtil.LANGUAGE_PREF_TAG));
        Assert.Equal("ИГРАТЬ", text.text);
    }

    [Fact]
    public void AStoredLanguageNoLongerOfferedIsUsedAndThePickerShowsTheDefault()
    {
        Prefs.SetString(TongletUtil.LANGUAGE_PREF_TAG, "German");
        var (dropdown, text) = Menu();
        Assert.Equal(0, dropdown.value);
        Assert.Equal(SystemLanguage.German, LocalizationSettings.UserLanguage);
        Assert.Equal("PLAY", text.text);
        // Index 7 lies beyond the two options, so the call must leave the stored German untouched.
        dropdown.GetComponent<LanguageDropDown>()!.OnValueChanged(7);
        Assert.Equal("German", Prefs.GetString(TongletUtil.LANGUAGE_PREF_TAG));
    }
}
