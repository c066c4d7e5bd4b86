namespace Vexo;

/// <summary>The car steering input chosen on the settings screen, saved under "car_control_type".</summary>
public static class ControlsTypeSettings
{
    public const string Key = "car_control_type";
    public const int ACCELEROMETER = 0;
    public const int ARROWS = 1;
    public const int STEERING_WHEEL = 2;

    /// <summary>The saved type (default the arrows); setting it saves it.</summary>
    public static int CurrentControlType
    {
        get => Prefs.GetInt(Key, ARROWS);
        set => Prefs.SetInt(Key, value);
    }

    /// <summary>Saves the type and hands it to the car-physics layer's touch input; an unknown type is only saved.</summary>
    public static void SetControlType(int type)
    {
        CurrentControlType = type;
        if (Vekra_Settings.Instance is not { } settings) return;
        switch (type)
        {
            case ACCELEROMETER:
                settings.mobileController = Vekra_Settings.MobileController.Gyro;
                break;
            case ARROWS:
                settings.mobileController = Vekra_Settings.MobileController.TouchScreen;
                break;
            case STEERING_WHEEL:
                settings.mobileController = Vekra_Settings.MobileController.SteeringWheel;
                break;
        }
    }

    /// <summary>Applies the saved type.</summary>
    public static void ApplySettings() => SetControlType(CurrentControlType);
}
