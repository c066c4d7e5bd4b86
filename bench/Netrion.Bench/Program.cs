/*
 * Runs the bench named by the first argument, or all of them in turn when there are no arguments,
 * and returns 0 whatever the figures are. Main reads the options through IntArg, then sets up the
 * host, the probe and error logging before the first bench starts.
 */
using System.Globalization;
using Strata;

namespace Netrion.Bench;

/// <summary>Netrion figures: codec, RPC round trip, server load with and without loss. Figures only, never pass or fail.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "all";
        var rooms = IntArg(args, "--rooms", 100);
        var perRoom = IntArg(args, "--per-room", 8);
        var seconds = IntArg(args, "--seconds", 10);
        var calls = IntArg(args, "--calls", 2);
        _ = new HeadlessHost();
        BenchProbe.Register();
        Strata.Debug.Logged += (type, text) =>
        {
            if (type is LogType.Error or LogType.Exception) Console.Error.WriteLine(text);
        };
        if (mode is "all" or "codec") CodecBench.Run();
        if (mode is "all" or "rtt") RoundTripBench.Run(2000);
        if (mode is "all" or "load") LoadBench.Run(rooms, perRoom, seconds, 0, calls);
        if (mode is "all" or "loss") LoadBench.Run(rooms, perRoom, seconds, 0.2, calls);
        if (mode is "all" or "bigroom") BigRoomBench.Run(5);
        if (mode is "all" or "failover") FailoverBench.Run(5);
        if (mode is "all" or "flood") FloodBench.Run();
        if (mode is "all" or "lossy") LossyRoundTripBench.Run(IntArg(args, "--samples", 400));
        return 0;
    }

    /// <summary>
    /// Accepts plain digits only, so "-5" or "+5" gives the fallback, as do a missing name, a name
    /// with nothing after it and a number too large for an int.
    /// </summary>
    private static int IntArg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : fallback;
    }
}
