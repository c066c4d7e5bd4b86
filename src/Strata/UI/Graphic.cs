namespace Strata.UI;

/// <summary>Base of what an interface draws: a colour and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The tint (for images) or text colour.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The interface rectangle of this object.</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{name}' has no rect transform.");

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour as drawn: the tint with the canvas groups' alpha applied.</summary>
    public Color DrawColor => color.WithAlpha(color.a * CanvasGroup.EffectiveAlpha(gameObject));

    /// <summary>Whether a screen point hits this graphic (active, a pointer target, inside it and its masks, groups letting it through).</summary>
    public virtual bool Raycast(System.Numerics.Vector2 screenPoint) => Raycast(screenPoint, null);

    /// <summary>Whether a screen point hits this graphic, seen through the event camera of a world-space canvas (none: overlay).</summary>
    public virtual bool Raycast(System.Numerics.Vector2 screenPoint, Camera? eventCamera) =>
        raycastTarget && isActiveAndEnabled && transform is RectTransform rect
        && RectTransformUtility.RectangleContainsScreenPoint(rect, screenPoint, eventCamera) && CanvasGroup.AllowsRaycasts(gameObject)
        && RectMask2D.AllowsPoint(gameObject, screenPoint, eventCamera);

    /// <summary>Sets the alpha of the colour.</summary>
    public void SetAlpha(float alpha) => color = color.WithAlpha(alpha);
}
