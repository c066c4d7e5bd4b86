namespace Vexo;

/// <summary>The hazard-light toggle inside a car; it switches the local car's indicators only.</summary>
public class EmergencyThumb : InteractiveToggleThumb
{
    public Vekra_CarControllerV3? car;

    protected override void Awake()
    {
        base.Awake();
        car = GetComponentInParent<Vekra_CarControllerV3>();
    }

    protected override void OnThumbCreated(GameObject thumb)
    {
        base.OnThumbCreated(thumb);
        Car_onIndicatorsChanged(car?.indicatorsOn ?? IndicatorsOn.Off);
    }

    public override void OnToggleValueChanged(bool value)
    {
        base.OnToggleValueChanged(value);
        if (car is not null) car.indicatorsOn = value ? IndicatorsOn.All : IndicatorsOn.Off;
    }

    /// <summary>Shows whether the hazard lights are on, without raising the toggle's events.</summary>
    public void Car_onIndicatorsChanged(IndicatorsOn indicators)
    {
        var on = indicators == IndicatorsOn.All;
        currentValue = on;
        if (toggle?.toggle is { } control) control.SetIsOnWithoutNotify(on);
    }
}
