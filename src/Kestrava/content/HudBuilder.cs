namespace Vexo.Content;

/// <summary>The match HUD hub with its crosshair and fade, and the on-foot controls the match controller shows.</summary>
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

        var fadeCanvas = UiFactory.CreateCanvas("FadeCanvas", 50);
        fadeCanvas.transform.SetParent(hud, worldPositionStays: false);
        hub.FadeBackground = UiFactory.Fill(fadeCanvas.transform, "Fade", Color.black);
        hub.FadeBackground.raycastTarget = false;
        hub.FadeBackground.gameObject.SetActive(false);

        hub.FPSCanvas = FootControlsCanvas.Build(hud);
        context.Controller.FPSCanvas = hub.FPSCanvas;
    }
}
