namespace Strata.UI;

/// <summary>
/// An on/off control. Setting <see cref="isOn"/> raises <see cref="onValueChanged"/> when the value changes;
/// in a group, switching one on switches the others off, and the last one on stays on unless the group
/// allows switching off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool on;
    private ToggleGroup? toggleGroup;
    private Graphic? checkMark;

    /// <summary>Raised with the new value each time it changes.</summary>
    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic
    {
        get => checkMark;
        set
        {
            checkMark = value;
            if (value is not null) value.enabled = on;
        }
    }

    /// <summary>The group this toggle belongs to.</summary>
    public ToggleGroup? group
    {
        get => toggleGroup;
        set
        {
            if (ReferenceEquals(toggleGroup, value)) return;
            toggleGroup?.UnregisterToggle(this);
            toggleGroup = value;
            if (value is null) return;
            value.RegisterToggle(this);
            if (on) value.NotifyToggleOn(this, true);
        }
    }

    /// <summary>Whether the toggle is on; setting it notifies listeners when it changes.</summary>
    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (on == value) return;
        if (!value && toggleGroup is { } g && !g.allowSwitchOff && !g.AnyTogglesOnExcept(this)) return;
        on = value;
        if (checkMark is not null) checkMark.enabled = value;
        if (value) toggleGroup?.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => toggleGroup?.UnregisterToggle(this);
}
