using System.Numerics;

namespace Strata;

/// <summary>
/// Keys, mouse and touches as of this frame. The window backend feeds raw events at any time; they take
/// effect at the next frame's start. A press and release inside one frame still reads as down for that
/// frame and up the next, so a short click is never lost. The mouse is also touch 0 while a button is held.
/// </summary>
public static partial class Input
{
    private static readonly Queue<(KeyCode Key, bool Down)> Events = new();
    private static readonly HashSet<KeyCode> Held = new();
    private static readonly HashSet<KeyCode> DownThisFrame = new();
    private static readonly HashSet<KeyCode> UpThisFrame = new();
    private static readonly List<(KeyCode Key, bool Down)> Deferred = new();
    private static readonly List<Touch> TouchList = new();
    private static Vector2 pendingMouse;
    private static Vector2 mouse;
    private static Vector2 previousMouse;
    private static Vector2 pendingScroll;
    private static bool mouseTouchActive;

    /// <summary>Mouse position in pixels from the bottom-left corner (z is 0).</summary>
    public static Vector3 mousePosition => new(mouse, 0f);

    /// <summary>Mouse movement since the last frame, in pixels.</summary>
    public static Vector2 mouseDelta => mouse - previousMouse;

    /// <summary>Wheel movement this frame.</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Number of touches this frame.</summary>
    public static int touchCount => TouchList.Count;

    /// <summary>The touches of this frame.</summary>
    public static IReadOnlyList<Touch> touches => TouchList;

    /// <summary>Whether any key or button is held.</summary>
    public static bool anyKey => Held.Count > 0;

    /// <summary>Whether any key or button went down this frame.</summary>
    public static bool anyKeyDown => DownThisFrame.Count > 0;

    /// <summary>The touch at an index of this frame.</summary>
    public static Touch GetTouch(int index) => TouchList[index];

    /// <summary>Whether the key is held.</summary>
    public static bool GetKey(KeyCode key) => Held.Contains(key);

    /// <summary>Whether the key went down this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => DownThisFrame.Contains(key);

    /// <summary>Whether the key was released this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => UpThisFrame.Contains(key);

    /// <summary>Whether a mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));

    /// <summary>Whether a mouse button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));

    /// <summary>Whether a mouse button was released this frame.</summary>
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>Backend: a key or mouse button changed.</summary>
    public static void FeedKey(KeyCode key, bool down) => Events.Enqueue((key, down));

    /// <summary>Backend: a mouse button changed (0 left, 1 right, 2 middle).</summary>
    public static void FeedMouseButton(int button, bool down) => FeedKey(MouseKey(button), down);

    /// <summary>Backend: the mouse moved to a position in pixels from the bottom-left corner.</summary>
    public static void FeedMousePosition(Vector2 position) => pendingMouse = position;

    /// <summary>Backend: the wheel moved.</summary>
    public static void FeedScroll(Vector2 delta) => pendingScroll += delta;

    internal static void Reset()
    {
        Events.Clear();
        Held.Clear();
        DownThisFrame.Clear();
        UpThisFrame.Clear();
        Deferred.Clear();
        TouchList.Clear();
        pendingMouse = mouse = previousMouse = pendingScroll = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
        mouseTouchActive = false;
        ResetExtensions();
    }

    internal static void BeginFrame()
    {
        DownThisFrame.Clear();
        UpThisFrame.Clear();
        previousMouse = mouse;
        mouse = pendingMouse;
        mouseScrollDelta = pendingScroll;
        pendingScroll = Vector2.Zero;
        var carried = Deferred.ToArray();
        Deferred.Clear();
        foreach (var e in carried) Apply(e.Key, e.Down);
        while (Events.Count > 0)
        {
            var (key, down) = Events.Dequeue();
            if ((!down && DownThisFrame.Contains(key)) || Deferred.Exists(e => e.Key == key)) Deferred.Add((key, down));
            else if (down && UpThisFrame.Contains(key)) Deferred.Add((key, true));
            else Apply(key, down);
        }
        UpdateMouseTouch();
        BeginFrameExtensions();
    }

    static partial void ResetExtensions();

    static partial void BeginFrameExtensions();

    private static void Apply(KeyCode key, bool down)
    {
        if (down)
        {
            if (Held.Add(key)) DownThisFrame.Add(key);
        }
        else if (Held.Remove(key))
        {
            UpThisFrame.Add(key);
        }
    }

    private static void UpdateMouseTouch()
    {
        TouchList.Clear();
        if (GetMouseButtonDown(0))
        {
            mouseTouchActive = true;
            TouchList.Add(new Touch(0, mouse, Vector2.Zero, TouchPhase.Began));
        }
        else if (GetMouseButtonUp(0) && mouseTouchActive)
        {
            mouseTouchActive = false;
            TouchList.Add(new Touch(0, mouse, mouseDelta, TouchPhase.Ended));
        }
        else if (mouseTouchActive)
        {
            var delta = mouseDelta;
            TouchList.Add(new Touch(0, mouse, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
    }

    private static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        _ => KeyCode.Mouse2,
    };
}
