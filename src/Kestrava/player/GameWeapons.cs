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
            Hands(),
            new Kit_ModernWeaponScript { weaponName = "Pistol", weaponType = "Secondary", id = 1, type = LockType.NONE },
            new Kit_ModernWeaponScript { weaponName = "Rifle", weaponType = Kit_WeaponBase.PrimaryType, id = 2, cost = 1500, type = LockType.MONEY },
            new Kit_ModernWeaponScript
            {
                weaponName = "Marksman", weaponType = Kit_WeaponBase.PrimaryType, id = 3, cost = 4000, type = LockType.MONEY,
                bulletsMode = BulletMode.Physical,
            },
        ],
    };

    // Fists: a swing whooshes, a person takes a thud, anything else a knock.
    private static Kit_ModernMeleeScript Hands()
    {
        var hands = new Kit_ModernMeleeScript { weaponName = EmptyName, weaponType = "Melee", id = 0, type = LockType.NONE };
        var (swing, punch, knock) = (GameSounds.Swing("FistSwing"), GameSounds.Step("FistHit"), GameSounds.Crash("FistKnock"));
        foreach (var attack in new[] { hands.primaryAttackSettings, hands.secondaryAttackSettings })
        {
            (attack.stabMissSound, attack.stabHitSound, attack.stabHitObjectSound) = (swing, punch, knock);
            (attack.chargeMissSound, attack.chargeHitSound, attack.chargeHitObjectSound) = (swing, punch, knock);
        }
        return hands;
    }
}
