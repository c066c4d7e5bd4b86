using System.Globalization;
using Strata.UI;

namespace Vexo;

/// <summary>
/// The driving HUD's canvas: speed and gear readouts, the rpm event for gauges, the light, indicator, hazard,
/// horn and siren switches (forwarded to the match controller's <see cref="CarUIController"/>), the exit,
/// close-doors and camera buttons and the drag surface that orbits the car camera. It is active exactly while
/// the local player drives.
/// </summary>
public class CarCanvas : Behaviour
{
    public const string SpeedFormat = "{0:000}";
    /// <summary>Seconds from the exit press to the leave, as long as the door takes to open.</summary>
    public const float ExitDelay = 1f;
    public const string Neutral = "N";
    public const string Reverse = "R";

    /// <summary>An interface event with one float, bound by the scene.</summary>
    public sealed class FloatEvent : UIEvent<float>;

    public Image? touchImage;
    public Vekra_MobileButtons? mobileButtons;
    public Button? carExitButton;
    public Text? speedText;
    public Toggle? lightsToggle;
    public Toggle? leftToggle;
    public Toggle? rightToggle;
    public Toggle? emergencyToggle;
    public Toggle? sirenButton;
    /// <summary>The horn switch, on while the horn sounds.</summary>
    public Toggle? hornToggle;
    public GUIGroup? openedDoorIndicator;
    public Text? gearboxText;
    public FloatEvent onRpmChanged = new();
    public Odometer? odometer;

    private kx_GameController? gameController;
    private Vekra_Camera? carCamera;
    private CarUIController? uIController;
    private HumanPlayer? human;
    private Car? exitingCar;
    private int shownSpeed = -1;
    private string shownGear = "";

    /// <summary>The match controller's current car.</summary>
    public Car? CurrentCar => gameController is not null && gameController.IsAlive() ? gameController.CurrentCar : null;

    /// <summary>The driver of the current car when he is a person, taken each time the canvas shows.</summary>
    public HumanPlayer? Human => human;

    protected override void Awake() => openedDoorIndicator?.gameObject.SetActive(false);

    protected override void Start()
    {
        gameController = kx_GameController.Instance;
        if (gameController is null) return;
        uIController = gameController.GetComponent<CarUIController>();
        carCamera = gameController.CarCamera;
    }

    protected override void OnEnable()
    {
        carExitButton?.gameObject.SetActive(true);
        gameController = kx_GameController.Instance;
        if (touchImage is not null) touchImage.enabled = true;
        if (CurrentCar is not { } car) return;
        if (sirenButton is not null)
        {
            var blinker = car.policeBlinker is not null && car.policeBlinker.IsAlive() ? car.policeBlinker : null;
            sirenButton.gameObject.SetActive(blinker is not null);
            if (blinker is not null) sirenButton.SetIsOnWithoutNotify(blinker.IsActive);
        }
        human = car.vehicleManager?.Player as HumanPlayer;
        ReadSwitches(car);
    }

    protected override void OnDisable()
    {
        if (touchImage is not null) touchImage.enabled = false;
        human = null;
        // Getting out with the horn held must not leave it sounding on the car.
        if (hornToggle is not null && hornToggle.isOn) hornToggle.isOn = false;
    }

    protected override void LateUpdate()
    {
        if (CurrentCar?.controller is not { } controller || !controller.IsAlive()) return;
        ShowSpeed(controller.speed);
        ShowGear(GearText(controller));
        onRpmChanged.Invoke(controller.engineRPM / controller.maxEngineRPM);
    }

    /// <summary>The speed readout: the speed truncated toward zero, at least three digits.</summary>
    public static string SpeedText(float speed) => string.Format(CultureInfo.InvariantCulture, SpeedFormat, (int)speed);

    /// <summary>"N" while shifting or nearly still, "R" unless driving forward, else the gear counted from 1.</summary>
    public static string GearText(Vekra_CarControllerV3 controller)
    {
        if (controller.changingGear || controller.speed < 0.5f) return Neutral;
        if (controller.direction < 1) return Reverse;
        return GearName(controller.currentGear + 1);
    }

    public void OnLightsEnabled(bool on) => uIController?.OnLightsEnabled(on);

    public void OnLeftBlinkerEnabled(bool on) => uIController?.OnLeftBlinkerEnabled(on);

    public void OnRightBlinkerEnabled(bool on) => uIController?.OnRightBlinkerEnabled(on);

    public void OnEmergencyEnabled(bool on) => uIController?.OnEmergencyEnabled(on);

