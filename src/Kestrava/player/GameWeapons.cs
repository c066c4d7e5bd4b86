using Vexo;
using Vexo.Content;

namespace TorvaneFPSKit.Weapons;

/// <summary>
/// The game's weapon catalogue: bare hands, a free pistol, and priced rifles, one of them firing flying
/// bullets. Each weapon shows its kind's silhouette on the buttons and fits the manager's slot of its kind;
/// the firearms carry the box-built models.
/// </summary>
public static class GameWeapons
{
    public const string EmptyName = "Empty";

    /// <summary>A new catalogue with the game's weapons.</summary>
    public static Weapons Create()
    {
        var (pistolFirstPerson, pistolHeld, pistolDrop) = WeaponModels.Pistol();
        var (rifleFirstPerson, rifleHeld, rifleDrop) = WeaponModels.Rifle();
        return new Weapons
        {
            weapons =
            [
                new Kit_ModernMeleeScript
                {
                    weaponName = EmptyName, weaponType = "Melee", id = 0, type = LockType.NONE,
                    weaponPicture = WeaponIcons.For(WeaponType.Melee), canFitIntoSlots = [Kit_ModernWeaponManager.MeleeSlot],
                    thirdPersonAnimType = nameof(WeaponType.Melee), drawTime = 0.25f, putawayTime = 0.2f,
                },
                new Kit_ModernWeaponScript
                {
                    weaponName = "Pistol", weaponType = "Secondary", id = 1, type = LockType.NONE,
                    weaponPicture = WeaponIcons.For(WeaponType.Pistol), canFitIntoSlots = [Kit_ModernWeaponManager.PistolSlot],
                    firstPersonPrefab = pistolFirstPerson, thirdPersonPrefab = pistolHeld, dropPrefab = pistolDrop,
                    thirdPersonAnimType = nameof(WeaponType.Pistol), drawTime = 0.4f, putawayTime = 0.3f,
                },
                new Kit_ModernWeaponScript
                {
                    weaponName = "Rifle", weaponType = Kit_WeaponBase.PrimaryType, id = 2, cost = 1500, type = LockType.MONEY,
                    weaponPicture = WeaponIcons.For(WeaponType.Rifle), canFitIntoSlots = [Kit_ModernWeaponManager.RifleSlot],
                    firstPersonPrefab = rifleFirstPerson, thirdPersonPrefab = rifleHeld, dropPrefab = rifleDrop,
                    thirdPersonAnimType = nameof(WeaponType.Rifle), drawTime = 0.6f, putawayTime = 0.4f,
                },
                new Kit_ModernWeaponScript
                {
                    weaponName = "Marksman", weaponType = Kit_WeaponBase.PrimaryType, id = 3, cost = 4000, type = LockType.MONEY,
                    bulletsMode = BulletMode.Physical,
                    weaponPicture = WeaponIcons.For(WeaponType.Rifle), canFitIntoSlots = [Kit_ModernWeaponManager.RifleSlot],
                    firstPersonPrefab = rifleFirstPerson, thirdPersonPrefab = rifleHeld, dropPrefab = rifleDrop,
                    thirdPersonAnimType = nameof(WeaponType.Rifle), drawTime = 0.8f, putawayTime = 0.5f,
                },
            ],
        };
    }
}
