/*
 * Puts the local player's vitals on a canvas of their own under the HUD and hands the finished
 * parts to the kx_UIManager found there. Two components on the canvas object hold the references:
 * kx_VehicleUI gets the health bar, kx_PlayerUI the flash and the death panel. The hub must
 * already exist under the HUD, and it receives both components last, once their fields are filled.
 */
using Strata.UI;

namespace Vexo.Content;

/// <summary>The local player's vitals on the HUD: the health bar, the hurt flash and the death panel with its countdown.</summary>
internal sealed class PlayerHudBuilder : IMapSceneBuilder
{
    public void Build(MapSceneContext context)
    {
        // The true argument extends the search to inactive objects, so a HUD that is still
        // switched off is found too.
        var hub = context.Hud.GetComponentInChildren<kx_UIManager>(true)
            ?? throw new InvalidOperationException("The HUD builder runs before the player's HUD.");
        var canvas = UiFactory.CreateCanvas("PlayerHUD", 3);
        canvas.transform.SetParent(context.Hud, worldPositionStays: false);

        // Added before the bar because the bar takes its starting colour from this component's
        // good field.
        var vehicleUI = canvas.gameObject.AddComponent<kx_VehicleUI>();
        var frame = UiFactory.Panel(canvas.transform, "HealthFrame", new Color(0f, 0f, 0f, 0.5f), new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(260f, 22f), new Vector2(150f, -30f));
        frame.raycastTarget = false;
        // The anchors stretch the bar over the frame and the size of -4 insets it: 260 x 22
        // becomes 256 x 18, leaving the dark frame as a border.
        var bar = UiFactory.Panel(frame.transform, "HumanHealthBar", vehicleUI.good, Vector2.Zero, Vector2.One, new Vector2(-4f, -4f));
        bar.type = Image.ImageType.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.raycastTarget = false;
        vehicleUI.humanHealthBar = bar;

        var playerUI = canvas.gameObject.AddComponent<kx_PlayerUI>();
        var flash = UiFactory.Fill(canvas.transform, "DamageFlash", new Color(0.8f, 0f, 0f, 0.35f));
        flash.raycastTarget = false;
        var flashGroup = flash.gameObject.AddComponent<CanvasGroup>();
        // The flash object stays active and is hidden by its group's zero alpha, unlike the death
        // panel below, which is deactivated.
        flashGroup.alpha = 0f;
        flashGroup.blocksRaycasts = false;
        playerUI.DamageAlpha = flashGroup;

        var death = UiFactory.Fill(canvas.transform, "DeathUI", new Color(0f, 0f, 0f, 0.45f));
        death.raycastTarget = false;
        playerUI.LivesText = UiFactory.Label(death.transform, "DeathText", "", 44, TextAnchor.MiddleCenter, Color.white,
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(600f, 140f), new Vector2(0f, 60f));
        playerUI.RespawnCountText = UiFactory.Label(death.transform, "RespawnCount", "", 64, TextAnchor.MiddleCenter, Color.white,
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300f, 90f), new Vector2(0f, -50f));
        playerUI.DeathUI = death.gameObject;
        death.gameObject.SetActive(false);

        hub.PlayerUI = playerUI;
        hub.VehicleUI = vehicleUI;
    }
}
