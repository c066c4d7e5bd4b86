namespace TorvaneFPSKit.Weapons;

/// <summary>One entry of a loadout: the weapon, the slot it goes to and its attachments.</summary>
public sealed class LoadoutWeapon
{
    public int goesToSlot;
    public int weaponID;
    public int[] attachments = [];
}
