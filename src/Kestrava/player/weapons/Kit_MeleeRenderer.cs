namespace TorvaneFPSKit.Weapons;

/// <summary>The first-person model of a melee weapon: its renderers, animator and sound source.</summary>
public sealed class Kit_MeleeRenderer : Behaviour
{
    public Renderer[] allWeaponRenderers = [];
    public Animator? anim;
    public AudioSource? sounds;

    /// <summary>Switches every renderer of the model.</summary>
    public bool visible
    {
        set
        {
            foreach (var weaponRenderer in allWeaponRenderers) weaponRenderer.enabled = value;
        }
    }
}
