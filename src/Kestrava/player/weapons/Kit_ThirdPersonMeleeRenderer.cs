namespace TorvaneFPSKit.Weapons;

/// <summary>The body-held model of a melee weapon.</summary>
public sealed class Kit_ThirdPersonMeleeRenderer : Behaviour
{
    public Renderer[] allWeaponRenderers = [];

    /// <summary>Switches every renderer of the model.</summary>
    public bool visible
    {
        set
        {
            foreach (var weaponRenderer in allWeaponRenderers) weaponRenderer.enabled = value;
        }
    }
}
