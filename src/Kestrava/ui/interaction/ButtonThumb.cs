using Strata.UI;

namespace Vexo;

/// <summary>
/// A depended thumb with a plain button: a click operates the attached objects, then raises
/// <see cref="onClick"/>. While the attached object interacts the button cannot be pressed.
/// </summary>
public class ButtonThumb : DependedInteractiveThumb
{
    public Sprite? buttonSprite;
    public bool useCustomColor;
    /// <summary>Keeps <see cref="originButtonAlpha"/> instead of taking the image's own.</summary>
    public bool useCustomAlpha;
    public Color customColor = Color.white;
    public readonly UIEvent onClick = new();
    /// <summary>The holder found on the screen object while it is shown.</summary>
    public InteractiveThumbButton? button;
    public float originButtonAlpha = 1f;

    private InteractiveObject? listened;
    private bool objectInteracting;

    protected override void OnEnable()
    {
        base.OnEnable();
        listened = attachedObject;
        if (listened is not null) listened.onInteractionStateChanged += OnAttachedInteraction;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (listened is not null) listened.onInteractionStateChanged -= OnAttachedInteraction;
        listened = null;
    }

    private void OnAttachedInteraction(bool isOnInteraction, bool isOnline)
    {
        objectInteracting = isOnInteraction;
        if (button?.button is { } control) control.interactable = !isOnInteraction;
    }

    protected override void OnThumbCreated(GameObject thumb)
    {
        button = thumb.GetComponentInChildren<InteractiveThumbButton>(true);
        if (button?.button is not { } control) return;
        control.onClick.AddListener(OnInteract);
        // A button made while its object moves waits for the move to end, as a shown one does.
        control.interactable = !objectInteracting;
    }

    public override void RefreshThumb()
    {
        if (button?.image is not { } image) return;
        image.sprite = buttonSprite;
        if (!useCustomAlpha) originButtonAlpha = image.color.a;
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
