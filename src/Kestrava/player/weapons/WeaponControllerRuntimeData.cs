namespace TorvaneFPSKit.Weapons;

/// <summary>One local player's state of one firearm; the weapon manager keeps it and hands it back on every call.</summary>
public sealed class WeaponControllerRuntimeData
{
    public Kit_WeaponRenderer? weaponRenderer;
    public Kit_ThirdPersonWeaponRenderer? tpWeaponRenderer;
    /// <summary>Every object made for this weapon; destroyed with it.</summary>
    public List<GameObject> instantiatedObjects = new();
    public bool isSelectedAndReady;
    public Animator? genericAnimator;
    /// <summary>A shot was fired within the last second.</summary>
    public bool isFiringAnim;
    public float fireStopTime;
    /// <summary>Automatic fire is in progress; streamed to the other players.</summary>
    public bool isFiring;
    /// <summary>The last shot's time; for bolt action and dry fire, the earliest time of the next one.</summary>
    public float lastFire;
    public int bulletsLeft;
    /// <summary>The reserve: the saved value of the weapon's class, read back every frame.</summary>
    public int bulletsLeftToReload;
    public float lastRun;
    public bool reloadInProgress;
    public float reloadNextEnd;
    public int reloadPhase;
    public bool cancelProceduralReload;
    public bool isAiming;
    public bool lastIsAiming;
    /// <summary>0 at the hip to 1 fully aimed.</summary>
    public float aimingProgress;
    public bool sniperWeaponHidden;
    public Transform? aimingTransform;
    public Transform? weaponDelayTransform;
    public Transform? weaponFallTransform;
    public Vector3 weaponDelayCur;
    public float weaponDelayCurrentX;
    public float weaponDelayCurrentY;
    public bool shellEjectEnabled;
    public float shellEjectNext;
    /// <summary>0 none, 1 normal bolt pending, 2 last-bullet bolt pending.</summary>
    public int boltActionState;
    public float boltActionTime;
    public int lastWeaponAnimationID;
    public float sprayPatternState;
    public bool startedRunAnimation;
    public AudioSource? soundFire;
    public AudioSource? soundReload;
    public AudioSource? soundOther;
    public bool lastLmb;
    public bool lastRmb;
    public bool lastReload;
}
