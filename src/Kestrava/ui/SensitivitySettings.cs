namespace Vexo;

/// <summary>The look sensitivity chosen on the settings screen.</summary>
public static class SensitivitySettings
{
    /// <summary>The stored setting, 0 to 1.</summary>
    public const string GlobalSensitivityKey = "global_sensivity";

    /// <summary>0.3 to 2.5 by the stored setting (default 0.5, so 1.4).</summary>
    public static float FPSSensitivity => Mathf.Lerp(0.3f, 2.5f, Prefs.GetFloat(GlobalSensitivityKey, 0.5f));
}
