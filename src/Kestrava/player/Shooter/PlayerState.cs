namespace Vexo;

/// <summary>A body's stance, as the body stream carries it.</summary>
public enum PlayerState
{
    Stand = 0,
    Crouch = 1,
    Jump = 2,
    SuperJump = 3,
}
