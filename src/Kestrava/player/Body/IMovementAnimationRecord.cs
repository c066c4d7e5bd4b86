namespace TorvaneFPSKit;

/// <summary>
/// What a third-person body reads from a person's movement record to pose itself; the owner's record and the
/// record the stream fills on other clients both give it.
/// </summary>
public interface IMovementAnimationRecord
{
    /// <summary>0 standing, 1 crouching.</summary>
    int state { get; }

    /// <summary>Whether the slow aimed walk plays.</summary>
    bool playSlowWalkAnimation { get; }

    bool isGrounded { get; }
}
