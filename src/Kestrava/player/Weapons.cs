namespace TorvaneFPSKit.Weapons;

/// <summary>The catalogue of every weapon of the game, in catalogue order; the first match of a lookup wins.</summary>
public sealed class Weapons
{
    public Kit_WeaponBase[] weapons = [];

    /// <summary>The first weapon with that id, or null.</summary>
    public Kit_WeaponBase? GetById(int id) => weapons.FirstOrDefault(w => w.ID == id);

    /// <summary>The first weapon whose name matches exactly (ordinal, case-sensitive), or null.</summary>
    public Kit_WeaponBase? GetByName(string name) => weapons.FirstOrDefault(w => string.Equals(w.Name, name, StringComparison.Ordinal));

    /// <summary>The ids of the weapons not locked now, in catalogue order: what a spawning player carries.</summary>
    public int[] UnlockedIds() => weapons.Where(w => !w.Locked).Select(w => w.ID).ToArray();
}
