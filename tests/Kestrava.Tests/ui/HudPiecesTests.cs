/*
 * Checks the small HUD pieces one by one: the gun panel, the cooldown overlay, the fill gradient,
 * the one-time hints and the popup for money gained. Small builders make a piece with just the
 * fields it needs, and where waking reads those fields the object stays inactive until they are
 * set. The tests then call the piece or raise a gain through Currency, step the host where time
 * matters, and read what is shown. Dispose switches off the popup a test may have left listening.
 */
using Strata.UI;
using Vexo;

namespace Kestrava.Tests;

public sealed class HudPiecesTests : GameTest
{
    /// <summary>
    /// Set by the popup test alone and null in the others, which is why Dispose asks first.
    /// </summary>
    private GetMoneyUI? popup;

    // A reset forgets the popup without disabling it, so it would still hear the next test's gains.
    public override void Dispose()
    {
        if (popup is not null && popup.IsAlive()) popup.enabled = false;
        base.Dispose();
    }

    /// <summary>
    /// Builds a closed panel with one button in each list, enough to tell which kind is shown.
    /// </summary>
    private static (GunPanel Panel, GunButtonInfo Pistol, GunButtonInfo Rifle) Panel()
    {
        var panel = new GameObject("GunPanel").AddComponent<GunPanel>();
        panel.gameObject.SetActive(false);
        var pistol = new GameObject("Pistol").AddComponent<GunButtonInfo>();
        var rifle = new GameObject("Rifle").AddComponent<GunButtonInfo>();
        pistol.transform.SetParent(panel.transform, false);
        rifle.transform.SetParent(panel.transform, false);
        panel.Pistols.Add(pistol);
        panel.Rifles.Add(rifle);
        return (panel, pistol, rifle);
    }

    [Fact]
    public void TheGunPanelOpensOnAKindSwitchesToTheOtherAndClosesOnTheSameKindAgain()
    {
        var (panel, pistol, rifle) = Panel();
        panel.OnGunPanel(WeaponType.Pistol);
        Assert.Equal((true, true, false), (panel.gameObject.activeSelf, pistol.gameObject.activeSelf, rifle.gameObject.activeSelf));
        panel.OnGunPanel(WeaponType.Rifle);
        Assert.Equal((true, false, true), (panel.gameObject.activeSelf, pistol.gameObject.activeSelf, rifle.gameObject.activeSelf));
        panel.OnGunPanel(WeaponType.Rifle);
        // Closing also puts the mode back to Melee.
        Assert.Equal((false, WeaponType.Melee), (panel.gameObject.activeSelf, panel.currentMode));

        // The mode is already Melee, yet the panel opens: asking for the same kind closes it only
        // while it is open. Neither list belongs to Melee, so both buttons stay hidden.
        panel.OnGunPanel(WeaponType.Melee);
        Assert.Equal((true, false, false), (panel.gameObject.activeSelf, pistol.gameObject.activeSelf, rifle.gameObject.activeSelf));
    }

    [Fact]
    public void ClearingThePanelDestroysEveryButtonAndEmptiesBothLists()
    {
        var (panel, pistol, rifle) = Panel();
        panel.Clear();
        // The step lets the destruction of the buttons take effect before they are asked whether
        // they are alive.
        Host.Step();
        Assert.Empty(panel.Pistols.Concat(panel.Rifles));
        Assert.False(pistol.IsAlive() || rifle.IsAlive());
    }

    /// <summary>
    /// The fill of 0.3 is neither full nor empty, so a test can tell whether the timer has touched
    /// the image.
    /// </summary>
    private static ImageFillTimer Timer(float seconds)
    {
        var overlay = new GameObject("Cooldown");
        overlay.SetActive(false);
        var timer = overlay.AddComponent<ImageFillTimer>();
        timer.image = overlay.AddComponent<Image>();
        timer.image.fillAmount = 0.3f;
        timer.BlockSeconds = seconds;
        return timer;
    }

