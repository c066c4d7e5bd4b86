namespace Strata.UI;

/// <summary>Base of controls: interactable state and a tint of the target graphic for normal, hover, pressed and disabled.</summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactableFlag = true;

    /// <summary>Whether the control accepts input.</summary>
    public bool interactable
    {
        get => interactableFlag;
        set => interactableFlag = value;
    }

    /// <summary>The graphic tinted by state.</summary>
    public Graphic? targetGraphic { get; set; }
    /// <summary>Tint at rest.</summary>
    public Color normalColor { get; set; } = Color.white;
    /// <summary>Tint under the pointer.</summary>
    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    /// <summary>Tint while pressed.</summary>
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    /// <summary>Tint while not interactable.</summary>
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether the pointer is over the control.</summary>
    protected bool IsHovered { get; private set; }
    /// <summary>Whether the control is held down.</summary>
    protected bool IsPressed { get; private set; }

    /// <summary>Interactable, and every canvas group above allows interaction.</summary>
    public bool IsInteractable() => interactableFlag && CanvasGroup.AllowsInteraction(gameObject);

    /// <summary>The tint for the current state; the renderer multiplies the target graphic's colour by it.</summary>
    public Color CurrentTint => !IsInteractable() ? disabledColor : IsPressed ? pressedColor : IsHighlighted ? HighlightTint : normalColor;

    /// <summary>Whether the control shows its highlight: under the pointer, or (for fields) being edited.</summary>
    protected virtual bool IsHighlighted => IsHovered;

    /// <summary>The tint of the highlighted state.</summary>
    protected virtual Color HighlightTint => highlightedColor;

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsPressed = true;
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
