/*
 * Builds the weapon catalogue in code. Create first makes the models, then lists the four weapons
 * with their prefabs, slots, prices and timings, and last runs over the finished list to dress
 * firearms through FirearmEffects and fists through DressFists. That last pass picks entries by
 * script class, so a weapon added to the list gets its effects without further wiring. Each call
 * returns a separate Weapons object and nothing is kept here between calls.
 */
using Vexo;
using Vexo.Content;

namespace TorvaneFPSKit.Weapons;

/// <summary>
/// The game's weapon catalogue: bare hands, a free pistol, and priced rifles, one of them firing flying
/// bullets. Each weapon shows its kind's silhouette on the buttons and fits the manager's slot of its kind;
/// every weapon carries its box-built models.
/// </summary>
public static class GameWeapons
{
    /// <summary>
    /// Bare hands are a real catalogue entry under this name, not the absence of a weapon.
    /// </summary>
    public const string EmptyName = "Empty";

    /// <summary>A new catalogue with the game's weapons.</summary>
    public static Weapons Create()
    {
        // Models are made once per kind and shared by the entries: the Rifle and the Marksman use
        // the same three rifle prefabs, so a change to one of those shows on both weapons. Hands
        // come without a drop model, which is why the melee entry sets no dropPrefab.
        var (pistolFirstPerson, pistolHeld, pistolDrop) = WeaponModels.Pistol();
        var (rifleFirstPerson, rifleHeld, rifleDrop) = WeaponModels.Rifle();
        var (handsFirstPerson, handsHeld) = WeaponModels.Hands();
        var catalogue = new Weapons
        {
            weapons =
            [
                new Kit_ModernMeleeScript
                {
                    // Ids equal list positions, from 0 for the hands to 3 for the Marksman;
                    // inserting an entry in the middle breaks that match unless the later ids move
                    // too.
                    weaponName = EmptyName, weaponType = "Melee", id = 0, type = LockType.NONE,
                    weaponPicture = WeaponIcons.For(WeaponType.Melee), canFitIntoSlots = [Kit_ModernWeaponManager.MeleeSlot],
                    firstPersonPrefab = handsFirstPerson, thirdPersonPrefab = handsHeld,
                    thirdPersonAnimType = nameof(WeaponType.Melee), drawTime = 0.25f, putawayTime = 0.2f,
                },
                new Kit_ModernWeaponScript
                {
                    weaponName = "Pistol", weaponType = "Secondary", id = 1, type = LockType.NONE,
                    weaponPicture = WeaponIcons.For(WeaponType.Pistol), canFitIntoSlots = [Kit_ModernWeaponManager.PistolSlot],
                    firstPersonPrefab = pistolFirstPerson, thirdPersonPrefab = pistolHeld, dropPrefab = pistolDrop,
                    thirdPersonAnimType = nameof(WeaponType.Pistol), drawTime = 0.4f, putawayTime = 0.3f,
                    RPM = 400, baseDamage = 25f, bulletsPerMag = 12, bulletsPenetrationForce = 1,
                    reloadTimeOne = 0.6f, reloadTimeTwo = 0.4f, reloadEmptyTimeOne = 0.8f, reloadEmptyTimeTwo = 0.5f,
                },
                new Kit_ModernWeaponScript
                {
                    weaponName = "Rifle", weaponType = Kit_WeaponBase.PrimaryType, id = 2, cost = 1500, type = LockType.MONEY,
                    weaponPicture = WeaponIcons.For(WeaponType.Rifle), canFitIntoSlots = [Kit_ModernWeaponManager.RifleSlot],
                    firstPersonPrefab = rifleFirstPerson, thirdPersonPrefab = rifleHeld, dropPrefab = rifleDrop,
                    thirdPersonAnimType = nameof(WeaponType.Rifle), drawTime = 0.6f, putawayTime = 0.4f,
                    fireMode = FireMode.Auto, RPM = 600, baseDamage = 30f, bulletsPerMag = 30,
                    reloadTimeOne = 0.9f, reloadTimeTwo = 0.6f, reloadEmptyTimeOne = 1.1f, reloadEmptyTimeTwo = 0.7f,
                },
                new Kit_ModernWeaponScript
                {
                    weaponName = "Marksman", weaponType = Kit_WeaponBase.PrimaryType, id = 3, cost = 4000, type = LockType.MONEY,
                    bulletsMode = BulletMode.Physical,
                    weaponPicture = WeaponIcons.For(WeaponType.Rifle), canFitIntoSlots = [Kit_ModernWeaponManager.RifleSlot],
                    firstPersonPrefab = rifleFirstPerson, thirdPersonPrefab = rifleHeld, dropPrefab = rifleDrop,
                    thirdPersonAnimType = nameof(WeaponType.Rifle), drawTime = 0.8f, putawayTime = 0.5f,
                    fireMode = FireMode.BoltAction, baseDamage = 80f, bulletsPerMag = 5, boltActionTimeNormal = 1f, boltActionTimeLast = 1f,
                    bulletSpreadHipBase = 0.05f, bulletSpreadAimBase = 0f, recoilPerShotMin = new Vector2(-0.3f, 2f), recoilPerShotMax = new Vector2(0.3f, 3f),
                    reloadTimeOne = 1.2f, reloadTimeTwo = 0.8f, reloadEmptyTimeOne = 1.4f, reloadEmptyTimeTwo = 0.9f,
                },
            ],
        };
        // Must follow the list's construction, since it walks the finished entries; both rifles
        // and the pistol are matched by their shared script class.
        foreach (var firearm in catalogue.weapons.OfType<Kit_ModernWeaponScript>()) FirearmEffects.Dress(firearm);
        foreach (var fists in catalogue.weapons.OfType<Kit_ModernMeleeScript>()) DressFists(fists);
        return catalogue;
    }

    // Fists: a swing whooshes, a person takes a thud, anything else a knock.
    private static void DressFists(Kit_ModernMeleeScript fists)
    {
        // One set of three sounds is made and reused for both attacks, stabs and charges alike.
        var (swing, punch, knock) = (GameSounds.Swing("FistSwing"), GameSounds.Step("FistHit"), GameSounds.Crash("FistKnock"));
        // The array is temporary, but its elements are the fists' own settings objects, so the
        // assignments below persist on the weapon.
        foreach (var attack in new[] { fists.primaryAttackSettings, fists.secondaryAttackSettings })
        {
            (attack.stabMissSound, attack.stabHitSound, attack.stabHitObjectSound) = (swing, punch, knock);
            (attack.chargeMissSound, attack.chargeHitSound, attack.chargeHitObjectSound) = (swing, punch, knock);
        }
    }
}
