/*
 * Checks the match HUD: the hub's black fades, the health bar, the red damage overlay, the respawn
 * countdown, and the swap between on-foot and driving controls. Fades are coroutines, so those
 * tests start one, step the host and compare the alpha with the time that has passed. The swap and
 * spawn tests raise events on EventManager instead of calling the HUD directly, so they also cover
 * its subscriptions.
 */
using Strata.UI;
using Vexo;

namespace Kestrava.Tests;

public sealed class HudHubTests : GameTest
{
    /// <summary>
    /// The time one Host.Step takes, used to work out the alpha after a single frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The image starts inactive, so finding it active later proves that the fade switched it on.
    /// </summary>
    private static kx_UIManager HubWithBlack(float alpha)
    {
        var hub = new GameObject("HUD").AddComponent<kx_UIManager>();
        hub.BlackBackground = new GameObject("Black").AddComponent<Image>();
        hub.BlackBackground.color = Color.black.WithAlpha(alpha);
        hub.BlackBackground.gameObject.SetActive(false);
        return hub;
    }

    [Fact]
    public void TheFadeInsAlphaIsTheRemainingTimeSoTheScreenStaysBlackForHalfASecondOfOneAndAHalf()
    {
        var hub = HubWithBlack(1f);
        var black = hub.BlackBackground!;
        hub.StartCoroutine(hub.FadeIn(1.5f));
        Assert.True(black.gameObject.activeSelf);
        Host.Step();
        // One frame in, the alpha is 1.5 - 0.0167, about 1.483; whatever lies above 1 still looks
        // fully black.
        Assert.Equal(1.5f - Frame, black.color.a, 3);

        // About 0.497 seconds have passed, so the alpha is near 1.003 and the visible fade is just
        // about to begin.
        Host.StepSeconds(0.48f);
        Assert.InRange(black.color.a, 0.98f, 1.01f);
        // Roughly 0.1 seconds remain here, so the image must still be on; the next 0.15 carry it
        // past the end.
        Host.StepSeconds(0.9f);
        Assert.True(black.gameObject.activeSelf);
        Host.StepSeconds(0.15f);
        Assert.False(black.gameObject.activeSelf);
    }

    [Fact]
    public void AFadeOfNoTimeShowsAndHidesAtOnceAndAMissingImageIsWaitedForOneFrame()
    {
        var hub = HubWithBlack(0.3f);
        // Runs to its end inside StartCoroutine, so the image is off again before any step and
        // keeps its alpha of 0.3.
        hub.StartCoroutine(hub.FadeIn(0f));
        Assert.False(hub.BlackBackground!.gameObject.activeSelf);
        Assert.Equal(0.3f, hub.BlackBackground.color.a);

        var late = new GameObject("Late").AddComponent<kx_UIManager>();
        late.StartCoroutine(late.FadeIn(1f));
        // The coroutine has already run up to its first wait without an image. Setting one before
        // the next step lets the fade go on.
        late.BlackBackground = hub.BlackBackground;
        Host.Step();
        Assert.True(late.BlackBackground.gameObject.activeSelf);
        var never = new GameObject("Never").AddComponent<kx_UIManager>();
        // The image never comes, so the fade has to give up quietly; the two steps would bring out
        // an exception.
        never.StartCoroutine(never.FadeIn(1f));
        Host.Step(2);
    }

    [Fact]
    public void FadeOutRaisesTheAlphaToTheTargetAndLeavesTheImageShownOrReturnsAtOnceWhenItIsThere()
    {
        var hub = HubWithBlack(0.8f);
        var done = hub.FadeOut(0.5f);
        // Stepped by hand, because the body of an iterator runs at MoveNext and not at the call.
        // False at the first move means it ended without waiting a frame, since 0.8 is already
        // past 0.5.
        Assert.False(done.MoveNext());
        Assert.True(hub.BlackBackground!.gameObject.activeSelf);
        Assert.Equal(0.8f, hub.BlackBackground.color.a);

        // From 0 the alpha rises by one a second: about 0.5 after half a second, and at least 1
        // after 1.1, where the last frame may overshoot.
        hub.BlackBackground.color = Color.black.WithAlpha(0f);
        hub.StartCoroutine(hub.FadeOut(1f));
        Host.StepSeconds(0.5f);
        Assert.InRange(hub.BlackBackground.color.a, 0.45f, 0.55f);
        Host.StepSeconds(0.6f);
        Assert.True(hub.BlackBackground.color.a >= 1f);
        Assert.True(hub.BlackBackground.gameObject.activeSelf);
    }

