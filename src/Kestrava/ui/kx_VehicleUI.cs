using Strata.UI;

namespace Vexo;

/// <summary>
/// The HUD's health bars and the switch between the on-foot controls and the driving HUD: while the local
/// player drives, the driving canvas shows and the touch canvas is away. On the desktop F leaves the car.
/// </summary>
public class kx_VehicleUI : Behaviour
{
    public const float Medium = 0.3f;
    public const float Bad = 0.15f;

    /// <summary>The local player's health bar.</summary>
    public Image? humanHealthBar;
    /// <summary>The health bar of the car the local player drives.</summary>
    public Image? carHealthBar;
    public Color good = Color.green;
    public Color medium = Color.yellow;
    public Color bad = Color.red;
    /// <summary>The driving controls, shown while the local player drives.</summary>
    public GameObject? carCanvas;
    /// <summary>The on-foot touch controls; the HUD hub's when none is set.</summary>
    public FPSCanvas? fpsControls;

    private FPSCanvas? Controls => Object.IsAlive(fpsControls) ? fpsControls : kx_UIManager.Instance?.FPSCanvas;

    protected override void Awake() => carCanvas?.SetActive(false);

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

    /// <summary>The local player took the wheel: the driving HUD replaces the touch controls.</summary>
    public void OnEnter(Car car)
    {
        carCanvas?.SetActive(true);
        if (car.carHealth is { } health) SetHealth(carHealthBar, health.HealthPart);
        ShowGetInCar(false);
        Controls?.gameObject.SetActive(false);
    }

    /// <summary>The local player is on foot again: the touch controls replace the driving HUD.</summary>
    public void OnExit(Transform player)
    {
        carCanvas?.SetActive(false);
        Controls?.gameObject.SetActive(true);
    }

    /// <summary>Fills the bar to the health fraction (clamped to 0..1) in the colour of its band.</summary>
    public void SetHealth(Image? bar, float health)
    {
        if (bar is null) return;
        health = Mathf.Clamp01(health);
        bar.fillAmount = health;
        bar.color = health < Bad ? bad : health < Medium ? medium : good;
    }
}
