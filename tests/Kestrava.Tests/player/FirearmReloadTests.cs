/*
 * Checks how a firearm's reload and aim states move rounds, time, view and messages. A test sets
 * the saved reserve in GameData first, builds a FirearmRig whose constructor sets the weapon up
 * and draws it, then changes the weapon's runtime data and steps the host. The driver component
 * runs the weapon's local frame on those steps, so input set on the person takes effect only at
 * the next step. Results are read from the runtime data, from GameData and from the list of
 * messages the weapon recorded.
 */
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;
using Vexo;

namespace Kestrava.Tests;

public sealed class FirearmReloadTests : GameTest
{
    /// <summary>
    /// The first case keeps a chambered round: 5 left of 30 fills to 31, which takes 26 and leaves
    /// 74 of 100. From empty there is no such round, so 30 are taken. In the third case 25 are
    /// wanted but only 20 are saved, so the magazine ends at 25 and the reserve at 0.
    /// </summary>
    [Theory]
    [InlineData(ReloadMode.Chambered, 5, 100, 31, 74)]
    [InlineData(ReloadMode.Chambered, 0, 100, 30, 70)]
    [InlineData(ReloadMode.Simple, 5, 20, 25, 0)]
    [InlineData(ReloadMode.FullEmpty, 0, 12, 12, 0)]
    [InlineData(ReloadMode.Simple, 29, 100, 30, 99)]
    public void AMagazineReloadFillsAsFarAsTheSavedReserveAllows(ReloadMode mode, int left, int reserve, int bullets, int reserveAfter)
    {
        GameData.RifleAmmo = reserve;
        var rifle = FirearmRig.Rifle(FireMode.Semi);
        rifle.reloadMode = mode;
        var rig = new FirearmRig(rifle);
        rig.Data.bulletsLeft = left;
        PressReload(rig);
        // The reload times stay at their defaults here, and the reload must be over within these
        // three frames.
        Host.Step(3);

        Assert.False(rig.Data.reloadInProgress);
        Assert.Equal((bullets, reserveAfter), (rig.Data.bulletsLeft, GameData.RifleAmmo));
        // Exactly one reload message may go out. Its first argument tells the other clients
        // whether to play the empty reload, which Simple mode does not have even at 0 rounds.
        Assert.Equal([left == 0 && mode != ReloadMode.Simple], rig.Weapon.Sent.Where(s => s.Message == "WeaponReloadNetwork").Select(s => (bool)s.Arguments[0]!));
    }

    /// <summary>
    /// An empty magazine takes both empty times, 0.3 + 0.4 = 0.7 s; one with rounds left takes 0.1
    /// + 0.2 = 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(0, 0.7f)]
    [InlineData(5, 0.3f)]
    public void AFullEmptyReloadTakesTheEmptyOrTheFullTimes(int left, float seconds)
    {
        GameData.RifleAmmo = 100;
        var rifle = FirearmRig.Rifle(FireMode.Semi);
        rifle.reloadMode = ReloadMode.FullEmpty;
        (rifle.reloadTimeOne, rifle.reloadTimeTwo, rifle.reloadEmptyTimeOne, rifle.reloadEmptyTimeTwo) = (0.1f, 0.2f, 0.3f, 0.4f);
        var rig = new FirearmRig(rifle);
        rig.Data.bulletsLeft = left;
        PressReload(rig);
        // Read after the frame that started the reload, so that frame is not part of the measured
        // time.
        var start = Time.time;
        Assert.True(Host.StepUntil(() => !rig.Data.reloadInProgress, 120));
        // Each stage can only end on a frame, so the total may run over by up to two and a half
        // frames of 1/60 s, but may not fall short.
        Assert.InRange(Time.time - start, seconds, seconds + 2.5f / 60f);
    }

    [Fact]
    public void AProceduralReloadInsertsRoundByRoundSavingTheReserveAtEveryStep()
    {
        var rig = ProceduralShotgunWithTwoOfSix();
        var savedReserves = new List<int>();
        PressReload(rig);
        // The press has already run one frame, so the reload is in progress here; had it not
        // started, the loop would be skipped and the lists below would not match.
        while (rig.Data.reloadInProgress)
        {
            Host.Step();
            // Only changes are kept, so the list shows each value the saved reserve passed
            // through, starting with the untouched 10.
            if (savedReserves.Count == 0 || savedReserves[^1] != GameData.RifleAmmo) savedReserves.Add(GameData.RifleAmmo);
        }

        // The first argument is the reload stage: 0 opens it, 2 comes once per inserted round, 4
        // closes it. Going from 2 to 6 rounds needs four inserts.
        Assert.Equal([0, 2, 2, 2, 2, 4], rig.Weapon.Sent.Select(s => (int)s.Arguments[0]!));
        Assert.Equal([10, 9, 8, 7, 6], savedReserves);
        Assert.Equal(6, rig.Data.bulletsLeft);
    }

