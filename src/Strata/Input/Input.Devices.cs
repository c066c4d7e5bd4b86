using System.Numerics;
using System.Text;

namespace Strata;

/// <summary>
/// Fingers of a touch screen (fed by a multi-touch device or by tests), typed characters and tilt. Fed
/// values take effect at the next frame's start, like keys: a finger that touches and lifts between two
/// frames still reads as began for one frame and ended the next. While any finger is down the mouse is no
/// touch, because touch screens also report a pointer.
/// </summary>
public static partial class Input
{
    private static readonly List<(int FingerId, Vector2 Position, bool Down)> FingerEvents = new();
    private static readonly List<(int FingerId, Vector2 Position, bool Down)> DeferredFingerEvents = new();
    private static readonly List<(int FingerId, Vector2 Position, bool Down)> FingerEventsToApply = new();
    private static readonly List<int> FingerIds = new();
    private static readonly SortedDictionary<int, (Vector2 Position, Vector2 PreviousPosition, TouchPhase Phase)> Fingers = new();
    private static readonly StringBuilder PendingCharacters = new();
    private static Vector3? fedAcceleration;

    /// <summary>The printable characters typed this frame, in order (editing keys such as Backspace and Return come as keys).</summary>
    public static string inputString { get; private set; } = "";

    /// <summary>Device tilt in units of gravity (x to the right of the screen); the desktop's stand-in writes x from the keyboard.</summary>
    public static Vector3 acceleration { get; internal set; }

    /// <summary>Whether touches this frame come from fingers rather than the mouse.</summary>
    public static bool touchesFromFingers => Fingers.Count > 0;

    /// <summary>Whether a device tilt sensor feeds <see cref="acceleration"/>.</summary>
    public static bool hasTiltSensor => fedAcceleration.HasValue;

    /// <summary>Backend or tests: a finger is on the screen at a position (down) or was lifted there (up).</summary>
    public static void FeedTouch(int fingerId, Vector2 position, bool down) => FingerEvents.Add((fingerId, position, down));

    /// <summary>Backend: a character was typed.</summary>
    public static void FeedCharacter(char character) => PendingCharacters.Append(character);

    /// <summary>Backend: the tilt sensor reads this acceleration.</summary>
    public static void FeedAcceleration(Vector3 value) => fedAcceleration = value;

    static partial void ResetExtensions()
    {
        FingerEvents.Clear();
        DeferredFingerEvents.Clear();
        Fingers.Clear();
        PendingCharacters.Clear();
        inputString = "";
        fedAcceleration = null;
        acceleration = Vector3.Zero;
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
        TouchScreenKeyboard.visible = false;
        VirtualInput.Reset();
    }

    static partial void BeginFrameExtensions()
    {
        inputString = PendingCharacters.ToString();
        PendingCharacters.Clear();
        if (fedAcceleration.HasValue) acceleration = fedAcceleration.Value;
        UpdateFingers();
        ControlBindings.current?.Apply();
        VirtualInput.BeginFrame();
    }

    private static void UpdateFingers()
    {
        // Scratch lists, not copies, and the sorted table (whose walk allocates) left alone while no finger is down.
        if (Fingers.Count > 0)
        {
            FingerIds.Clear();
            foreach (var (id, finger) in Fingers)
            {
                if (finger.Phase is TouchPhase.Ended or TouchPhase.Canceled) FingerIds.Add(id);
            }
            foreach (var id in FingerIds) Fingers.Remove(id);
            FingerIds.Clear();
            FingerIds.AddRange(Fingers.Keys);
            foreach (var id in FingerIds)
            {
                var finger = Fingers[id];
                Fingers[id] = (finger.Position, finger.Position, TouchPhase.Stationary);
            }
        }
        FingerEventsToApply.Clear();
        FingerEventsToApply.AddRange(DeferredFingerEvents);
        FingerEventsToApply.AddRange(FingerEvents);
        DeferredFingerEvents.Clear();
        FingerEvents.Clear();
        foreach (var e in FingerEventsToApply) ApplyFinger(e);
        if (Fingers.Count == 0) return;
        TouchList.Clear();
        foreach (var (id, finger) in Fingers)
        {
            var delta = finger.Position - finger.PreviousPosition;
            var phase = finger.Phase == TouchPhase.Stationary && delta != Vector2.Zero ? TouchPhase.Moved : finger.Phase;
            TouchList.Add(new Touch(id, finger.Position, delta, phase));
        }
    }

    private static void ApplyFinger((int FingerId, Vector2 Position, bool Down) e)
    {
        if (DeferredFingerEvents.Exists(d => d.FingerId == e.FingerId))
        {
            DeferredFingerEvents.Add(e);
            return;
        }
        var known = Fingers.TryGetValue(e.FingerId, out var finger);
        if (e.Down)
        {
            if (!known) Fingers[e.FingerId] = (e.Position, e.Position, TouchPhase.Began);
            else if (finger.Phase == TouchPhase.Ended) DeferredFingerEvents.Add(e);
            else Fingers[e.FingerId] = finger with { Position = e.Position };
            return;
        }
        if (!known) return;
        if (finger.Phase == TouchPhase.Began) DeferredFingerEvents.Add(e);
        else Fingers[e.FingerId] = finger with { Position = e.Position, Phase = TouchPhase.Ended };
    }
}
