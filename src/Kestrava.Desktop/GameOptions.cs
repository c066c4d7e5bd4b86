using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Kestrava.Desktop;

/// <summary>The game's own command-line options, after the window's.</summary>
internal sealed class GameOptions
{
    /// <summary>How to call the program.</summary>
    public const string Usage =
        "usage: Kestrava.Desktop [--data-dir DIR] [--dev [--dev-car]] [--frames N --screenshot FILE] [--hidden]\n" +
        "                        [--server HOST:PORT | [--bind ADDR] [--port N]] [--name NAME] [--quickplay] [--help]";

    /// <summary>Where the embedded room server listens unless <c>--bind</c> says otherwise: this machine only.</summary>
    public const string LoopbackAddress = "127.0.0.1";

    /// <summary>Where saved data lives, when not the default.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>The room server to join instead of starting one here.</summary>
    public (string Host, int Port)? Server { get; private set; }

    /// <summary>The port of the embedded room server; a free one when not given.</summary>
    public int? Port { get; private set; }

    /// <summary>The address the embedded room server listens on.</summary>
    public string BindAddress { get; private set; } = LoopbackAddress;

    /// <summary>The player name to use without asking.</summary>
    public string? PlayerName { get; private set; }

    /// <summary>Whether to press play as soon as the main window shows.</summary>
    public bool QuickPlay { get; private set; }

    /// <summary>Whether the master's first spawn places a car beside it (a development aid).</summary>
    public bool DevCar { get; private set; }

    /// <summary>Whether only the usage was asked for.</summary>
    public bool Help { get; private set; }

    /// <summary>Reads the options; an unknown or malformed one is an error, as are development aids outside a development run.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args, bool development)
    {
        var options = new GameOptions();
        var bindGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--data-dir":
                    options.DataDirectory = ValueAfter(args, ref i);
                    if (options.DataDirectory.Trim().Length == 0) throw new ArgumentException("--data-dir needs a folder, not an empty text.");
                    break;
                case "--server":
                    options.Server = ParseAddress(ValueAfter(args, ref i));
                    break;
                case "--port":
                    options.Port = ParsePort(ValueAfter(args, ref i));
                    break;
                case "--bind":
                    var bind = ValueAfter(args, ref i);
                    if (!IPAddress.TryParse(bind, out _)) throw new ArgumentException($"'{bind}' is not an IP address to listen on.");
                    options.BindAddress = bind;
                    bindGiven = true;
                    break;
                case "--name":
                    options.PlayerName = ValueAfter(args, ref i);
                    if (options.PlayerName.Trim().Length == 0) throw new ArgumentException("--name needs a name that is not blank.");
                    break;
                case "--quickplay":
                    options.QuickPlay = true;
                    break;
                case "--dev-car":
                    options.DevCar = true;
                    break;
                case "--help" or "-h":
                    options.Help = true;
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{args[i]}'.");
            }
        }
        if (options.DevCar && !development) throw new ArgumentException("--dev-car is a development aid and needs --dev.");
        if (options.Server is not null && options.Port is not null) throw new ArgumentException("--port sets the embedded server's port and cannot go with --server.");
        if (options.Server is not null && bindGiven) throw new ArgumentException("--bind sets the embedded server's address and cannot go with --server.");
        return options;
    }

    /// <summary>Checks that the <c>--server</c> host name resolves, so a typo is refused at start like a malformed address.</summary>
    public void CheckServerResolves()
    {
        if (Server is not { } server || IPAddress.TryParse(server.Host, out _)) return;
        try
        {
            if (Dns.GetHostAddresses(server.Host).Length > 0) return;
        }
        catch (SocketException)
        {
        }
        throw new ArgumentException($"The server host '{server.Host}' does not resolve to an address.");
    }

    private static string ValueAfter(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value.");
        return args[++i];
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
