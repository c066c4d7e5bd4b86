/*
 * Builds a pursuit overlay under a given root and returns the PursuitController that it adds to
 * that root. The controller holds the Timer component and the danger label's object, both switched
 * off here, so showing one means activating its object. The layout matches PursuitHudBuilder's,
 * which gives the parts to the HUD's hub instead of to a controller; a change to the look has to
 * be made in both.
 */
using Strata.UI;

namespace Vexo.Content;

/// <summary>
/// A person's pursuit countdown and danger label: an overlay of its own, hidden until the local player's
/// zone shows one of them.
/// </summary>
internal static class PursuitHud
{
    public const string Header = "BUSTING";
    public const string Danger = "POLICE NEARBY";

    public static PursuitController Build(Transform root)
    {
        var canvas = UiFactory.CreateCanvas("PursuitHUD", 4);
        canvas.transform.SetParent(root, worldPositionStays: false);
        var pursuit = root.gameObject.AddComponent<PursuitController>();

        var timerPanel = UiFactory.RoundedPanel(canvas.transform, "Timer", new Color(0.05f, 0.1f, 0.35f, 0.75f), new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(220f, 110f), new Vector2(0f, -90f), 12);
        // The panel is display only, so it must not take pointer input from what lies beneath it.
        timerPanel.raycastTarget = false;
        var timer = timerPanel.gameObject.AddComponent<Timer>();
        // The header and the time both stretch over the whole panel, 110 - 12 = 98 units high;
        // upper and lower alignment keep the two texts apart.
        timer.header = UiFactory.Label(timerPanel.transform, "Header", Header, 22, TextAnchor.UpperCenter, Color.white,
            Vector2.Zero, Vector2.One, new Vector2(0f, -12f), new Vector2(0f, -6f));
        timer.timeText = UiFactory.Label(timerPanel.transform, "Time", "", 48, TextAnchor.LowerCenter, Color.white,
            Vector2.Zero, Vector2.One, new Vector2(0f, -12f), new Vector2(0f, 4f));
        timer.timeText.fontStyle = FontStyle.Bold;
        timerPanel.gameObject.SetActive(false);
        pursuit.Timer = timer;

        var danger = UiFactory.Label(canvas.transform, "DangerLabel", Danger, 30, TextAnchor.MiddleCenter, new Color(1f, 0.25f, 0.2f),
            new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(420f, 50f), new Vector2(0f, -80f));
        danger.fontStyle = FontStyle.Bold;
        danger.gameObject.SetActive(false);
        pursuit.dangerLable = danger.gameObject;
        return pursuit;
    }
}
