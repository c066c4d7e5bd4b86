/*
 * Adds the firearm widgets to a match HUD that another builder has already placed under
 * context.Hud. Build finds that HUD's kx_UIManager, makes a separate canvas for the scope overlay
 * and the ammunition counters, and stores references to them on the hub. Nothing here updates the
 * widgets afterwards; the hub's fields are the way to reach them.
 */
using Strata.UI;
using TorvaneFPSKit.Weapons;

namespace Vexo.Content;

/// <summary>The firearms' part of a match: the sequence host for recoil and bursts, the ammunition counters and the scope overlay.</summary>
internal sealed class FirearmHudBuilder : IMapSceneBuilder
{
    public void Build(MapSceneContext context)
    {
        new GameObject("WeaponSequences").AddComponent<Kit_SettingsAssetCoroutineHelper>().transform.SetParent(context.Hud, worldPositionStays: false);
        // The search includes inactive objects, because the scene is still being built. HudBuilder
        // adds the hub, so a wrong builder order stops here with a clear message.
        var hub = context.Hud.GetComponentInChildren<kx_UIManager>(true)
            ?? throw new InvalidOperationException("The firearm HUD builder runs before the player's HUD.");
        var canvas = UiFactory.CreateCanvas("FirearmHUD", 4);
        canvas.transform.SetParent(context.Hud, worldPositionStays: false);

        var scope = UiFactory.Fill(canvas.transform, "SniperScope", new Color(0f, 0f, 0f, 0.85f));
        // Neither scope image takes raycasts, so touches still reach the controls while the
        // overlay is up.
        scope.raycastTarget = false;
        var lens = UiFactory.Panel(scope.transform, "Lens", new Color(0.2f, 0.3f, 0.25f, 0.15f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(520f, 520f));
        lens.raycastTarget = false;
        scope.gameObject.SetActive(false);
        hub.sniperCrosshair = scope.gameObject;

        // Under the weapon buttons, clear of the fire and aim buttons.
        var counters = UiFactory.Panel(canvas.transform, "AmmoCounters", new Color(0f, 0f, 0f, 0.45f), new Vector2(1f, 1f), new Vector2(1f, 1f),
            new Vector2(190f, 56f), new Vector2(-190f, -150f));
        counters.raycastTarget = false;
        hub.currentBullets = UiFactory.Label(counters.transform, "Magazine", "", 36, TextAnchor.MiddleRight, Color.white,
            new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(90f, 50f), new Vector2(50f, 0f));
        hub.reloadBullets = UiFactory.Label(counters.transform, "Reserve", "", 24, TextAnchor.MiddleLeft, new Color(0.8f, 0.8f, 0.8f, 1f),
            new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(80f, 50f), new Vector2(140f, -4f));
    }
}
