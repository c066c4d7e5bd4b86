namespace TorvaneFPSKit.Weapons;

/// <summary>The local player's state of one melee weapon.</summary>
public class MeleeControllerRuntimeData
{
    /// <summary>Every object made for this weapon; destroyed with it.</summary>
    public List<GameObject> instantiatedObjects = new();
}
