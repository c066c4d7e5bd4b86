namespace Strata;

/// <summary>
/// Named virtual axes and buttons: on-screen controls and <see cref="ControlBindings"/> write them, gameplay reads
/// them. Axes are plain values, read back at once. Button presses and releases take effect at the next
/// frame's start, so every reader of a frame sees the same state; a press and release between two frames
/// still reads as down (and held) for one frame and up the next, so a tap is never lost.
/// </summary>
public static class VirtualInput
{
    private static readonly Dictionary<string, float> Axes = new();
    private static readonly HashSet<string> Held = new();
    private static readonly HashSet<string> DownThisFrame = new();
    private static readonly HashSet<string> UpThisFrame = new();
    private static readonly List<(string Name, bool Down)> Pending = new();
    private static readonly List<(string Name, bool Down)> Deferred = new();
    private static readonly List<(string Name, bool Down)> ToApply = new();

    /// <summary>Sets an axis, usually in -1..1.</summary>
    public static void SetAxis(string name, float value) => Axes[name] = value;

    /// <summary>The value of an axis; 0 when it was never set.</summary>
    public static float GetAxis(string name) => Axes.GetValueOrDefault(name);

    /// <summary>Presses a button; it reads as down from the next frame's start.</summary>
    public static void SetButtonDown(string name) => Pending.Add((name, true));

    /// <summary>Releases a button; it reads as up from the next frame's start.</summary>
    public static void SetButtonUp(string name) => Pending.Add((name, false));

    /// <summary>Whether the button is held this frame.</summary>
    public static bool GetButton(string name) => Held.Contains(name);

    /// <summary>Whether the button went down this frame.</summary>
    public static bool GetButtonDown(string name) => DownThisFrame.Contains(name);

    /// <summary>Whether the button was released this frame.</summary>
    public static bool GetButtonUp(string name) => UpThisFrame.Contains(name);

    internal static void Reset()
    {
        Axes.Clear();
        Held.Clear();
        DownThisFrame.Clear();
        UpThisFrame.Clear();
        Pending.Clear();
        Deferred.Clear();
    }

    internal static void BeginFrame()
    {
        DownThisFrame.Clear();
        UpThisFrame.Clear();
        ToApply.Clear();
        ToApply.AddRange(Deferred);
        ToApply.AddRange(Pending);
        Deferred.Clear();
        Pending.Clear();
        foreach (var (name, down) in ToApply)
        {
            if ((down ? UpThisFrame.Contains(name) : DownThisFrame.Contains(name)) || Deferred.Exists(e => e.Name == name)) Deferred.Add((name, down));
            else if (down && Held.Add(name)) DownThisFrame.Add(name);
            else if (!down && Held.Remove(name)) UpThisFrame.Add(name);
        }
    }
}
