/*
 * Compares four traffic loads on one room server. For each load Measure starts two traffic-client
 * processes, reads the result line each prints, and returns the pair, with device 0 reported as
 * the master and device 1 as the follower. Run prints both devices' frame times and allocations,
 * and the bytes the follower receives beyond those of the round without traffic.
 */
using System.Diagnostics;
using System.Globalization;

namespace Kestrava.Bench;

/// <summary>
/// The room's traffic on downtown over UDP, each device in its own process (see <see cref="TrafficClient"/>):
/// the master's frame with the traffic it runs (physics included), the frame of a device that only follows the
/// traffic's streams, and the bytes a second those streams bring it; against the same room without traffic,
/// and with the cars or the pedestrians alone to show which costs what.
/// </summary>
internal static class TrafficBench
{
    /// <summary>
    /// Pedestrians leaves out the drivers; Measure adds the car count before passing the total on.
    /// </summary>
    private sealed record Round(string Name, int Cars, int Pedestrians);

    private sealed record Figures(double BytesPerSecond, double MedianMs, double P99Ms, double MeanMs, int Cars, int Bots, double AllocatedMedian, double AllocatedMean);

    public static void Run(int cars, int pedestrians, double seconds)
    {
        using var server = RoomBench.StartServer(out var port);
        // The round without traffic must stay first, because results[0] is the baseline for the
        // others.
        var rounds = new[]
        {
            new Round("no traffic", 0, 0),
            new Round($"{cars} cars with their drivers", cars, 0),
            new Round($"{pedestrians} pedestrians", 0, pedestrians),
            new Round($"{cars} cars and {pedestrians} pedestrians", cars, pedestrians),
        };
        // Select is lazy, so ToList is what runs the rounds, one after another, and it must come
        // before the server is killed.
        var results = rounds.Select(round => (round, Measure(port, round, seconds))).ToList();
        server.Kill();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"Traffic on downtown over UDP, {seconds} s at 60 frames a second, headless (frame without drawing)");
        var idle = results[0].Item2;
        foreach (var (round, (master, follower)) in results)
        {
            // Measure leaves null for a device that printed no result. If the baseline follower is
            // the missing one, later rounds subtract 0 and show their full byte rate.
            if (master is null || follower is null)
            {
                Console.WriteLine($"  {round.Name}: a device did not finish");
                continue;
            }
            Console.WriteLine(string.Format(inv,
                "  {0} (master holds {1} cars, {2} bots; follower {3}, {4}): master median {5:F2} ms, p99 {6:F2}, mean {7:F2}; follower median {8:F2} ms, p99 {9:F2}, mean {10:F2}; follower receives {11:F0} B/s ({12:F0} B/s over no traffic); allocated a frame median {13:F0} B, mean {14:F0} B on the master, {15:F0} B, {16:F0} B on the follower",
                round.Name, master.Cars, master.Bots, follower.Cars, follower.Bots, master.MedianMs, master.P99Ms, master.MeanMs,
                follower.MedianMs, follower.P99Ms, follower.MeanMs, follower.BytesPerSecond,
                follower.BytesPerSecond - (idle.Follower?.BytesPerSecond ?? 0), master.AllocatedMedian, master.AllocatedMean, follower.AllocatedMedian, follower.AllocatedMean));
        }
    }

    private static (Figures? Master, Figures? Follower) Measure(int port, Round round, double seconds)
    {
        var self = typeof(TrafficBench).Assembly.Location;
        var devices = new List<Process>();
        // Device 0 gets a three-second head start over device 1. For 30 cars and 40 pedestrians
        // the last counts passed are 30 and 70.
        for (var i = 0; i < 2; i++)
        {
            var device = RoomBench.StartProcess(string.Format(CultureInfo.InvariantCulture, "\"{0}\" traffic-client {1} {2} {3} {4} {5}",
                self, i, port, round.Cars, round.Cars + round.Pedestrians, seconds));
            devices.Add(device);
            // Standard error is redirected, so it has to be drained, or a device that fills the
            // pipe would block while this method waits on its standard output.
            _ = Task.Run(() => device.StandardError.ReadToEnd());
            if (i == 0) Thread.Sleep(3000);
        }
        var figures = new Figures?[2];
        foreach (var device in devices)
        {
            // ReadLine returns null once the device's output closes, so this loop lasts until the
            // device is done; lines without the "result " prefix are ignored.
            while (device.StandardOutput.ReadLine() is { } line)
            {
                if (!line.StartsWith("result ", StringComparison.Ordinal)) continue;
                var v = line.Split(' ').Skip(1).Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
                // The device's own index picks the slot, and the remaining values fill Figures by
                // position, so the client must print them in this order.
                figures[(int)v[0]] = new Figures(v[1], v[2], v[3], v[4], (int)v[5], (int)v[6], v[7], v[8]);
            }
            device.WaitForExit();
        }
        return (figures[0], figures[1]);
    }
}
