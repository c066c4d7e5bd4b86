/*
 * Creates the base of the match HUD under context.Hud and collects its pieces on one kx_UIManager,
 * the hub. Build adds the hub early, then fills its fields as each helper returns its part.
 * FirearmHudBuilder later searches for this hub, so this builder has to run before it. The widgets
 * are spread over several canvases whose sorting orders decide what covers what.
 */
using Strata.UI;

namespace Vexo.Content;

/// <summary>
/// The match HUD hub with its crosshair, fade, world canvas for plates and thumbs, the money gain popup, the
/// room log's window and line template, the menu with the player list and the leave button, and the on-foot
/// controls the match controller shows.
/// </summary>
internal sealed class HudBuilder : IMapSceneBuilder
{
    private const string LogLineName = "LogLine";

    public void Build(MapSceneContext context)
    {
        var hud = context.Hud;
        // Canvas input is dispatched through an event system, so without it no button or drag area
        // would respond.
        UiFactory.EventSystem().transform.SetParent(hud, worldPositionStays: false);
        var canvas = UiFactory.CreateCanvas("HUDCanvas", 2);
        canvas.transform.SetParent(hud, worldPositionStays: false);
        var hub = canvas.gameObject.AddComponent<kx_UIManager>();
        hub.MainCanvas = canvas;
        hub.crosshair = CrosshairFactory.Create(canvas);
        hub.WorldCanvas = WorldCanvas(hud);
        MoneyPopup(canvas.transform);
        hub.LogUIPrefab = Template.Register(LogLineName, BuildLogLine).Prefab;
        hub.LogWindowPanel = BuildLogWindow(hud);
        // The room controller is looked up on ControllerObject, so it must already be attached
        // when this builder runs.
        RoomMenu.Build(hud, hub, context.ControllerObject.GetComponent<kx_RoomController>());

        // Order 50 puts the fade above the foot controls at 1, the HUD at 2, the firearm widgets
        // at 4 and the log at 5.
        var fadeCanvas = UiFactory.CreateCanvas("FadeCanvas", 50);
        fadeCanvas.transform.SetParent(hud, worldPositionStays: false);
        hub.BlackBackground = UiFactory.Fill(fadeCanvas.transform, "Fade", Color.black);
        // The fade never blocks input, even when fully black, and stays inactive until something
        // shows it.
        hub.BlackBackground.raycastTarget = false;
        hub.BlackBackground.gameObject.SetActive(false);

        hub.FPSCanvas = FootControlsCanvas.Build(hud);
        // The hub and the match controller hold the same canvas, so replacing it later means
        // updating both.
        context.Controller.FPSCanvas = hub.FPSCanvas;
    }

    private static Canvas WorldCanvas(Transform hud)
    {
        var go = new GameObject("WorldCanvas");
        go.transform.SetParent(hud, worldPositionStays: false);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        return canvas;
    }

    // Beside the health bars at the top left, above the room log.
    private static void MoneyPopup(Transform root)
    {
        var go = UiFactory.Rect(root, "GetMoneyUI", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(160f, 44f), new Vector2(380f, -36f)).gameObject;
        var badge = go.AddComponent<Image>();
        badge.sprite = SpriteFactory.RoundedRectangle(48, 48, 12);
        badge.type = Image.ImageType.Sliced;
        badge.color = new Color(0f, 0f, 0f, 0.55f);
        badge.raycastTarget = false;
        var popup = go.AddComponent<GetMoneyUI>();
        popup.images = [badge];
        popup.text = UiFactory.Label(go.transform, "Amount", "", 28, TextAnchor.MiddleCenter, new Color(0.45f, 1f, 0.45f), Vector2.Zero, Vector2.One);
        popup.text.fontStyle = FontStyle.Bold;
        // With rich text off, any markup in the text is shown as typed instead of being
        // interpreted.
        popup.text.supportRichText = false;
        popup.Activate(false);
    }

    // Under the health bars at the top left.
    private static Transform BuildLogWindow(Transform hud)
    {
        var canvas = UiFactory.CreateCanvas("LogCanvas", 5);
        canvas.transform.SetParent(hud, worldPositionStays: false);
        // Anchored to the top left corner, with y negative going down. Centred at -153 and 150
        // high, it spans -78 to -228, clear of the money popup, which ends at -58.
        var window = UiFactory.Rect(canvas.transform, "LogWindowPanel", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(480f, 150f), new Vector2(260f, -153f));
        var layout = window.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlWidth = true;
        // Letting the group set heights makes each line take its preferred 28. Five lines with 2
        // between them need 148, which just fits the window's 150.
        layout.childControlHeight = true;
        layout.childForceExpandHeight = false;
        layout.spacing = 2f;
        return window;
    }

    // Sender and message are plain text: both carry peers' nicknames.
    private static GameObject BuildLogLine()
    {
        var line = new GameObject(LogLineName);
        line.AddComponent<RectTransform>();
        line.AddComponent<LayoutElement>().preferredHeight = 28f;
        var text = line.AddComponent<kx_LogText>();
        text.Group = line.AddComponent<CanvasGroup>();
        text.SenderText = UiFactory.Label(line.transform, "Sender", "", 18, TextAnchor.MiddleLeft, Color.white, Vector2.Zero, new Vector2(0.3f, 1f));
        text.SenderText.supportRichText = false;
        text.MsnText = UiFactory.Label(line.transform, "Message", "", 18, TextAnchor.MiddleLeft, Color.white, new Vector2(0.3f, 0f), Vector2.One);
        text.MsnText.supportRichText = false;
        return line;
    }
}
