using Strata.UI;

namespace Vexo;

/// <summary>
/// The desktop's keys on the driving HUD's switches, through the same toggles a tap flips: lights, the
/// indicators and the hazard lights switch on a press, the horn sounds while its key is held, the siren
/// switches on a press where the car has one. Inert without control bindings.
/// </summary>
public class DesktopDrivingControls : Behaviour
{
    public const string LightsButton = "CarLights";
    public const string LeftIndicatorButton = "CarLeftIndicator";
    public const string RightIndicatorButton = "CarRightIndicator";
    public const string HazardButton = "CarHazard";
    public const string HornButton = "CarHorn";
    public const string SirenButton = "CarSiren";

    public CarCanvas? canvas;

    protected override void Awake()
    {
        if (canvas is null) canvas = GetComponent<CarCanvas>();
    }

    protected override void Update()
    {
        if (ControlBindings.current is null || canvas is null) return;
        Flip(LightsButton, canvas.lightsToggle);
        Flip(LeftIndicatorButton, canvas.leftToggle);
        Flip(RightIndicatorButton, canvas.rightToggle);
        Flip(HazardButton, canvas.emergencyToggle);
        Flip(SirenButton, canvas.sirenButton);
        if (canvas.hornToggle is not { isActiveAndEnabled: true } hornToggle) return;
        if (VirtualInput.GetButtonDown(HornButton)) hornToggle.isOn = true;
        else if (VirtualInput.GetButtonUp(HornButton)) hornToggle.isOn = false;
    }

    private static void Flip(string button, Toggle? toggle)
    {
        if (toggle is not null && toggle.isActiveAndEnabled && toggle.IsInteractable() && VirtualInput.GetButtonDown(button)) toggle.isOn = !toggle.isOn;
    }
}
