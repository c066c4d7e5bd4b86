using Strata.UI;

namespace Vexo;

/// <summary>
/// A thumb whose screen object is a toggle. Its value lives in <see cref="currentValue"/> while no screen
/// object exists, so it comes back with the next show; a change raises <see cref="onValueChanged"/> and then
/// operates the attached objects.
/// </summary>
public class InteractiveToggleThumb : InteractiveThumb
{
    /// <summary>An event with the toggle's new value.</summary>
    public class BoolEvent : UIEvent<bool>;

    public Sprite? buttonSprite;
    public Color imageColor = Color.white;
    public Color checkMarkColor = Color.yellow;
    public bool defaultValue;
    public readonly BoolEvent onValueChanged = new();
    /// <summary>The holder found on the screen object while it is shown.</summary>
    public InteractiveThumbToggle? toggle;
    public bool currentValue;
    public float originButtonAlpha = 1f;
    public float originMarkAlpha = 1f;

    protected override void Awake()
    {
        base.Awake();
        currentValue = defaultValue;
    }

    protected override void OnThumbCreated(GameObject thumb)
    {
        toggle = thumb.GetComponentInChildren<InteractiveThumbToggle>(true);
        if (toggle?.toggle is not { } control) return;
        // Set before listening, so restoring the value raises nothing.
        control.isOn = currentValue;
        control.onValueChanged.AddListener(OnToggleValueChanged);
        if (toggle.image is not { } image) return;
        originButtonAlpha = image.color.a;
        image.sprite = buttonSprite;
        image.color = imageColor;
        if (control.graphic is Image mark)
        {
            originMarkAlpha = mark.color.a;
            mark.sprite = buttonSprite;
            mark.color = checkMarkColor;
        }
    }

    protected override void OnThumbDestroyed()
    {
        if (toggle?.toggle is { } control) currentValue = control.isOn;
        toggle = null;
    }

    public override void SetAlpha(float alpha)
    {
        if (toggle?.image is { } image) image.SetAlpha(originButtonAlpha * alpha);
        if (toggle?.toggle?.graphic is Image mark) mark.SetAlpha(originMarkAlpha * alpha);
    }

    public virtual void OnToggleValueChanged(bool value)
    {
        onValueChanged.Invoke(value);
        OnInteract();
    }
}
