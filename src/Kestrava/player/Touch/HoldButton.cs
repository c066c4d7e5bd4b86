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
        Pressed();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed) return;
        base.OnPointerUp(eventData);
        Released();
    }

    protected override void OnDisable()
    {
        var held = IsPressed;
        base.OnDisable();
        if (held) ReleasedBySwitchOff();
    }

    protected virtual void Pressed() => onDown.Invoke();

    protected virtual void Released() => onUp.Invoke();

    /// <summary>The finger was still down when the button was switched off.</summary>
    protected virtual void ReleasedBySwitchOff() => Released();
}
