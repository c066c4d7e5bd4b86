namespace Vexo.Content;

/// <summary>Builds the lobby and menu scene: for now only its camera and light.</summary>
public static class MenuScene
{
    /// <summary>Creates the scene's objects.</summary>
    public static void Build() => MenuBackdrop.Camera("Menu Camera");
}
