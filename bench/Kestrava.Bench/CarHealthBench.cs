/*
 * Runs two separate measurements and prints them. Frames builds a fresh world, places cars through
 * Place, strips the two components or leaves them in, sets the cars driving and returns one time
 * per measured frame. Push builds its own world and times repeated calls on a single explosion.
 * Both start from Ground, which must run before Place, and both end with Runtime.Reset so that the
 * next world starts without their objects.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Strata;
using Vexo;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>
/// 30 catalogue cars driving slow circles on open ground, nobody damaged: mean milliseconds of a frame with
/// their health and crash components and with those two removed, the rounds interleaved. Then one explosion's
/// push among the 30 cars parked around it: microseconds a push and the bodies it moved.
/// </summary>
internal static class CarHealthBench
{
    private const int Cars = 30;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    private const int Rounds = 3;
    private const int Pushes = 2000;

    public static int Run()
    {
        var with = new List<double>();
        var without = new List<double>();
        // Alternating the two variants spreads slow drift, such as a warming machine, over both
        // means instead of loading it onto one.
        for (var round = 0; round < Rounds; round++)
        {
            with.AddRange(Frames(keepHealth: true));
            without.AddRange(Frames(keepHealth: false));
        }
        var withMean = with.Average();
        var withoutMean = without.Average();
        var (pushMicroseconds, pushed) = Push();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"{Cars} cars driving circles, no damage, {Rounds} interleaved rounds of {MeasuredFrames} frames after {WarmupFrames}");
        Console.WriteLine(string.Create(inv, $"  with health and crash components    mean {withMean:F4} ms a frame"));
        Console.WriteLine(string.Create(inv, $"  without them                        mean {withoutMean:F4} ms a frame"));
        // The means are in milliseconds, hence the factor 1000: 1.5 ms against 1.2 ms prints 300
        // µs a frame and 10 µs a car.
        Console.WriteLine(string.Create(inv, $"  their cost: {(withMean - withoutMean) * 1000:F1} µs a frame, {(withMean - withoutMean) * 1000 / Cars:F2} µs a car"));
        Console.WriteLine(string.Create(inv, $"One explosion among {Cars} parked cars: {pushMicroseconds:F1} µs a push, {pushed} bodies pushed"));
        return 0;
    }

    private static List<double> Frames(bool keepHealth)
    {
        var host = Ground();
        var cars = new List<VehicleManager>();
        // Six cars to a row, 14 units apart both ways: car 7 stands at x 14, z 14.
        for (var i = 0; i < Cars; i++) cars.Add(Place(new Vector3(i % 6 * 14f, 0.2f, i / 6 * 14f)));
        host.Step();
        foreach (var car in cars)
        {
            // Removal comes before the warm-up, so the timed frames of this variant don't include
            // it.
            if (!keepHealth)
            {
                Strata.Object.Destroy(car.Car.carHealth);
                Strata.Object.Destroy(car.Car.vehicleCollision);
            }
            car.Car.controller!.Activate(start: true, local: true, human: false);
            car.Car.controller.gasInput = 0.2f;
            car.Car.controller.steerInput = 0.6f;
        }
        host.Step(WarmupFrames);
        var times = new List<double>(MeasuredFrames);
        var watch = new Stopwatch();
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            watch.Restart();
            host.Step();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        // The keepHealth test has to come first, because the other variant has destroyed
        // carHealth. A damaged car would mean the round measured more than idle health checks, so
        // it is reported, yet its times still count.
        if (keepHealth && cars.Any(c => c.Car.carHealth!.Health != c.Car.carHealth.MaxHealth)) Console.WriteLine("  (a car was damaged during the round)");
        Runtime.Reset();
        return times;
    }

    private static (double Microseconds, int Pushed) Push()
    {
        var host = Ground();
        for (var i = 0; i < Cars; i++)
        {
            var angle = i * MathF.Tau / Cars;
            // Cars stand 12 degrees apart at distances cycling through 3, 5 and 7, so all lie
            // within the explosion's radius of 12. Car 4 is at 48 degrees, distance 5.
            Place(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (3f + i % 3 * 2f) + new Vector3(0f, 0.2f, 0f));
        }
        host.Step(WarmupFrames);
        var explosion = new GameObject("Explosion").AddComponent<CarExplosion>();
        explosion.radius = 12f;
        host.Step();
        // This untimed call supplies the body count and takes the first-call cost out of the loop
        // below.
        var pushed = explosion.Push(Vector3.Zero);
        var watch = Stopwatch.StartNew();
        // No frame runs between these pushes, so the figure holds no physics step. A total of 100
        // ms gives 50 µs a push.
        for (var i = 0; i < Pushes; i++) explosion.Push(Vector3.Zero);
        var microseconds = watch.Elapsed.TotalMilliseconds * 1000 / Pushes;
        Runtime.Reset();
        return (microseconds, pushed);
    }

    /// <summary>
    /// Registers the car templates that Place looks up, and lays the plane the cars stand on.
    /// </summary>
    private static HeadlessHost Ground()
    {
        var host = new HeadlessHost();
        CityLayers.Register();
        CarTemplates.Register();
        new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
        return host;
    }

    private static VehicleManager Place(Vector3 position)
    {
        var car = Strata.Object.Instantiate(Template.Find(CarTemplates.Sedan)!.Prefab);
        car.transform.position = position;
        return car.GetComponent<VehicleManager>()!;
    }
}
