using System.Globalization;

namespace Kestrava.Desktop;

/// <summary>The game's own command-line options, after the window's.</summary>
internal sealed class GameOptions
{
    /// <summary>How to call the program.</summary>
    public const string Usage =
        "usage: Kestrava.Desktop [--data-dir DIR] [--dev] [--frames N --screenshot FILE] [--hidden]\n" +
        "                        [--server HOST:PORT | --port N] [--name NAME] [--quickplay]";

    /// <summary>Where saved data lives, when not the default.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>The room server to join instead of starting one here.</summary>
    public (string Host, int Port)? Server { get; private set; }

    /// <summary>The port of the embedded room server; a free one when not given.</summary>
    public int? Port { get; private set; }

    /// <summary>The player name to use without asking.</summary>
    public string? PlayerName { get; private set; }

    /// <summary>Whether to press play as soon as the main window shows.</summary>
    public bool QuickPlay { get; private set; }

    /// <summary>Reads the options; an unknown or malformed one is an error.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var hasValue = i + 1 < args.Count;
            switch (args[i])
            {
                case "--data-dir" when hasValue:
                    options.DataDirectory = args[++i];
                    break;
                case "--server" when hasValue:
                    options.Server = ParseAddress(args[++i]);
                    break;
                case "--port" when hasValue:
                    options.Port = ParsePort(args[++i]);
                    break;
                case "--name" when hasValue:
                    options.PlayerName = args[++i];
                    break;
                case "--quickplay":
                    options.QuickPlay = true;
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{args[i]}'.");
            }
        }
        if (options.Server is not null && options.Port is not null) throw new ArgumentException("--port sets the embedded server's port and cannot go with --server.");
        return options;
    }

    private static (string, int) ParseAddress(string text)
    {
        var colon = text.LastIndexOf(':');
        if (colon <= 0) throw new ArgumentException($"'{text}' is not HOST:PORT.");
        return (text[..colon], ParsePort(text[(colon + 1)..]));
    }

    private static int ParsePort(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and <= 65535
            ? port
            : throw new ArgumentException($"'{text}' is not a port number (1 to 65535).");
}
