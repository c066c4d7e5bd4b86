namespace TorvaneFPSKit.Weapons;

/// <summary>One entry of the shooter layer's weapon spawner: the weapon, its attachments and its rounds.</summary>
public sealed class WeaponToSpawn
{
    public int weaponID;
    public int[] attachmentsOfThisWeapon = new int[1];
    public int bulletsLeft = 30;
    public int bulletsLeftToReload = 60;
}
