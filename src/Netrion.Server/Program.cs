/*
 * Reads the command line, starts a UDP room server on its own thread and blocks the main thread
 * until Ctrl+C or process exit. Leaving Main disposes the server, which stops its thread and
 * closes the transport.
 */
using System.Globalization;
using System.Net;

namespace Netrion.Server;

/// <summary>The dedicated host: <c>--port N</c> (default 5056) and <c>--bind ADDRESS</c> (default 127.0.0.1).</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var port = ProtocolDefaults.Port;
        var bind = ProtocolDefaults.Host;
        for (var i = 0; i < args.Length; i++)
        {
            var hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                // NumberStyles.None admits digits only, so "+80" or "-1" falls to the default case
                // and exits with code 2, as 70000 does by the range check.
                case "--port" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 65535:
                    port = p;
                    i++;
                    break;
                case "--bind" when hasValue && IPAddress.TryParse(args[i + 1], out _):
                    bind = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"Unknown or invalid argument '{args[i]}'. Usage: --port N --bind ADDRESS");
                    return 2;
            }
        }
        var options = new ServerOptions { Log = Console.WriteLine };
        using var server = RoomServer.StartUdp(bind, port, options);
        Console.WriteLine($"Netrion room server listening on {bind}:{server.Port.ToString(CultureInfo.InvariantCulture)}");
        var exit = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Cancelling the default kill lets Wait return, so that the server is disposed on the
            // way out.
            e.Cancel = true;
            exit.Set();
        };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => exit.Set();
        exit.Wait();
        return 0;
    }
}
