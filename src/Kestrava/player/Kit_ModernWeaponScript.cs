using Vexo;

namespace TorvaneFPSKit.Weapons;

/// <summary>A firearm. All rifles share one saved reserve and all pistols another, kept across matches.</summary>
public class Kit_ModernWeaponScript : Kit_WeaponBase
{
    public BulletMode bulletsMode = BulletMode.Raycast;

    /// <summary>The saved reserve of the firearm's class; writing it saves the upgrades record at once.</summary>
    public int BulletsToReloadAtStart
    {
        get => IsPrimary ? GameData.RifleAmmo : GameData.PistolAmmo;
        set
        {
            if (IsPrimary) GameData.RifleAmmo = value;
            else GameData.PistolAmmo = value;
        }
    }
}
