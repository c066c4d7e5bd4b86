namespace TorvaneFPSKit.Weapons;

/// <summary>A remote player's copy of one firearm: only what showing his shots needs.</summary>
public sealed class WeaponControllerOthersRuntimeData
{
    public Kit_ThirdPersonWeaponRenderer? tpWeaponRenderer;
    public List<GameObject> instantiatedObjects = new();
    /// <summary>Automatic fire, from the stream.</summary>
    public bool isFiring;
    public float lastFire;
    public bool shellEjectEnabled;
    public float shellEjectNext;
    public int boltActionState;
    public float boltActionTime;
}
