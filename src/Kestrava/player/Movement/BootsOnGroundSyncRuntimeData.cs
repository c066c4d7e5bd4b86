namespace TorvaneFPSKit;

/// <summary>The on-foot movement's state of a remote person, as its owner last streamed it.</summary>
public sealed class BootsOnGroundSyncRuntimeData : IMovementAnimationRecord
{
    public Vector3 velocity;
    public bool isGrounded;
    /// <summary>0 stand, 1 crouch.</summary>
    public int state;
    public bool isSprinting;
    public string? currentMaterial;
    public float nextFootstep;
    public bool playSlowWalkAnimation;

    int IMovementAnimationRecord.state => state;

    bool IMovementAnimationRecord.playSlowWalkAnimation => playSlowWalkAnimation;

    bool IMovementAnimationRecord.isGrounded => isGrounded;
}
