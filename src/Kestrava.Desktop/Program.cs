using Strata;
using Strata.Desktop;
using Vexo.Content;

namespace Kestrava.Desktop;

/// <summary>The game on the desktop: a window, the saved data in the user's data folder, the start-up scene.</summary>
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
        if (game.DataDirectory is not null) DataDirectory.Override(game.DataDirectory);
        return DesktopHost.Run(options, GameScenes.Boot);
    }
}
