namespace TorvaneFPSKit.Weapons;

/// <summary>The local player's state of one melee weapon.</summary>
public class MeleeControllerRuntimeData
{
    public Kit_MeleeRenderer? meleeRenderer;
    public Kit_ThirdPersonMeleeRenderer? tpMeleeRenderer;
    /// <summary>Every object made for this weapon; destroyed with it.</summary>
    public List<GameObject> instantiatedObjects = new();
    /// <summary>Set by every frame of the weapon's update.</summary>
    public bool isSelectedAndReady;
    public Animator? genericAnimator;
    public Transform? weaponDelayTransform;
    public Vector3 weaponDelayCur;
    public float weaponDelayCurrentX;
    public float weaponDelayCurrentY;
    public Transform? weaponFallTransform;
    /// <summary>Cleared after each attack so the weapon's run animation may start again.</summary>
    public bool startedRunAnimation;
    /// <summary>The weapon's own sound source.</summary>
    public AudioSource? sounds;
    public float lastRun;
    public int lastWeaponAnimationID;
    /// <summary>A build-up is in progress.</summary>
    public bool isCharging;
    /// <summary>0 to 1; the build-up stops at 1.</summary>
    public float chargingProgress;
    public bool chargingPrimary;
    public bool chargingSecondary;
    /// <summary>Earliest game time of the next attack.</summary>
    public float nextActionPossibleAt;
    public float quickChargeStartedAt;
    public bool lastLmb;
    public bool lastRmb;
}