    /// <summary>
    /// The lower bound belongs to the better band: 0.15 is medium and 0.3 is good, while the values
    /// just below fall one band lower. Health outside 0 to 1 is clamped for the fill, so -2 gives 0
    /// and 5 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.15f, "medium", 0.15f)]
    [InlineData(0.1499f, "bad", 0.1499f)]
    [InlineData(0.3f, "good", 0.3f)]
    [InlineData(0.2999f, "medium", 0.2999f)]
    [InlineData(-2f, "bad", 0f)]
    [InlineData(5f, "good", 1f)]
    public void AHealthBarIsClampedAndColouredByItsBand(float health, string band, float fill)
    {
        var ui = new GameObject("HUD").AddComponent<kx_VehicleUI>();
        var bar = new GameObject("Bar").AddComponent<Image>();
        ui.SetHealth(bar, health);
        var expected = band switch { "bad" => ui.bad, "medium" => ui.medium, _ => ui.good };
        Assert.Equal((fill, expected), (bar.fillAmount, bar.color));
    }

    [Fact]
    public void TwoHitsHalfASecondApartKeepTheOverlayRedUntilTwoSecondsAfterTheSecondThenItFadesOverOne()
    {
        var ui = new GameObject("HUD").AddComponent<kx_PlayerUI>();
        ui.DamageAlpha = new GameObject("Red").AddComponent<CanvasGroup>();
        ui.DamageAlpha.alpha = 0f;
        ui.OnDamage();
        Host.StepSeconds(0.2f);
        Assert.Equal(1f, ui.DamageAlpha.alpha);
        Host.StepSeconds(0.3f);
        ui.OnDamage();
        // Now 2.45 seconds after the first hit and 1.95 after the second. Had the second not
        // restarted the wait, the overlay would already be fading.
        Host.StepSeconds(1.95f);
        Assert.Equal(1f, ui.DamageAlpha.alpha);
        // 2.5 seconds after the second hit, halfway through the one-second fade, so the alpha is
        // near 0.5.
        Host.StepSeconds(0.55f);
        Assert.InRange(ui.DamageAlpha.alpha, 0.4f, 0.6f);
        Host.StepSeconds(0.6f);
        Assert.Equal(0f, ui.DamageAlpha.alpha);
    }

    /// <summary>
    /// The number is rounded, not cut, so 6.97 reads 7.0. A time just below zero must read 0.0
    /// without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(6.97f, "7.0")]
    [InlineData(0.04f, "0.0")]
    [InlineData(-0.01f, "0.0")]
    public void TheCountdownShowsOneDecimalUnderTheRichDeathText(float seconds, string shown)
    {
        var ui = new GameObject("HUD").AddComponent<kx_PlayerUI>();
        ui.LivesText = new GameObject("Lives").AddComponent<Text>();
        ui.RespawnCountText = new GameObject("Count").AddComponent<Text>();
        ui.SetDeathText();
        ui.UpdateRespawnText(seconds);
        Assert.Equal(shown, ui.RespawnCountText.text);
        // The label holds two runs: DEAD in red and the rest in the text's own colour. The seconds
        // go to a separate text.
        Assert.Equal([("DEAD", Color.red), ("\nRespawn in", ui.LivesText.color)], ui.LivesText.Runs.Select(r => (r.Text, r.Color)));
    }

