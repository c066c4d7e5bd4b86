using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Netrion;
using Netrion.Server;
using Strata;
using Strata.Desktop;
using Vexo;
using Vexo.Content;

namespace Kestrava.Desktop;

/// <summary>
/// The game on the desktop: a window, the saved data in the user's data folder, a room server of its own on
/// 127.0.0.1 or the <c>--bind</c> address (unless <c>--server</c> names another) and the start-up scene.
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
            game = GameOptions.Parse(options.GameArguments, options.Development);
            if (!game.Help) game.CheckServerResolves();
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (game.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        // A room server is no use without a window to play in.
        if (DesktopHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        // The fonts must draw every character of every language the game ships.
        foreach (var texts in Directory.EnumerateFiles(Path.Combine(Resources.AssetsRoot, "resources"), "*.xml", SearchOption.AllDirectories))
            options.AddCodepoints(File.ReadAllText(texts));
        ControlBindings.current = GameControlMap.Create();

        RoomServer? server = null;
        if (game.Server is null)
        {
            if (ListenProblem(game.BindAddress, game.Port ?? 0) is { } listenProblem)
            {
                Console.Error.WriteLine(listenProblem);
                return 2;
            }
            server = RoomServer.StartUdp(game.BindAddress, game.Port ?? 0);
            Console.WriteLine($"Room server listening on {game.BindAddress}:{server.Port.ToString(CultureInfo.InvariantCulture)}");
        }
        try
        {
            var start = new GameStart(game.Server ?? (JoinAddress(game.BindAddress), server!.Port))
            {
                DataDirectory = game.DataDirectory,
                PlayerName = game.PlayerName,
                QuickPlay = game.QuickPlay,
                DevCar = game.DevCar,
            };
            return DesktopHost.Run(options, () => GameScenes.Boot(start));
        }
        finally
        {
            NetrionNetwork.Disconnect();
            server?.Dispose();
        }
    }

    /// <summary>
    /// Tries the server's address first with a socket of our own, so a taken port is one clear line rather
    /// than the transport's stack trace.
    /// </summary>
    private static string? ListenProblem(string bind, int port)
    {
        var address = IPAddress.Parse(bind);
        using var socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            socket.Bind(new IPEndPoint(address, port));
            return null;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            return $"port {port.ToString(CultureInfo.InvariantCulture)} is in use";
        }
        catch (SocketException e)
        {
            return $"The room server cannot listen on {bind}: {e.Message}";
        }
    }

    /// <summary>The address this program's own client reaches its embedded server on.</summary>
    private static string JoinAddress(string bind) =>
        IPAddress.Parse(bind) is var address && (address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any))
            ? GameOptions.LoopbackAddress
            : bind;
}
