namespace Kestrava.Desktop;

/// <summary>The game's own command-line options, after the window's.</summary>
internal sealed class GameOptions
{
    /// <summary>How to call the program.</summary>
    public const string Usage =
        "usage: Kestrava.Desktop [--data-dir DIR] [--dev] [--frames N --screenshot FILE] [--hidden]";

    /// <summary>Where saved data lives, when not the default.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>Reads the options; an unknown one is an error.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--data-dir" when i + 1 < args.Count:
                    options.DataDirectory = args[++i];
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{args[i]}'.");
            }
        }
        return options;
    }
}
