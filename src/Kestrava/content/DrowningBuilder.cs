/*
 * Equips the harbour basin and the HUD for drowning when the map has water, and does nothing
 * otherwise. Build finds the basin's two trigger zones, hangs a canvas under the HUD, puts the
 * controller on the basin and marks each zone with its type. Both panels share that canvas and
 * start hidden: the drowned one is handed to the controller, the countdown one to a DrowningUI
 * component.
 */
using Strata.UI;

namespace Vexo.Content;

/// <summary>
/// The harbour basin's drowning: the controller on the water with its two zones, the drowning panel with its
/// countdown and the drowned panel on the HUD. A map without water gets none of it.
/// </summary>
internal sealed class DrowningBuilder : IMapSceneBuilder
{
    public const string DrownedCaption = "DROWNED";

    public void Build(MapSceneContext context)
    {
        if (context.Water is not { } basin) return;
        // Both zones are looked up before anything is created, so a basin lacking one throws with
        // no half-built HUD left behind.
        var deep = Zone(basin, "Deep Trigger");
        var shallow = Zone(basin, "Shallow Trigger");
        var canvas = UiFactory.CreateCanvas("DrowningHUD", 5);
        canvas.transform.SetParent(context.Hud, worldPositionStays: false);

        var controller = basin.gameObject.AddComponent<DrowningController>();
        // These fields take bit masks, not layer numbers: a layer numbered 3 would give 8.
        controller.playerLayer = 1 << CityLayers.Player;
        controller.carLayer = 1 << CityLayers.Car;
        controller.drownedUI = DrownedPanel(canvas.transform);
        deep.AddComponent<DrowningTrigger>().type = DrowningTrigger.Type.UnderWater;
        shallow.AddComponent<DrowningTrigger>().type = DrowningTrigger.Type.Surface;

        DrowningPanel(canvas.transform);
    }

    private static GameObject Zone(Transform basin, string name) =>
        basin.Find(name)?.gameObject ?? throw new InvalidOperationException($"The basin has no {name}.");

    private static GUIGroup DrownedPanel(Transform canvas)
    {
        var panel = UiFactory.Fill(canvas, "DrownedUI", new Color(0.02f, 0.08f, 0.2f, 0.7f));
        UiFactory.Label(panel.transform, "Caption", DrownedCaption, 56, TextAnchor.MiddleCenter, Color.white,
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(600f, 120f), Vector2.Zero).fontStyle = FontStyle.Bold;
        var group = panel.gameObject.AddComponent<GUIGroup>();
        panel.gameObject.SetActive(false);
        return group;
    }

    private static void DrowningPanel(Transform canvas)
    {
        // The component sits on the canvas object rather than on the panel it drives, so switching
        // the panel off below leaves the component's own object active.
        var drowningUI = canvas.gameObject.AddComponent<DrowningUI>();
        var panel = UiFactory.RoundedPanel(canvas, "DrowningUI", new Color(0.05f, 0.2f, 0.4f, 0.75f), new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(220f, 110f), new Vector2(0f, -210f), 12);
        panel.raycastTarget = false;
        var fill = UiFactory.Panel(panel.transform, "Fill", new Color(0.3f, 0.7f, 1f, 0.6f), Vector2.Zero, Vector2.One, new Vector2(-8f, -8f));
        fill.type = Image.ImageType.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.raycastTarget = false;
        drowningUI.drowningImage = fill;
        drowningUI.timerText = UiFactory.Label(panel.transform, "Time", "", 48, TextAnchor.MiddleCenter, Color.white,
            Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        drowningUI.ui = panel.gameObject.AddComponent<GUIGroup>();
        panel.gameObject.SetActive(false);
    }
}
