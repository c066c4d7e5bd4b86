namespace Vexo;

/// <summary>The controller's frame: whose controls feed the inputs, and the wheel models.</summary>
public partial class Vekra_CarControllerV3
{
    public const string GasAxis = "Gas";
    public const string BrakeAxis = "Brake";
    public const string SteerAxis = "Steer";
    public const string HandbrakeAxis = "Handbrake";
    public const string BoostAxis = "Boost";

    private NetworkWheels? streamedWheels;

    protected override void Update()
    {
        if (canControl && !externalController)
        {
            if (Vekra_Settings.Instance?.controllerType == Vekra_Settings.ControllerType.Keyboard) ReadKeyboard();
        }
        else if (!canControl && !externalController)
        {
            gasInput = 0f;
            handbrakeInput = 1f;
            boostInput = 1f;
        }
        // A copy driven on another client takes its inputs from the car's stream, so nothing is forced on it.
        if (!engineRunning && !remoteControl)
        {
            brakeInput = 1f;
            handbrakeInput = 1f;
        }
        if (!remoteControl && !WheelsFromStream) AlignWheelModels();
        if (!WheelsFromStream) UpdateEngineSound();
    }

    /// <summary>
    /// Whether the car's stream moves the wheel models here: a connected copy whose view another client owns,
    /// driven or not, so that the models have one writer.
    /// </summary>
    private bool WheelsFromStream =>
        StreamedWheels is { attachedTo: { } view } && view.Client is { IsConnected: true } && !view.IsMine;

    // The car's network creation adds the wheel stream after the controller woke, so it is looked up until found.
    private NetworkWheels? StreamedWheels => streamedWheels is not null && streamedWheels.IsAlive() ? streamedWheels : streamedWheels = GetComponent<NetworkWheels>();

    private void ReadKeyboard()
    {
        gasInput = Mathf.Clamp01(VirtualInput.GetAxis(GasAxis));
        brakeInput = Mathf.Clamp01(VirtualInput.GetAxis(BrakeAxis));
        steerInput = Math.Clamp(VirtualInput.GetAxis(SteerAxis), -1f, 1f);
        handbrakeInput = Mathf.Clamp01(VirtualInput.GetAxis(HandbrakeAxis));
        boostInput = Mathf.Clamp01(VirtualInput.GetAxis(BoostAxis));
    }

    /// <summary>Puts each wheel model where its wheel is.</summary>
    private void AlignWheelModels()
    {
        FrontLeftWheelCollider?.AlignWheelModel();
        FrontRightWheelCollider?.AlignWheelModel();
        RearLeftWheelCollider?.AlignWheelModel();
        RearRightWheelCollider?.AlignWheelModel();
    }

    /// <summary>Whether the settings ask for the automatic gearbox, where the brake pedal drives in reverse.</summary>
    private static bool AutomaticGear => Vekra_Settings.Instance?.useAutomaticGear ?? true;

    /// <summary>The pedals the engine and the brakes (and the brake lights) act on.</summary>
    private void UpdateEffectivePedals()
    {
        var gas = Mathf.Clamp01(gasInput);
        var brake = Mathf.Clamp01(brakeInput);
        var automatic = AutomaticGear;
        if (fuelInput <= 0f || changingGear) _gasInput = 0f;
        else if (automatic) _gasInput = direction == 1 ? gas : brake;
        else _gasInput = gas;
        if (automatic) _brakeInput = direction == 1 ? brake : gas;
        else _brakeInput = brake;
    }
}
