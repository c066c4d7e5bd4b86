using System.Globalization;
using Strata.UI;

namespace Vexo;

/// <summary>
/// Derives the outdoor look (sun colour and intensity, reflections, fog, ambient light, sky, lit windows,
/// the sun's flare and shadows, and whether street lights are wanted) from the sun's direction. Each device
/// computes it alone. Starting only puts the sun at its default angle: the look the scene was built with
/// stays until the first refresh, and nothing refreshes it each frame.
/// </summary>
public sealed class EnvironmentController : Behaviour
{
    /// <summary>A scene-bound event with one bool.</summary>
    public sealed class BoolEvent : UIEvent<bool>;

    /// <summary>The sun light; required.</summary>
    public Light? sun;
    /// <summary>The sun's pitch at start, in degrees (90: straight down).</summary>
    public float defaultPosition = 90f;
    /// <summary>Whether the sun's lens flare takes the sun colour.</summary>
    public bool applyConfigToLensFlare = true;

    /// <summary>Sun colour above water.</summary>
    public Gradient sunColor = Gradient.Of((0f, new Color(1f, 0.55f, 0.3f)), (1f, new Color(1f, 0.96f, 0.9f)));
    /// <summary>Sun intensity above water.</summary>
    public AnimationCurve sunIntencity = AnimationCurve.Flat((0f, 0.2f), (1f, 1f));
    /// <summary>Reflection intensity above water.</summary>
    public AnimationCurve reflectionIntencity = AnimationCurve.Flat((0f, 0.1f), (1f, 1f));
    /// <summary>Fog colour above water.</summary>
    public Gradient fogColor = Gradient.Of((0f, new Color(0.1f, 0.12f, 0.2f)), (1f, new Color(0.72f, 0.8f, 0.9f)));
    /// <summary>Fog density above water.</summary>
    public AnimationCurve fogDensity = AnimationCurve.Flat((0f, 0.008f), (1f, 0.004f));

    /// <summary>World height of the water surface; below it the camera sees the underwater look. A map sets its own.</summary>
    public float waterLevel = 5f;

    /// <summary>Sun colour under water.</summary>
    public Gradient underwaterSunColor = Gradient.Of((0f, new Color(0.05f, 0.15f, 0.25f)), (1f, new Color(0.3f, 0.6f, 0.7f)));
    /// <summary>Sun intensity under water.</summary>
    public AnimationCurve underwaterSunIntencity = AnimationCurve.Flat((0f, 0f), (1f, 0.4f));
    /// <summary>Reflection intensity under water.</summary>
    public AnimationCurve underwaterReflectionIntencity = AnimationCurve.Flat((0f, 0.1f), (1f, 1f));
    /// <summary>Fog colour under water.</summary>
    public Gradient underwaterFogColor = Gradient.Of((0f, new Color(0.02f, 0.08f, 0.12f)), (1f, new Color(0.1f, 0.35f, 0.45f)));
    /// <summary>Fog density under water.</summary>
    public AnimationCurve underwaterFogDensity = AnimationCurve.Flat((0f, 0.08f), (1f, 0.02f));

    /// <summary>Ambient intensity.</summary>
    public AnimationCurve ambientIntencity = AnimationCurve.Flat((0f, 0.6f), (1f, 1f));
    /// <summary>Multiplies the fog density.</summary>
    public float fogScale = 1f;
    /// <summary>The sky material's atmosphere thickness.</summary>
    public AnimationCurve atmosphereThickness = AnimationCurve.Flat((0f, 0.4f), (1f, 0.87f));
    /// <summary>The sky material's tint.</summary>
    public Gradient skyboxTint = Gradient.Of((0f, new Color(0.08f, 0.1f, 0.2f)), (1f, new Color(0.5f, 0.7f, 1f)));

    /// <summary>Seconds the sun takes for half a turn by day.</summary>
    public float dayDuration = 60f;
    /// <summary>Seconds the sun takes for half a turn by night.</summary>
    public float nightDuration = 30f;

    /// <summary>The emitting materials, collected when the controller is created.</summary>
    public List<Material> emitMaterials = new();
    /// <summary>Emission colour of the emitting materials.</summary>
    public Gradient emissionGradient = Gradient.Of((0f, new Color(1f, 0.85f, 0.5f)), (0.3f, new Color(0.4f, 0.34f, 0.2f)), (1f, Color.black));
    /// <summary>Street lights are wanted while the sun value is below it.</summary>
    public float lightTreshold = 0.3f;

    /// <summary>Raised when the wanted state of the street lights changes.</summary>
    public BoolEvent onLightsStateChanged = new();

    /// <summary>Sun turn per second by day, degrees.</summary>
    public Vector3 dayRotateSpeed;
    /// <summary>Sun turn per second by night, degrees.</summary>
    public Vector3 nightRotateSpeed;
    /// <summary>The scene's sky material.</summary>
    public Material? skyMat;
    /// <summary>The sun's lens flare.</summary>
    public LensFlare? sunFlare;
    /// <summary>The sun's transform.</summary>
    public Transform? sunTransform;
    /// <summary>The last sun value.</summary>
    public float dot;

