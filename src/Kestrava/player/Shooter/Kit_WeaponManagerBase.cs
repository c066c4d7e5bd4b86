using Netrion;

namespace TorvaneFPSKit;

/// <summary>Carries, switches and runs a person's weapons; per-person state lives in the behaviour's weapon record.</summary>
public abstract class Kit_WeaponManagerBase
{
    /// <summary>Sets up the local person's weapons from the ids sent at spawn.</summary>
    public abstract void SetupManager(Kit_PlayerBehaviour pb, object?[]? instantiationData);

    /// <summary>Sets up a remote copy's weapons from the ids sent at spawn.</summary>
    public abstract void SetupManagerOthers(Kit_PlayerBehaviour pb, object?[]? instantiationData);

    public abstract void CustomUpdate(Kit_PlayerBehaviour pb);

    public abstract void CustomUpdateOthers(Kit_PlayerBehaviour pb);

    /// <summary>The weapon part of the person's stream; it always has the same length.</summary>
    public abstract void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info);

    public abstract float CurrentMovementMultiplier(Kit_PlayerBehaviour pb);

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
}
