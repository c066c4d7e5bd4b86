using System.Globalization;
using Netrion;
using Vexo;

namespace TorvaneFPSKit.Weapons;

/// <summary>
/// One weapon's settings with its catalogue data. Whether it is unlocked is one saved int under the key hash
/// of "gun_available_" and its name; only the value 1 unlocks, so a fresh install has every priced weapon locked.
/// One asset serves every person who carries it: the per-person state lives in the record its setup returns,
/// which the weapon manager hands back on every call. The base weapon does nothing and answers the neutral
/// values, so every kind overrides only what it uses.
/// </summary>
public abstract class Kit_WeaponBase : ISelectableItem<int>, IBuyableItem
{
    public const string PFormat = "gun_available_{0}";
    /// <summary>The class that draws on the rifle reserve; every other class counts as a pistol.</summary>
    public const string PrimaryType = "Primary";

    public string weaponName = "";
    /// <summary>The picture on shop and weapon-panel buttons.</summary>
    public Sprite? weaponPicture;
    public Sprite? weaponHudPicture;
    public Sprite? weaponQuickUsePicture;
    public string weaponType = "";
    /// <summary>The weapon-manager slots the weapon may occupy.</summary>
    public int[] canFitIntoSlots = [];
    /// <summary>Level unlock data the game does not use.</summary>
    public int levelToUnlockAt;
    public Sprite? unlockImage;
    public GameObject? firstPersonPrefab;
    /// <summary>The model the body holds.</summary>
    public GameObject? thirdPersonPrefab;
    public GameObject? dropPrefab;
    /// <summary>The body's animation set while the weapon is held.</summary>
    public string thirdPersonAnimType = "";
    /// <summary>Vertical recoil by the height of the head-look point.</summary>
    public AnimationCurve recoilY = new();
    /// <summary>Seconds to draw the weapon.</summary>
    public float drawTime;
    /// <summary>Seconds to put the weapon away.</summary>
    public float putawayTime;
    /// <summary>The voice category of a death by this weapon.</summary>
    public int deathSoundCategory;
    public int id;
    public int cost;
    public LockType type;

    public virtual int ID => id;
    public virtual string Name => weaponName;
    public virtual Sprite? Sprite => weaponPicture;
    /// <summary>Weapons belong to no side.</summary>
    public virtual Team Team => Team.Default;
    public virtual int Cost => cost;

    public virtual bool Locked => type != LockType.NONE && GameData.GetInt(UnlockKey, -1) != 1;

    public virtual LockType LockType => type;

    /// <summary>Unlocks for good and saves at once.</summary>
    public virtual void Unlock()
    {
        GameData.SetInt(UnlockKey, 1);
        GameData.Save();
    }

    /// <summary>Whether the weapon draws on the rifle reserve.</summary>
    public bool IsPrimary => weaponType == PrimaryType;

    /// <summary>Takes the catalogue id before the weapon is set up for anybody.</summary>
    public virtual void SetupValues(int id)
    {
    }

    /// <summary>Builds the weapon for the local player and returns that player's record of it.</summary>
    public virtual object? SetupFirstPerson(Kit_PlayerBehaviour pb, int[] attachments) => null;

    /// <summary>Builds the body-held model for the local player into the record of <see cref="SetupFirstPerson"/>.</summary>
    public virtual void SetupThirdPerson(Kit_PlayerBehaviour pb, Kit_ModernWeaponScript? ws, object? runtimeData, int[] attachments)
    {
    }

    /// <summary>Builds the body-held model for a remote player and returns that player's record of it.</summary>
    public virtual object? SetupThirdPersonOthers(Kit_PlayerBehaviour pb, Kit_ModernWeaponScript? ws, int[] attachments) => null;

    /// <summary>The local player's frame while the weapon is selected and no switch runs.</summary>
    public virtual void CalculateWeaponUpdate(Kit_PlayerBehaviour pb, object? runtimeData)
    {
    }

    /// <summary>A remote player's frame while the weapon is selected and no switch runs.</summary>
    public virtual void CalculateWeaponUpdateOthers(Kit_PlayerBehaviour pb, object? runtimeData)
    {
    }

    /// <summary>Idle, walk or run animation (0, 1, 2) of the selected weapon at the walk speed, every local frame.</summary>
    public virtual void AnimateWeapon(Kit_PlayerBehaviour pb, object? runtimeData, int id, float speed)
    {
    }

    public virtual void FallDownEffect(Kit_PlayerBehaviour pb, object? runtimeData, bool wasFallDamageApplied)
    {
    }

