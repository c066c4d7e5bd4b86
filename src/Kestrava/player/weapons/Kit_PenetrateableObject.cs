namespace TorvaneFPSKit;

/// <summary>On a collider shots may pass through: what passing uses up of a shot's penetration budget.</summary>
public class Kit_PenetrateableObject : Behaviour
{
    public int cost = 1;
}