    [Fact]
    public void FireDuringAProceduralInsertEndsTheReloadAfterThatInsert()
    {
        var rig = ProceduralShotgunWithTwoOfSix();
        PressReload(rig);
        // Waits for the second insert message, so the fire button goes down while that insert is
        // running.
        Assert.True(Host.StepUntil(() => rig.Weapon.Sent.Count(s => (int)s.Arguments[0]! == 2) == 2, 120));
        rig.Fire = true;
        Assert.True(Host.StepUntil(() => !rig.Data.reloadInProgress, 120));

        // The running insert still counts, giving 2 + 2 = 4 rounds and 10 - 2 = 8 in reserve, and
        // the closing stage is still sent, so the other clients see the reload end.
        Assert.Equal([0, 2, 2, 4], rig.Weapon.Sent.Select(s => (int)s.Arguments[0]!));
        Assert.Equal((4, 8), (rig.Data.bulletsLeft, GameData.RifleAmmo));
    }

    [Fact]
    public void NoReloadStartsWithoutAReserveOrWithAFullMagazine()
    {
        GameData.RifleAmmo = 0;
        var rig = new FirearmRig(FirearmRig.Rifle(FireMode.Semi));
        rig.Data.bulletsLeft = 3;
        PressReload(rig);
        Assert.False(rig.Data.reloadInProgress);

        GameData.RifleAmmo = 50;
        // One more than the 30 of a full magazine, the most a chambered reload can give. The
        // reserve is now 50, so only the full magazine can refuse this reload.
        rig.Data.bulletsLeft = 31;
        PressReload(rig);
        Assert.False(rig.Data.reloadInProgress);
        // A refused reload must not reach the other clients either.
        Assert.Empty(rig.Weapon.Sent);
    }

    [Fact]
    public void APistolDrawsOnThePistolReserveAndTheFrameReadsTheSavedValueBack()
    {
        GameData.PistolAmmo = 7;
        // A different number in the rifle reserve shows up at once if the pistol reads the wrong
        // one.
        GameData.RifleAmmo = 99;
        var pistol = FirearmRig.Rifle(FireMode.Semi);
        pistol.weaponType = "Secondary";
        var rig = new FirearmRig(pistol);
        // No frame has run since the weapon was set up, so the 7 comes from the setup itself.
        Assert.Equal(7, rig.Data.bulletsLeftToReload);
        GameData.PistolAmmo = 40;
        Host.Step();
        Assert.Equal(40, rig.Data.bulletsLeftToReload);
    }

    [Fact]
    public void TheAimToggleDoesNothingDuringAReloadAndTheAimIsOffAfterIt()
    {
        GameData.RifleAmmo = 100;
        var rifle = FirearmRig.Rifle(FireMode.Semi);
        rifle.reloadTimeOne = 0.3f;
        var rig = new FirearmRig(rifle);
        // The aim button is a toggle that acts on the press, so one frame down and then up leaves
        // the aim on.
        rig.Person.input!.rmb = true;
        Host.Step();
        rig.Person.input.rmb = false;
        Assert.True(rig.Data.isAiming);
        rig.Data.bulletsLeft = 10;
        PressReload(rig);
        Assert.False(rig.Data.isAiming);
        // This press falls inside the 0.3 s reload and must be dropped, not remembered for when
        // the reload ends.
        rig.Person.input.rmb = true;
        Host.Step();
        rig.Person.input.rmb = false;
        Assert.True(Host.StepUntil(() => !rig.Data.reloadInProgress, 120));
        Host.Step();
        Assert.False(rig.Data.isAiming);
    }

    [Fact]
    public void AimingMovesTheProgressOverTheAimTimeAndBlendsTheFieldOfView()
    {
        GameData.RifleAmmo = 0;
        var rifle = FirearmRig.Rifle(FireMode.Semi);
        // The models must be on the rifle before the rig is built, because the rig's constructor
        // runs the first-person setup that provides the weapon renderer used below.
        FirearmRig.WithModels(rifle);
        var rig = new FirearmRig(rifle);
        rig.Data.weaponRenderer!.cachedAimingFov = 40f;
        rig.Person.input!.rmb = true;
        Host.StepSeconds(0.25f);
        // The aim takes about half a second, so a quarter of a second gives about 0.5. At that
        // point the field of view is 60 - 20 * 0.5 = 50 and the speed factor 0.9.
        Assert.InRange(rig.Data.aimingProgress, 0.45f, 0.55f);
        Assert.Equal(60f - 20f * rig.Data.aimingProgress, rig.Person.camera!.fieldOfView, 3);
        Assert.Equal(rifle.speedMultiplierBase * (1f - 0.2f * rig.Data.aimingProgress), rifle.SpeedMultiplier(rig.Person, rig.Data), 4);
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, rig.Data.aimingProgress);
        Assert.Equal(Kit_GameSettings.aimSensitivity, rifle.Sensitivity(rig.Person, rig.Data));
        Assert.Equal(0f, rifle.GetCrosshairSize(rig.Person, rig.Data));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    public void TheAimProgressStopsAtFullAimAndAtTheHipWhateverTheFrameTime(float frameTime)
    {
        GameData.RifleAmmo = 0;
        var rig = new FirearmRig(FirearmRig.Rifle(FireMode.Semi));
        rig.Person.input!.rmb = true;
        // With 0.3 s frames this runs three times. At about 0.5 s per aim, two such frames would
        // already carry the progress past 1 if it were not clamped.
        for (var t = 0f; t < 0.7f; t += frameTime) Runtime.RunFrame(frameTime);
        Assert.Equal(1f, rig.Data.aimingProgress);
        Assert.Equal(Kit_GameSettings.aimSensitivity, rig.Weapon.Sensitivity(rig.Person, rig.Data));
        rig.Person.input.rmb = false;
        // The toggle needs a frame with the button up before the next press counts as a new one.
        Runtime.RunFrame(frameTime);
        rig.Person.input.rmb = true;
        Runtime.RunFrame(frameTime);
        rig.Person.input.rmb = false;
        for (var t = 0f; t < 0.7f; t += frameTime) Runtime.RunFrame(frameTime);
        Assert.Equal((false, 0f), (rig.Data.isAiming, rig.Data.aimingProgress));
    }

