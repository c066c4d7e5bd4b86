namespace Strata;

/// <summary>The on-screen keyboard: shown while an input field is being edited on a touch device; the desktop types on its own keys.</summary>
public static class TouchScreenKeyboard
{
    /// <summary>Whether the on-screen keyboard is up.</summary>
    public static bool visible { get; internal set; }

    /// <summary>Whether the platform has an on-screen keyboard (set by the backend of a touch device).</summary>
    public static bool isSupported { get; set; }

    /// <summary>Whether the field's own text line is hidden above the keyboard.</summary>
    public static bool hideInput { get; set; }
}
