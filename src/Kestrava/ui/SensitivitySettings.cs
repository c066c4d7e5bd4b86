namespace Vexo;

/// <summary>The look sensitivity chosen on the settings screen.</summary>
public static class SensitivitySettings
{
    /// <summary>The stored setting, 0 to 1.</summary>
    public const string GlobalSensitivityKey = "global_sensivity";

    /// <summary>0.3 to 2.5 by the stored setting (default 0.5, so 1.4).</summary>
    public static float FPSSensitivity => Mathf.Lerp(0.3f, 2.5f, Prefs.GetFloat(GlobalSensitivityKey, 0.5f));

    /// <summary>0.1 to 1.6 by the stored setting (default 0.5, so 0.85): the car camera's drag and the touch driving controls.</summary>
    public static float CarSensitivity => Mathf.Lerp(0.1f, 1.6f, Prefs.GetFloat(GlobalSensitivityKey, 0.5f));
}
