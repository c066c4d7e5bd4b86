using Strata.UI;

namespace Vexo;

/// <summary>
/// The HUD's health bars and the switch between the on-foot controls and the driving HUD: while the local
/// player drives, the car-health group and the driving canvas show and the touch canvas is away. On the
/// desktop F leaves the car.
/// </summary>
public class kx_VehicleUI : Behaviour
{
    public const float Medium = 0.3f;
    public const float Bad = 0.15f;

    /// <summary>The health bar of the car the local player drives; its parent is the car-health group.</summary>
    public Image? vehicleHealthBar;
    /// <summary>The local player's health bar.</summary>
    public Image? humanHealthBar;
    /// <summary>The driving HUD, shown while the local player drives.</summary>
    public GameObject? carCanvas;
    /// <summary>The on-foot touch controls; the HUD hub's when none is set.</summary>
    public FPSCanvas? fpsControls;
    public Color good = Color.green;
    public Color medium = Color.yellow;
    public Color bad = Color.red;

    private FPSCanvas? Controls => Object.IsAlive(fpsControls) ? fpsControls : kx_UIManager.Instance?.FPSCanvas;

    private GameObject? CarHealthGroup => Object.IsAlive(vehicleHealthBar) ? vehicleHealthBar!.transform.parent?.gameObject : null;

    protected override void Awake()
    {
        CarHealthGroup?.SetActive(false);
        if (Object.IsAlive(carCanvas)) carCanvas!.SetActive(false);
        Controls?.gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        EventManager.onLocalEnterCar += OnEnter;
        EventManager.onLocalExitCar += OnExit;
    }

    protected override void OnDisable()
    {
        EventManager.onLocalEnterCar -= OnEnter;
        EventManager.onLocalExitCar -= OnExit;
    }

    protected override void Update()
    {
        if (ControlBindings.current is null || !VirtualInput.GetButtonDown(DesktopFootControls.GetInCarButton)) return;
        if (kx_GameController.Instance is { CurrentCar: not null } controller) controller.LeaveCurrentCar(0f);
    }

    /// <summary>Shows or hides the get-in-car button of the on-foot controls.</summary>
    public void ShowGetInCar(bool show) => Controls?.ShowGetInButton(show);

    /// <summary>The local player took the wheel: the car's health and the driving HUD replace the touch controls.</summary>
    public void OnEnter(Car car)
    {
        CarHealthGroup?.SetActive(true);
        if (Object.IsAlive(carCanvas)) carCanvas!.SetActive(true);
        ShowGetInCar(false);
        Controls?.gameObject.SetActive(false);
        if (car.carHealth is { } health) SetHealth(vehicleHealthBar, health.HealthPart);
    }

    /// <summary>The local player is on foot again; the get-in button is left to the car's exit detector.</summary>
    public void OnExit(Transform player)
    {
        CarHealthGroup?.SetActive(false);
        if (Object.IsAlive(carCanvas)) carCanvas!.SetActive(false);
        Controls?.gameObject.SetActive(true);
    }

    /// <summary>Fills the bar to the health fraction (clamped to 0..1) in the colour of its band.</summary>
    public void SetHealth(Image? bar, float health)
    {
        if (bar is null || !bar.IsAlive()) return;
        health = Mathf.Clamp01(health);
        bar.fillAmount = health;
        bar.color = SetColor(health);
    }

    /// <summary>The driven car's health fraction.</summary>
    public void SetHealth(float health) => SetHealth(vehicleHealthBar, health);

    public void SetHumanHealth(float health) => SetHealth(humanHealthBar, health);

    /// <summary>The band colour of a health fraction, taken as it comes.</summary>
    public Color SetColor(float value) => value < Bad ? bad : value < Medium ? medium : good;
}
