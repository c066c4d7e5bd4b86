namespace TorvaneFPSKit.Weapons;

/// <summary>One projectile per shot, or several pellets.</summary>
public enum FireTypeMode
{
    Simple = 0,
    Pellets = 1,
}
