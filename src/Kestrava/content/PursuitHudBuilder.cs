/*
 * Builds the pursuit countdown and the danger label on a canvas under the HUD and stores them in
 * the hub's PursuitTimer and DangerLabel. It creates no PursuitController, so the hub is the link
 * between these objects and the code that shows them. The hub has to be in the HUD before Build
 * runs, otherwise it throws. Both parts end up inactive.
 */
using Strata.UI;

namespace Vexo.Content;

/// <summary>
/// The HUD's pursuit countdown and danger label, hidden until the local player's zones show one of them; the
/// local person's pursuit controller takes them from the hub.
/// </summary>
internal sealed class PursuitHudBuilder : IMapSceneBuilder
{
    public const string Header = "BUSTING";
    public const string Danger = "POLICE NEARBY";

    public void Build(MapSceneContext context)
    {
        var hub = context.Hud.GetComponentInChildren<kx_UIManager>(true)
            ?? throw new InvalidOperationException("The HUD builder runs before the pursuit's HUD.");
        // Sorting order 4 draws this canvas above the vitals canvas, which PlayerHudBuilder
        // creates with order 3.
        var canvas = UiFactory.CreateCanvas("PursuitHUD", 4);
        canvas.transform.SetParent(context.Hud, worldPositionStays: false);

        var timerPanel = UiFactory.RoundedPanel(canvas.transform, "Timer", new Color(0.05f, 0.1f, 0.35f, 0.75f), new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(220f, 110f), new Vector2(0f, -90f), 12);
        timerPanel.raycastTarget = false;
        var timer = timerPanel.gameObject.AddComponent<Timer>();
        timer.header = UiFactory.Label(timerPanel.transform, "Header", Header, 22, TextAnchor.UpperCenter, Color.white,
            Vector2.Zero, Vector2.One, new Vector2(0f, -12f), new Vector2(0f, -6f));
        // The text starts empty, so no time shows until something writes one.
        timer.timeText = UiFactory.Label(timerPanel.transform, "Time", "", 48, TextAnchor.LowerCenter, Color.white,
            Vector2.Zero, Vector2.One, new Vector2(0f, -12f), new Vector2(0f, 4f));
        timer.timeText.fontStyle = FontStyle.Bold;
        timerPanel.gameObject.SetActive(false);
        // The hub gets the Timer component, while for the danger label it gets the game object;
        // whoever shows the countdown has to activate the timer's own object.
        hub.PursuitTimer = timer;

        var danger = UiFactory.Label(canvas.transform, "DangerLabel", Danger, 30, TextAnchor.MiddleCenter, new Color(1f, 0.25f, 0.2f),
            new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(420f, 50f), new Vector2(0f, -80f));
        danger.fontStyle = FontStyle.Bold;
        danger.gameObject.SetActive(false);
        hub.DangerLabel = danger.gameObject;
    }
}
