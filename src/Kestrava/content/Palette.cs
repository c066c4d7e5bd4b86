namespace Vexo.Content;

/// <summary>The colours of the game's screens.</summary>
public static class Palette
{
    /// <summary>Night-blue background of menus.</summary>
    public static readonly Color Background = new(0.06f, 0.08f, 0.13f);
    /// <summary>Panel card.</summary>
    public static readonly Color Card = new(0.12f, 0.15f, 0.22f, 0.97f);
    /// <summary>Dimmed backdrop behind dialogs.</summary>
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    /// <summary>Main text.</summary>
    public static readonly Color Text = new(0.93f, 0.94f, 0.96f);
    /// <summary>Secondary text.</summary>
    public static readonly Color MutedText = new(0.68f, 0.72f, 0.8f);
    /// <summary>Police blue, the accent of primary buttons.</summary>
    public static readonly Color Police = new(0.16f, 0.42f, 0.86f);
    /// <summary>Gang red.</summary>
    public static readonly Color Gang = new(0.82f, 0.2f, 0.2f);
    /// <summary>Progress and success green.</summary>
    public static readonly Color Progress = new(0.25f, 0.75f, 0.45f);
}
