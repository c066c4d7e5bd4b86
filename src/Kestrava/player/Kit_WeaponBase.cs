using System.Globalization;
using Vexo;

namespace TorvaneFPSKit.Weapons;

/// <summary>
/// One weapon's settings with its catalogue data. Whether it is unlocked is one saved int under the key hash
/// of "gun_available_" and its name; only the value 1 unlocks, so a fresh install has every priced weapon locked.
/// </summary>
public abstract class Kit_WeaponBase : ISelectableItem<int>, IBuyableItem
{
    public const string PFormat = "gun_available_{0}";
    /// <summary>The class that draws on the rifle reserve; every other class counts as a pistol.</summary>
    public const string PrimaryType = "Primary";

    public string weaponName = "";
    /// <summary>The picture on shop and weapon-panel buttons.</summary>
    public Sprite? weaponPicture;
    public string weaponType = "";
    public int id;
    public int cost;
    public LockType type;

    public virtual int ID => id;
    public virtual string Name => weaponName;
    public virtual Sprite? Sprite => weaponPicture;
    /// <summary>Weapons belong to no side.</summary>
    public virtual Team Team => Team.Default;
    public virtual int Cost => cost;

    public virtual bool Locked => type != LockType.NONE && GameData.GetInt(UnlockKey, -1) != 1;

    public virtual LockType LockType => type;

    /// <summary>Unlocks for good and saves at once.</summary>
    public virtual void Unlock()
    {
        GameData.SetInt(UnlockKey, 1);
        GameData.Save();
    }

    /// <summary>Whether the weapon draws on the rifle reserve.</summary>
    public bool IsPrimary => weaponType == PrimaryType;

    private string UnlockKey => Utilities.HashKey(string.Format(CultureInfo.InvariantCulture, PFormat, weaponName));
}
