namespace TorvaneFPSKit.Weapons;

/// <summary>The weapon model a body holds, with what the firearm plays on it for everyone's view of a shot.</summary>
public class Kit_ThirdPersonWeaponRenderer : Behaviour
{
    public Renderer[] allWeaponRenderers = [];
    public MuzzleFlash? muzzleFlash;
    public bool cachedMuzzleFlashEnabled = true;
    /// <summary>Where the shells leave the body-held model.</summary>
    public Transform? shellEjectTransform;
    public AudioClip? cachedFireSoundThirdPerson;
    public float cachedFireSoundThirdPersonMaxRange = 300f;
    public AnimationCurve? cachedFireSoundThirdPersonRolloff;

    /// <summary>True while every renderer is enabled; setting switches them all.</summary>
    public bool visible
    {
        get => allWeaponRenderers.All(r => r.enabled);
        set
        {
            foreach (var weaponRenderer in allWeaponRenderers) weaponRenderer.enabled = value;
        }
    }
}
