using Raylib_cs;

namespace Strata.Desktop;

/// <summary>
/// What the window adds to input at each frame's start: the characters typed since the last frame (for
/// input fields), and the cursor lock and visibility the game asked for through <see cref="Cursor"/>.
/// </summary>
internal sealed class WindowInputExtras : EngineSystem
{
    private CursorLockMode appliedLock;
    private bool appliedVisible = true;

    /// <inheritdoc />
    public override int Order => int.MinValue;

    /// <inheritdoc />
    protected internal override void BeginFrame()
    {
        if (!Raylib.IsWindowReady()) return;
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (codepoint < 32 || codepoint == 127 || codepoint > 0x10FFFF) continue;
            foreach (var c in char.ConvertFromUtf32(codepoint)) Input.FeedCharacter(c);
        }
        if (Cursor.lockState != appliedLock)
        {
            appliedLock = Cursor.lockState;
            if (appliedLock == CursorLockMode.Locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            appliedVisible = appliedLock != CursorLockMode.Locked;
        }
        if (appliedLock == CursorLockMode.Locked || Cursor.visible == appliedVisible) return;
        appliedVisible = Cursor.visible;
        if (appliedVisible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }
}
