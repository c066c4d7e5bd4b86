/*
 * Builds, shows, hides and animates a gun's models, keeping all per-player state in a record that
 * the setup methods fill and later calls take back as a plain object. The local player's record
 * comes from SetupFirstPerson and must exist before SetupThirdPerson adds the body-held model to
 * it; other players get a smaller record from SetupThirdPersonOthers. Methods check the record's
 * type first and do nothing, or return null, for one they do not serve. Drawing resets pose and
 * state and then shows a model, AnimateWeapon moves the rig step by step, and putting away takes
 * two calls: one plays the animation, the next hides.
 */
using Vexo;

namespace TorvaneFPSKit.Weapons;

public partial class Kit_ModernWeaponScript
{
    /// <summary>Builds the weapon's first-person root, transforms, model and sound sources; the magazine starts full.</summary>
    public override object? SetupFirstPerson(Kit_PlayerBehaviour pb, int[] attachments)
    {
        var data = new WeaponControllerRuntimeData();
        var root = new GameObject("Weapon root");
        root.transform.SetParent(pb.weaponsGo, worldPositionStays: false);
        // Only the root is listed, because the rig, the model and the sound objects made below all
        // hang under it.
        data.instantiatedObjects.Add(root);
        // Aiming, delay and fall are nested in that order with the model innermost, so each motion
        // writes its own transform and the results add up instead of overwriting one another.
        data.aimingTransform = Nested("Weapon aiming", root.transform);
        data.weaponDelayTransform = Nested("Weapon delay", data.aimingTransform);
        data.weaponFallTransform = Nested("Weapon fall", data.weaponDelayTransform);
        // Without a live prefab the rig and sound sources are still built and weaponRenderer stays
        // null, which is why later code tests it before use.
        if (firstPersonPrefab is not null && firstPersonPrefab.IsAlive())
        {
            var model = Object.Instantiate(firstPersonPrefab, data.weaponFallTransform);
            data.weaponRenderer = model.GetComponent<Kit_WeaponRenderer>();
            if (data.weaponRenderer is { } renderer)
            {
                renderer.cachedFireSound = fireSound;
                renderer.cachedAttachments = attachments;
                renderer.visible = false;
                if (renderer.anim is { } animator) animator.Play("Idle");
            }
        }
        data.soundFire = root.AddComponent<AudioSource>();
        data.soundReload = new GameObject("SoundReload").AddComponent<AudioSource>();
        data.soundReload.transform.SetParent(root.transform, worldPositionStays: false);
        data.soundOther = new GameObject("SoundOther").AddComponent<AudioSource>();
        data.soundOther.transform.SetParent(root.transform, worldPositionStays: false);
        foreach (var source in new[] { data.soundFire, data.soundReload, data.soundOther }) source.playOnAwake = false;
        data.bulletsLeft = bulletsPerMag;
        data.bulletsLeftToReload = BulletsToReloadAtStart;
        return data;
    }

    /// <summary>
    /// Joins the record SetupFirstPerson returned, so both models share one list of instantiated
    /// objects.
    /// </summary>
    public override void SetupThirdPerson(Kit_PlayerBehaviour pb, Kit_ModernWeaponScript? ws, object? runtimeData, int[] attachments)
    {
        if (runtimeData is not WeaponControllerRuntimeData data) return;
        data.tpWeaponRenderer = BodyModel(pb, data.instantiatedObjects);
    }

    /// <summary>
    /// The record is returned even when BodyModel finds no model; tpWeaponRenderer is then null and
    /// the draw and hide calls skip it.
    /// </summary>
    public override object? SetupThirdPersonOthers(Kit_PlayerBehaviour pb, Kit_ModernWeaponScript? ws, int[] attachments)
    {
        var data = new WeaponControllerOthersRuntimeData();
        data.tpWeaponRenderer = BodyModel(pb, data.instantiatedObjects);
        return data;
    }

    /// <summary>The model the body holds, hidden until drawn, with the clips and range a remote shot plays.</summary>
    private Kit_ThirdPersonWeaponRenderer? BodyModel(Kit_PlayerBehaviour pb, List<GameObject> instantiatedObjects)
    {
        if (thirdPersonPrefab is null || !thirdPersonPrefab.IsAlive()) return null;
        if (pb.thirdPersonPlayerModel is { } body && body.IsAlive()) GiveBodySoundSources(body);
        var hands = pb.thirdPersonPlayerModel?.weaponsInHandsGo;
        // With no live hand transform the model is still made, but without a parent.
        var model = hands is not null && hands.IsAlive() ? Object.Instantiate(thirdPersonPrefab, hands) : Object.Instantiate(thirdPersonPrefab);
        // Listed before the renderer is looked up, so a model lacking that component is still on
        // record although null is returned.
        instantiatedObjects.Add(model);
        var renderer = model.GetComponent<Kit_ThirdPersonWeaponRenderer>();
        if (renderer is null) return null;
        renderer.cachedFireSoundThirdPerson = fireSoundThirdPerson;
        renderer.cachedFireSoundThirdPersonMaxRange = fireSoundThirdPersonMaxRange;
        renderer.cachedFireSoundThirdPersonRolloff = fireSoundThirdPersonRolloff;
        renderer.visible = false;
        return renderer;
    }

