namespace TorvaneFPSKit.Weapons;

/// <summary>One weapon handed to the weapon manager with its attachment choices.</summary>
public sealed class WeaponAttachmentBundle
{
    public Kit_WeaponBase? weapon;
    public int[] attachments = [];
}