    [Fact]
    public void AFullScreenScopeShowsFullyAimedHidesTheModelAndIsResetByThePutAway()
    {
        GameData.RifleAmmo = 0;
        var rifle = FirearmRig.Rifle(FireMode.Semi);
        FirearmRig.WithModels(rifle);
        var hud = new GameObject("HUD").AddComponent<kx_UIManager>();
        hud.sniperCrosshair = new GameObject("Scope");
        var rig = new FirearmRig(rifle);
        var model = rig.Data.weaponRenderer!;
        model.cachedUseFullscreenScope = true;
        model.cachedAimingFov = 20f;
        rig.Person.input!.rmb = true;
        // At about 0.6 of the aim the scope must still be off and the view unzoomed: a full-screen
        // scope switches at full aim and does not blend.
        Host.StepSeconds(0.3f);
        Assert.False(hud.sniperCrosshair.activeSelf);
        Assert.Equal(60f, rig.Person.camera!.fieldOfView);
        Host.StepSeconds(0.3f);
        Assert.True(hud.sniperCrosshair.activeSelf);
        Assert.Equal(20f, rig.Person.camera.fieldOfView);
        Assert.True(rig.Data.sniperWeaponHidden);
        Assert.Equal(Kit_GameSettings.fullScreenAimSensitivity, rifle.Sensitivity(rig.Person, rig.Data));

        // No frame runs between this call and the checks, so putting the weapon away must reset
        // the scope and the view by itself.
        rifle.PutawayWeapon(rig.Person, rig.Data);
        Assert.False(hud.sniperCrosshair.activeSelf);
        Assert.Equal(60f, rig.Person.camera.fieldOfView);
        rifle.DrawWeapon(rig.Person, rig.Data);
        Assert.Equal((false, 0f), (rig.Data.isAiming, rig.Data.aimingProgress));
    }

    [Fact]
    public void TheHudShowsTheMagazineAndTheReserveAsPlainNumbers()
    {
        GameData.RifleAmmo = 1234;
        var hud = new GameObject("HUD").AddComponent<kx_UIManager>();
        hud.currentBullets = new GameObject("Magazine").AddComponent<Strata.UI.Text>();
        hud.reloadBullets = new GameObject("Reserve").AddComponent<Strata.UI.Text>();
        var rig = new FirearmRig(FirearmRig.Rifle(FireMode.Semi));
        Host.Step();
        // A reserve of four digits shows that no thousands separator is put in.
        Assert.Equal(("30", "1234"), (hud.currentBullets.text, hud.reloadBullets.text));
    }

    // A round-by-round weapon: 2 of 6 rounds loaded, 10 in the reserve, 0.1 s per insert step.
    private static FirearmRig ProceduralShotgunWithTwoOfSix()
    {
        GameData.RifleAmmo = 10;
        var shotgun = FirearmRig.Rifle(FireMode.Semi);
        shotgun.reloadMode = ReloadMode.Procedural;
        shotgun.bulletsPerMag = 6;
        (shotgun.reloadProceduralInsertTimeOne, shotgun.reloadProceduralInsertTimeTwo) = (0.1f, 0.1f);
        var rig = new FirearmRig(shotgun);
        rig.Data.bulletsLeft = 2;
        return rig;
    }

    /// <summary>
    /// Holds the reload button for one frame and releases it, so a later call is a new press. If a
    /// reload is allowed, it has started when this returns.
    /// </summary>
    private void PressReload(FirearmRig rig)
    {
        rig.Person.input!.reload = true;
        Host.Step();
        rig.Person.input.reload = false;
    }
}
