namespace TorvaneFPSKit.Weapons;

/// <summary>A remote player's state of one firearm.</summary>
public class WeaponControllerOthersRuntimeData
{
    public Kit_ThirdPersonWeaponRenderer? tpWeaponRenderer;
    /// <summary>Every object made for this weapon; destroyed with it.</summary>
    public List<GameObject> instantiatedObjects = new();
}
