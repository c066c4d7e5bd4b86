namespace TorvaneFPSKit.Weapons;

/// <summary>One weapon-manager slot: its weapons in the order of the spawn data.</summary>
public sealed class WeaponSlotReference
{
    public int selectedSlot;
    public int selectedQuickUse;
    public WeaponReference[] weaponsInSlot = [];
}
