namespace TorvaneFPSKit;

/// <summary>Marks a rigid body that explosions push.</summary>
public sealed class Kit_ExplosionRigidbody : Behaviour
{
    public Rigidbody? body;
}
