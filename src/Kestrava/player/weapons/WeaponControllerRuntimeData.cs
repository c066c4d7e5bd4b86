namespace TorvaneFPSKit.Weapons;

/// <summary>The local player's state of one firearm.</summary>
public class WeaponControllerRuntimeData
{
    public Kit_WeaponRenderer? weaponRenderer;
    public Kit_ThirdPersonWeaponRenderer? tpWeaponRenderer;
    /// <summary>Every object made for this weapon; destroyed with it.</summary>
    public List<GameObject> instantiatedObjects = new();
}
