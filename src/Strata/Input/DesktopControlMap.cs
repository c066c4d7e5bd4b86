using System.Numerics;

namespace Strata;

/// <summary>
/// Maps the keyboard and mouse onto the virtual controls the touch HUD drives, so keyboard play and touch
/// play run one code path. Installed by the desktop backend as <see cref="current"/>; it then runs at each
/// frame's start, after keys are read and before virtual button edges are taken.
/// On foot: WASD or arrows to "Horizontal"/"Vertical", mouse movement while the cursor is locked to
/// "Mouse X"/"Mouse Y", left and right button (locked) to "Fire"/"Aim", Space "Jump", Shift "Run",
/// C "Crouch", R "Reload", F "GetInCar", 1–3 the weapon slots "Empty"/"Sec"/"Prim". Driving: W/Up "Gas",
/// S/Down "Brake", A/D or Left/Right "Steer", Space "Handbrake", Shift "Boost". A/D or Left/Right also
/// stand in for sideways tilt when no tilt sensor feeds it. Escape frees a locked cursor. Axes are written
/// only when the keyboard's value changes, so on-screen controls can drive them in between.
/// </summary>
public sealed class DesktopControlMap
{
    /// <summary>Virtual button names, each with the key that drives it.</summary>
    public static readonly IReadOnlyList<(string Button, KeyCode Key)> KeyButtons = new[]
    {
        ("Jump", KeyCode.Space),
        ("Run", KeyCode.LeftShift),
        ("Crouch", KeyCode.C),
        ("Reload", KeyCode.R),
        ("GetInCar", KeyCode.F),
        ("Empty", KeyCode.Alpha1),
        ("Sec", KeyCode.Alpha2),
        ("Prim", KeyCode.Alpha3),
    };

    private readonly Dictionary<string, float> written = new();
    private bool fireHeld;
    private bool aimHeld;

    /// <summary>The map run at each frame's start, or none.</summary>
    public static DesktopControlMap? current { get; set; }

    /// <summary>Degrees of look per pixel of mouse movement written to the look axes (1: raw pixels).</summary>
    public float mouseLookScale { get; set; } = 1f;

    /// <summary>Sideways tilt written while a steering key is held, in units of gravity.</summary>
    public float tiltAmount { get; set; } = 0.5f;

    /// <summary>Reads this frame's keys and mouse and writes the virtual axes and buttons.</summary>
    public void Apply()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && Cursor.lockState != CursorLockMode.None)
        {
            Cursor.lockState = CursorLockMode.None;
            Cursor.visible = true;
        }
        var horizontal = Direction(KeyCode.D, KeyCode.RightArrow) - Direction(KeyCode.A, KeyCode.LeftArrow);
        var forward = Direction(KeyCode.W, KeyCode.UpArrow);
        var back = Direction(KeyCode.S, KeyCode.DownArrow);
        Write("Horizontal", horizontal);
        Write("Vertical", forward - back);
        Write("Gas", forward);
        Write("Brake", back);
        Write("Steer", horizontal);
        Write("Handbrake", Input.GetKey(KeyCode.Space) ? 1f : 0f);
        Write("Boost", Shift ? 1f : 0f);
        if (!Input.hasTiltSensor) Input.acceleration = new Vector3(horizontal * tiltAmount, 0f, -1f);

        var locked = Cursor.lockState == CursorLockMode.Locked;
        var look = locked ? Input.mouseDelta * mouseLookScale : Vector2.Zero;
        Write("Mouse X", look.X);
        Write("Mouse Y", look.Y);
        Hold("Fire", locked && Input.GetMouseButton(0), ref fireHeld);
        Hold("Aim", locked && Input.GetMouseButton(1), ref aimHeld);

        for (var i = 0; i < KeyButtons.Count; i++)
        {
            var (button, key) = KeyButtons[i];
            var down = key == KeyCode.LeftShift ? Input.GetKeyDown(KeyCode.LeftShift) || Input.GetKeyDown(KeyCode.RightShift) : Input.GetKeyDown(key);
            var up = key == KeyCode.LeftShift ? Input.GetKeyUp(KeyCode.LeftShift) || Input.GetKeyUp(KeyCode.RightShift) : Input.GetKeyUp(key);
            if (down) VirtualInput.SetButtonDown(button);
            if (up && !(key == KeyCode.LeftShift && Shift)) VirtualInput.SetButtonUp(button);
        }
    }

    /// <summary>Writes an axis only when the keyboard's value changes, so on-screen controls writing it meanwhile are not overridden.</summary>
    private void Write(string axis, float value)
    {
        if (written.TryGetValue(axis, out var last) && last == value) return;
        written[axis] = value;
        VirtualInput.SetAxis(axis, value);
    }

    private static bool Shift => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);

    private static float Direction(KeyCode letter, KeyCode arrow) => Input.GetKey(letter) || Input.GetKey(arrow) ? 1f : 0f;

    private static void Hold(string button, bool held, ref bool wasHeld)
    {
        if (held == wasHeld) return;
        wasHeld = held;
        if (held) VirtualInput.SetButtonDown(button);
        else VirtualInput.SetButtonUp(button);
    }
}
