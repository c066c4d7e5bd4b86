namespace TorvaneFPSKit.Weapons;

/// <summary>
/// One attack sequence's resolved values: the stab or charge fields of one attack's settings, its slot, its
/// message with the state of each phase, and the damage it deals.
/// </summary>
internal sealed record MeleeStrike(
    string Message,
    int BodyAnimation,
    int Slot,
    float Damage,
    int PenetrationPower,
    float Reach,
    Vector3 HalfExtents,
    float RagdollForce,
    string WindupAnimation,
    float WindupTime,
    MeleeOutcome Miss,
    MeleeOutcome PersonHit,
    MeleeOutcome ObjectHit,
    int WindupState,
    bool ResetsChargeProgress)
{
    public const string StabMessage = "MeleeStabNetwork";
    public const string ChargeMessage = "MeleeChargeNetwork";

    /// <summary>A stab with the attack's stab fields.</summary>
    public static MeleeStrike Stab(AttackSettings s, int slot) => new(
        StabMessage, 0, slot, s.stabDamage, s.stabPenetrationPower, s.stabReach, s.stabHalfExtents, s.stabRagdollForce,
        s.stabWindupAnimationName, s.stabWindupTime,
        new MeleeOutcome(s.stabAnimationMissName, s.stabMissSound, s.stabMissTime, 1),
        new MeleeOutcome(s.stabAnimationHitName, s.stabHitSound, s.stabHitTime, 2),
        new MeleeOutcome(s.stabAnimationHitObjectName, s.stabHitObjectSound, s.stabHitObjectTime, 3),
        WindupState: 0, ResetsChargeProgress: false);

    /// <summary>A charge with the attack's charge fields, built up to progress (limited to 0 … 1, so damage never outgrows the fully charged value).</summary>
    public static MeleeStrike Charge(AttackSettings s, int slot, float progress, bool resetsProgress) => new(
        ChargeMessage, 1, slot, Mathf.Lerp(s.chargeDamageStart, s.chargeDamageCharged, progress),
        s.chargePenetrationPower, s.chargeReach, s.chargeHalfExtents, s.chargeRagdollForce,
        s.chargeWindupAnimationName, s.chargeWindupTime,
        new MeleeOutcome(s.chargeAnimationMissName, s.chargeMissSound, s.chargeMissTime, 2),
        new MeleeOutcome(s.chargeAnimationHitName, s.chargeHitSound, s.chargeHitTime, 3),
        new MeleeOutcome(s.chargeAnimationHitObjectName, s.chargeHitObjectSound, s.chargeHitObjectTime, 4),
        WindupState: 1, ResetsChargeProgress: resetsProgress);
}
