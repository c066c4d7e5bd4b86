using System.Diagnostics;
using System.Globalization;
using Netrion.Server;

namespace Kestrava.Bench;

/// <summary>
/// A room of real players: the room server in its own process and each player in its own process (see
/// <see cref="RoomClient"/>), over UDP on this machine. Prints the mean per player of what came down and what a
/// frame cost.
/// </summary>
internal static class RoomBench
{
    public static void Run(int clients, double seconds, bool traffic)
    {
        using var server = StartServer(out var port);
        var self = typeof(RoomBench).Assembly.Location;
        var players = new List<Process>();
        var results = new List<string>();
        for (var i = 0; i < clients; i++)
        {
            var player = StartProcess(string.Format(CultureInfo.InvariantCulture, "\"{0}\" room-client {1} {2} {3} {4} {5}", self, i, clients, port, seconds, traffic ? "traffic" : "walkers"));
            players.Add(player);
            _ = Task.Run(() => player.StandardError.ReadToEnd());
            if (i == 0) Thread.Sleep(3000);
        }
        foreach (var player in players)
        {
            while (player.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith("result ", StringComparison.Ordinal)) results.Add(line);
            }
            player.WaitForExit();
        }
        server.Kill();
        var rows = results.Select(r => r.Split(' ').Skip(2).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
        if (rows.Count == 0)
        {
            Console.WriteLine($"room of {clients}: no player finished");
            return;
        }
        double Mean(int column) => rows.Average(r => r[column]);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "room of {0} on downtown over UDP ({1} players reported): down per player {2:F1} kbit/s in {3:F1} datagrams/s; frame without drawing median {4:F3} ms, p99 {5:F3} ms; allocated per frame median {6:F0} B, mean {7:F0} B; persons seen {8:F1}",
            clients, rows.Count, Mean(0) * 8 / 1000, Mean(1), Mean(2), Mean(3), Mean(4), Mean(5), Mean(6)));
    }

    /// <summary>The room server in its own process, listening on a free port.</summary>
    internal static Process StartServer(out int port)
    {
        var server = StartProcess($"\"{typeof(RoomServer).Assembly.Location}\" --port 0");
        port = 0;
        while (server.StandardOutput.ReadLine() is { } line)
        {
            if (!line.Contains("listening on", StringComparison.Ordinal)) continue;
            port = int.Parse(line[(line.LastIndexOf(':') + 1)..], CultureInfo.InvariantCulture);
            break;
        }
        _ = Task.Run(() => server.StandardOutput.ReadToEnd());
        return server;
    }

    /// <summary>A dotnet process with the given arguments, its output read by the caller.</summary>
    internal static Process StartProcess(string arguments) => Process.Start(new ProcessStartInfo("dotnet", arguments)
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    }) ?? throw new InvalidOperationException("A bench process did not start.");
}
