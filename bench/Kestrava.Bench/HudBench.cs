using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Strata;
using Strata.Desktop;
using Vexo;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>
/// The driving HUD drawn at 1280×720 (pedals, arrows, gauges and switches, the readouts changing every frame)
/// against the same frame with the canvas away, in one window and one run: the two take turns over several
/// rounds, and each gives its median frame and the bytes the frame allocates on the main thread.
/// </summary>
internal static class HudBench
{
    private const int Rounds = 6;
    private const int WarmupFrames = 20;
    private const int MeasuredFrames = 60;

    /// <summary>With steady, the car's readouts stay still, which parts the text changes from the rest.</summary>
    public static int Run(bool steady = false)
    {
        var driver = (HudDriver?)null;
        var options = new DesktopOptions { Frames = 2 + Rounds * 2 * (WarmupFrames + MeasuredFrames + 1), TargetFrameRate = 0, Title = "Kestrava HUD bench" };
        var exitCode = DesktopHost.Run(options, () => driver = Boot(steady));
        if (exitCode != 0 || driver is null || !driver.Done) return 1;
        var (bareMs, bareBytes) = driver.Result(0);
        var (hudMs, hudBytes) = driver.Result(1);
        Console.WriteLine($"Driving HUD at 1280x720{(steady ? ", readouts still" : "")}, {Rounds} rounds of {MeasuredFrames} frames each way after {WarmupFrames}, one window; median frame");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  no HUD       {bareMs:F2} ms a frame, {bareBytes} bytes allocated a frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  driving HUD  {hudMs:F2} ms a frame, {hudMs / bareMs:F2}x the frame without it, {hudBytes} bytes allocated a frame"));
        return 0;
    }

    /// <summary>The HUD of a car at speed with its lights and left indicator on, drawn at that size and saved.</summary>
    public static int Shot(string file, int width, int height)
    {
        var options = new DesktopOptions { Frames = 40, TargetFrameRate = 0, ScreenshotPath = file, Width = width, Height = height, Title = "Kestrava HUD bench" };
        return DesktopHost.Run(options, () =>
        {
            var driver = Boot(steady: true);
            driver.Rounds = 0;
            driver.Car.speed = 87.6f;
            driver.Car.currentGear = 2;
            driver.Car.engineRPM = 0.62f * driver.Car.maxEngineRPM;
            driver.Car.lowBeamHeadLightsOn = driver.Car.highBeamHeadLightsOn = true;
            driver.Car.indicatorsOn = IndicatorsOn.Left;
            driver.Canvas.SetActive(true);
        });
    }

    /// <summary>A camera over nothing, the driving canvas built as the match builds it, and a car whose readouts move.</summary>
    private static HudDriver Boot(bool steady)
    {
        Vekra_Settings.Instance!.controllerType = Vekra_Settings.ControllerType.Mobile;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.cullingMask = 0;
        UiFactory.EventSystem();
        // The match controller stays asleep: outside a room it would leave the scene. The HUD finds it as the scene's.
        var controllerObject = new GameObject("GameController");
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<kx_GameController>();
        var store = typeof(kx_GameController).GetField("instance", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        store.GetType().GetMethod("Set")!.Invoke(store, [controller]);
        var car = new GameObject("Car").AddComponent<Vekra_CarControllerV3>();
        controller.CurrentCar = new Car { controller = car };
        var hud = new GameObject("HUD");
        var vehicleUI = hud.AddComponent<kx_VehicleUI>();
        var canvas = DrivingControlsBuilder.Create(hud.transform, controllerObject, vehicleUI);
        var driver = new GameObject("HUD bench").AddComponent<HudDriver>();
        driver.Canvas = canvas.gameObject;
        driver.Car = car;
        driver.Steady = steady;
        return driver;
    }

    /// <summary>Shows and hides the canvas in turns and times each measured frame from Update to Update.</summary>
    internal sealed class HudDriver : Behaviour
    {
        private readonly Stopwatch clock = new();
        private readonly List<double>[] frameTimes = [new(), new()];
        private readonly long[] allocated = new long[2];
        private int round;
        private int shown;
        private int frame;
        private long allocatedAtStart;

        public GameObject Canvas { get; set; } = null!;
        public Vekra_CarControllerV3 Car { get; set; } = null!;
        public bool Steady { get; set; }

        /// <summary>Rounds of the canvas shown and hidden; 0 leaves it as it is.</summary>
        public int Rounds { get; set; } = HudBench.Rounds;

        public bool Done => round == Rounds;

        public (double Milliseconds, long BytesPerFrame) Result(int index)
        {
            var sorted = frameTimes[index].Order().ToList();
            return (sorted[sorted.Count / 2], allocated[index] / Math.Max(1, sorted.Count));
        }

        protected override void Update()
        {
            if (Rounds == 0 || Done) return;
            // The readouts change every frame, as they do when the car speeds up.
            if (!Steady) Car.speed = (Car.speed + 0.7f) % 220f;
            if (!Steady) Car.engineRPM = (Car.engineRPM + 37f) % Car.maxEngineRPM;
            Car.currentGear = (int)(Car.speed / 40f);
            frame++;
            if (frame > WarmupFrames) frameTimes[shown].Add(clock.Elapsed.TotalMilliseconds);
            if (frame == WarmupFrames) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            if (frame != WarmupFrames + MeasuredFrames) return;
            allocated[shown] += GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
            frame = 0;
            if (++shown == 2)
            {
                shown = 0;
                round++;
            }
            Canvas.SetActive(shown == 1);
        }
    }
}
