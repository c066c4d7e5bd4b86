/*
 * Turns the fire and aim inputs into melee attacks and shows or sounds the attacks of other
 * players. Setup builds the models and returns a record, which later calls receive as runtimeData;
 * a record of an unexpected type makes them do nothing. Each local frame CalculateWeaponUpdate
 * checks the cool-down and build-up state in that record and starts a sequence on the coroutine
 * host. Attack then sweeps for hits, writes the next cool-down into the same record and sends each
 * phase as a state and slot number. On the receiving side those numbers are turned back into a
 * sound from this asset's settings.
 */
using Netrion;
using Vexo;

namespace TorvaneFPSKit.Weapons;

/// <summary>
/// A melee weapon with a primary attack on the fire input and a secondary one on the aim input, each a stab
/// or a charge, plus a quick attack. Attacks run as sequences on the weapons' host; damage is decided on the
/// attacker's client and every phase is told to the other players.
/// </summary>
public partial class Kit_ModernMeleeScript : Kit_WeaponBase
{
    /// <summary>
    /// The slot number travels with each phase message and is resolved by SettingsOf on the
    /// receiving client, so sender and receiver must agree on these values.
    /// </summary>
    public const int PrimarySlot = 0;
    public const int SecondarySlot = 1;
    public const int QuickSlot = 2;

    public AttackType primaryAttack = AttackType.Stab;
    public AttackSettings primaryAttackSettings = new();
    public AttackType secondaryAttack = AttackType.Charge;
    public AttackSettings secondaryAttackSettings = new();
    public AttackType quickAttack = AttackType.Stab;
    public AttackSettings quickAttackSettings = new();
    public bool quickAttackSkipsPutaway = true;
    /// <summary>The voice line asked for on each attack.</summary>
    public int voiceMeleeSoundID;
    /// <summary>The catalogue id sent with hits.</summary>
    public int gameGunID;

    public override void SetupValues(int id) => gameGunID = id;

    public override object? SetupFirstPerson(Kit_PlayerBehaviour pb, int[] attachments)
    {
        var data = new MeleeControllerRuntimeData();
        if (firstPersonPrefab is not null && pb.weaponsGo is not null)
        {
            var model = Object.Instantiate(firstPersonPrefab, pb.weaponsGo);
            // Listed in the record, where SetupThirdPerson later adds the body-held model too, so
            // one list holds both of the player's models.
            data.instantiatedObjects.Add(model);
            data.meleeRenderer = model.GetComponent<Kit_MeleeRenderer>();
            // Stays hidden until DrawWeapon, since setup does not mean the weapon is in hand.
            if (data.meleeRenderer is not null) data.meleeRenderer.visible = false;
        }
        // Without a first-person model the body's source carries the weapon's sounds.
        data.sounds = data.meleeRenderer?.sounds ?? pb.thirdPersonPlayerModel?.soundOther;
        return data;
    }

    /// <summary>
    /// Needs the record that SetupFirstPerson returned, because the model is stored there; with any
    /// other record nothing is built.
    /// </summary>
    public override void SetupThirdPerson(Kit_PlayerBehaviour pb, Kit_ModernWeaponScript? ws, object? runtimeData, int[] attachments)
    {
        if (runtimeData is MeleeControllerRuntimeData data) data.tpMeleeRenderer = BuildThirdPerson(pb, data.instantiatedObjects);
    }

    public override object? SetupThirdPersonOthers(Kit_PlayerBehaviour pb, Kit_ModernWeaponScript? ws, int[] attachments)
    {
        // A remote player gets a different record type, so the methods that drive input and
        // attacks, which accept only the local type, ignore it.
        var data = new MeleeControllerOthersRuntimeData();
        data.tpMeleeRenderer = BuildThirdPerson(pb, data.instantiatedObjects);
        return data;
    }

