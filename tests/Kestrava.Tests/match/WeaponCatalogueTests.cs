/*
 * Checks how weapons are locked, unlocked, looked up and listed, and how the starting reserve of
 * bullets is saved. Tests that touch saved data open it with GameData.Init first, and an Unload
 * followed by another Init plays the part of a game restart. The lock and ammunition tests set up
 * single weapons by hand, while the others work on the game's catalogue or on a small one with
 * deliberate duplicates.
 */
using TorvaneFPSKit.Weapons;
using Vexo;

namespace Kestrava.Tests;

public sealed class WeaponCatalogueTests : GameTest
{
    /// <summary>
    /// Must build the same key the weapon reads for its lock state, or a value saved here would
    /// never reach Locked.
    /// </summary>
    private static string KeyOf(string name) => Utilities.HashKey("gun_available_" + name);

    /// <summary>
    /// NONE is open whatever is saved. For a priced weapon a missing value, 0 and 2 all leave it
    /// locked, so the saved value has to equal 1; being non-zero is not enough.
    /// </summary>
    [Theory]
    [InlineData(LockType.NONE, null, false)]
    [InlineData(LockType.NONE, 0, false)]
    [InlineData(LockType.MONEY, null, true)]
    [InlineData(LockType.MONEY, 0, true)]
    [InlineData(LockType.MONEY, 2, true)]
    [InlineData(LockType.AD, 1, false)]
    public void OnlyASavedOneUnlocksAPricedWeapon(LockType lockType, int? saved, bool locked)
    {
        GameData.Init();
        var weapon = new Kit_ModernWeaponScript { weaponName = "Gun", type = lockType };
        // A null row writes nothing, which tests an absent key separately from a stored 0.
        if (saved is { } value) GameData.SetInt(KeyOf("Gun"), value);
        Assert.Equal(locked, weapon.Locked);
    }

    [Fact]
    public void AnUnlockSurvivesARestartAndJoinsTheNextSpawnsIds()
    {
        GameData.Init();
        var catalogue = GameWeapons.Create();
        Assert.Equal([0, 1], catalogue.UnlockedIds());

        // The rifle has id 2, so unlocking it should turn [0, 1] into [0, 1, 2] once the data has
        // been reloaded.
        catalogue.GetByName("Rifle")!.Unlock();
        GameData.Unload();
        GameData.Init();

        Assert.False(GameWeapons.Create().GetByName("Rifle")!.Locked);
        Assert.Equal([0, 1, 2], GameWeapons.Create().UnlockedIds());
    }

    [Fact]
    public void LookupsTakeTheFirstMatchAndNamesMatchExactly()
    {
        var first = new Kit_ModernMeleeScript { weaponName = "Empty", id = 5 };
        // Both weapons carry id 5, so only their order in the array decides which one GetById
        // returns.
        var catalogue = new Weapons { weapons = [first, new Kit_ModernWeaponScript { weaponName = "Other", id = 5 }] };
        Assert.Same(first, catalogue.GetById(5));
        Assert.Null(catalogue.GetById(6));
        Assert.Same(first, catalogue.GetByName("Empty"));
        Assert.Null(catalogue.GetByName("empty"));
    }

    [Fact]
    public void TheGamesCatalogueHoldsBareHandsAPistolARifleAndFlyingBullets()
    {
        var catalogue = GameWeapons.Create();
        var empty = catalogue.GetByName(GameWeapons.EmptyName);
        Assert.IsType<Kit_ModernMeleeScript>(empty);
        Assert.Equal((0, LockType.NONE, Team.Default), (empty!.ID, empty.LockType, empty.Team));
        var firearms = catalogue.weapons.OfType<Kit_ModernWeaponScript>().ToList();
        Assert.Contains(firearms, w => !w.IsPrimary);
        Assert.Contains(firearms, w => w.IsPrimary && w.bulletsMode == BulletMode.Raycast);
        Assert.Contains(firearms, w => w.bulletsMode == BulletMode.Physical);
        // Ids must be unique because GetById stops at the first match: a second weapon with the
        // same id could not be reached by it.
        Assert.Equal(catalogue.weapons.Length, catalogue.weapons.Select(w => w.ID).Distinct().Count());
    }

    [Fact]
    public void RiflesShareOneSavedReserveAndPistolsAnother()
    {
        GameData.Init();
        var rifle = new Kit_ModernWeaponScript { weaponType = "Primary" };
        var otherRifle = new Kit_ModernWeaponScript { weaponType = "Primary" };
        var pistol = new Kit_ModernWeaponScript { weaponType = "Secondary" };
        Assert.Equal((10, 10), (rifle.BulletsToReloadAtStart, pistol.BulletsToReloadAtStart));

        // The reserve is kept per weaponType and not per weapon: 40 written through one rifle is
        // read by the other, while the pistol keeps the 10 it reports with nothing saved.
        rifle.BulletsToReloadAtStart = 40;
        Assert.Equal(40, otherRifle.BulletsToReloadAtStart);
        Assert.Equal(10, pistol.BulletsToReloadAtStart);

        GameData.Unload();
        GameData.Init();
        Assert.Equal(40, GameData.RifleAmmo);
    }
}