    public void OnHornEnabled(bool on) => uIController?.OnHornEnabled(on);

    public void OnSirenEnabled(bool on) => uIController?.OnSirenEnabled(on);

    /// <summary>
    /// Opens the driver's door and leaves the car a second later. Only the car driven now is left, and once:
    /// taps while a leave is pending do nothing.
    /// </summary>
    public void OnExitCarButtonPressed()
    {
        if (IsExitPending || CurrentCar is not { vehicleManager: { } manager } car || !manager.IsAlive()) return;
        exitingCar = car;
        car.behaviour?.IneractCarPart(CarPartType.DOOR_FL, true, false);
        if (carCamera is not null && carCamera.IsAlive() && carCamera.cameraMode == Vekra_Camera.CameraMode.TPSALT) carCamera.ChangeCamera();
        Invoke(nameof(ExitCar), ExitDelay);
    }

    /// <summary>Closes the driver's door and leaves the car the exit button was pressed in, if the player still drives it.</summary>
    public void ExitCar()
    {
        var car = exitingCar;
        exitingCar = null;
        if (car?.vehicleManager is not { } manager || !manager.IsAlive()) return;
        car.behaviour?.IneractCarPart(CarPartType.DOOR_FL, false, false);
        if (gameController is not null && gameController.IsAlive() && ReferenceEquals(gameController.CurrentCar, car)) gameController.LeaveCurrentCar(0f);
    }

    /// <summary>Closes every open part of the current car.</summary>
    public void CloseAllDoorsButtonClick()
    {
        if (CurrentCar?.behaviour is { } behaviour && behaviour.IsAlive()) behaviour.SetAllPartsOpened(false);
    }

    /// <summary>The next camera view, kept as the one chosen.</summary>
    public void OnChangeCameraButtonPressed()
    {
        if (carCamera is null || !carCamera.IsAlive()) return;
        carCamera.ChangeCamera();
        carCamera.LastSelectedMode = carCamera.cameraMode;
    }

    /// <summary>Orbits the car camera by a drag on the touch image.</summary>
    public void OnDrag(PointerEventData data)
    {
        if (carCamera is not null && carCamera.IsAlive()) carCamera.OnDrag(data);
    }

    /// <summary>Left toggle := the state is Left, right toggle := the state is Right.</summary>
    public void GameController_CurrentCar_controller_onIndicatorsChanged(IndicatorsOn state)
    {
        if (leftToggle is not null) leftToggle.isOn = state == IndicatorsOn.Left;
        if (rightToggle is not null) rightToggle.isOn = state == IndicatorsOn.Right;
    }

    private bool IsExitPending => (exitingCar is not null && IsInvoking(nameof(ExitCar))) || (gameController is not null && gameController.ExitPending);

    /// <summary>
    /// The toggles show what the car has: read first, then set without raising their events, so getting in
    /// never switches anything of the car off or tells the others so.
    /// </summary>
    private void ReadSwitches(Car car)
    {
        if (car.controller is not { } controller) return;
        var indicators = controller.indicatorsOn;
        emergencyToggle?.SetIsOnWithoutNotify(indicators == IndicatorsOn.All);
        lightsToggle?.SetIsOnWithoutNotify(controller.highBeamHeadLightsOn);
        leftToggle?.SetIsOnWithoutNotify(indicators == IndicatorsOn.Left);
        rightToggle?.SetIsOnWithoutNotify(indicators == IndicatorsOn.Right);
    }

    private void ShowSpeed(float speed)
    {
        var shown = (int)speed;
        if (speedText is null || shown == shownSpeed) return;
        shownSpeed = shown;
        speedText.text = shown is >= 0 and < SpeedTexts ? Speeds[shown] : SpeedText(speed);
    }

    private void ShowGear(string gear)
    {
        if (gearboxText is null || ReferenceEquals(gear, shownGear)) return;
        shownGear = gear;
        gearboxText.text = gear;
    }

    private static string GearName(int gear) => gear is >= 0 and < GearTexts ? Gears[gear] : gear.ToString(CultureInfo.InvariantCulture);

    // The readouts change every frame while driving: their texts are made once, not per frame.
    private const int SpeedTexts = 1000;
    private const int GearTexts = 16;
    private static readonly string[] Speeds = Enumerable.Range(0, SpeedTexts).Select(s => SpeedText(s)).ToArray();
    private static readonly string[] Gears = Enumerable.Range(0, GearTexts).Select(g => g.ToString(CultureInfo.InvariantCulture)).ToArray();
}
