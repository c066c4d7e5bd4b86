using Strata.UI;

namespace Vexo.Content;

/// <summary>
/// Gives a map scene its debug panel: a small card at the top of the screen, shown only in development builds,
/// with the time-of-day slider (the sun's pitch, from straight up through noon to straight up again) and the
/// switch of the environment controller. Its two sub-panels start hidden and hold nothing yet.
/// </summary>
internal static class DebugPlaces
{
    /// <summary>Above the match HUD, below its fade.</summary>
    public const int SortingOrder = 45;

    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The panel; the slider starts at the sun's pitch in the map's look, without refreshing anything.</summary>
    public static DebugScreen Attach(CityLayout layout)
    {
        var canvas = UiFactory.CreateCanvas("DebugCanvas", SortingOrder);
        var go = canvas.gameObject;
        go.SetActive(false);
        var screen = go.AddComponent<DebugScreen>();
        var panel = UiFactory.RoundedPanel(canvas.transform, "ui", Palette.Card.WithAlpha(0.85f), Top, Top, new Vector2(460, 112), new Vector2(0, -70), 12);
        var card = panel.transform;
        UiFactory.Label(card, "Title", "Time of day", 20, TextAnchor.MiddleLeft, Palette.MutedText, new Vector2(0, 1), new Vector2(0, 1),
            new Vector2(200, 30), new Vector2(120, -24));
        DayTimeSlider(card, screen, layout.Spec.Look.SunAngles.X);
        DayTimeToggle(card, screen);
        screen.ui = panel.gameObject;
        screen.renderOptions = UiFactory.Rect(card, "renderOptions", Vector2.Zero, Vector2.One).gameObject;
        screen.utils = UiFactory.Rect(card, "utils", Vector2.Zero, Vector2.One).gameObject;
        go.SetActive(true);
        return screen;
    }

    private static void DayTimeSlider(Transform card, DebugScreen screen, float sunPitch)
    {
        var track = UiFactory.RoundedPanel(card, "DayTime", new Color(0.08f, 0.1f, 0.16f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(400, 16), new Vector2(0, 36), 8);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.targetGraphic = track;
        var fill = UiFactory.RoundedPanel(track.transform, "Fill", Palette.Progress, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, 8);
        fill.raycastTarget = false;
        slider.fillRect = fill.rectTransform;
        var handleArea = UiFactory.Rect(track.transform, "Handle Slide Area", Vector2.Zero, Vector2.One);
        var handle = UiFactory.Panel(handleArea, "Handle", Palette.Text, Vector2.Zero, new Vector2(0, 1), new Vector2(24, 12));
        handle.sprite = SpriteFactory.Circle(48);
        handle.raycastTarget = false;
        slider.handleRect = handle.rectTransform;
        slider.minValue = -90f;
        slider.maxValue = 270f;
        slider.SetValueWithoutNotify(sunPitch);
        slider.onValueChanged.AddPersistentListener(screen.SetDayTime);
    }

    private static void DayTimeToggle(Transform card, DebugScreen screen)
    {
        var box = UiFactory.RoundedPanel(card, "DayTimeEnabled", new Color(0.08f, 0.1f, 0.16f), new Vector2(1, 1), new Vector2(1, 1),
            new Vector2(28, 28), new Vector2(-150, -24), 6);
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        var check = UiFactory.Panel(box.transform, "Checkmark", Palette.Progress, Vector2.Zero, Vector2.One);
        check.sprite = SpriteFactory.Icon(SpriteGlyph.Check, 56);
        check.raycastTarget = false;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(true);
        toggle.onValueChanged.AddPersistentListener(screen.SetDaytimeEnabled);
        UiFactory.Label(box.transform, "Label", "Environment", 20, TextAnchor.MiddleLeft, Palette.MutedText, new Vector2(1, 0.5f), new Vector2(1, 0.5f),
            new Vector2(120, 30), new Vector2(74, 0));
    }
}
