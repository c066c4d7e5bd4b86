namespace TorvaneFPSKit.Weapons;

/// <summary>The local player's weapons.</summary>
public sealed class WeaponManagerControllerRuntimeData : WeaponManagerControllerBaseRuntimeData
{
    /// <summary>While set, slot buttons are ignored.</summary>
    public bool isDesiredWeaponLocked;
    /// <summary>The previous frame's slot button states, so a button acts once per press.</summary>
    public bool[] lastInputIDs = [];
    public bool lastDropWeapon;
    public RaycastHit hit;
}
