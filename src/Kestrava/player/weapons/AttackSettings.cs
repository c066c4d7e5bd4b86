namespace TorvaneFPSKit.Weapons;

/// <summary>One melee attack's values: the stab fields serve a stab, the charge fields a charge.</summary>
public sealed class AttackSettings
{
    public float stabDamage = 50f;
    public int stabPenetrationPower = 2;
    public float stabReach = 2f;
    public Vector3 stabHalfExtents = new(0.1f, 0.1f, 1f);
    public float stabRagdollForce = 500f;
    /// <summary>Empty means the stab strikes in the frame of the press.</summary>
    public string stabWindupAnimationName = "Stab Windup";
    /// <summary>Played for the other players only.</summary>
    public AudioClip? stabWindupSound;
    public float stabWindupTime = 0.3f;
    public string stabAnimationHitName = "Stab Hit";
    public AudioClip? stabHitSound;
    public float stabHitTime = 0.5f;
    public string stabAnimationHitObjectName = "Stab Hit Object";
    public AudioClip? stabHitObjectSound;
    public float stabHitObjectTime = 0.5f;
    public string stabAnimationMissName = "Stab Miss";
    public AudioClip? stabMissSound;
    public float stabMissTime = 0.5f;

    /// <summary>Damage of a charge released without build-up.</summary>
    public float chargeDamageStart = 10f;
    /// <summary>Damage of a fully built-up charge.</summary>
    public float chargeDamageCharged = 90f;
    public int chargePenetrationPower = 2;
    public float chargeReach = 2f;
    public Vector3 chargeHalfExtents = new(0.1f, 0.1f, 1f);
    public float chargeRagdollForce = 500f;
    /// <summary>Played when the build-up starts.</summary>
    public string chargeChargeAnimation = "Charge Windup";
    public AudioClip? chargeChargeSound;
    /// <summary>Seconds of holding to reach full build-up.</summary>
    public float chargeChargeTime = 0.3f;
    /// <summary>Played after the release; empty means the charge strikes at once.</summary>
    public string chargeWindupAnimationName = "Charge Windup";
    public AudioClip? chargeWindupSound;
    public float chargeWindupTime = 0.3f;
    public string chargeAnimationHitName = "Charge Hit";
    public AudioClip? chargeHitSound;
    public float chargeHitTime = 0.5f;
    public string chargeAnimationHitObjectName = "Charge Hit Object";
    public AudioClip? chargeHitObjectSound;
    public float chargeHitObjectTime = 0.5f;
    public string chargeAnimationMissName = "Charge Miss";
    public AudioClip? chargeMissSound;
    public float chargeMissTime = 0.5f;
}
