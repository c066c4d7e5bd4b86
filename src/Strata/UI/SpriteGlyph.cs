namespace Strata.UI;

/// <summary>Simple icons that <see cref="SpriteFactory"/> draws from strokes.</summary>
public enum SpriteGlyph
{
    Check,
    Cross,
    Plus,
    Minus,
    ArrowUp,
    ArrowDown,
    ArrowLeft,
    ArrowRight,
    Pause,
    Menu,
}
