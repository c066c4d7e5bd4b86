using Strata.UI;
using Tonglet;

/// <summary>The language picker: one entry per offered language; choosing one stores it and updates every text at once.</summary>
public sealed class LanguageDropDown : Behaviour
{
    /// <summary>The dropdown on this object, fetched when enabled.</summary>
    public Dropdown? dropdown;

    /// <summary>The localization settings.</summary>
    public LocalizationSettings Settings => LocalizationSettings.GetSettings();

    /// <summary>Stores the language of an entry; indexes outside the list are ignored.</summary>
    public void OnValueChanged(int index)
    {
        var states = Settings.LanguageStates;
        if (index >= 0 && index < states.Count) LocalizationSettings.UserLanguage = states[index].language;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        dropdown = GetComponent<Dropdown>();
        if (dropdown is null) return;
        var settings = Settings;
        dropdown.AddOptions(settings.LanguageStates.Select(s => new Dropdown.OptionData(s.name, s.icon)));
        var languages = settings.Languages;
        var index = languages.IndexOf(LocalizationSettings.UserLanguage);
        dropdown.SetValueWithoutNotify(index >= 0 ? index : Math.Max(0, languages.IndexOf(settings.defaultLanguage)));
        dropdown.RefreshShownValue();
        dropdown.onValueChanged.AddListener(OnValueChanged);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (dropdown is null) return;
        dropdown.ClearOptions();
        dropdown.onValueChanged.RemoveListener(OnValueChanged);
    }
}
