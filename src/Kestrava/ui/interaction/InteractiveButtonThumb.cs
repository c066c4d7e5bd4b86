using Strata.UI;

namespace Vexo;

/// <summary>A thumb whose screen object is a plain button; a click operates the attached objects, then raises <see cref="onClick"/>.</summary>
public class InteractiveButtonThumb : InteractiveThumb
{
    public Sprite? buttonSprite;
    public bool useCustomColor;
    public Color customColor = Color.white;
    public readonly UIEvent onClick = new();
    /// <summary>The holder found on the screen object while it is shown.</summary>
    public InteractiveThumbButton? button;
    public float originButtonAlpha = 1f;

    protected override void OnThumbCreated(GameObject thumb)
    {
        button = thumb.GetComponentInChildren<InteractiveThumbButton>(true);
        if (button is null) return;
        button.button?.onClick.AddListener(OnInteract);
        if (button.image is not { } image) return;
        image.sprite = buttonSprite;
        originButtonAlpha = image.color.a;
        if (useCustomColor) image.color = customColor;
    }

    protected override void OnThumbDestroyed() => button = null;

    public override void OnInteract()
    {
        base.OnInteract();
        onClick.Invoke();
    }

    public override void SetAlpha(float alpha)
    {
        if (button?.image is { } image) image.SetAlpha(originButtonAlpha * alpha);
    }
}
