using Strata.UI;

namespace Vexo;

/// <summary>The scene's message popup, with a table of preset messages.</summary>
public sealed class UIPopup : Behaviour
{
    private static readonly SceneSingleton<UIPopup> instance = new();

    /// <summary>The enabled popup.</summary>
    public static UIPopup? Instance => instance.Current;

    /// <summary>The popup panel object; it holds, or contains, the timed popup.</summary>
    public RectTransform? popupTransform;
    /// <summary>Title text element.</summary>
    public Text? title;
    /// <summary>Message text element.</summary>
    public Text? message;
    /// <summary>Carried for designers; the operations take the time as an argument.</summary>
    public float defaultTime = 8f;
    /// <summary>Carried for designers; the operations take the fade time as an argument.</summary>
    public float defaultFadeTime = 0.2f;
    /// <summary>Preset popups, searched in order.</summary>
    public PopupConfig[] popups = Array.Empty<PopupConfig>();
    /// <summary>The timed popup, found when enabled.</summary>
    public TimedPopup? timedPopup;

    /// <summary>Shows a message on the popup when one is enabled.</summary>
    public static void ShowPopup(string title, string message, bool localized, float time, float fadeTime)
    {
        Instance?.Show(title, message, localized, time, fadeTime);
    }

    /// <summary>Shows every preset of a type in order (the last stays on screen).</summary>
    public static void ShowPopup(PopupConfig.Type type, float time, float fadeTime)
    {
        if (Instance is not { } popup) return;
        foreach (var preset in popup.popups)
        {
            if (preset.type == type) ShowPopup(preset.title, preset.message, preset.localized, time, fadeTime);
        }
    }

    /// <summary>Writes the texts and times and activates the popup object; a popup already on screen keeps its countdown.</summary>
    public void Show(string titleText, string messageText, bool localized, float time, float fadeTime)
    {
        if (title is not null) title.text = localized ? TextLocalization.Localize(titleText) : titleText;
        if (message is not null) message.text = localized ? TextLocalization.Localize(messageText) : messageText;
        if (timedPopup is not null)
        {
            timedPopup.durationSeconds = time;
            timedPopup.fadeDuration = fadeTime;
        }
        popupTransform?.gameObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        instance.Set(this);
        timedPopup = GetComponentInChildren<TimedPopup>(includeInactive: true);
        popupTransform?.gameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDisable() => instance.Clear();

    /// <summary>One preset popup.</summary>
    public sealed class PopupConfig
    {
        /// <summary>The preset kinds.</summary>
        public enum Type
        {
            OPEN_TRUNK = 0,
            TRUNK_FULL = 1,
            DISCONNECTED = 2,
            OPEN_OIL_TANK = 3,
            MISSION_UNAVAILABLE_WITHOUT_TRUNK = 4,
        }

        /// <summary>The preset's kind.</summary>
        public Type type;
        /// <summary>The title.</summary>
        public string title = "";
        /// <summary>The message.</summary>
        public string message = "";
        /// <summary>Whether title and message are localization ids.</summary>
        public bool localized;
    }
}
