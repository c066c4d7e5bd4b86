using System.Numerics;

namespace Strata;

/// <summary>
/// Binds keyboard keys and the mouse to named <see cref="VirtualInput"/> controls, so keyboard play and
/// on-screen controls run one code path. The game fills the table (which keys drive which names); a host
/// installs it as <see cref="current"/>, and it then runs at each frame's start, after keys are read and
/// before virtual button edges are taken. Escape frees a locked cursor. Axes are written only when the
/// keyboard's value changes, so on-screen controls can drive them in between.
/// </summary>
public sealed class ControlBindings
{
    private readonly List<(string Name, KeyCode[] Keys)> buttons = new();
    private readonly List<(string Name, KeyCode[] Negative, KeyCode[] Positive)> axes = new();
    private readonly List<MouseHold> mouseButtons = new();
    private readonly Dictionary<string, float> written = new();
    private (string X, string Y)? mouseLook;
    private (KeyCode[] Left, KeyCode[] Right)? tilt;

    /// <summary>The bindings run at each frame's start, or none.</summary>
    public static ControlBindings? current { get; set; }

    /// <summary>Degrees of look per pixel of mouse movement written to the look axes (1: raw pixels).</summary>
    public float mouseLookScale { get; set; } = 1f;

    /// <summary>Sideways tilt written while a tilt key is held, in units of gravity.</summary>
    public float tiltAmount { get; set; } = 0.5f;

    /// <summary>A button pressed when any of the keys goes down and released when the last of them is let go.</summary>
    public ControlBindings Button(string name, params KeyCode[] keys)
    {
        buttons.Add((name, keys));
        return this;
    }

    /// <summary>An axis at 1 while any positive key is held, -1 while any negative one is, 0 for both or neither.</summary>
    public ControlBindings Axis(string name, KeyCode[] negative, KeyCode[] positive)
    {
        axes.Add((name, negative, positive));
        return this;
    }

    /// <summary>Mouse movement, times <see cref="mouseLookScale"/>, onto two axes while the cursor is locked (0 while it is free).</summary>
    public ControlBindings MouseLook(string xAxis, string yAxis)
    {
        mouseLook = (xAxis, yAxis);
        return this;
    }

    /// <summary>A button held while the mouse button (0 left, 1 right, 2 middle) is, pressed with the cursor locked (the click that locks it presses nothing).</summary>
    public ControlBindings MouseButton(string name, int mouseButton)
    {
        mouseButtons.Add(new MouseHold(name, mouseButton));
        return this;
    }

    /// <summary>Keys that tilt the device sideways by <see cref="tiltAmount"/> when no tilt sensor feeds <see cref="Input.acceleration"/>.</summary>
    public ControlBindings Tilt(KeyCode[] left, KeyCode[] right)
    {
        tilt = (left, right);
        return this;
    }

    /// <summary>Reads this frame's keys and mouse and writes the bound axes and buttons.</summary>
    public void Apply()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && Cursor.lockState != CursorLockMode.None)
        {
            Cursor.lockState = CursorLockMode.None;
            Cursor.visible = true;
        }
        foreach (var (name, negative, positive) in axes) Write(name, AnyHeld(positive) - AnyHeld(negative));
        if (tilt is { } tiltKeys && !Input.hasTiltSensor)
        {
            Input.acceleration = new Vector3((AnyHeld(tiltKeys.Right) - AnyHeld(tiltKeys.Left)) * tiltAmount, 0f, -1f);
        }

        var locked = Cursor.lockState == CursorLockMode.Locked;
        if (mouseLook is { } lookAxes)
        {
            var look = locked ? Input.mouseDelta * mouseLookScale : Vector2.Zero;
            Write(lookAxes.X, look.X);
            Write(lookAxes.Y, look.Y);
        }
        foreach (var hold in mouseButtons) hold.Update(locked && Input.GetMouseButton(hold.MouseButton), Input.GetMouseButtonDown(hold.MouseButton));

        foreach (var (name, keys) in buttons)
        {
            if (AnyKey(keys, Input.GetKeyDown)) VirtualInput.SetButtonDown(name);
            if (AnyKey(keys, Input.GetKeyUp) && AnyHeld(keys) == 0f) VirtualInput.SetButtonUp(name);
        }
    }

    /// <summary>Writes an axis only when the keyboard's value changes, so on-screen controls writing it meanwhile are not overridden.</summary>
    private void Write(string axis, float value)
    {
        if (written.TryGetValue(axis, out var last) && last == value) return;
        written[axis] = value;
        VirtualInput.SetAxis(axis, value);
    }

    private static float AnyHeld(KeyCode[] keys) => AnyKey(keys, Input.GetKey) ? 1f : 0f;

    private static bool AnyKey(KeyCode[] keys, Func<KeyCode, bool> test)
    {
        foreach (var key in keys)
        {
            if (test(key)) return true;
        }
        return false;
    }

    /// <summary>A mouse button's virtual button, pressed and released on the held state's edges.</summary>
    private sealed class MouseHold(string name, int mouseButton)
    {
        private bool held;

        public int MouseButton { get; } = mouseButton;

        public void Update(bool nowHeld, bool pressedNow)
        {
            if (nowHeld == held || (nowHeld && !pressedNow)) return;
            held = nowHeld;
            if (held) VirtualInput.SetButtonDown(name);
            else VirtualInput.SetButtonUp(name);
        }
    }
}
