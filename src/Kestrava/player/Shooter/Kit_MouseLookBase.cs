using Netrion;

namespace TorvaneFPSKit;

/// <summary>Turns a person's body and view from its input record; per-person state lives in the behaviour's look record.</summary>
public abstract class Kit_MouseLookBase
{
    /// <summary>Once per spawn, after the local person's third-person model is found.</summary>
    public virtual void StartLocalPlayer(Kit_PlayerBehaviour pb)
    {
    }

    /// <summary>Each frame for the local person.</summary>
    public abstract void CalculateLookUpdate(Kit_PlayerBehaviour pb);

    /// <summary>Whether the view pitch sits at one of its limits.</summary>
    public abstract bool ReachedYMax(Kit_PlayerBehaviour pb);

    public virtual void CalculateLookLateUpdate(Kit_PlayerBehaviour pb)
    {
    }

    public virtual void OnControllerColliderHitRelay(Kit_PlayerBehaviour pb, ControllerColliderHit hit)
    {
    }

    /// <summary>The look's part of the person's stream.</summary>
    public abstract void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info);

    public abstract float GetSpeedMultiplier(Kit_PlayerBehaviour pb);

    public virtual Vector3 GetCameraOffset(Kit_PlayerBehaviour pb) => Vector3.Zero;

    public virtual Quaternion GetCameraRotationOffset(Kit_PlayerBehaviour pb) => Quaternion.Identity;

    public abstract Vector3 GetWeaponOffset(Kit_PlayerBehaviour pb);

    public abstract Quaternion GetWeaponRotationOffset(Kit_PlayerBehaviour pb);

    public abstract Perspective GetPerspective(Kit_PlayerBehaviour pb);
}
