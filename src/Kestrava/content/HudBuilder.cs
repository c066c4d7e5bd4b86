using Strata.UI;

namespace Vexo.Content;

/// <summary>
/// The match HUD hub with its crosshair, fade, world canvas for plates and thumbs, the money gain popup, and
/// the on-foot controls the match controller shows.
/// </summary>
internal sealed class HudBuilder : IMapSceneBuilder
{
    public void Build(MapSceneContext context)
    {
        var hud = context.Hud;
        UiFactory.EventSystem().transform.SetParent(hud, worldPositionStays: false);
        var canvas = UiFactory.CreateCanvas("HUDCanvas", 2);
        canvas.transform.SetParent(hud, worldPositionStays: false);
        var hub = canvas.gameObject.AddComponent<kx_UIManager>();
        hub.MainCanvas = canvas;
        hub.crosshair = CrosshairFactory.Create(canvas);
        hub.WorldCanvas = WorldCanvas(hud);
        MoneyPopup(canvas.transform);

        var fadeCanvas = UiFactory.CreateCanvas("FadeCanvas", 50);
        fadeCanvas.transform.SetParent(hud, worldPositionStays: false);
        hub.BlackBackground = UiFactory.Fill(fadeCanvas.transform, "Fade", Color.black);
        hub.BlackBackground.raycastTarget = false;
        hub.BlackBackground.gameObject.SetActive(false);

        hub.FPSCanvas = FootControlsCanvas.Build(hud);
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

    // Under the health bars at the top left, clear of the room log.
    private static void MoneyPopup(Transform root)
    {
        var go = UiFactory.Rect(root, "GetMoneyUI", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(200f, 44f), new Vector2(120f, -100f)).gameObject;
        var badge = go.AddComponent<Image>();
        badge.sprite = SpriteFactory.RoundedRectangle(48, 48, 12);
        badge.type = Image.ImageType.Sliced;
        badge.color = new Color(0f, 0f, 0f, 0.55f);
        badge.raycastTarget = false;
        var popup = go.AddComponent<GetMoneyUI>();
        popup.images = [badge];
        popup.text = UiFactory.Label(go.transform, "Amount", "", 28, TextAnchor.MiddleCenter, new Color(0.45f, 1f, 0.45f), Vector2.Zero, Vector2.One);
        popup.text.fontStyle = FontStyle.Bold;
        popup.text.supportRichText = false;
        popup.Activate(false);
    }
}
