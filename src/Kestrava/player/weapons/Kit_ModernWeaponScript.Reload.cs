/*
 * Runs the local player's frame with the firearm in hand and keeps its reload, aim and handling
 * values. CalculateWeaponUpdate goes either to ReloadFrame or to ReadyFrame, so firing and
 * starting a reload are out of reach while one is running. A reload is a chain of phases:
 * reloadNextEnd says when the current one ends, and ReloadPhaseStep then moves bullets or picks
 * the next. Aim, spray recovery, shell, bolt sound and HUD follow in both cases and see the counts
 * this frame has left.
 */
using Vexo;

namespace TorvaneFPSKit.Weapons;

public partial class Kit_ModernWeaponScript
{
    /// <summary>
    /// The first message carries a bool, whether the reload is from empty; the second carries the
    /// stage 0, 2 or 4.
    /// </summary>
    public const string ReloadMessage = "WeaponReloadNetwork";
    public const string ProceduralReloadMessage = "WeaponProceduralReloadNetwork";
    /// <summary>Seconds after the last shot before an empty magazine reloads by itself.</summary>
    public const float AutoReloadDelay = 0.5f;

    private bool Chambered => reloadMode is ReloadMode.Chambered or ReloadMode.ProceduralChambered;

    private bool Procedural => reloadMode is ReloadMode.Procedural or ReloadMode.ProceduralChambered;

