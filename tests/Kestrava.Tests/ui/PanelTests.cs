/*
 * Checks the panels and popups of the interface, with timed events and the back key. The helper
 * Panel gives a sleeping GUIGroup, which Show wakes and takes from SHOWING to SHOWN, and Hide from
 * HIDING to NONE with its object switched off. Fades advance with the host's steps, so the tests
 * count steps inside and beyond the fade of 0.1 s. Components that act on waking are set up on an
 * inactive object, which is activated once its fields are filled.
 */
using Strata.UI;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class PanelTests : GameTest
{
    private readonly Canvas canvas = UiFactory.CreateCanvas("canvas");

    [Fact]
    public void ShowFadesInOverUnscaledTimeAndHideSwitchesTheObjectOff()
    {
        var panel = Panel(fade: true);
        // Game time stands still for the whole test, so a fade that used it would stay at zero
        // alpha.
        Time.timeScale = 0f;
        panel.Show();
        Assert.Equal(GUIGroup.Stage.SHOWING, panel.stage);
        Assert.True(panel.IsShown);
        // Three steps fall near the middle of the 0.1 s, and four more carry it past the end. The
        // bounds are wide so that the test does not hang on the exact length of a step.
        Host.Step(3);
        Assert.InRange(panel.Group.alpha, 0.3f, 0.7f);
        Host.Step(4);
        Assert.Equal(GUIGroup.Stage.SHOWN, panel.stage);
        Assert.Equal(1f, panel.Group.alpha);

        panel.Hide();
        Assert.False(panel.IsShown);
        Host.Step(8);
        Assert.Equal(GUIGroup.Stage.NONE, panel.stage);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(0f, panel.Group.alpha);
    }

    [Fact]
    public void ShowWhileShownDoesNothingAndShowWhileHidingRestartsFromZero()
    {
        var panel = Panel(fade: true);
        panel.Show();
        Host.Step(10);
        // A second Show must not start the fade again, so the stage remains SHOWN.
        panel.Show();
        Assert.Equal(GUIGroup.Stage.SHOWN, panel.stage);

        panel.Hide();
        Host.Step(2);
        // Asking for hidden while the panel is already hiding leaves the running fade alone.
        panel.SetVisible(false);
        Assert.Equal(GUIGroup.Stage.HIDING, panel.stage);
        panel.Show();
        Assert.Equal(GUIGroup.Stage.SHOWING, panel.stage);
        // The new fade starts from the beginning, not from the alpha at which the hiding was
        // broken off.
        Assert.Equal(0f, panel.timer);
    }

    /// <summary>
    /// Two ways to have no fade: switched off, or on with a length of 0. In both, Show and Hide
    /// finish within the call, so no step is made.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 0f)]
    public void WithoutAFadeShowingAndHidingSwitchAtOnce(bool fade, float duration)
    {
        var panel = Panel(fade, duration);
        panel.useScale = true;
        panel.Show();
        Assert.Equal(GUIGroup.Stage.SHOWN, panel.stage);
        Assert.Equal(1f, panel.Group.alpha);
        Assert.Equal(Vector3.One, panel.transform.localScale);
        panel.Hide();
        Assert.False(panel.gameObject.activeSelf);
        // Guards the zero length: 0 divided by 0 gives NaN in floating point, and a share of the
        // fade worked out that way would end up in the alpha.
        Assert.False(float.IsNaN(panel.Group.alpha));
    }

    [Fact]
    public void ShowFromStartsTheFirstFrameOnTheReferenceRectangle()
    {
        var from = UiFactory.Rect(canvas.transform, "from", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(-300, 0));
        var panel = Panel(fade: true);
        // Set before Show, which makes the panel begin at the place and size of this small
        // rectangle, 300 left of the centre, and grow from there.
        panel.showFrom = from;
        panel.Show();
        Host.Step();
        Assert.Equal(from.position.X, panel.transform.position.X, 3);
        Assert.Equal(new Vector2(40, 40), ((RectTransform)panel.transform).sizeDelta);
        Host.Step(10);
        // The panel is anchored in the middle of the canvas, so once the move is over it stands at
        // half the reference width.
        Assert.Equal(UiFactory.ReferenceResolution.X / 2f, panel.transform.position.X, 1);
    }

    [Fact]
    public void TimedPopupStaysItsGameTimeAndWaitsWhilePaused()
    {
        var go = UiFactory.Rect(canvas.transform, "popup", Vector2.Zero, Vector2.One).gameObject;
        // With autoShow the popup appears on waking, so the object sleeps until the duration is
        // set.
        go.SetActive(false);
        var popup = go.AddComponent<TimedPopup>();
        popup.durationSeconds = 1f;
        popup.autoShow = true;
        go.SetActive(true);
        Host.Step(10);
        Assert.Equal(GUIGroup.Stage.SHOWN, popup.stage);

        Time.timeScale = 0f;
        // Three seconds is three times the popup's duration, yet it stays, because its duration
        // counts game time.
        Host.StepSeconds(3f);
        Assert.Equal(GUIGroup.Stage.SHOWN, popup.stage);
        Time.timeScale = 1f;
        // The 1.3 s cover what is left of the one second and the fade that follows it.
        Host.StepSeconds(1.3f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void PresetPopupsApplyInOrderAndTheLastStays()
    {
        var root = new GameObject("popups");
        var ui = root.AddComponent<UIPopup>();
        var panel = UiFactory.Rect(canvas.transform, "panel", Vector2.Zero, Vector2.One);
        panel.gameObject.SetActive(false);
        var timed = panel.gameObject.AddComponent<TimedPopup>();
        timed.autoShow = true;
        panel.SetParent(root.transform);
        ui.popupTransform = panel;
        ui.title = UiFactory.Label(panel, "t", "", 10, TextAnchor.MiddleCenter, Color.white, Vector2.Zero, Vector2.One);
        ui.message = UiFactory.Label(panel, "m", "", 10, TextAnchor.MiddleCenter, Color.white, Vector2.Zero, Vector2.One);
        ui.popups = new[]
        {
            new UIPopup.PopupConfig { type = UIPopup.PopupConfig.Type.TRUNK_FULL, title = "a", message = "first" },
            new UIPopup.PopupConfig { type = UIPopup.PopupConfig.Type.TRUNK_FULL, title = "b", message = "second" },
            new UIPopup.PopupConfig { type = UIPopup.PopupConfig.Type.DISCONNECTED, title = "ids", message = "ids", localized = true },
        };
        // The popup woke when it was added, before its fields were filled. Switching it off and on
        // lets it be enabled again with the panel, the texts and the presets in place.
        ui.enabled = false;
        ui.enabled = true;

        // Two presets share this type and are applied in the order of the array, so the text of
        // the later one is left standing. The last argument arrives as the fade of the timed
        // popup.
        UIPopup.ShowPopup(UIPopup.PopupConfig.Type.TRUNK_FULL, 2f, 0.3f);
        Assert.Equal("second", ui.message.text);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(0.3f, timed.fadeDuration);

        UIPopup.ShowPopup(UIPopup.PopupConfig.Type.DISCONNECTED, 2f, 0.3f);
        Assert.Equal("", ui.title.text);
        // No preset has this type, so the call finds nothing to apply and the title is the same as
        // before.
        UIPopup.ShowPopup(UIPopup.PopupConfig.Type.OPEN_TRUNK, 2f, 0.3f);
        Assert.Equal("", ui.title.text);
    }

    [Fact]
    public void TimedEventsDropThePendingFinishWhenDisabled()
    {
        var go = new GameObject("events");
        go.SetActive(false);
        var events = go.AddComponent<TimedEvents>();
        var journal = new List<string>();
        events.onStart.AddPersistentListener(() => journal.Add("start"));
        events.onFinish.AddPersistentListener(() => journal.Add("finish"));
        go.SetActive(true);
        Host.StepSeconds(0.5f);
        // The finish of the first start is still pending after 0.5 s. Disabling drops it, and
        // enabling starts afresh with a second "start". Had the first survived, the journal would
        // hold two finishes.
        events.enabled = false;
        events.enabled = true;
        Host.StepSeconds(1.2f);
        Assert.Equal(new[] { "start", "start", "finish" }, journal);
    }

    [Fact]
    public void BackKeyClicksOnlyTheMostRecentlyEnabledBackButton()
    {
        // The list of back buttons is static and outlives a test, so it is emptied before this one
        // adds its own.
        BackButton.ResetAll();
        var clicks = new List<string>();
        var first = BackButtonNamed("first", clicks);
        var second = BackButtonNamed("second", clicks);
        // The button cannot be clicked by hand, yet the back key still goes to it and does not
        // pass on to the first.
        second.GetComponent<Button>()!.interactable = false;

        PressBack();
        Assert.Equal(new[] { "second" }, clicks);
        // Switching the newest off takes it out of the order, and the one enabled before it is
        // next.
        second.gameObject.SetActive(false);
        PressBack();
        Assert.Equal(new[] { "second", "first" }, clicks);

        first.ClickProtection();
        Assert.False(first.GetComponent<Button>()!.interactable);
        // The protection is lifted after about a second even though the object is inactive by
        // then, so the wait may not depend on the object being active.
        first.gameObject.SetActive(false);
        Host.StepSeconds(1.1f);
        Assert.True(first.GetComponent<Button>()!.interactable);
    }

    /// <summary>
    /// The key is let go with a step of its own, so that the next call counts as a new press and
    /// not as a key still held.
    /// </summary>
    private void PressBack()
    {
        Input.FeedKey(KeyCode.Escape, true);
        Host.Step();
        Input.FeedKey(KeyCode.Escape, false);
        Host.Step();
    }

    private BackButton BackButtonNamed(string name, List<string> clicks)
    {
        var button = UiFactory.Button(canvas.transform, name, name, Color.white, Vector2.Zero, new Vector2(10, 10), Vector2.Zero,
            () => clicks.Add(name));
        return button.gameObject.AddComponent<BackButton>();
    }

    private GUIGroup Panel(bool fade, float duration = 0.1f)
    {
        var go = UiFactory.Panel(canvas.transform, "panel", Color.white, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(200, 100), Vector2.Zero).gameObject;
        // Inactive until Show, so that the fade settings are in place before the group wakes.
        go.SetActive(false);
        var panel = go.AddComponent<GUIGroup>();
        panel.fade = fade;
        panel.fadeDuration = duration;
        return panel;
    }
}
