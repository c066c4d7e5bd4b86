namespace TorvaneFPSKit.Weapons;

public partial class Kit_WeaponRenderer
{
    public Animator? anim;
    public MuzzleFlash? muzzleFlash;
    public bool cachedMuzzleFlashEnabled = true;
    public Transform? shellEjectTransform;
    public AudioClip? cachedFireSound;
    /// <summary>The aimed pose of the model, relative to the hip pose.</summary>
    public Vector3 cachedAimingPos;
    public Vector3 cachedAimingRot;
    public float cachedAimingFov = 40f;
    /// <summary>Fully aimed, the model hides behind a full-screen scope.</summary>
    public bool cachedUseFullscreenScope;
}
