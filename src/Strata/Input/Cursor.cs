namespace Strata;

/// <summary>The mouse cursor as the game wants it; the window backend applies it each frame.</summary>
public static class Cursor
{
    /// <summary>Whether the cursor is captured: locked cursors are hidden and mouse movement becomes look input.</summary>
    public static CursorLockMode lockState { get; set; }

    /// <summary>Whether the cursor is drawn.</summary>
    public static bool visible { get; set; } = true;
}
