namespace TorvaneFPSKit.Weapons;

/// <summary>Weapons a movement or plugin hands to the weapon manager.</summary>
public sealed class WeaponsFromPlugin
{
    public WeaponAttachmentBundle[] weaponsInSlot = [];
}
