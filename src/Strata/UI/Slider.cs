using System.Numerics;

namespace Strata.UI;

/// <summary>
/// A value between a minimum and a maximum, set by code or by pressing and dragging along the slider.
/// Setting <see cref="value"/> clamps (and rounds, with whole numbers) and notifies when it changes; the
/// fill and handle follow the value.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    /// <summary>Which way the value grows.</summary>
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    private float current;
    private float min;
    private float max = 1f;
    private bool whole;

    /// <summary>Raised with the new value each time it changes.</summary>
    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>The rectangle stretched from the start up to the value.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? handleRect { get; set; }

    /// <summary>Which way the value grows.</summary>
    public Direction direction { get; set; } = Direction.LeftToRight;

    /// <summary>The lowest value.</summary>
    public float minValue
    {
        get => min;
        set
        {
            min = value;
            Set(current, true);
        }
    }

    /// <summary>The highest value.</summary>
    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            Set(current, true);
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(current, true);
        }
    }

    /// <summary>The value; setting it clamps, rounds with whole numbers, and notifies when it changes.</summary>
    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction from minimum to maximum.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, current);
        set => this.value = Mathf.Lerp(min, max, value);
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        eventData.useDragThreshold = false;
        SetFromPointer(eventData);
    }

    /// <inheritdoc />
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => UpdateVisuals();

    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private void Set(float input, bool notify)
    {
        var clamped = min <= max ? Mathf.Clamp(input, min, max) : Mathf.Clamp(input, max, min);
        if (whole) clamped = MathF.Round(clamped);
        if (current == clamped) return;
        current = clamped;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(clamped);
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        var track = Object.IsAlive(handleRect) ? handleRect!.parent : Object.IsAlive(fillRect) ? fillRect!.parent : transform;
        var area = track as RectTransform ?? transform as RectTransform;
        if (area is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, eventData.pressEventCamera, out var local)) return;
        var r = area.rect;
        var t = Axis == 0 ? (local.X - r.x) / r.width : (local.Y - r.y) / r.height;
        if (float.IsNaN(t)) return;
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        var t = normalizedValue;
        if (fillRect is not null)
        {
            var (from, to) = Reversed ? (1f - t, 1f) : (0f, t);
            fillRect.anchorMin = Axis == 0 ? new Vector2(from, 0f) : new Vector2(0f, from);
            fillRect.anchorMax = Axis == 0 ? new Vector2(to, 1f) : new Vector2(1f, to);
        }
        if (handleRect is not null)
        {
            var at = Reversed ? 1f - t : t;
            handleRect.anchorMin = Axis == 0 ? new Vector2(at, 0f) : new Vector2(0f, at);
            handleRect.anchorMax = Axis == 0 ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
