using Strata.UI;

namespace Vexo;

/// <summary>
/// An on-screen button held down by a finger: raises <see cref="onDown"/> on press and <see cref="onUp"/> on
/// release. Switched off while held (the canvas hides when the player gets into a car) it releases too, so
/// the button it drives is never left held.
/// </summary>
public class HoldButton : Selectable
{
    public UIEvent onDown { get; } = new();
    public UIEvent onUp { get; } = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        onDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed) return;
        base.OnPointerUp(eventData);
        onUp.Invoke();
    }

    protected override void OnDisable()
    {
        var held = IsPressed;
        base.OnDisable();
        if (held) onUp.Invoke();
    }
}
