using Netrion;

namespace TorvaneFPSKit;

/// <summary>
/// Carries, switches and runs a person's weapons; per-person state lives in the behaviour's weapon record.
/// The operations beyond set-up, frame, stream and the messages answer the values of a person without weapons.
/// </summary>
public abstract class Kit_WeaponManagerBase
{
    /// <summary>Sets up the local person's weapons from the ids sent at spawn.</summary>
    public abstract void SetupManager(Kit_PlayerBehaviour pb, object?[]? instantiationData);

    /// <summary>Sets up a bot's weapons; the game's bots carry none through this.</summary>
    public virtual void SetupManagerBot(Kit_PlayerBehaviour pb, object?[]? instantiationData)
    {
    }

    /// <summary>Sets up a remote copy's weapons from the ids sent at spawn.</summary>
    public abstract void SetupManagerOthers(Kit_PlayerBehaviour pb, object?[]? instantiationData);

    /// <summary>Takes the weapon out of the hands in favour of the next selectable one.</summary>
    public virtual void ForceUnselectCurrentWeapon(Kit_PlayerBehaviour pb)
    {
    }

    public abstract void CustomUpdate(Kit_PlayerBehaviour pb);

    public abstract void CustomUpdateOthers(Kit_PlayerBehaviour pb);

    /// <summary>The person died; the weapons stay as they are.</summary>
    public virtual void PlayerDead(Kit_PlayerBehaviour pb)
    {
    }

    public virtual void OnControllerColliderHitRelay(Kit_PlayerBehaviour pb, ControllerColliderHit hit)
    {
    }

    /// <summary>The person landed.</summary>
    public virtual void FallDownEffect(Kit_PlayerBehaviour pb, bool wasFallDamageApplied)
    {
    }

    /// <summary>The weapon part of the person's stream; it always has the same length.</summary>
    public abstract void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info);

    public virtual int WeaponState(Kit_PlayerBehaviour pb) => 0;

    public virtual int WeaponType(Kit_PlayerBehaviour pb) => 0;

    public abstract float CurrentMovementMultiplier(Kit_PlayerBehaviour pb);

    /// <summary>The factor the current weapon puts on the look sensitivity.</summary>
    public virtual float CurrentSensitivity(Kit_PlayerBehaviour pb) => 1f;

    /// <summary>Whether the weapons let the person run now.</summary>
    public virtual bool CanRun(Kit_PlayerBehaviour pb) => true;

    public abstract bool IsAiming(Kit_PlayerBehaviour pb);

    /// <summary>Whether the current weapon forces the first-person view (a full-screen scope while aimed).</summary>
    public abstract bool ForceIntoFirstPerson(Kit_PlayerBehaviour pb);

    /// <summary>Seconds the current weapon takes to aim in.</summary>
    public abstract float AimInTime(Kit_PlayerBehaviour pb);

    public abstract void FirstThirdPersonChanged(Kit_PlayerBehaviour pb, Perspective perspective);

    /// <summary>Places the hands in the body's IK pass.</summary>
    public abstract void OnAnimatorIKCallback(Kit_PlayerBehaviour pb, Animator animator);

    public abstract void NetworkSemiRPCReceived(Kit_PlayerBehaviour pb);

    public abstract void NetworkBoltActionRPCReceived(Kit_PlayerBehaviour pb, int state);

    public abstract void NetworkBurstRPCReceived(Kit_PlayerBehaviour pb, int burstLength);

    public abstract void NetworkPhysicalBulletFired(Kit_PlayerBehaviour pb, Vector3 position, Vector3 direction);

    public abstract void NetworkReloadRPCReceived(Kit_PlayerBehaviour pb, bool isEmpty);

    public abstract void NetworkProceduralReloadRPCReceived(Kit_PlayerBehaviour pb, int stage);

    public abstract void NetworkMeleeStabRPCReceived(Kit_PlayerBehaviour pb, int state, int slot);

    public abstract void NetworkMeleeChargeRPCReceived(Kit_PlayerBehaviour pb, int id, int slot);

    public virtual void NetworkGrenadePullPinRPCReceived(Kit_PlayerBehaviour pb)
    {
    }

    public virtual void NetworkGrenadeThrowRPCReceived(Kit_PlayerBehaviour pb)
    {
    }

    /// <summary>Puts another catalogue weapon at the (slot, index) pair.</summary>
    public virtual void NetworkReplaceWeapon(Kit_PlayerBehaviour pb, int[] slot, int weapon, int bulletsLeft, int bulletsLeftToReload, int[] attachments)
    {
    }

    /// <summary>The (slot, index) pair of the weapon in the hands.</summary>
    public virtual int[] GetCurrentlySelectedWeapon(Kit_PlayerBehaviour pb) => [0, 0];

    /// <summary>The (slot, index) pair of the weapon the person wants.</summary>
    public virtual int[] GetCurrentlyDesiredWeapon(Kit_PlayerBehaviour pb) => [0, 0];

    /// <summary>Makes the (slot, index) pair the wanted weapon.</summary>
    public virtual void PluginSelectWeapon(Kit_PlayerBehaviour pb, int slot, int id, bool locked)
    {
    }
}