    [Fact]
    public void ACooldownOfTwoSecondsStartsFullIsHalfEmptyAfterOneAndHidesJustAfterTwo()
    {
        var timer = Timer(2f);
        timer.StartTimer();
        Assert.True(timer.gameObject.activeSelf);
        Assert.Equal(1f, timer.image!.fillAmount);
        Host.StepSeconds(1f);
        // One of two seconds leaves half the fill, compared to two decimals because time advances
        // in whole frames.
        Assert.Equal(0.5f, timer.image.fillAmount, 2);
        Host.StepSeconds(0.99f);
        Assert.True(timer.gameObject.activeSelf);
        // At 1.99 seconds the overlay still shows; three more frames bring the time to about 2.04,
        // past the end.
        Host.Step(3);
        Assert.False(timer.gameObject.activeSelf);
        Assert.Equal(0f, timer.timer);
    }

    [Fact]
    public void ACooldownTooShortToSeeDoesNotStart()
    {
        // Exactly Eps already counts as too short, so the overlay stays hidden and its fill stays
        // at 0.3.
        var timer = Timer(ImageFillTimer.Eps);
        timer.StartTimer();
        Assert.False(timer.gameObject.activeSelf);
        Assert.Equal(0.3f, timer.image!.fillAmount);
    }

    [Fact]
    public void TheFillGradientColoursTheImageByItsFillAtEachInterfacePass()
    {
        var go = new GameObject("Gauge");
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        var gradient = go.AddComponent<ImageFillGradient>();
        // Red at 0 and green at 1, so a full image must turn green and an empty one red. The fill
        // is set before each step, since the colour follows during the step.
        gradient.gradient = Gradient.Of((0f, Color.red), (1f, Color.green));
        new GameObject("Canvas").AddComponent<Canvas>();
        image.fillAmount = 1f;
        Host.Step();
        Assert.Equal(Color.green, image.color);
        image.fillAmount = 0f;
        Host.Step();
        Assert.Equal(Color.red, image.color);
    }

    /// <summary>
    /// The id is set before the object wakes, because that is when the hint looks up whether it was
    /// viewed. Fading is off, so hiding does not take extra time.
    /// </summary>
    private static HelpIndicator Hint(string id)
    {
        var go = new GameObject("Hint");
        go.SetActive(false);
        go.AddComponent<GUIGroup>().fade = false;
        var hint = go.AddComponent<HelpIndicator>();
        hint.id = id;
        go.SetActive(true);
        return hint;
    }

    [Fact]
    public void AHintMarkedViewedIsSavedUnderItsIdAndNeverShowsAgain()
    {
        var hint = Hint("garage");
        Assert.True(hint.gameObject.activeSelf);
        hint.MarkViewed();
        Host.Step();
        Assert.False(hint.gameObject.activeSelf);
        // Marking a hint that is already hidden must do no harm.
        hint.MarkViewed();
        Assert.False(hint.gameObject.activeSelf);

        // Unloading and loading again shows that the mark was saved and not just held in memory.
        // The key is the id followed by _viewed, so a hint with another id still shows.
        GameData.Unload();
        GameData.Init();
        Assert.Equal(1, GameData.GetInt("garage_viewed", 0));
        Assert.False(Hint("garage").gameObject.activeSelf);
        Assert.True(Hint("shop").gameObject.activeSelf);
    }

    [Fact]
    public void EachGainShowsItsAmountAndTheEarliestPendingHideHidesThePopup()
    {
        var go = new GameObject("Popup");
        go.SetActive(false);
        popup = go.AddComponent<GetMoneyUI>();
        popup.text = new GameObject("Text").AddComponent<Text>();
        popup.images = [go.AddComponent<Image>()];
        popup.wait = 2f;
        go.SetActive(true);
        Assert.False(popup.text.gameObject.activeSelf || popup.images[0].enabled);

        Currency.AddMoney(1000);
        Assert.Equal("+ 1000", popup.text.text);
        Assert.True(popup.text.gameObject.activeSelf && popup.images[0].enabled);
        Host.StepSeconds(1.5f);
        Currency.AddMoney(5);
        Assert.Equal("+ 5", popup.text.text);
        // 2.1 seconds after the first gain but 0.6 after the second. The first gain's hide, due at
        // 2 seconds, is not put off by the second, so the popup goes with it.
        Host.StepSeconds(0.6f);
        Assert.False(popup.text.gameObject.activeSelf || popup.images[0].enabled);
    }
}