    public override void DrawWeapon(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is not MeleeControllerRuntimeData data) return;
        pb.thirdPersonPlayerModel?.SetAnimType(thirdPersonAnimType, false);
        if (data.meleeRenderer is not null) data.meleeRenderer.visible = true;
        if (data.tpMeleeRenderer is not null) data.tpMeleeRenderer.visible = true;
    }

    /// <summary>A build-up in progress is dropped, so drawing the weapon again never releases a stale charge.</summary>
    public override void PutawayWeapon(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is not MeleeControllerRuntimeData data) return;
        // nextActionPossibleAt is kept, so switching weapons does not shorten a cool-down.
        data.isCharging = data.chargingPrimary = data.chargingSecondary = false;
        data.chargingProgress = 0f;
    }

    public override void PutawayWeaponHide(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is not MeleeControllerRuntimeData data) return;
        // The next CalculateWeaponUpdate with an input present sets this again.
        data.isSelectedAndReady = false;
        if (data.meleeRenderer is not null) data.meleeRenderer.visible = false;
        if (data.tpMeleeRenderer is not null) data.tpMeleeRenderer.visible = false;
    }

    public override void DrawWeaponOthers(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        pb.thirdPersonPlayerModel?.SetAnimType(thirdPersonAnimType, false);
        if (RemoteRenderer(runtimeData) is { } model) model.visible = true;
    }

    public override void PutawayWeaponHideOthers(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (RemoteRenderer(runtimeData) is { } model) model.visible = false;
    }

    /// <summary>The melee weapon's stream part is one bool, always false.</summary>
    public override void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info, object? runtimeData)
    {
        // The value read is dropped, but the read must happen: it moves past the one bool the
        // sender wrote, so whatever follows in the stream lines up.
        if (stream.IsWriting) stream.Write(false);
        else stream.Read<bool>();
    }

    /// <summary>
    /// The quick attack does not count: a weapon with only that one cannot be chosen by a slot
    /// button.
    /// </summary>
    public override bool CanBeSelected(Kit_PlayerBehaviour pb, object? runtimeData) =>
        primaryAttack != AttackType.None || secondaryAttack != AttackType.None;

    public override int GetWeaponType(Kit_PlayerBehaviour pb, object? runtimeData) => (int)WeaponType.Melee;

    /// <summary>The local frame: each input drives its attack; only one build-up runs at a time.</summary>
    public override void CalculateWeaponUpdate(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is not MeleeControllerRuntimeData data || pb.input is not { } input) return;
        data.isSelectedAndReady = true;
        if (primaryAttack == AttackType.Charge)
        {
            // Both charges share isCharging and chargingProgress. Without this guard, holding aim
            // with fire released would enter UpdateCharge as an unheld primary, find isCharging
            // true and release a primary charge.
            if (!data.chargingSecondary) UpdateCharge(pb, data, input.lmb, primaryAttackSettings, PrimarySlot);
        }
        else if (primaryAttack == AttackType.Stab && input.lmb != data.lastLmb)
        {
            // The change is recorded before the cool-down is checked, so a press made too early is
            // used up. With the cool-down ending at 10.0, a press at 9.8 held until 10.1 starts
            // nothing; the button must be released and pressed again.
            data.lastLmb = input.lmb;
            if (input.lmb && CanAttack(data)) StartSequence(Host.MeleeExecutePrimaryStab(this, data, pb));
        }
        // Handled after the primary, so when both charges could begin in the same frame the
        // primary sets chargingPrimary first and the secondary waits.
        if (secondaryAttack == AttackType.Charge)
        {
            if (!data.chargingPrimary) UpdateCharge(pb, data, input.rmb, secondaryAttackSettings, SecondarySlot);
        }
        else if (secondaryAttack == AttackType.Stab && input.rmb != data.lastRmb)
        {
            data.lastRmb = input.rmb;
            if (input.rmb && CanAttack(data)) StartSequence(Host.MeleeExecuteSecondaryStab(this, data, pb));
        }
        kx_UIManager.Instance?.DisplayAmmo(0, 0);
    }

    /// <summary>The quick attack begins: a stab strikes, a charge starts building up until <see cref="EndQuickUse"/>.</summary>
    public void BeginQuickUse(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is not MeleeControllerRuntimeData data) return;
        pb.thirdPersonPlayerModel?.SetAnimType(thirdPersonAnimType, true);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
        if (data.tpMeleeRenderer is not null) data.tpMeleeRenderer.visible = true;
        // A stab is complete from this call alone; a charge needs the matching EndQuickUse to
        // strike.
        if (quickAttack == AttackType.Stab)
        {
            StartSequence(Host.MeleeExecuteQuickStab(this, data, pb));
        }
        else if (quickAttack == AttackType.Charge)
        {
            PlayBuildUp(data, quickAttackSettings);
            // The quick charge keeps its start time instead of adding to chargingProgress, so it
            // needs no per-frame call between press and release.
            data.quickChargeStartedAt = Time.time;
        }
    }

    /// <summary>The quick attack's button is released: a charge strikes.</summary>
    public void EndQuickUse(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is MeleeControllerRuntimeData data && quickAttack == AttackType.Charge)
        {
            StartSequence(Host.MeleeExecuteQuickCharge(this, data, pb));
        }
    }

    /// <summary>
    /// Stab states are 0 wind-up, 1 miss, 2 person hit and 3 object hit. Any other state gives no
    /// clip and stays silent, as does a slot without settings.
    /// </summary>
    public override void NetworkMeleeStabRPCReceived(Kit_PlayerBehaviour pb, object? runtimeData, int state, int slot)
    {
        if (!IsMeleeRecord(runtimeData) || SettingsOf(slot) is not { } s) return;
        PlayOnBody(pb, state switch
        {
            0 => s.stabWindupSound,
            1 => s.stabMissSound,
            2 => s.stabHitSound,
            3 => s.stabHitObjectSound,
            _ => null,
        });
    }

    /// <summary>
    /// Charge ids begin with the build-up at 0, so the later phases sit one higher than for a stab:
    /// a miss is 2 here and 1 there.
    /// </summary>
    public override void NetworkMeleeChargeRPCReceived(Kit_PlayerBehaviour pb, object? runtimeData, int id, int slot)
    {
        if (!IsMeleeRecord(runtimeData) || SettingsOf(slot) is not { } s) return;
        PlayOnBody(pb, id switch
        {
            0 => s.chargeChargeSound,
            1 => s.chargeWindupSound,
            2 => s.chargeMissSound,
            3 => s.chargeHitSound,
            4 => s.chargeHitObjectSound,
            _ => null,
        });
    }

    /// <summary>The settings of an attack slot; none for a slot no attack has.</summary>
    public AttackSettings? SettingsOf(int slot) => slot switch
    {
        PrimarySlot => primaryAttackSettings,
        SecondarySlot => secondaryAttackSettings,
        QuickSlot => quickAttackSettings,
        _ => null,
    };

    private static Kit_SettingsAssetCoroutineHelper Host => Kit_SettingsAssetCoroutineHelper.Host;

    private static void StartSequence(System.Collections.IEnumerator sequence) => Host.StartCoroutine(sequence);

    /// <summary>
    /// The comparison is strict, so the exact end of the cool-down still refuses. A build-up on
    /// either input blocks stabs as well.
    /// </summary>
    private static bool CanAttack(MeleeControllerRuntimeData data) => Time.time > data.nextActionPossibleAt && !data.isCharging;

    /// <summary>
    /// Called once a frame: the first held frame after the cool-down starts the build-up, later
    /// ones add to it, and release strikes. With chargeChargeTime 2 and frames of 0.02 s, each
    /// later frame adds 0.01, so about 100 fill it; a time of 0 fills it on the second held frame.
    /// </summary>
    private void UpdateCharge(Kit_PlayerBehaviour pb, MeleeControllerRuntimeData data, bool held, AttackSettings s, int slot)
    {
        if (!held)
        {
            if (!data.isCharging) return;
            // Cleared before the strike starts, so the next unheld frame does not release it
            // again. chargingProgress is left as it is; Attack zeroes it when the strike has
            // ResetsChargeProgress set.
            data.isCharging = false;
            if (slot == PrimarySlot)
            {
                data.chargingPrimary = false;
                StartSequence(Host.MeleeExecutePrimaryCharge(this, data, pb));
            }
            else
            {
                data.chargingSecondary = false;
                StartSequence(Host.MeleeExecuteSecondaryCharge(this, data, pb));
            }
            return;
        }
        // Unlike a stab, a button held through the cool-down begins charging as soon as it ends. A
        // build-up already running stands still if nextActionPossibleAt moves ahead of it.
        if (Time.time <= data.nextActionPossibleAt) return;
        if (!data.isCharging)
        {
            PlayBuildUp(data, s);
            // Sent once per build-up, not every frame, and only to the others; PlayBuildUp has
            // already played it here.
            pb.netrionView?.RPC(MeleeStrike.ChargeMessage, RpcTarget.Others, 0, slot);
            pb.thirdPersonPlayerModel?.PlayMeleeAnimation(1, 0);
        }
        else if (data.chargingProgress < 1f)
        {
            // Limited to 1 so the released charge deals the same damage whatever the frame times were.
            data.chargingProgress = MathF.Min(1f, data.chargingProgress + (s.chargeChargeTime > 0f ? Time.deltaTime / s.chargeChargeTime : 1f));
        }
        // Set after the branch above, which relies on the old value to tell the first held frame
        // from later ones.
        data.isCharging = true;
        if (slot == PrimarySlot) data.chargingPrimary = true;
        else data.chargingSecondary = true;
    }

    private static void PlayBuildUp(MeleeControllerRuntimeData data, AttackSettings s)
    {
        PlayAnimation(data, s.chargeChargeAnimation);
        PlaySound(data, s.chargeChargeSound);
    }

    private static void PlayAnimation(MeleeControllerRuntimeData data, string animation)
    {
        if (!string.IsNullOrEmpty(animation)) data.meleeRenderer?.anim?.Play(animation);
    }

    private static void PlaySound(MeleeControllerRuntimeData data, AudioClip? clip)
    {
        // Without a clip the source is left alone, so a sound already playing on it goes on.
        if (clip is null || data.sounds is null) return;
        data.sounds.clip = clip;
        data.sounds.Play();
    }

    private static void PlayOnBody(Kit_PlayerBehaviour pb, AudioClip? clip)
    {
        // Phase numbers that match no sound arrive here as a null clip and end quietly.
        if (clip is null || pb.thirdPersonPlayerModel?.soundOther is not { } source) return;
        source.clip = clip;
        source.Play();
    }

    private static bool IsMeleeRecord(object? runtimeData) => runtimeData is MeleeControllerRuntimeData or MeleeControllerOthersRuntimeData;

    /// <summary>
    /// Accepts both record types, so the remote draw and hide calls also work on a local player's
    /// record; anything else gives null and the callers skip it.
    /// </summary>
    private static Kit_ThirdPersonMeleeRenderer? RemoteRenderer(object? runtimeData) => runtimeData switch
    {
        MeleeControllerOthersRuntimeData others => others.tpMeleeRenderer,
        MeleeControllerRuntimeData local => local.tpMeleeRenderer,
        _ => null,
    };

    private Kit_ThirdPersonMeleeRenderer? BuildThirdPerson(Kit_PlayerBehaviour pb, List<GameObject> made)
    {
        if (thirdPersonPrefab is null || pb.thirdPersonPlayerModel?.weaponsInHandsGo is not { } hands) return null;
        var model = Object.Instantiate(thirdPersonPrefab, hands);
        // Recorded before the renderer is looked up, so a model lacking that component is still
        // listed in the record even though null is returned.
        made.Add(model);
        var renderer = model.GetComponent<Kit_ThirdPersonMeleeRenderer>();
        if (renderer is not null) renderer.visible = false;
        return renderer;
    }
}
