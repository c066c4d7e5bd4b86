namespace TorvaneFPSKit.Weapons;

/// <summary>How a firearm's projectiles hit: at once along a ray, or as flying bullets.</summary>
public enum BulletMode
{
    Raycast = 0,
    Physical = 1,
}
