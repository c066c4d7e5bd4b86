/*
 * Copies its hold settings onto the circle holder of the screen object, which times the press and
 * calls back into OnInteract. Showing the thumb finds the holder first, then refreshes it, then
 * applies the canvas fade.
 */
using Strata.UI;

namespace Vexo;

/// <summary>A depended thumb with a hold-to-press circle: a completed hold operates the attached objects, then raises <see cref="onClick"/>.</summary>
public class CircleThumb : DependedInteractiveThumb
{
    public float timeToClick = 1f;
    public float pressedScale = 1.2f;
    public Sprite? sprite;
    public Color idleColor = Color.white;
    public Color pressedColor = Color.green;
    public readonly UIEvent onClick = new();
    /// <summary>The holder found on the screen object while it is shown.</summary>
    public InteractiveThumbCircleButton? interactiveCircle;
    public float originButtonAlpha = 1f;

    protected override void OnThumbCreated(GameObject thumb)
    {
        interactiveCircle = thumb.GetComponentInChildren<InteractiveThumbCircleButton>(true);
        // Each show makes a new screen object, so the handler is added once per holder and goes
        // with it.
        if (interactiveCircle is not null) interactiveCircle.onClick += OnInteract;
    }

    public override void RefreshThumb()
    {
        if (interactiveCircle is not { } circle) return;
        if (circle.image is { } image)
        {
            image.sprite = sprite;
            // Read before the first SetAlpha of a show, so it holds the sprite image's unfaded
            // alpha.
            originButtonAlpha = image.color.a;
        }
        circle.idleColor = idleColor;
        circle.pressedColor = pressedColor;
        circle.pressedScale = pressedScale;
        circle.timeToClick = timeToClick;
        // Idle and pressed scales are both absolute: 1 and 1.2 make a held circle grow by a fifth.
        circle.idleScale = scale;
    }

    protected override void OnThumbDestroyed() => interactiveCircle = null;

    public override void SetAlpha(float alpha)
    {
        if (interactiveCircle?.image is { } image) image.SetAlpha(originButtonAlpha * alpha);
    }

    public override void OnInteract()
    {
        base.OnInteract();
        onClick.Invoke();
    }
}