    // The shots, reloads and bolts of a body play at its place, fading out at the weapon's ranges.
    private static void GiveBodySoundSources(Kit_ThirdPersonPlayerModel body)
    {
        // Sources are made only where the body has none, so the first gun set up creates them and
        // later guns on the same body share them.
        body.soundFire ??= BodySource(body, "SoundFire");
        body.soundReload ??= BodySource(body, "SoundReload");
        body.soundOther ??= BodySource(body, "SoundOther");
    }

    private static AudioSource BodySource(Kit_ThirdPersonPlayerModel body, string name)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.transform.SetParent(body.transform, worldPositionStays: false);
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.rolloffMode = AudioRolloffMode.Linear;
        return source;
    }

    private static Transform Nested(string name, Transform parent)
    {
        var child = new GameObject(name).transform;
        // Keeping the local pose rather than the world pose leaves the new transform at zero
        // offset, exactly on its parent.
        child.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>Takes the weapon out: hip pose, base field of view, a fresh state, the model of the current view and the gun buttons.</summary>
    public override void DrawWeapon(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is not WeaponControllerRuntimeData data) return;
        ResetPose(pb, data);
        // PutawayWeapon leaves these fields alone, so a reload or firing flag still set from
        // before the switch is cleared here. The bullet counts are not touched and carry over.
        data.isAiming = false;
        data.aimingProgress = 0f;
        data.reloadInProgress = false;
        data.sprayPatternState = 0f;
        data.isFiring = false;
        data.isFiringAnim = false;
        PlayWeaponAnimation(data, "Draw");
        if (data.soundOther is { } source && drawSound is not null) source.PlayOneShot(drawSound);
        ShowModel(pb, data);
        // The body takes the weapon's animation set, as the hands' melee weapon does, so it holds the gun.
        pb.thirdPersonPlayerModel?.SetAnimType(thirdPersonAnimType, false);
        kx_UIManager.Instance?.DisplayGunButtons(true);
    }

    /// <summary>
    /// First half of holstering: the model stays visible so the animation can be seen, until
    /// PutawayWeaponHide switches it off.
    /// </summary>
    public override void PutawayWeapon(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is not WeaponControllerRuntimeData data) return;
        ResetPose(pb, data);
        kx_UIManager.Instance?.DisplaySniperScope(false);
        PlayWeaponAnimation(data, "Putaway");
        if (data.soundOther is { } source && putawaySound is not null) source.PlayOneShot(putawaySound);
    }

    public override void PutawayWeaponHide(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is not WeaponControllerRuntimeData data) return;
        kx_UIManager.Instance?.DisplaySniperScope(false);
        // Scope and field of view are set here too, so hiding does not depend on PutawayWeapon
        // having run first.
        SetFov(pb, Kit_GameSettings.baseFov);
        if (data.weaponRenderer is { } fp) fp.visible = false;
        if (data.tpWeaponRenderer is { } tp) tp.visible = false;
        // DrawWeapon does not reset this flag, so it has to be cleared before the next draw.
        data.sniperWeaponHidden = false;
    }

    public override void DrawWeaponOthers(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is not WeaponControllerOthersRuntimeData others) return;
        if (others.tpWeaponRenderer is { } tp) tp.visible = true;
        pb.thirdPersonPlayerModel?.SetAnimType(thirdPersonAnimType, false);
    }

    public override void PutawayWeaponHideOthers(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is WeaponControllerOthersRuntimeData { tpWeaponRenderer: { } tp }) tp.visible = false;
    }

    /// <summary>
    /// The view is taken from ThirdPerson(pb), as in DrawWeapon, and not from the perspective
    /// argument.
    /// </summary>
    public override void FirstThirdPersonChanged(Kit_PlayerBehaviour pb, Perspective perspective, object? runtimeData)
    {
        if (runtimeData is WeaponControllerRuntimeData data) ShowModel(pb, data);
    }

    /// <summary>
    /// The two models get opposite values, so the hands' model and the body's model are not shown
    /// together.
    /// </summary>
    private static void ShowModel(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        var thirdPerson = ThirdPerson(pb);
        if (data.weaponRenderer is { } fp) fp.visible = !thirdPerson;
        if (data.tpWeaponRenderer is { } tp) tp.visible = thirdPerson;
    }

    private static void ResetPose(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        foreach (var pose in new[] { data.aimingTransform, data.weaponDelayTransform, data.weaponFallTransform })
        {
            if (pose is null || !pose.IsAlive()) continue;
            pose.localPosition = Vector3.Zero;
            pose.localRotation = Quaternion.Identity;
        }
        // Sway eases from this stored offset and writes it back to the transform, so zeroing the
        // transform alone would let the old offset return on the next step.
        data.weaponDelayCur = Vector3.Zero;
        data.weaponDelayCurrentX = 0f;
        data.weaponDelayCurrentY = 0f;
        SetFov(pb, Kit_GameSettings.baseFov);
    }

    /// <summary>
    /// The weapon's animation step: the running time that blocks fire, sway against the look, tilt with sideways
    /// movement, the landing tilt's return and the recoil's return to rest.
    /// </summary>
    public override void AnimateWeapon(Kit_PlayerBehaviour pb, object? runtimeData, int id, float speed)
    {
        if (runtimeData is not WeaponControllerRuntimeData data) return;
        var dt = Time.deltaTime;
        // Refreshed on each running step, so once running stops it keeps the time of the last one.
        if (id == 2 || (pb.movement?.IsRunning(pb) ?? false)) data.lastRun = Time.time;
        data.lastWeaponAnimationID = id;
        Sway(pb, data, dt);
        if (data.weaponFallTransform is { } fall && fall.IsAlive())
        {
            // Covers a share of the remaining tilt per step: at speed 5 a 0.02 s frame takes 0.1
            // of it, and a 0.3 s frame gives 1.5, clamped to 1, which lands at rest without
            // overshooting. A running Kick sets this rotation outright, so the pull lasts only
            // once Kick has ended.
            fall.localRotation = Quaternion.Slerp(fall.localRotation, Quaternion.Identity, Math.Clamp(dt * fallDownReturnSpeed, 0f, 1f));
        }
        // The recoil offset lives on the player and not in the weapon's record; WeaponApplyRecoil
        // turns it away and this step brings it back.
        pb.recoilApplyRotation = Quaternion.Slerp(pb.recoilApplyRotation, Quaternion.Identity, Math.Clamp(dt * recoilReturnSpeed, 0f, 1f));
    }

    private void Sway(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data, float dt)
    {
        if (data.weaponDelayTransform is not { } delay || !delay.IsAlive()) return;
        var input = pb.input;
        var amount = weaponDelayBaseAmount * (data.isAiming ? weaponDelayAimingMultiplier : 1f);
        // Aiming scales the limit along with the amount. The limit must not be negative, since
        // Math.Clamp throws when its lower bound exceeds the upper.
        var limit = weaponDelayMaxAmount * (data.isAiming ? weaponDelayAimingMultiplier : 1f);
        // With amount 1, a mouse movement of 3 gives -0.03, which a limit of 0.02 cuts to -0.02.
        // Missing input counts as zero, so the weapon drifts back to the centre.
        data.weaponDelayCurrentX = Math.Clamp(-(input?.mouseX ?? 0f) * amount * 0.01f, -limit, limit);
        data.weaponDelayCurrentY = Math.Clamp(-(input?.mouseY ?? 0f) * amount * 0.01f, -limit, limit);
        var target = new Vector3(data.weaponDelayCurrentX, data.weaponDelayCurrentY, 0f);
        data.weaponDelayCur = Vector3.Lerp(data.weaponDelayCur, target, Math.Clamp(dt * weaponDelaySmooth, 0f, 1f));
        delay.localPosition = data.weaponDelayCur;
        // Full sideways input of 1 at intensity 5 gives -5 degrees of roll. When tilt is off the
        // target is 0, so an existing tilt eases out instead of snapping.
        var tilt = weaponTiltEnabled && (!data.isAiming || weaponTiltEnabledWhileAiming) ? -(input?.hor ?? 0f) * weaponTiltIntensity : 0f;
        delay.localRotation = Quaternion.Slerp(delay.localRotation, Quaternion.Euler(0f, 0f, tilt), Math.Clamp(dt * weaponTiltReturnSpeed, 0f, 1f));
    }

    /// <summary>On landing the weapon dips by a random tilt and springs back.</summary>
    public override void FallDownEffect(Kit_PlayerBehaviour pb, object? runtimeData, bool wasFallDamageApplied)
    {
        if (runtimeData is not WeaponControllerRuntimeData { weaponFallTransform: { } fall } || !fall.IsAlive()) return;
        var host = Kit_SettingsAssetCoroutineHelper.Host;
        // Only the turn about Y is random; the pitch is fallDownAmount on each landing, with or
        // without fall damage.
        var target = new Vector3(fallDownAmount, random.Between(fallDownMinOffset, fallDownMaxoffset), 0f);
        // Kick only turns the transform away, starting from whatever tilt is left; the return is
        // done by AnimateWeapon.
        host.StartCoroutine(host.Kick(fall, target, fallDownTime));
    }

    /// <summary>The body's hands go to the held model's hand points.</summary>
    public override WeaponIKValues? GetIK(Kit_PlayerBehaviour pb, Animator anim, object? runtimeData)
    {
        // Both record types are served because the body-held model exists for the local player and
        // for others alike.
        var renderer = runtimeData switch
        {
            WeaponControllerRuntimeData local => local.tpWeaponRenderer,
            WeaponControllerOthersRuntimeData others => others.tpWeaponRenderer,
            _ => null,
        };
        if (renderer is null) return null;
        // Either hand point may be null here, as the renderer does not require them.
        return new WeaponIKValues { leftHandIK = renderer.leftHandIK, rightHandIK = renderer.rightHandIK, canUseIK = true, rightHandWeight = 1f };
    }
}