    private static readonly SceneSingleton<EnvironmentController> instance = new();

    /// <summary>The scene's controller (the last one created), or none once it is destroyed.</summary>
    public static EnvironmentController? Instance => instance.Current;

    /// <summary>Whether the street lights are wanted, as of the last refresh.</summary>
    public bool IsLightsEnabled { get; private set; }

    /// <summary>Whether the camera was below the water level at the last refresh.</summary>
    public bool IsPlayerUnderwater { get; private set; }

    /// <summary>The sun's pitch; setting it keeps the yaw of the scene controller's sun, roll 0.</summary>
    public float SunAngle
    {
        get => sun is not null ? sun.transform.eulerAngles.X : 0f;
        set
        {
            var scene = Instance;
            var sceneSun = scene is not null ? scene.sun : null;
            if (sun is null || sceneSun is null) return;
            sun.transform.eulerAngles = new Vector3(value, sceneSun.transform.eulerAngles.Y, 0f);
        }
    }

    /// <summary>"hh:mm" of a number of seconds.</summary>
    public static string FormatTime(float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)(seconds / 3600f), (int)(seconds % 3600f / 60f));

    /// <summary>Recomputes the look from the sun, turns the sun by one frame's worth and reports the street-light wish; shadows follow at once or on every 20th frame.</summary>
    public void RefreshEnvironment(bool ignoreUpdateIntervals)
    {
        if (sun is null || !sun.IsAlive()) return;
        var sunPose = sun.transform;
        var sunDot = Vector3.Dot(Vector3.Normalize(sunPose.forward), -Vector3.UnitY);
        var d = (sunDot + 0.2f) / 1.2f;
        dot = d;

        IsPlayerUnderwater = StaticCamera.Position.Y < waterLevel;
        var color = IsPlayerUnderwater ? underwaterSunColor : sunColor;
        var intensity = IsPlayerUnderwater ? underwaterSunIntencity : sunIntencity;
        var reflection = IsPlayerUnderwater ? underwaterReflectionIntencity : reflectionIntencity;
        var fog = IsPlayerUnderwater ? underwaterFogColor : fogColor;
        var density = IsPlayerUnderwater ? underwaterFogDensity : fogDensity;

        sun.color = color.Evaluate(d);
        sun.intensity = intensity.Evaluate(d);
        RenderSettings.reflectionIntensity = reflection.Evaluate(d);
        RenderSettings.fogColor = fog.Evaluate(d);
        RenderSettings.fogDensity = density.Evaluate(d) * fogScale;
        if (applyConfigToLensFlare && sunFlare is not null && sunFlare.IsAlive()) sunFlare.color = sunColor.Evaluate(d);
        RenderSettings.ambientIntensity = ambientIntencity.Evaluate(d);
        RenderSettings.ambientLight = sunColor.Evaluate(d);
        if (skyMat is not null)
        {
            skyMat.SetFloat("_AtmosphereThickness", atmosphereThickness.Evaluate(d));
            skyMat.SetColor("_Tint", skyboxTint.Evaluate(d));
        }
        sunPose.Rotate((d > 0f ? dayRotateSpeed : nightRotateSpeed) * Time.deltaTime);
        var emission = emissionGradient.Evaluate(d);
        foreach (var material in emitMaterials) material?.SetColor("_EmissionColor", emission);

        var wanted = d < lightTreshold;
        if (wanted != IsLightsEnabled)
        {
            IsLightsEnabled = wanted;
            onLightsStateChanged.Invoke(wanted);
        }
        if (ignoreUpdateIntervals || Time.frameCount % 20 == 0) sun.shadows = sunDot > 0f ? LightShadows.Soft : LightShadows.None;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        instance.Set(this);
        if (sun is not null)
        {
            sunTransform = sun.transform;
            sunFlare = sun.GetComponent<LensFlare>();
        }
        skyMat = RenderSettings.skybox;
        dayRotateSpeed = new Vector3(-180f / dayDuration, 0f, 0f);
        nightRotateSpeed = new Vector3(-180f / nightDuration, 0f, 0f);
        foreach (var emitter in FindObjectsOfType<EmitRenderer>(includeInactive: true))
        {
            if (emitter.material is { } material) emitMaterials.Add(material);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (sun is null || !sun.IsAlive())
        {
            enabled = false;
            Debug.LogError("Sun variable is NULL!");
            return;
        }
        IsLightsEnabled = false;
        onLightsStateChanged.Invoke(false);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (sun is null || !sun.IsAlive()) return;
        var sunPose = sun.transform;
        sunPose.eulerAngles = new Vector3(defaultPosition, sunPose.eulerAngles.Y, 0f);
    }
}
