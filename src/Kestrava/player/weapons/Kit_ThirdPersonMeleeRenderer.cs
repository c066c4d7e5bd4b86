namespace TorvaneFPSKit.Weapons;

/// <summary>The body-held model of a melee weapon.</summary>
public sealed class Kit_ThirdPersonMeleeRenderer : Behaviour
{
    public Renderer[] allWeaponRenderers = [];

    /// <summary>True while every renderer is on; setting switches them all.</summary>
    public bool visible
    {
        get => allWeaponRenderers.All(r => r.enabled);
        set
        {
            foreach (var weaponRenderer in allWeaponRenderers) weaponRenderer.enabled = value;
        }
    }
}
