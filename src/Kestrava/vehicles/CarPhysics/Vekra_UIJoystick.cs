using Strata.UI;

namespace Vexo;

/// <summary>An on-screen stick for steering: the finger's sideways offset from where it pressed, over the range, gives -1..1.</summary>
public class Vekra_UIJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Screen pixels of finger travel for a full turn.</summary>
    public float range = 80f;
    /// <summary>The knob, moved with the finger along the horizontal.</summary>
    public RectTransform? stick;

    private Vector2 pressedAt;

    /// <summary>The stick's horizontal value, -1..1.</summary>
    public float HorizontalInput { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        // The stick follows the finger's first pixel, not only past the drag threshold.
        eventData.useDragThreshold = false;
        pressedAt = eventData.position;
        HorizontalInput = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        HorizontalInput = Math.Clamp((eventData.position.X - pressedAt.X) / MathF.Max(1f, range), -1f, 1f);
        if (stick is not null) stick.anchoredPosition = new Vector2(HorizontalInput * range, 0f);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        HorizontalInput = 0f;
        if (stick is not null) stick.anchoredPosition = Vector2.Zero;
    }
}
