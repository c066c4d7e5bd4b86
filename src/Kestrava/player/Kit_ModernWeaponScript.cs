using Vexo;

namespace TorvaneFPSKit.Weapons;

/// <summary>
/// A firearm. One asset serves every player who carries it; each player's state lives in the record its setup
/// returns. All rifles share one saved reserve and all pistols another, kept across matches.
/// </summary>
public partial class Kit_ModernWeaponScript : Kit_WeaponBase
{
    public FireMode fireMode = FireMode.Semi;
    public int RPM = 600;
    /// <summary>Seconds between shots; derived from <see cref="RPM"/> at setup.</summary>
    public float fireRate = 0.1f;
    public float baseDamage = 30f;
    public float range = 500f;
    /// <summary>Damage factor by distance, for rays only.</summary>
    public AnimationCurve damageDropoff = AnimationCurve.Linear(0f, 1f, 500f, 0.8f);
    public FireTypeMode fireTypeMode = FireTypeMode.Simple;
    public int burstBulletsPerShot = 3;
    public float burstTimeBetweenShots = 0.1f;
    public int amountOfPellets = 12;
    public float ragdollForce = 500f;
    public BulletMode bulletsMode = BulletMode.Raycast;
    public bool bulletsPenetrationEnabled = true;
    public int bulletsPenetrationForce = 3;
    /// <summary>The flying bullet's template, taken from the pool.</summary>
    public GameObject? bulletPrefab;
    public float bulletSpeed = 200f;
    public float bulletGravityMultiplier = 1f;
    public float bulletLifeTime = 10f;
    public bool bulletStaysAliveAfterDeath;
    public float bulletStaysAliveAfterDeathTime = 10f;
    public SpreadMode bulletSpreadMode = SpreadMode.Simple;
    public float bulletSpreadHipBase = 0.1f;
    public float bulletSpreadHipVelocityAdd = 0.1f;
    public float bulletSpreadHipVelocityReference = 6f;
    public float bulletSpreadAimBase = 0.01f;
    public float bulletSpreadAimVelocityAdd = 0.02f;
    public float bulletSpreadAimVelocityReference = 6f;
    public Vector3[] bulletSpreadSprayPattern = new Vector3[30];
    /// <summary>Pattern steps the pattern position falls back per second while not firing.</summary>
    public float bulletSpreadSprayPatternRecoverySpeed = 1f;
    public Vector2 recoilPerShotMin = new(-0.1f, 0.5f);
    public Vector2 recoilPerShotMax = new(0.1f, 1.0f);
    public float recoilApplyTime = 0.1f;
    public float recoilReturnSpeed = 6f;
    public float timeCannotFireAfterRun = 0.3f;
    public GameObject? shellEjectionPrefab;
    public float shellEjectionTime;
    public Vector3 shellEjectionMinForce;
    public Vector3 shellEjectionMaxForce;
    public Vector3 shellEjectionMinTorque;
    public Vector3 shellEjectionMaxTorque;
    public AudioClip? fireSound;
    public AudioClip? fireSoundThirdPerson;
    public float fireSoundThirdPersonMaxRange = 300f;
    public AnimationCurve fireSoundThirdPersonRolloff = EaseOut(300f);
    public AudioClip? dryFireSound;
    public float boltActionDelayNormal;
    public float boltActionDelayLast;
    public AudioClip? boltActionSoundNormal;
    public AudioClip? boltActionSoundLast;
    public float boltActionTimeNormal = 0.3f;
    public float boltActionTimeLast = 0.3f;
    public float boltActionSoundThirdPersonMaxRange = 20f;
    public AnimationCurve boltActionSoundThirdPersonRolloff = EaseOut(20f);
    /// <summary>The catalogue id, set at setup and sent with every hit.</summary>
    public int gameGunID;
    public bool isPrimary;

    public int bulletsPerMag = 30;
    /// <summary>Not read: the reserve comes from the saved data.</summary>
    public int bulletsToReloadAtStart = 60;
    public ReloadMode reloadMode = ReloadMode.Chambered;
    public bool reloadProceduralAddBulletDuringStartEmpty;
    public float reloadTimeOne;
    public float reloadTimeTwo;
    public float reloadEmptyTimeOne;
    public float reloadEmptyTimeTwo;
    public float reloadProceduralStartTime;
    public float reloadProceduralEmptyStartTime;
    public float reloadProceduralEmptyInsertStartTimeOne;
    public float reloadProceduralEmptyInsertStartTimeTwo;
    public float reloadProceduralInsertTimeOne;
    public float reloadProceduralInsertTimeTwo;
    public float reloadProceduralEndTime;
    public AudioClip? reloadSound;
    public AudioClip? reloadSoundEmpty;
    public float reloadSoundThirdPersonMaxRange = 20f;
    public AnimationCurve reloadSoundThirdPersonRolloff = EaseOut(20f);
    public AudioClip? reloadProceduralStartSound;
    public AudioClip? reloadProceduralStartEmptySound;
    public AudioClip? reloadProceduralInsertSound;
    public AudioClip? reloadProceduralEndSound;
    public float aimInTime = 0.5f;
    public float aimOutTime = 0.5f;
    public float aimSpeedMultiplier = 0.8f;
    public float speedMultiplierBase = 1f;
    public bool crosshairEnabled = true;
    public float crosshairSizeMultiplier = 1f;
    /// <summary>Keeps the model's animator bool "empty" in step with an empty magazine.</summary>
    public bool setEmptyBool;
    public AudioClip? drawSound;
    public AudioClip? putawaySound;
    public float weaponDelayBaseAmount = 1f;
    public float weaponDelayMaxAmount = 0.02f;
    public float weaponDelayAimingMultiplier = 0.3f;
    public float weaponDelaySmooth = 3f;
    public bool weaponTiltEnabled = true;
    public bool weaponTiltEnabledWhileAiming;
    public float weaponTiltIntensity = 5f;
    public float weaponTiltReturnSpeed = 3f;
    public float fallDownAmount = 10f;
    public float fallDownMinOffset = -6f;
    public float fallDownMaxoffset = 6f;
    public float fallDownTime = 0.1f;
    public float fallDownReturnSpeed = 1f;
    public GameObject? genericGunAnimatorControllerPrefab;
    public bool useGenericWalkAnim = true;
    public bool useGenericRunAnim = true;
    public bool enableWalkAnimationWhileAiming;

    /// <summary>Every random draw of this weapon: spread, recoil, shells. Reseed it to pin a sequence.</summary>
    public System.Random random = new();

    /// <summary>The saved reserve of the firearm's class; writing it saves the upgrades record at once.</summary>
    public int BulletsToReloadAtStart
    {
        get => IsPrimary ? GameData.RifleAmmo : GameData.PistolAmmo;
        set
        {
            if (IsPrimary) GameData.RifleAmmo = value;
            else GameData.PistolAmmo = value;
        }
    }

    /// <summary>Takes the catalogue id and derives the values that follow from the designer's.</summary>
    public override void SetupValues(int id)
    {
        base.SetupValues(id);
        gameGunID = id;
        fireRate = 60f / RPM;
        isPrimary = IsPrimary;
    }

    /// <summary>The damage of one ray at a distance.</summary>
    public float GetDamage(float distance) => baseDamage * damageDropoff.Evaluate(distance);

    private static AnimationCurve EaseOut(float range) => AnimationCurve.Flat((0f, 1f), (range, 0f));
}
