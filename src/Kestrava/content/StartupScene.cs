/*
 * Builds the first screen and wires its control path: the InitController gate holds the privacy
 * panel, the panel's Accept button calls back into the gate, and the gate's finished event makes
 * the SceneLoader load build index 1, the menu. Build only sets this up; the gate decides when the
 * panel shows and when the event is raised. Texts registered with LocalizedLabels change with the
 * language, while the title is left out and stays the same.
 */
using System.Numerics;
using Strata.UI;

namespace Vexo.Content;

/// <summary>Builds the start-up scene: the gate, its privacy-policy panel, and the load of the menu through the preloader; its texts follow the chosen language.</summary>
public static class StartupScene
{
    /// <summary>Seconds between the gate opening and the load of the menu.</summary>
    public const float GateDelay = 0.5f;

    /// <summary>The policy text shown before the first game.</summary>
    public const string PolicyText =
        "Kestrava keeps your progress, money, unlocks and settings on this computer only. " +
        "When you play online, your player name, your side and what you do in the match are sent to the other players of your room " +
        "through the room server you connect to. Nothing else is collected or shared.";

    /// <summary>Creates the scene's objects.</summary>
    public static void Build()
    {
        var labels = LocalizedLabels.Create();
        MenuBackdrop.Camera("Startup Camera");
        // Needed for the Accept button, since pointer input reaches the interface through the
        // event system.
        UiFactory.EventSystem();
        var canvas = UiFactory.CreateCanvas("Startup Canvas");
        UiFactory.Fill(canvas.transform, "Background", Palette.Background);
        UiFactory.Label(canvas.transform, "Title", "KESTRAVA", 96, TextAnchor.MiddleCenter, Palette.Text,
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(1000, 120), new Vector2(0, 285)).fontStyle = FontStyle.Bold;
        labels.Label(UiFactory.Label(canvas.transform, "Tagline", "Police and gangsters. One city.", 28, TextAnchor.MiddleCenter, Palette.MutedText,
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(1000, 40), new Vector2(0, 215)), "tagline");

        // The loader and the gate exist before the panel and the listener that refer to them.
        var loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        var gate = new GameObject("InitController").AddComponent<InitController>();
        gate.delay = GateDelay;
        gate.privacyPolicy = PrivacyPanel(canvas.transform, gate, labels);
        // Index 1 is SceneNames.Menu, so reordering the build list means changing this number too.
        gate.onLoadingProcessFinished.AddPersistentListener(() => loader.LoadSceneBehaviour(1));
    }

    /// <summary>
    /// Builds the panel, binds its button to the gate and returns the backdrop object switched off,
    /// for the gate to show.
    /// </summary>
    private static GameObject PrivacyPanel(Transform parent, InitController gate, LocalizedLabels labels)
    {
        var backdrop = UiFactory.Fill(parent, "PrivacyPolicy", Palette.Backdrop);
        var panel = backdrop.gameObject.AddComponent<GUIGroup>();
        // Set while the object is still to be hidden below, so that the group can fade in over
        // 0.25 seconds once the panel is activated.
        panel.autoShow = true;
        panel.fadeDuration = 0.25f;
        var card = UiFactory.RoundedPanel(backdrop.transform, "Card", Palette.Card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(720, 360), new Vector2(0, -40), 18);
        labels.Label(UiFactory.Label(card.transform, "Heading", "Privacy policy", 36, TextAnchor.UpperCenter, Palette.Text,
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(-60, 60), new Vector2(0, -50)), "privacy_heading").fontStyle = FontStyle.Bold;
        // The body is 720 - 80 = 640 wide and 360 - 190 = 170 high, which leaves room for the
        // heading above and the button below. A longer policy text, or a longer translation, has
        // to fit in that space.
        labels.Label(UiFactory.Label(card.transform, "Body", PolicyText, 22, TextAnchor.UpperLeft, Palette.MutedText,
            new Vector2(0, 0), new Vector2(1, 1), new Vector2(-80, -190), new Vector2(0, 15)), "privacy_body");
        // Caption registers the button's own text under "accept", where Label takes a text
        // directly.
        labels.Caption(UiFactory.Button(card.transform, "Accept", "Accept", Palette.Police, new Vector2(0.5f, 0f), new Vector2(260, 64),
            new Vector2(0, 56), gate.OnAcceptPrivacyPolicy), "accept");
        backdrop.gameObject.SetActive(false);
        return backdrop.gameObject;
    }
}
