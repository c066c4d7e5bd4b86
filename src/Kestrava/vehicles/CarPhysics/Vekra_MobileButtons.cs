/*
 * Start decides whether touch driving applies; if it does, Update runs each frame in a fixed
 * order. ShowMode switches the visible steering set, the controls are copied into the public input
 * fields, and the fields are passed to the active car. The fields are refreshed even when there is
 * no car to drive. ShowMode runs before the car is looked up, so the boost buttons follow the
 * canBoost value left by an earlier frame.
 */
namespace Vexo;

/// <summary>
/// The touch driving input: every frame it reads the pedal, steering, handbrake and boost controls, shows the
/// steering set of the chosen mobile mode, and writes the result into the scene's active player car while
/// the local player controls it. With a controller type other than Mobile it hides its controls and stays
/// off, so the keyboard drives.
/// </summary>
public class Vekra_MobileButtons : Behaviour
{
    public Vekra_UIController? gasButton;
    public Vekra_UIController? gradualGasButton;
    public Vekra_UIController? brakeButton;
    public Vekra_UIController? leftButton;
    public Vekra_UIController? rightButton;
    public Vekra_UIController? handbrakeButton;
    public Vekra_UIController? boostButton;
    public Vekra_UIController? steeringWheelBoostButton;
    public Vekra_UISteeringWheelController? steeringWheel;
    public Vekra_UIJoystick? joystick;

    public float gasInput;
    public float brakeInput;
    public float leftInput;
    public float rightInput;
    public float handbrakeInput;
    public float boostInput;
    public float steeringWheelInput;
    public float joystickInput;
    public float tiltInput;

    private Vector2 brakeButtonStart;
    private bool canBoost;

    protected override void Start()
    {
        // A missing settings asset also counts as not Mobile, since null differs from it.
        if (Vekra_Settings.Instance?.controllerType != Vekra_Settings.ControllerType.Mobile)
        {
            foreach (var control in Controls()) control?.SetActive(false);
            enabled = false;
            return;
        }
        // Recorded before Update can move the brake for Gyro mode, so ShowMode has a place to
        // return it to.
        if (brakeButton?.transform is RectTransform brake) brakeButtonStart = brake.anchoredPosition;
        // No settings screen runs in a match: the saved steering choice is applied here.
        ControlsTypeSettings.ApplySettings();
    }

    protected override void Update()
    {
        var settings = Vekra_Settings.Instance;
        var mode = settings?.mobileController ?? Vekra_Settings.MobileController.TouchScreen;
        ShowMode(mode);
        tiltInput = mode == Vekra_Settings.MobileController.Gyro ? Input.acceleration.X * (settings?.gyroSensitivity ?? 1f) : 0f;

        // Two pedals may sum above 1; the car clamps the gas when it works out its effective
        // pedals.
        gasInput = Value(gasButton) + Value(gradualGasButton);
        brakeInput = Value(brakeButton);
        leftInput = Value(leftButton);
        rightInput = Value(rightButton);
        handbrakeInput = Value(handbrakeButton);
        // Full boost is reached at a combined 0.4: 0.2 gives 0.5, and 0.4 or more gives 1.
        boostInput = Mathf.Clamp01((Value(boostButton) + Value(steeringWheelBoostButton)) * 2.5f);
        if (steeringWheel is not null) steeringWheelInput = steeringWheel.Value;
        if (joystick is not null) joystickInput = joystick.HorizontalInput;

        if (Vekra_SceneManager.Instance.activePlayerVehicle is not { } car || !car.IsAlive()) return;
        canBoost = car.useNOS;
        // Without local control the car sets its own idle inputs, and an external controller
        // supplies others; writing here would overwrite them.
        if (!car.canControl || car.externalController) return;
        car.gasInput = gasInput;
        car.brakeInput = brakeInput;
        // The sum may pass 1 either way, such as 1 from the right button plus 0.5 of tilt; the
        // car's steering step clamps it to -1..1.
        car.steerInput = rightInput - leftInput + steeringWheelInput + tiltInput + joystickInput;
        car.handbrakeInput = handbrakeInput;
        car.boostInput = boostInput;
    }

    private void ShowMode(Vekra_Settings.MobileController mode)
    {
        var arrows = mode == Vekra_Settings.MobileController.TouchScreen;
        var wheel = mode == Vekra_Settings.MobileController.SteeringWheel;
        var stick = mode == Vekra_Settings.MobileController.Joystick;
        // Must be worked out before the Show calls below, which activate the very controls whose
        // hidden state marks a mode change.
        var brakeBack = (arrows && Reappears(leftButton, true)) || (wheel && Reappears(steeringWheel, true)) || (stick && Reappears(joystick, true));
        Show(leftButton, arrows);
        Show(rightButton, arrows);
        Show(steeringWheel, wheel);
        Show(joystick, stick);
        Show(boostButton, !wheel && canBoost);
        if (wheel) Show(steeringWheelBoostButton, canBoost);
        if (brakeButton?.transform is not RectTransform brake) return;
        // Gyro hides the arrows, so the brake takes the left arrow's place; it moves back only in
        // the frame another mode's control reappears.
        if (mode == Vekra_Settings.MobileController.Gyro && leftButton?.transform is RectTransform left) brake.anchoredPosition = left.anchoredPosition;
        else if (brakeBack) brake.anchoredPosition = brakeButtonStart;
    }

    private static bool Reappears(Behaviour? control, bool shown) => control is not null && control.gameObject.activeSelf != shown;

    private static void Show(Behaviour? control, bool shown)
    {
        if (control is not null && control.gameObject.activeSelf != shown) control.gameObject.SetActive(shown);
    }

    private static float Value(Vekra_UIController? control) => control is null ? 0f : control.input;

    private IEnumerable<GameObject?> Controls() =>
    [
        gasButton?.gameObject, gradualGasButton?.gameObject, brakeButton?.gameObject, leftButton?.gameObject, rightButton?.gameObject,
        handbrakeButton?.gameObject, boostButton?.gameObject, steeringWheelBoostButton?.gameObject, steeringWheel?.gameObject, joystick?.gameObject,
    ];
}
