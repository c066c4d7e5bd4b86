namespace Vexo;

/// <summary>
/// The body's character motor state: stance, grounded flag, velocity, jump input and speed factor. On the person
/// template the shooter layer's movement moves the body, so the motor only holds these values for the HUD
/// controls and the body stream.
/// </summary>
public class CharacterMotor : Behaviour
{
    public PlayerState PlayerState = PlayerState.Stand;
    public bool grounded = true;
    public Vector3 vel;
    public bool inputJump;
    /// <summary>Speed factor of a boost; 1 without one.</summary>
    public float boostMults = 1f;
}
