namespace Vexo;

/// <summary>The debug panel of development builds: the day-time controls drive the environment; the car controls do nothing.</summary>
public sealed class DebugScreen : Behaviour
{
    /// <summary>Car material presets of the panel.</summary>
    public enum CarMaterial
    {
        /// <summary>The simple material.</summary>
        SIMPLE = 0,
        /// <summary>The medium material.</summary>
        MEDIUM = 1,
        /// <summary>The heavy material.</summary>
        HEAVY = 2,
    }

    /// <summary>The panel's root; shown only in development builds.</summary>
    public GameObject? ui;

    /// <summary>A sub-panel, hidden at creation.</summary>
    public GameObject? renderOptions;

    /// <summary>A sub-panel, hidden at creation.</summary>
    public GameObject? utils;

    /// <summary>Designer-set; nothing uses it.</summary>
    public Material? simpleCarMaterial, mediumCarMaterial, origin;

    /// <summary>The day-time slider: pitches the sun to angle, keeping its yaw, and refreshes the environment at once.</summary>
    public void SetDayTime(float angle)
    {
        var environment = EnvironmentController.Instance;
        if (environment is null || environment.sun is null || !environment.sun.IsAlive()) return;
        var sunTransform = environment.sun.transform;
        sunTransform.eulerAngles = new Vector3(angle, sunTransform.eulerAngles.Y, 0f);
        environment.RefreshEnvironment(true);
    }

    /// <summary>The day-time toggle: switches the environment controller on or off.</summary>
    public void SetDaytimeEnabled(bool enabled)
    {
        var environment = EnvironmentController.Instance;
        if (environment is not null) environment.enabled = enabled;
    }

    /// <summary>Does nothing.</summary>
    public void SetCarEnabled(bool enabled)
    {
    }

    /// <summary>Does nothing.</summary>
    public void SetCarMeshesEnabled(bool enabled)
    {
    }

    /// <summary>Does nothing.</summary>
    public void SetCarWheelsEnabled(bool enabled)
    {
    }

    /// <summary>Does nothing.</summary>
    public void SetGasoline(float value)
    {
    }

    /// <summary>Does nothing.</summary>
    public void SetCarMaterialType(CarMaterial type)
    {
    }

    /// <summary>Does nothing.</summary>
    public void SetSimpleMaterial(bool enabled)
    {
    }

    /// <summary>Does nothing.</summary>
    public void SetMediumMaterial(bool enabled)
    {
    }

    /// <summary>Does nothing.</summary>
    public void SetHeavyMaterial(bool enabled)
    {
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (ui is not null) ui.SetActive(Debug.isDebugBuild);
        if (renderOptions is not null) renderOptions.SetActive(false);
        if (utils is not null) utils.SetActive(false);
    }
}
