using Netrion;

namespace TorvaneFPSKit;

/// <summary>Moves a person's body from its input record; per-person state lives in the behaviour's movement record.</summary>
public abstract class Kit_MovementBase : Kit_WeaponInjection
{
    /// <summary>Each frame for the local person.</summary>
    public abstract void CalculateMovementUpdate(Kit_PlayerBehaviour pb);

    /// <summary>Late in each frame for the local person.</summary>
    public virtual void CalculateMovementLateUpdate(Kit_PlayerBehaviour pb)
    {
    }

    public virtual void OnControllerColliderHitRelay(Kit_PlayerBehaviour pb, ControllerColliderHit hit)
    {
    }

    public abstract bool CanFire(Kit_PlayerBehaviour pb);

    public abstract bool IsRunning(Kit_PlayerBehaviour pb);

    /// <summary>0 idle, 1 walking, 2 sprinting.</summary>
    public abstract int GetCurrentWeaponMoveAnimation(Kit_PlayerBehaviour pb);

    public abstract float GetCurrentWalkAnimationSpeed(Kit_PlayerBehaviour pb);

    public abstract Vector3 GetMovementDirection(Kit_PlayerBehaviour pb);

    public abstract void CalculateFootstepsUpdate(Kit_PlayerBehaviour pb);

    /// <summary>The movement's part of the person's stream.</summary>
    public abstract void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info);

    public abstract Vector3 GetVelocity(Kit_PlayerBehaviour pb);

    public abstract void PlaySound(Kit_PlayerBehaviour pb, int soundID, int id2, int arrayID);

    public abstract void PlayAnimation(Kit_PlayerBehaviour pb, int id, int id2);

    public virtual void OnTriggerEnterRelay(Kit_PlayerBehaviour pb, Collider collider)
    {
    }

    public virtual void OnTriggerExitRelay(Kit_PlayerBehaviour pb, Collider collider)
    {
    }

    public virtual void OnCameraTriggerEnterRelay(Kit_PlayerBehaviour pb, Collider collider)
    {
    }

    public virtual void OnCameraTriggerExitRelay(Kit_PlayerBehaviour pb, Collider collider)
    {
    }
}
