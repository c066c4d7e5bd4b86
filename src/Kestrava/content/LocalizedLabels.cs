using Strata.UI;
using Tonglet;

namespace Vexo.Content;

/// <summary>
/// A scene's text localization manager and the labels that follow it. The labels get the manager assigned
/// rather than searching for it, so they find it however the scene wakes; a label keeps the English text it
/// was built with until the manager has loaded.
/// </summary>
internal sealed class LocalizedLabels
{
    private readonly TextLocalizationManager manager;

    private LocalizedLabels(TextLocalizationManager manager) => this.manager = manager;

    /// <summary>The scene's manager; made before the labels so it wakes, and loads, first.</summary>
    public static LocalizedLabels Create() => new(new GameObject("Localization").AddComponent<TextLocalizationManager>());

    /// <summary>Shows the entry of id on a label.</summary>
    public Text Label(Text label, string id)
    {
        var entity = label.gameObject.AddComponent<TextLocalizableEntity>();
        entity.manager = manager;
        entity.ID = id;
        return label;
    }

    /// <summary>Shows the entry of id on a button's caption.</summary>
    public Button Caption(Button button, string id)
    {
        Label(button.GetComponentInChildren<Text>()!, id);
        return button;
    }
}
