using Netrion;

namespace Vexo.Content;

/// <summary>
/// The build list: 0 the start-up gate, 1 the lobby and menu, then the map scenes, the preloader last.
/// Every scene starts from the default render settings, so a map's fog and sky stay with the map.
/// </summary>
public static class GameScenes
{
    /// <summary>The scenes in build order.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } = new[]
    {
        new SceneDefinition(SceneNames.Startup, FromDefaults(StartupScene.Build)),
        new SceneDefinition(SceneNames.Menu, FromDefaults(MenuScene.Build)),
        new SceneDefinition(SceneNames.Downtown, DowntownScene.Build),
        new SceneDefinition(SceneNames.Harbour, HarbourScene.Build),
        new SceneDefinition(SceneNames.Preloader, FromDefaults(PreloaderScene.Build)),
    };

    /// <summary>Starts the game as every host does: the data folder, the presets, the room server, then <see cref="Boot()"/>.</summary>
    public static void Boot(GameStart start)
    {
        if (start.DataDirectory is not null) DataDirectory.Override(start.DataDirectory);
        kx_LobbyUIV2.PresetPlayerName = start.PlayerName;
        kx_LobbyUIV2.QuickPlayWhenMainShows = start.QuickPlay;
        SpawnManager.DevCar = start.DevCar;
        var settings = Resources.Load<ServerSettings>(kx_Lobby.ServerSettingsPath) ?? new ServerSettings();
        (settings.Host, settings.Port) = start.Server;
        Resources.Register(kx_Lobby.ServerSettingsPath, settings);
        Boot();
    }

    /// <summary>Names the game's layers, installs the build list and loads the start-up scene.</summary>
    public static void Boot()
    {
        CityLayers.Register();
        SceneManager.SetBuildList(BuildList);
        SceneManager.LoadScene(0);
    }

    private static Action FromDefaults(Action build) => () =>
    {
        RenderSettings.Reset();
        build();
    };
}
