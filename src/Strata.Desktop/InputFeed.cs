using System.Numerics;
using Raylib_cs;

namespace Strata.Desktop;

/// <summary>
/// Hands the window's keyboard and mouse to <see cref="Input"/> once a frame: keys of the <see cref="KeyCode"/>
/// set, the three mouse buttons, the wheel, and the pointer with y flipped to Strata's bottom-left origin.
/// A key pressed and released between two frames is fed as both, in the order it happened; so is a mouse
/// click the window library missed because it fell between two of its polls (<see cref="ClickWatch"/>).
/// </summary>
internal static class InputFeed
{
    /// <summary>Each Strata key with the raylib key that drives it.</summary>
    internal static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    /// <summary>The watch for clicks between polls, when the display allows one.</summary>
    public static ClickWatch? Clicks { get; set; }

    public static void Feed()
    {
        foreach (var (key, raylibKey) in Keys)
        {
            Edge(key, Raylib.IsKeyPressed(raylibKey), Raylib.IsKeyReleased(raylibKey), Raylib.IsKeyDown(raylibKey));
        }
        Edge(KeyCode.Mouse0, MouseButton.Left, 0);
        Edge(KeyCode.Mouse1, MouseButton.Right, 1);
        Edge(KeyCode.Mouse2, MouseButton.Middle, 2);
        var mouse = Raylib.GetMousePosition();
        Input.FeedMousePosition(new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Input.FeedScroll(wheel);
    }

    private static void Edge(KeyCode key, MouseButton button, int index)
    {
        var (pressed, released, down) = (Raylib.IsMouseButtonPressed(button), Raylib.IsMouseButtonReleased(button), Raylib.IsMouseButtonDown(button));
        MouseEdge(key, pressed, released, down, Clicks?.LostClick(index, pressed, released, down) ?? false);
    }

    /// <summary>Feeds a mouse button like <see cref="Edge(KeyCode, bool, bool, bool)"/>, plus a whole click the library missed.</summary>
    internal static void MouseEdge(KeyCode key, bool pressed, bool released, bool down, bool lostClick)
    {
        if (lostClick)
        {
            Input.FeedKey(key, true);
            Input.FeedKey(key, false);
            return;
        }
        Edge(key, pressed, released, down);
    }

    /// <summary>Feeds what happened to a key since the last frame: its press and release edges and whether it is held now.</summary>
    internal static void Edge(KeyCode key, bool pressed, bool released, bool down)
    {
        if (pressed && released)
        {
            // Both edges since the last frame: held now means it was released first, then pressed again.
            Input.FeedKey(key, !down);
            Input.FeedKey(key, down);
        }
        else if (pressed)
        {
            Input.FeedKey(key, true);
        }
        else if (released)
        {
            Input.FeedKey(key, false);
        }
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown), (KeyCode.Insert, KeyboardKey.Insert),
        };
        for (var i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }
}
