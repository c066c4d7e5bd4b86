namespace TorvaneFPSKit.Weapons;

/// <summary>One person's weapons: the slots, the (slot, index) in the hands and wanted, and the running switch.</summary>
public abstract class WeaponManagerControllerBaseRuntimeData
{
    public int[] currentWeapon = new int[2];
    public int[] desiredWeapon = new int[2];
    public WeaponSlotReference[] weaponsInUse = [];
    /// <summary>A put-away or draw is running.</summary>
    public bool switchInProgress;
    /// <summary>Game time at which the running phase ends.</summary>
    public float switchNextEnd;
    /// <summary>0 putting away, 1 drawing.</summary>
    public int switchPhase;
    public float leftHandIKWeight;
    public float rightHandIKWeight;

    /// <summary>The weapon at (slot, index), or none when the pair is outside the slots.</summary>
    public WeaponReference? WeaponAt(int slot, int index) =>
        slot >= 0 && slot < weaponsInUse.Length && index >= 0 && index < weaponsInUse[slot].weaponsInSlot.Length
            ? weaponsInUse[slot].weaponsInSlot[index]
            : null;

    /// <summary>The weapon in the hands, or none when the person carries nothing there.</summary>
    public WeaponReference? Current => WeaponAt(currentWeapon[0], currentWeapon[1]);
}
