namespace TorvaneFPSKit.Weapons;

/// <summary>The first-person model of a melee weapon: its renderers, animator and sound source.</summary>
public sealed class Kit_MeleeRenderer : Behaviour
{
    public Renderer[] allWeaponRenderers = [];
    public Animator? anim;
    public AudioSource? sounds;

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
