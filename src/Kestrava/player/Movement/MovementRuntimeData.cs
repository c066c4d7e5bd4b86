namespace TorvaneFPSKit;

/// <summary>The on-foot movement's state of the local person, kept in the behaviour's movement record.</summary>
public sealed class MovementRuntimeData : IMovementAnimationRecord
{
    public Vector3 desiredMoveDirection;
    /// <summary>World velocity the controller is moved by, vertical speed included.</summary>
    public Vector3 moveDirection;
    /// <summary>The controller's last velocity in body space.</summary>
    public Vector3 localMoveDirection;
    public bool isGrounded;
    /// <summary>0 stand, 1 crouch.</summary>
    public int state;
    public bool isJumping;
    /// <summary>Jumps of the current series; back to 0 on landing.</summary>
    public int jumpCount;
    public bool isSprinting;
    /// <summary>The footstep material under the body; nothing in this game sets it.</summary>
    public string? currentMaterial;
    public float nextFootstep;
    public bool lastCrouch;
    /// <summary>The jump button as last seen, so a held button jumps only once.</summary>
    public bool lastJump;
    public bool playSlowWalkAnimation;
    public float staminaLeft = 100f;
    public float staminaRegenerationTime;
    public float staminaDepletedSprintingBlock;

    int IMovementAnimationRecord.state => state;

    bool IMovementAnimationRecord.playSlowWalkAnimation => playSlowWalkAnimation;

    bool IMovementAnimationRecord.isGrounded => isGrounded;
}
