using Strata.UI;

namespace Vexo;

/// <summary>
/// One weapon button of the on-foot canvas: pressing chooses its weapon on the canvas, releasing lets go. Like
/// <see cref="HoldButton"/> it also lets go when switched off while held.
/// </summary>
public class GunButtonInfo : Selectable
{
    /// <summary>The image that shows the weapon.</summary>
    public Image? icon;

    public FPSCanvas? canvas { get; private set; }
    public WeaponType type { get; private set; }
    public int index { get; private set; }

    public void Init(FPSCanvas canvas, Sprite? weaponSprite, WeaponType type, int index)
    {
        this.canvas = canvas;
        this.type = type;
        this.index = index;
        if (icon is not null) icon.sprite = weaponSprite;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (Object.IsAlive(canvas)) canvas!.OnGunButtonDown(type, index);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed) return;
        base.OnPointerUp(eventData);
        if (Object.IsAlive(canvas)) canvas!.OnGunButtonUp(type);
    }

    protected override void OnDisable()
    {
        var held = IsPressed;
        base.OnDisable();
        if (held && Object.IsAlive(canvas)) canvas!.ReleaseGunButton(type);
    }
}
