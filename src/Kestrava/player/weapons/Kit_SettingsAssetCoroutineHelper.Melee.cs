/*
 * Turns each kind of melee attack into a MeleeStrike, built from the settings and slot of the
 * primary, secondary or quick attack, and hands it to the script's Attack. The enumerator is only
 * returned, so nothing runs until the caller starts it as a coroutine.
 */
using System.Collections;

namespace TorvaneFPSKit.Weapons;

public partial class Kit_SettingsAssetCoroutineHelper
{
    public IEnumerator MeleeExecutePrimaryStab(Kit_ModernMeleeScript values, MeleeControllerRuntimeData data, Kit_PlayerBehaviour pb) =>
        values.Attack(MeleeStrike.Stab(values.primaryAttackSettings, Kit_ModernMeleeScript.PrimarySlot), data, pb);

    public IEnumerator MeleeExecuteSecondaryStab(Kit_ModernMeleeScript values, MeleeControllerRuntimeData data, Kit_PlayerBehaviour pb) =>
        values.Attack(MeleeStrike.Stab(values.secondaryAttackSettings, Kit_ModernMeleeScript.SecondarySlot), data, pb);

    public IEnumerator MeleeExecuteQuickStab(Kit_ModernMeleeScript values, MeleeControllerRuntimeData data, Kit_PlayerBehaviour pb) =>
        values.Attack(MeleeStrike.Stab(values.quickAttackSettings, Kit_ModernMeleeScript.QuickSlot), data, pb);

    /// <summary>
    /// The charge is read when this method is called, not when the coroutine first steps, so later
    /// changes to chargingProgress do not alter the strike.
    /// </summary>
    public IEnumerator MeleeExecutePrimaryCharge(Kit_ModernMeleeScript values, MeleeControllerRuntimeData data, Kit_PlayerBehaviour pb) =>
        values.Attack(MeleeStrike.Charge(values.primaryAttackSettings, Kit_ModernMeleeScript.PrimarySlot, data.chargingProgress, resetsProgress: true), data, pb);

    public IEnumerator MeleeExecuteSecondaryCharge(Kit_ModernMeleeScript values, MeleeControllerRuntimeData data, Kit_PlayerBehaviour pb) =>
        values.Attack(MeleeStrike.Charge(values.secondaryAttackSettings, Kit_ModernMeleeScript.SecondarySlot, data.chargingProgress, resetsProgress: true), data, pb);

    /// <summary>The quick charge's build-up is the time since it began over the charge time.</summary>
    public IEnumerator MeleeExecuteQuickCharge(Kit_ModernMeleeScript values, MeleeControllerRuntimeData data, Kit_PlayerBehaviour pb)
    {
        var s = values.quickAttackSettings;
        // Begun at 10.0 with a charge time of 2, a release at 10.5 gives 0.25. A charge time of
        // zero counts as fully charged and avoids the division.
        var progress = s.chargeChargeTime > 0f ? (Time.time - data.quickChargeStartedAt) / s.chargeChargeTime : 1f;
        return values.Attack(MeleeStrike.Charge(s, Kit_ModernMeleeScript.QuickSlot, progress, resetsProgress: false), data, pb);
    }
}