    public virtual void OnControllerColliderHitCallback(Kit_PlayerBehaviour pb, object? runtimeData, ControllerColliderHit hit)
    {
    }

    public virtual void DrawWeapon(Kit_PlayerBehaviour pb, object? runtimeData)
    {
    }

    public virtual void PutawayWeapon(Kit_PlayerBehaviour pb, object? runtimeData)
    {
    }

    /// <summary>Hides the weapon at once, at the end of its put-away.</summary>
    public virtual void PutawayWeaponHide(Kit_PlayerBehaviour pb, object? runtimeData)
    {
    }

    public virtual void DrawWeaponOthers(Kit_PlayerBehaviour pb, object? runtimeData)
    {
    }

    public virtual void PutawayWeaponOthers(Kit_PlayerBehaviour pb, object? runtimeData)
    {
    }

    public virtual void PutawayWeaponHideOthers(Kit_PlayerBehaviour pb, object? runtimeData)
    {
    }

    public virtual void FirstThirdPersonChanged(Kit_PlayerBehaviour pb, Perspective perspective, object? runtimeData)
    {
    }

    /// <summary>The weapon's part of the person's stream: one bool, whatever the kind, so the part keeps its length. Here always false.</summary>
    public virtual void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info, object? runtimeData)
    {
        if (stream.IsWriting) stream.Write(false);
        else stream.Read<bool>();
    }

    /// <summary>Whether a slot button may choose the weapon.</summary>
    public virtual bool CanBeSelected(Kit_PlayerBehaviour pb, object? runtimeData) => true;

    public virtual void NetworkSemiRPCReceived(Kit_PlayerBehaviour pb, object? runtimeData)
    {
    }

    public virtual void NetworkBoltActionRPCReceived(Kit_PlayerBehaviour pb, object? runtimeData, int state)
    {
    }

    public virtual void NetworkBurstRPCReceived(Kit_PlayerBehaviour pb, object? runtimeData, int burstLength)
    {
    }

    public virtual void NetworkReloadRPCReceived(Kit_PlayerBehaviour pb, bool isEmpty, object? runtimeData)
    {
    }

    public virtual void NetworkProceduralReloadRPCReceived(Kit_PlayerBehaviour pb, int stage, object? runtimeData)
    {
    }

    public virtual void NetworkPhysicalBulletFired(Kit_PlayerBehaviour pb, Vector3 pos, Vector3 dir, object? runtimeData)
    {
    }

    public virtual void NetworkMeleeStabRPCReceived(Kit_PlayerBehaviour pb, object? runtimeData, int state, int slot)
    {
    }

    public virtual void NetworkMeleeChargeRPCReceived(Kit_PlayerBehaviour pb, object? runtimeData, int id, int slot)
    {
    }

    public virtual void NetworkGrenadePullPinRPCReceived(Kit_PlayerBehaviour pb, object? runtimeData)
    {
    }

    public virtual void NetworkGrenadeThrowRPCReceived(Kit_PlayerBehaviour pb, object? runtimeData)
    {
    }

    /// <summary>Rounds picked up for this weapon's class.</summary>
    public virtual void OnAmmoPickup(Kit_PlayerBehaviour pb, int amount, object? runtimeData)
    {
    }

    public virtual bool IsWeaponAiming(Kit_PlayerBehaviour pb, object? runtimeData) => false;

    /// <summary>Whether the weapon forces the first-person view (a full-screen scope while aimed).</summary>
    public virtual bool ForceIntoFirstPerson(Kit_PlayerBehaviour pb, object? runtimeData) => false;

    /// <summary>Seconds the weapon takes to aim in.</summary>
    public virtual float AimInTime(Kit_PlayerBehaviour pb, object? runtimeData) => 0.5f;

    /// <summary>The factor the weapon puts on the person's speed.</summary>
    public virtual float SpeedMultiplier(Kit_PlayerBehaviour pb, object? runtimeData) => 1f;

    /// <summary>The factor the weapon puts on the look sensitivity.</summary>
    public virtual float Sensitivity(Kit_PlayerBehaviour pb, object? runtimeData) => 1f;

    public virtual int WeaponState(Kit_PlayerBehaviour pb, object? runtimeData) => 0;

    public virtual int GetWeaponType(Kit_PlayerBehaviour pb, object? runtimeData) => 0;

    /// <summary>Where the weapon wants the body's hands; none leaves them to fall back to rest.</summary>
    public virtual WeaponIKValues? GetIK(Kit_PlayerBehaviour pb, Animator anim, object? runtimeData) => null;

    private string UnlockKey => Utilities.HashKey(string.Format(CultureInfo.InvariantCulture, PFormat, weaponName));
}
