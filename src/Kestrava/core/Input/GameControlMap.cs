namespace Vexo;

/// <summary>
/// The desktop's keys and mouse on the virtual controls the touch HUD drives, kept in this one table so each
/// key is bound once, and installed by the desktop program at start-up. On foot: WASD or arrows move, mouse
/// movement while the cursor is locked looks, left and right button (locked) fire and aim, Space jumps, Shift
/// runs, C crouches, R reloads, F gets in a car, 1–3 pick hands, pistol, rifle. Driving: W/Up gas, S/Down
/// brake, A/D or Left/Right steer (and stand in for sideways tilt), Space handbrake, Shift boost, L lights, Q and E
/// the left and right indicators, X the hazard lights, H (held) the horn, K the siren.
/// </summary>
public static class GameControlMap
{
    private static readonly KeyCode[] Left = [KeyCode.A, KeyCode.LeftArrow];
    private static readonly KeyCode[] Right = [KeyCode.D, KeyCode.RightArrow];
    private static readonly KeyCode[] Forward = [KeyCode.W, KeyCode.UpArrow];
    private static readonly KeyCode[] Back = [KeyCode.S, KeyCode.DownArrow];
    private static readonly KeyCode[] Shift = [KeyCode.LeftShift, KeyCode.RightShift];
    private static readonly KeyCode[] None = [];

    /// <summary>A fresh set of bindings holding the table.</summary>
    public static ControlBindings Create() => new ControlBindings()
        .Axis("Horizontal", Left, Right)
        .Axis("Vertical", Back, Forward)
        .Axis("Gas", None, Forward)
        .Axis("Brake", None, Back)
        .Axis("Steer", Left, Right)
        .Axis("Handbrake", None, [KeyCode.Space])
        .Axis("Boost", None, Shift)
        .Tilt(Left, Right)
        .MouseLook("Mouse X", "Mouse Y")
        .MouseButton(DKTInputManager.FireButton, 0)
        .MouseButton(DKTInputManager.AimButton, 1)
        .Button(DKTInputManager.JumpButton, KeyCode.Space)
        .Button("Run", Shift)
        .Button("Crouch", KeyCode.C)
        .Button(DKTInputManager.ReloadButton, KeyCode.R)
        .Button(DesktopFootControls.GetInCarButton, KeyCode.F)
        .Button(DKTInputManager.EmptySlotButton, KeyCode.Alpha1)
        .Button(DKTInputManager.PistolSlotButton, KeyCode.Alpha2)
        .Button(DKTInputManager.RifleSlotButton, KeyCode.Alpha3)
        .Button(DesktopDrivingControls.LightsButton, KeyCode.L)
        .Button(DesktopDrivingControls.LeftIndicatorButton, KeyCode.Q)
        .Button(DesktopDrivingControls.RightIndicatorButton, KeyCode.E)
        .Button(DesktopDrivingControls.HazardButton, KeyCode.X)
        .Button(DesktopDrivingControls.HornButton, KeyCode.H)
        .Button(DesktopDrivingControls.SirenButton, KeyCode.K);
}
