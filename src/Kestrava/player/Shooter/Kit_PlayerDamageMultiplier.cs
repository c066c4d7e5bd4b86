namespace TorvaneFPSKit;

/// <summary>On a hit collider of a person's body: the weapon's damage factor there and the body part it names.</summary>
public class Kit_PlayerDamageMultiplier : Behaviour
{
    public float damageMultiplier = 1f;
    public int ragdollId;
}