    /// <summary>The local player's frame of the selected firearm: reload or fire, aim, scope, shell, bolt and HUD.</summary>
    public override void CalculateWeaponUpdate(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is not WeaponControllerRuntimeData data) return;
        data.isSelectedAndReady = true;
        // The reserve is read afresh from BulletsToReloadAtStart in each frame, so a step that
        // takes bullets out of it must store it back there, as ReloadFrame does after its phase
        // step.
        data.bulletsLeftToReload = BulletsToReloadAtStart;
        if (data.reloadInProgress) ReloadFrame(pb, data);
        else ReadyFrame(pb, data);
        UpdateAiming(pb, data);
        // Drains the pattern while automatic fire rests: a state of 6 at a recovery speed of 10 is
        // 5 after 0.1 seconds. The other modes leave isFiring false, so there it drains between
        // shots as well.
        if (bulletSpreadMode == SpreadMode.SprayPattern && !data.isFiring)
        {
            data.sprayPatternState -= Time.deltaTime * bulletSpreadSprayPatternRecoverySpeed;
            if (data.sprayPatternState <= 0f) data.sprayPatternState = 0f;
        }
        UpdateShell(pb, data);
        if (data.boltActionState is 1 or 2 && Time.time > data.boltActionTime)
        {
            if (data.soundOther is { } source && source.IsAlive())
            {
                source.loop = false;
                source.clip = data.boltActionState == 1 ? boltActionSoundNormal : boltActionSoundLast;
                source.Play();
            }
            data.boltActionState = 0;
        }
        var hud = kx_UIManager.Instance;
        hud?.DisplayAmmo(data.bulletsLeft, data.bulletsLeftToReload);
        hud?.crosshair?.DisplayCrosshair(GetCrosshairSize(pb, data));
    }

    private void ReadyFrame(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        // Fire goes first, so the reload checks below see the count after this frame's shot.
        CalculateFire(pb, data);
        var t = Time.time;
        var reload = pb.input?.reload ?? false;
        var pressed = reload != data.lastReload && reload;
        data.lastReload = reload;
        // The delay lets the last shot play out: fired at 10.0, the reload starts after 10.5. For
        // a bolt action lastFire is the end of the bolt cycle, so the wait begins there.
        var automatic = pb.EnableAutoReload && data.bulletsLeft == 0 && data.bulletsLeftToReload >= 1 && t > data.lastFire + AutoReloadDelay;
        if ((pressed || automatic) && CanStartReload(data, t)) StartReload(pb, data, t);
        if (setEmptyBool) SetEmptyBool(data, data.bulletsLeft == 0);
        // Comes after the reload check, so a reload started in this frame ends the aim at once.
        AimInput(pb, data);
    }

    private bool CanStartReload(WeaponControllerRuntimeData data, float t)
    {
        // lastFire lies ahead while the bolt is still being worked, and a reload has to wait for
        // it.
        if (fireMode == FireMode.BoltAction && t <= data.lastFire) return false;
        // A chambered round counts on top of the magazine: with 30 per magazine a reload is still
        // allowed at 30 and refused at 31.
        var full = Chambered ? bulletsPerMag + 1 : bulletsPerMag;
        return data.bulletsLeftToReload >= 1 && data.bulletsLeft < full;
    }

    private void StartReload(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data, float t)
    {
        data.reloadInProgress = true;
        data.reloadPhase = 0;
        pb.voiceManager?.Reloading(pb);
        data.startedRunAnimation = false;
        var empty = data.bulletsLeft < 1;
        if (Procedural)
        {
            if (!empty)
            {
                data.reloadNextEnd = t + reloadProceduralStartTime;
                PlayWeaponAnimation(data, "Reload Procedural Start");
                PlayReloadSound(data, reloadProceduralStartSound);
            }
            else
            {
                data.reloadNextEnd = t + (reloadProceduralAddBulletDuringStartEmpty ? reloadProceduralEmptyInsertStartTimeOne : reloadProceduralEmptyStartTime);
                PlayWeaponAnimation(data, "Reload Procedural Start Empty");
                PlayReloadSound(data, reloadProceduralStartEmptySound);
            }
            // Without this, a cancel left over from the last reload would cut this one short.
            data.cancelProceduralReload = false;
            SendOthers(pb, ProceduralReloadMessage, 0);
            return;
        }
        // The simple mode has no reload of its own for an empty gun, so it uses the full one's
        // times, sound and animation.
        var fromEmpty = empty && reloadMode != ReloadMode.Simple;
        data.reloadNextEnd = t + (fromEmpty ? reloadEmptyTimeOne : reloadTimeOne);
        PlayWeaponAnimation(data, fromEmpty ? "Reload Empty" : "Reload Full");
        PlayReloadSound(data, fromEmpty ? reloadSoundEmpty : reloadSound);
        SendOthers(pb, ReloadMessage, fromEmpty);
        pb.thirdPersonPlayerModel?.PlayWeaponReloadAnimation(thirdPersonAnimType);
    }

    private void ReloadFrame(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        if (setEmptyBool) SetEmptyBool(data, false);
        data.startedRunAnimation = false;
        data.isAiming = false;
        data.isFiring = false;
        data.isFiringAnim = false;
        var lmb = pb.input?.lmb ?? false;
        // A fresh trigger press asks a bullet-by-bullet reload to stop, and ProceduralStep acts on
        // it when a phase ends. lastLmb is kept up here too, so a trigger still held when the
        // reload is over is no new press.
        if (Procedural && lmb && lmb != data.lastLmb) data.cancelProceduralReload = true;
        data.lastLmb = lmb;
        if (Time.time < data.reloadNextEnd) return;
        ReloadPhaseStep(pb, data, Time.time);
        BulletsToReloadAtStart = data.bulletsLeftToReload;
    }

    private void ReloadPhaseStep(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data, float t)
    {
        if (Procedural)
        {
            ProceduralStep(pb, data, t);
            return;
        }
        if (data.reloadPhase != 0)
        {
            EndReload(data);
            return;
        }
        // Read before Fill changes the count. An empty gun has no round in the chamber, so it
        // fills to bulletsPerMag and not one above. With 30 per magazine and 40 in reserve, a
        // chambered gun goes from 5 to 31 and leaves 14, and from 0 to 30 and leaves 10.
        var empty = data.bulletsLeft < 1;
        data.reloadNextEnd = t + (reloadMode != ReloadMode.Simple && empty ? reloadEmptyTimeTwo : reloadTimeTwo);
        var capacity = reloadMode == ReloadMode.Chambered && !empty ? bulletsPerMag + 1 : bulletsPerMag;
        Fill(data, capacity);
        data.reloadPhase = 1;
    }

    private static void Fill(WeaponControllerRuntimeData data, int capacity)
    {
        // The total stays the same, so a short reserve is used up: 3 loaded and 10 in reserve
        // become 13 and 0.
        var total = data.bulletsLeft + data.bulletsLeftToReload;
        data.bulletsLeft = Math.Min(capacity, total);
        data.bulletsLeftToReload = total - data.bulletsLeft;
    }

    private void ProceduralStep(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data, float t)
    {
        var capacity = reloadMode == ReloadMode.ProceduralChambered ? bulletsPerMag + 1 : bulletsPerMag;
        // The phase is the one that has just ended: 0 the start, 1 the rest of an empty start that
        // loaded a bullet, 2 the first half of an insert, 3 its second half, 4 the closing move.
        switch (data.reloadPhase)
        {
            case 0 when reloadProceduralAddBulletDuringStartEmpty && data.bulletsLeft == 0:
                data.bulletsLeft++;
                data.bulletsLeftToReload--;
                data.reloadPhase = 1;
                data.reloadNextEnd = t + reloadProceduralEmptyInsertStartTimeTwo;
                break;
            // Cancelling is not looked at here, so at least one bullet goes in. CanStartReload has
            // made sure of room and a reserve.
            case 0:
                Insert(pb, data, t);
                break;
            case 1:
                if (data.bulletsLeftToReload >= 1 && !data.cancelProceduralReload) Insert(pb, data, t);
                else EndProcedural(pb, data, t);
                break;
            case 2:
                data.bulletsLeft++;
                data.bulletsLeftToReload--;
                data.reloadPhase = 3;
                data.reloadNextEnd = t + reloadProceduralInsertTimeTwo;
                break;
            case 3:
                // With room for 6, 4 loaded and 3 in reserve, the inserts give 5 and 2, then 6 and
                // 1, and the full gun ends the loop. A cancel ends it after the bullet in hand.
                if (data.bulletsLeftToReload >= 1 && data.bulletsLeft < capacity && !data.cancelProceduralReload) Insert(pb, data, t);
                else EndProcedural(pb, data, t);
                break;
            default:
                EndReload(data);
                break;
        }
    }

    private void Insert(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data, float t)
    {
        // The bullet is counted when phase 2 ends, not here, so the ammo display changes partway
        // through the animation.
        data.reloadPhase = 2;
        data.reloadNextEnd = t + reloadProceduralInsertTimeOne;
        PlayWeaponAnimation(data, "Reload Procedural Insert");
        PlayReloadSound(data, reloadProceduralInsertSound);
        SendOthers(pb, ProceduralReloadMessage, 2);
    }

    private void EndProcedural(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data, float t)
    {
        data.reloadPhase = 4;
        data.reloadNextEnd = t + reloadProceduralEndTime;
        PlayWeaponAnimation(data, "Reload Procedural End");
        PlayReloadSound(data, reloadProceduralEndSound);
        SendOthers(pb, ProceduralReloadMessage, 4);
    }

    private static void EndReload(WeaponControllerRuntimeData data)
    {
        data.reloadInProgress = false;
        data.reloadPhase = 0;
    }

    private static void PlayReloadSound(WeaponControllerRuntimeData data, AudioClip? clip)
    {
        if (data.soundReload is { } source && source.IsAlive() && clip is not null) source.PlayOneShot(clip);
    }

    private static void SetEmptyBool(WeaponControllerRuntimeData data, bool empty)
    {
        if (data.weaponRenderer?.anim is { } animator && animator.IsAlive()) animator.SetBool("empty", empty);
    }

    private static void AimInput(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        var rmb = pb.input?.rmb ?? false;
        var pressed = rmb != data.lastRmb && rmb;
        data.lastRmb = rmb;
        var canAim = (pb.movement?.CanFire(pb) ?? true) && data.isSelectedAndReady && !data.reloadInProgress;
        // Holding aims for as long as the button is down. With the toggle a press flips the aim,
        // and whatever bars aiming switches it off until the next press.
        if (!Kit_GameSettings.isAimingToggle) data.isAiming = canAim && rmb;
        else if (!canAim) data.isAiming = false;
        else if (pressed) data.isAiming = !data.isAiming;
    }

    /// <summary>Moves the aim progress, then the scope, the field of view and the aimed pose from it.</summary>
    private void UpdateAiming(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        var dt = Time.deltaTime;
        // An aimInTime of 0.25 adds 0.2 in a frame of 0.05 seconds, so the aim is complete after
        // five. A time of 0 jumps straight to the end and avoids the division.
        if (data.isAiming) data.aimingProgress = aimInTime <= 0f ? 1f : Math.Min(data.aimingProgress + dt / aimInTime, 1f);
        else data.aimingProgress = aimOutTime <= 0f ? 0f : Math.Max(data.aimingProgress - dt / aimOutTime, 0f);
        var renderer = data.weaponRenderer;
        var hud = kx_UIManager.Instance;
        var aimFov = renderer?.cachedAimingFov ?? Kit_GameSettings.baseFov;
        if (renderer is { cachedUseFullscreenScope: true })
        {
            // A fullscreen scope appears, and changes the field of view, in one jump when the aim
            // is complete.
            var scoped = FullyAimed(data);
            hud?.DisplaySniperScope(scoped);
            SetFov(pb, scoped ? aimFov : Kit_GameSettings.baseFov);
            // sniperWeaponHidden remembers who hid the model, so visible is written on a change
            // and not in each frame.
            if (scoped && !data.sniperWeaponHidden)
            {
                renderer.visible = false;
                data.sniperWeaponHidden = true;
            }
            else if (!scoped && data.sniperWeaponHidden)
            {
                renderer.visible = true;
                data.sniperWeaponHidden = false;
            }
        }
        else
        {
            hud?.DisplaySniperScope(false);
            // Blends with the aim: from 60 towards 40 gives 50 at half progress. Without a
            // renderer aimFov equals the base and nothing moves.
            SetFov(pb, Kit_GameSettings.baseFov + (aimFov - Kit_GameSettings.baseFov) * data.aimingProgress);
        }
        if (data.aimingTransform is { } aiming && aiming.IsAlive() && renderer is not null)
        {
            aiming.localPosition = renderer.cachedAimingPos * data.aimingProgress;
            var rot = renderer.cachedAimingRot;
            aiming.localRotation = Quaternion.Slerp(Quaternion.Identity, Quaternion.Euler(rot.X, rot.Y, rot.Z), data.aimingProgress);
        }
    }

    private static bool FullyAimed(WeaponControllerRuntimeData data) => MathF.Abs(data.aimingProgress - 1f) < 1e-5f;

    private static void SetFov(Kit_PlayerBehaviour pb, float fov)
    {
        if (pb.camera is { } camera && camera.IsAlive()) camera.fieldOfView = fov;
    }

    /// <summary>The crosshair's spread: the hip spread at the current speed, closing as the aim comes in.</summary>
    public float GetCrosshairSize(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        if (!crosshairEnabled) return 0f;
        var speed = pb.cc is { } cc && cc.IsAlive() ? cc.velocity.Length() : 0f;
        var hip = bulletSpreadHipBase + (speed > 0f ? bulletSpreadHipVelocityAdd * speed / bulletSpreadHipVelocityReference : 0f);
        // No random draw here, unlike GetSpread, so the crosshair holds still: a hip value of
        // 0.05, half aimed, with a multiplier of 100 gives 2.5.
        return hip * (1f - data.aimingProgress) * crosshairSizeMultiplier;
    }

    /// <summary>
    /// Counts as aiming for up to a second after a shot as well, because isFiringAnim lasts that
    /// long.
    /// </summary>
    public override bool IsWeaponAiming(Kit_PlayerBehaviour pb, object? runtimeData) =>
        runtimeData is WeaponControllerRuntimeData data && (data.isAiming || data.isFiringAnim);

    public override float AimInTime(Kit_PlayerBehaviour pb, object? runtimeData) => aimInTime;

    /// <summary>
    /// Slides from the base speed to the aimed one: base 1 with an aimSpeedMultiplier of 0.5 gives
    /// 0.75 at half aim and 0.5 at full.
    /// </summary>
    public override float SpeedMultiplier(Kit_PlayerBehaviour pb, object? runtimeData) =>
        runtimeData is WeaponControllerRuntimeData data ? speedMultiplierBase + (speedMultiplierBase * aimSpeedMultiplier - speedMultiplierBase) * data.aimingProgress : 1f;

    public override float Sensitivity(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is not WeaponControllerRuntimeData data) return 1f;
        // The sensitivity does not blend: the hip value holds until the aim is complete.
        if (!FullyAimed(data)) return Kit_GameSettings.hipSensitivity;
        return data.weaponRenderer is { cachedUseFullscreenScope: true } ? Kit_GameSettings.fullScreenAimSensitivity : Kit_GameSettings.aimSensitivity;
    }

    /// <summary>
    /// Asks for first person as soon as the aim begins, ahead of the scope, which waits for full
    /// progress.
    /// </summary>
    public override bool ForceIntoFirstPerson(Kit_PlayerBehaviour pb, object? runtimeData) =>
        runtimeData is WeaponControllerRuntimeData { weaponRenderer.cachedUseFullscreenScope: true } data && data.isAiming;

    public override int GetWeaponType(Kit_PlayerBehaviour pb, object? runtimeData) => IsPrimary ? (int)WeaponType.Rifle : (int)WeaponType.Pistol;

    /// <summary>A picked-up box of ammunition: the touch panel shows the rifle, and the reserve grows by magazines.</summary>
    public override void OnAmmoPickup(Kit_PlayerBehaviour pb, int amount, object? runtimeData)
    {
        if (runtimeData is not WeaponControllerRuntimeData data) return;
        kx_GameController.Instance?.FPSCanvas?.SetPrimary();
        data.bulletsLeftToReload += bulletsPerMag * amount;
    }
}
