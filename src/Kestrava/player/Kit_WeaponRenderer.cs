namespace TorvaneFPSKit.Weapons;

/// <summary>
/// The first-person model of a weapon: its renderers, animator, muzzle, shell point, the clip a shot plays,
/// the aimed pose and the chosen attachments. Whether it is drawn is whether all of its renderers are on.
/// </summary>
public class Kit_WeaponRenderer : Behaviour
{
    public Renderer[] allWeaponRenderers = [];
    public Animator? anim;
    public Transform? shellEjectTransform;
    /// <summary>Shown for a moment on each shot when <see cref="cachedMuzzleFlashEnabled"/> is set.</summary>
    public GameObject? muzzleFlash;
    public bool cachedMuzzleFlashEnabled;
    public AudioClip? cachedFireSound;
    /// <summary>The model's local offset when fully aimed.</summary>
    public Vector3 cachedAimingPos;
    /// <summary>The model's local Euler angles when fully aimed.</summary>
    public Vector3 cachedAimingRot;
    /// <summary>The camera's field of view when fully aimed.</summary>
    public float cachedAimingFov = 40f;
    public bool cachedUseFullscreenScope;
    public AttachmentSlot[] attachmentSlots = [];
    /// <summary>For each slot, the index of the chosen attachment.</summary>
    public int[] cachedAttachments = [];

    /// <summary>
    /// True while every renderer is enabled (so a model without renderers reads as drawn); setting switches
    /// them all and the renderers of each slot's chosen attachment.
    /// </summary>
    public bool visible
    {
        get => allWeaponRenderers.All(r => r.enabled);
        set
        {
            foreach (var weaponRenderer in allWeaponRenderers) weaponRenderer.enabled = value;
            for (var i = 0; i < cachedAttachments.Length; i++)
            {
                if (i >= attachmentSlots.Length)
                {
                    Debug.LogWarning(AttachmentSlot.TooManyChoices);
                    continue;
                }
                var choice = cachedAttachments[i];
                if (choice < 0 || choice >= attachmentSlots[i].attachments.Length) continue;
                foreach (var part in attachmentSlots[i].attachments[choice].attachmentBehaviours)
                {
                    if (part.GetType() == typeof(Kit_AttachmentRenderer)) ((Kit_AttachmentRenderer)part).SetShown(value);
                }
            }
        }
    }
}
