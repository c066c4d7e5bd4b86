using Strata.UI;

namespace Vexo;

/// <summary>
/// One weapon button of the on-foot canvas: pressing chooses its weapon on the canvas, releasing lets go, and
/// it also lets go when switched off while held.
/// </summary>
public class GunButtonInfo : HoldButton
{
    /// <summary>The image that shows the weapon.</summary>
    public Image? image;

    public FPSCanvas? canvas { get; private set; }
    public WeaponType weaponType { get; private set; }
    public int index { get; private set; }

    public void Init(FPSCanvas canvas, Sprite? weaponSprite, WeaponType type, int index)
    {
        this.canvas = canvas;
        weaponType = type;
        this.index = index;
        if (image is not null) image.sprite = weaponSprite;
    }

    protected override void Pressed()
    {
        if (Object.IsAlive(canvas)) canvas!.OnGunButtonDown(weaponType, index);
    }

    protected override void Released()
    {
        if (Object.IsAlive(canvas)) canvas!.OnGunButtonUp(weaponType);
    }

    // Switched off, the button lets go without toggling the panel it sits in.
    protected override void ReleasedBySwitchOff()
    {
        if (Object.IsAlive(canvas)) canvas!.ReleaseGunButton(weaponType);
    }
}
