namespace Vexo.Content;

/// <summary>Names of the scenes of the build list.</summary>
public static class SceneNames
{
    /// <summary>Build index 0: the start-up gate; a map scene opened outside a room falls back to it.</summary>
    public const string Startup = "Startup";
    /// <summary>Build index 1: the lobby and menu, reloaded on a lost connection.</summary>
    public const string Menu = "NewMenu";
    /// <summary>Map scene: the downtown city.</summary>
    public const string Downtown = "Downtown";
    /// <summary>Map scene: the harbour city with water.</summary>
    public const string Harbour = "Harbour";
    /// <summary>The map scenes, in build order.</summary>
    public static IReadOnlyList<string> Maps { get; } = new[] { Downtown, Harbour };
    /// <summary>The last scene: loads the requested scene and shows the progress.</summary>
    public const string Preloader = "Preloader";
}
