namespace TorvaneFPSKit.Weapons;

/// <summary>The first-person model of a weapon: whether it is drawn is whether all of its renderers are on.</summary>
public partial class Kit_WeaponRenderer : Behaviour
{
    public Renderer[] allWeaponRenderers = [];

    /// <summary>True while every renderer is enabled (so a model without renderers reads as drawn); setting switches them all.</summary>
    public bool visible
    {
        get => allWeaponRenderers.All(r => r.enabled);
        set
        {
            foreach (var weaponRenderer in allWeaponRenderers) weaponRenderer.enabled = value;
        }
    }
}