    [Fact]
    public void TheWheelSwapsTheTouchControlsForTheCarsHealthAndTheDrivingHudAndTheStreetSwapsBackButTheGetInButton()
    {
        var controls = Vexo.Content.FootControlsCanvas.Build();
        var group = new GameObject("CarHealth");
        var bar = new GameObject("Bar").AddComponent<Image>();
        bar.transform.SetParent(group.transform, false);
        var driving = new GameObject("CarCanvas");
        var hudObject = new GameObject("HUD");
        // Held inactive until its fields are set, because on waking the HUD hides the bar's parent
        // group, the driving canvas and the foot controls.
        hudObject.SetActive(false);
        var ui = hudObject.AddComponent<kx_VehicleUI>();
        (ui.vehicleHealthBar, ui.carCanvas, ui.fpsControls) = (bar, driving, controls);
        hudObject.SetActive(true);
        Assert.False(group.activeSelf || driving.activeSelf || controls.gameObject.activeSelf);

        controls.gameObject.SetActive(true);
        // Shown first, so that the check after entering proves the event hid it.
        ui.ShowGetInCar(true);
        var car = new Car { carHealth = new GameObject("Car").AddComponent<CarHealth>() };
        // A fifth of the maximum gives a fill of 0.2, which lies in the medium band between 0.15
        // and 0.3.
        car.carHealth.Health = car.carHealth.MaxHealth / 5;
        EventManager.OnLocalEnterCar(car);
        Assert.True(group.activeSelf && driving.activeSelf);
        Assert.False(controls.gameObject.activeSelf || controls.getInButton!.activeSelf);
        Assert.Equal((0.2f, ui.medium), (bar.fillAmount, bar.color));

        // Turned on by hand while still driving, so the check after the exit shows that leaving
        // the car does not hide it again.
        ui.ShowGetInCar(true);
        EventManager.OnLocalExitCar(new GameObject("Person").transform);
        Assert.False(group.activeSelf || driving.activeSelf);
        Assert.True(controls.gameObject.activeSelf && controls.getInButton!.activeSelf);
    }

    [Fact]
    public void ALocalSpawnPointsTheWorldCanvasAtThePlayersCameraAndOffersNoCar()
    {
        var controls = Vexo.Content.FootControlsCanvas.Build();
        var hub = new GameObject("HUD").AddComponent<kx_UIManager>();
        hub.WorldCanvas = new GameObject("World").AddComponent<Canvas>();
        hub.VehicleUI = new GameObject("Vehicle").AddComponent<kx_VehicleUI>();
        hub.VehicleUI.fpsControls = controls;
        // Switched on beforehand, so that finding it off afterwards is the work of the spawn.
        controls.ShowGetInButton(true);
        var person = new GameObject("Person").AddComponent<HumanPlayer>();
        var camera = new GameObject("Eyes").AddComponent<Camera>();
        person.components.PlayerNetrion = person.gameObject.AddComponent<kx_PlayerNetrion>();
        person.components.PlayerNetrion.PlayerCamera = camera;

        EventManager.OnLocalPlayerSpawn(person);

        Assert.Same(camera, hub.WorldCanvas.worldCamera);
        Assert.False(controls.getInButton!.activeSelf);
        // A disabled hub must no longer listen: with the camera cleared, raising the same event
        // again has to leave it null.
        hub.enabled = false;
        hub.WorldCanvas.worldCamera = null;
        EventManager.OnLocalPlayerSpawn(person);
        Assert.Null(hub.WorldCanvas.worldCamera);
    }

    [Fact]
    public void TheMenusRespawnHidesTheMenu()
    {
        var hub = new GameObject("HUD").AddComponent<kx_UIManager>();
        hub.PauseMenuUI = new GameObject("Menu");
        // The hub has nothing but its menu here, so hiding it may not depend on a match or a
        // player being present.
        hub.Respawn();
        Assert.False(hub.PauseMenuUI.activeSelf);
        Assert.Equal((kx_UIManager.Active, kx_UIManager.Inactive), (hub.SetColor(true), hub.SetColor(false)));
    }
}
