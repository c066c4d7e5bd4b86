/*
 * Routes the command line to one benchmark, or to a child role that RoomBench or TrafficBench
 * starts by running this same assembly again. The list patterns in Main are tried from top to
 * bottom, and a command line that matches none of them falls through to the default suite. That
 * suite compares the engine's Update dispatch with a bare virtual loop over the same number of
 * objects, then runs four further benches. FrameDispatch subtracts the time of a second host to
 * which it adds no objects, so its figure is meant to hold the updates alone.
 */
using System.Diagnostics;
using Strata;

namespace Kestrava.Bench;

/// <summary>Headless frame benchmarks; "room N [seconds] [walkers]" a room of N real players over UDP (walkers: with the traffic off), "views", "physics", "cars", "driving", "carhealth", "firearm", "hud" and "traffic" the city's drawing and physics, the car stream, driven cars, car health, gunfire, the driving HUD's drawing and the room's traffic. Prints figures; never pass or fail.</summary>
internal static class Program
{
    private const int Count = 10_000;
    private const int Frames = 600;

    private static int Main(string[] args)
    {
        // Parent processes format their child arguments with the invariant culture, so parsing
        // must use it too; a seconds value of 2.5 then reads the same under any system locale.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // "drive kill|pursue|car|abandon|fire|signals|hazards PORT SECONDS": the second player of the screenshots, not a benchmark.
        if (args is ["drive", var mode, var drivePort, var driveSeconds])
        {
            return ScreenshotDriver.Run(mode, int.Parse(drivePort, inv), float.Parse(driveSeconds, inv));
        }
        // The order of these arguments must match the string RoomBench.Run formats. Any last word
        // other than "traffic" turns the traffic off.
        if (args is ["room-client", var index, var clients, var port, var seconds, var traffic])
        {
            return RoomClient.Run(int.Parse(index, inv), int.Parse(clients, inv), int.Parse(port, inv), double.Parse(seconds, inv), traffic == "traffic");
        }
        if (args is ["room", ..])
        {
            // Dropping "walkers" first lets it stand anywhere after "room": "room walkers 12 5"
            // and "room 12 5 walkers" both give 12 players for 5 seconds. Missing numbers fall
            // back to 8 players and 10 seconds.
            var numbers = args.Skip(1).Where(a => a != "walkers").ToArray();
            RoomBench.Run(numbers.Length > 0 ? int.Parse(numbers[0], inv) : 8, numbers.Length > 1 ? double.Parse(numbers[1], inv) : 10, !args.Contains("walkers"));
            return 0;
        }
        // TrafficBench.Measure writes these arguments in this order; its citizens value is cars
        // plus pedestrians, not pedestrians alone.
        if (args is ["traffic-client", var device, var trafficPort, var cars, var citizens, var trafficSeconds])
        {
            return TrafficClient.Run(int.Parse(device, inv), int.Parse(trafficPort, inv), int.Parse(cars, inv), int.Parse(citizens, inv), double.Parse(trafficSeconds, inv));
        }
        if (args is ["traffic", ..])
        {
            TrafficBench.Run(args.Length > 1 ? int.Parse(args[1], inv) : 30, args.Length > 2 ? int.Parse(args[2], inv) : 40, args.Length > 3 ? double.Parse(args[3], inv) : 10);
            return 0;
        }
        if (args is ["views", .. var viewArgs]) return CityViewBench.Run(viewArgs);
        if (args is ["physics"]) return PhysicsBench.Run();
        if (args is ["cars"]) return CarStreamBench.Run();
        if (args is ["carsound"]) return CarSoundBench.Run();
        if (args is ["driving"]) return CarPhysicsBench.Run();
        if (args is ["carhealth"]) return CarHealthBench.Run();
        if (args is ["firearm"]) return FirearmBench.Run();
        // Must stay ahead of the general "hud" pattern below, whose slice would also match these
        // arguments.
        if (args is ["hud", "shot", var hudShot, var shotWidth, var shotHeight])
            return HudBench.Shot(hudShot, int.Parse(shotWidth, System.Globalization.CultureInfo.InvariantCulture), int.Parse(shotHeight, System.Globalization.CultureInfo.InvariantCulture));
        if (args is ["hud", .. var hudArgs]) return HudBench.Run(hudArgs is ["steady"]);
        var dispatch = FrameDispatch();
        var plain = PlainVirtualLoop();
        // Both measurements are total seconds, so times 1e6 over Frames gives µs per frame: 0.6 s
        // over 600 frames prints 1000.0. A ratio of 2 means the engine takes twice as long as the
        // plain loop.
        Console.WriteLine($"{Count} behaviours, {Frames} frames");
        Console.WriteLine($"  engine Update dispatch: {dispatch * 1e6 / Frames:F1} µs per frame");
        Console.WriteLine($"  plain virtual loop:     {plain * 1e6 / Frames:F1} µs per frame");
        Console.WriteLine($"  ratio:                  {dispatch / plain:F2}");
        MapBench.Run();
        CoreServicesBench.Run();
        DamageBench.Run();
        PursuitBench.Run();
        return 0;
    }

    private static double FrameDispatch()
    {
        var host = new HeadlessHost();
        for (var i = 0; i < Count; i++) new GameObject("b").AddComponent<Counter>();
        host.Step(60);
        // Operands are evaluated left to right, so the populated host is timed before the second
        // host is created.
        var updatesOnly = MeasureFrames(host) - MeasureEmptyFrames();
        Runtime.Reset();
        return updatesOnly;
    }

    private static double MeasureFrames(HeadlessHost host)
    {
        var watch = Stopwatch.StartNew();
        host.Step(Frames);
        return watch.Elapsed.TotalSeconds;
    }

    private static double MeasureEmptyFrames()
    {
        var host = new HeadlessHost();
        host.Step(60);
        return MeasureFrames(host);
    }

    private static double PlainVirtualLoop()
    {
        var items = new Plain[Count];
        for (var i = 0; i < Count; i++) items[i] = new PlainCounter();
        // Sixty untimed passes, matching the 60 steps the hosts take before their timing starts.
        for (var i = 0; i < 60; i++) Loop(items);
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < Frames; f++) Loop(items);
        return watch.Elapsed.TotalSeconds;
    }

    private static void Loop(Plain[] items)
    {
        for (var i = 0; i < items.Length; i++) items[i].Tick();
    }

    private sealed class Counter : Behaviour
    {
        public int Value;

        protected override void Update() => Value++;
    }

    private abstract class Plain
    {
        public abstract void Tick();
    }

    private sealed class PlainCounter : Plain
    {
        public int Value;

        public override void Tick() => Value++;
    }
}
