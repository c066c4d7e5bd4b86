using Vexo;

namespace TorvaneFPSKit.Weapons;

/// <summary>The game's weapon catalogue: bare hands, a free pistol, and priced rifles, one of them firing flying bullets.</summary>
public static class GameWeapons
{
    public const string EmptyName = "Empty";

    /// <summary>A new catalogue with the game's weapons.</summary>
    public static Weapons Create() => new()
    {
        weapons =
        [
            new Kit_ModernMeleeScript { weaponName = EmptyName, weaponType = "Melee", id = 0, type = LockType.NONE },
            new Kit_ModernWeaponScript { weaponName = "Pistol", weaponType = "Secondary", id = 1, type = LockType.NONE },
            new Kit_ModernWeaponScript { weaponName = "Rifle", weaponType = Kit_WeaponBase.PrimaryType, id = 2, cost = 1500, type = LockType.MONEY },
            new Kit_ModernWeaponScript
            {
                weaponName = "Marksman", weaponType = Kit_WeaponBase.PrimaryType, id = 3, cost = 4000, type = LockType.MONEY,
                bulletsMode = BulletMode.Physical,
            },
        ],
    };
}
