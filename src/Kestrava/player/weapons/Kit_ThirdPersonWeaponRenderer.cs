namespace TorvaneFPSKit.Weapons;

/// <summary>The model of a firearm held by the body: its renderers, hand targets, muzzle and the clips a remote shot plays.</summary>
public class Kit_ThirdPersonWeaponRenderer : Behaviour
{
    public Renderer[] allWeaponRenderers = [];
    public Transform? leftHandIK;
    public Transform? rightHandIK;
    public Transform? shellEjectTransform;
    /// <summary>Shown for a moment on each shot when <see cref="cachedMuzzleFlashEnabled"/> is set.</summary>
    public GameObject? muzzleFlash;
    public bool cachedMuzzleFlashEnabled;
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
