/*
 * Compares two runs of the same city, one empty and one with cars, and prints the difference as
 * the cars' cost. Frames does each run: it loads the scene, adds a StepProbe, sets cars on roads
 * through Place, warms up, then times single frames. The probe's flag links the physics to the
 * timing loop, which clears it before a frame and keeps the time only if it was set. Each run ends
 * with Runtime.Reset, after the wheels have been read.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Strata;
using Vexo;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>
/// Headless downtown frames that ran one physics step, with 30 cars built by the game's chassis and driven on
/// four wheels each (gas and a slow weave, as computer drivers would) against the same city without cars:
/// median and 99th percentile milliseconds of such a frame, and bytes allocated a frame.
/// </summary>
internal static class CarPhysicsBench
{
    private const int Cars = 30;
    private const int WarmupFrames = 180;
    private const int MeasuredFrames = 1200;

    public static int Run()
    {
        var empty = Frames(cars: 0);
        var driven = Frames(Cars);
        Console.WriteLine($"Downtown headless, frames that ran one physics step (50 a second), {MeasuredFrames} frames after {WarmupFrames}");
        Print("city without cars", empty);
        Print($"with {Cars} driven cars", driven);
        // Medians of 5 ms and 2 ms would print 3 ms, or 100 µs a car.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  cost of the cars: {driven.Median - empty.Median:F3} ms median, {(driven.Median - empty.Median) / Cars * 1000:F1} µs a car"));
        return 0;
    }

    private static void Print(string label, (double Median, double P99, long Bytes, int Grounded) figures) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {label,-22} median {figures.Median,7:F3} ms, p99 {figures.P99,7:F3} ms, {figures.Bytes} bytes allocated a frame, {figures.Grounded} wheels on the ground"));

    private static (double Median, double P99, long Bytes, int Grounded) Frames(int cars)
    {
        var host = new HeadlessHost();
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(SceneNames.Downtown);
        host.Step();
        var probe = new GameObject("StepProbe").AddComponent<StepProbe>();
        var roads = GameObject.Find("City")!.transform.Find("Road")!;
        var controllers = new List<Vekra_CarControllerV3>();
        // Steps of seven spread the cars over the road list, and the remainder keeps the index in
        // range: with 40 roads, car 6 takes child 42 % 40 = 2.
        for (var i = 0; i < cars; i++) controllers.Add(Place(roads.GetChild(i * 7 % roads.childCount), i));
        host.Step(WarmupFrames);
        var times = new List<double>();
        // Counts this thread's allocations only, including the growth of the times list, which has
        // no preset capacity.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            // Set outside the stopwatch. The instance ID shifts the phase, so the cars don't all
            // weave in unison.
            foreach (var car in controllers) car.steerInput = 0.3f * MathF.Sin(Time.time * 0.7f + car.GetInstanceID());
            probe.Stepped = false;
            watch.Restart();
            host.Step();
            watch.Stop();
            if (probe.Stepped) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        // Divides by all measured frames, whereas the times cover only those with a physics step.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / MeasuredFrames;
        // A check that the cars really drove on their wheels: at most 4 a car, so 120 for 30 cars,
        // and 0 for the empty city.
        var grounded = controllers.Sum(c => new[] { c.FrontLeftWheelCollider, c.FrontRightWheelCollider, c.RearLeftWheelCollider, c.RearRightWheelCollider }
            .Count(w => w!.wheelCollider!.isGrounded));
        Runtime.Reset();
        times.Sort();
        // Relies on the sort above and on at least one recorded frame. With 1000 times it picks
        // indices 500 and 990; an even count takes the upper of the two middle values.
        return (times[times.Count / 2], times[(int)(times.Count * 0.99)], bytes, grounded);
    }

    /// <summary>A car on a road's surface facing along it, engine running, driven from outside.</summary>
    private static Vekra_CarControllerV3 Place(Transform road, int index)
    {
        var top = road.position + Vector3.UnitY * 10f;
        // The ray runs from 10 above the road's position to 10 below it. If it hits nothing, the
        // car goes at the road's own position.
        var ground = Physics.Raycast(top, -Vector3.UnitY, out var hit, 20f) ? hit.point : road.position;
        // The longer side of the scaled road gives its direction; a yaw of 90 degrees turns the
        // car from Z to X.
        var alongX = road.localScale.X > road.localScale.Z;
        var root = new GameObject("Car " + index.ToString(CultureInfo.InvariantCulture));
        root.transform.SetPositionAndRotation(ground + Vector3.UnitY * 0.05f, Quaternion.Euler(0f, alongX ? 90f : 0f, 0f));
        var car = CarChassis.Build(root, new CarChassisSpec());
        car.Activate(start: true, local: true, human: false);
        car.gasInput = 0.5f;
        return car;
    }

    /// <summary>Tells whether the frame ran a physics step.</summary>
    private sealed class StepProbe : Behaviour
    {
        /// <summary>
        /// Set by one or more physics steps in a frame and cleared only by the timing loop, so it
        /// must be reset before each Step.
        /// </summary>
        public bool Stepped;

        protected override void FixedUpdate() => Stepped = true;
    }
}
