namespace TorvaneFPSKit.Weapons;

/// <summary>A remote player's state of one melee weapon.</summary>
public class MeleeControllerOthersRuntimeData
{
    public Kit_ThirdPersonMeleeRenderer? tpMeleeRenderer;
    /// <summary>Every object made for this weapon; destroyed with it.</summary>
    public List<GameObject> instantiatedObjects = new();
}
