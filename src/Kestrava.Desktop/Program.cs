using System.Globalization;
using Netrion;
using Netrion.Server;
using Strata;
using Strata.Desktop;
using Vexo;
using Vexo.Content;

namespace Kestrava.Desktop;

/// <summary>
/// The game on the desktop: a window, the saved data in the user's data folder, a room server of its own on
/// 127.0.0.1 (unless <c>--server</c> names another) and the start-up scene.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        DesktopOptions options;
        GameOptions game;
        try
        {
            options = DesktopOptions.Parse(args);
            game = GameOptions.Parse(options.GameArguments);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        // The fonts must draw every character of every language the game ships.
        foreach (var texts in Directory.EnumerateFiles(Path.Combine(Resources.AssetsRoot, "resources"), "*.xml", SearchOption.AllDirectories))
            options.AddCodepoints(File.ReadAllText(texts));
        ControlBindings.current = GameControlMap.Create();

        RoomServer? server = null;
        if (game.Server is null)
        {
            try
            {
                server = RoomServer.StartUdp("127.0.0.1", game.Port ?? 0);
            }
            catch (System.Net.Sockets.SocketException e)
            {
                Console.Error.WriteLine($"The room server could not start on port {game.Port}: {e.Message}");
                return 1;
            }
            Console.WriteLine($"Room server listening on 127.0.0.1:{server.Port.ToString(CultureInfo.InvariantCulture)}");
        }
        try
        {
            var start = new GameStart(game.Server ?? ("127.0.0.1", server!.Port))
            {
                DataDirectory = game.DataDirectory,
                PlayerName = game.PlayerName,
                QuickPlay = game.QuickPlay,
            };
            return DesktopHost.Run(options, () => GameScenes.Boot(start));
        }
        finally
        {
            NetrionNetwork.Disconnect();
            server?.Dispose();
        }
    }
}
