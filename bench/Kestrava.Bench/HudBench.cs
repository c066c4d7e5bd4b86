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
/// The match HUD drawn at 1280×720 against the same frame without it, in one window and one run: the HUD built
/// by the match's own HUD builders over an empty world, shown in turns as nothing, the driving HUD (touch
/// pedals, gauges and switches, the readouts changing every frame) and the on-foot HUD with the name plates of
/// 8 people standing ahead. Each gives its median frame and the bytes the frame allocates on the main thread.
/// </summary>
internal static class HudBench
{
    private const int Rounds = 6;
    private const int WarmupFrames = 20;
    private const int MeasuredFrames = 60;
    private const int Plates = 8;
    private static readonly string[] StateNames = ["no HUD", "driving HUD", $"on-foot HUD, {Plates} plates"];

    /// <summary>With steady, the car's readouts stay still, which parts the text changes from the rest.</summary>
    public static int Run(bool steady = false)
    {
        var driver = (HudDriver?)null;
        var options = new DesktopOptions
        {
            Frames = 2 + Rounds * StateNames.Length * (WarmupFrames + MeasuredFrames + 1), TargetFrameRate = 0, Title = "Kestrava HUD bench",
        };
        var exitCode = DesktopHost.Run(options, () => driver = Boot(steady));
        if (exitCode != 0 || driver is null || !driver.Done) return 1;
        var (bareMs, _) = driver.Result(0);
        Console.WriteLine($"Match HUD at 1280x720{(steady ? ", readouts still" : "")}, {Rounds} rounds of {MeasuredFrames} frames each after {WarmupFrames}, one window; median frame");
        for (var i = 0; i < StateNames.Length; i++)
        {
            var (ms, bytes) = driver.Result(i);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {StateNames[i],-24} {ms:F2} ms a frame, {ms / bareMs:F2}x the frame without the HUD, {bytes} bytes allocated a frame"));
        }
        return 0;
    }

    /// <summary>The driving HUD of a car at speed with its lights and left indicator on, drawn at that size and saved.</summary>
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
            driver.Show(1);
        });
    }

    /// <summary>A camera over an empty world, the match's HUD as its builders make it, a car whose readouts move and 8 people with plates.</summary>
    private static HudDriver Boot(bool steady)
    {
        Vekra_Settings.Instance!.controllerType = Vekra_Settings.ControllerType.Mobile;
        GameData.Init();
        var camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // The match controller stays asleep: outside a room it would leave the scene. The HUD finds it as the scene's.
        var controllerObject = new GameObject("GameController");
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<kx_GameController>();
        var store = typeof(kx_GameController).GetField("instance", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        store.GetType().GetMethod("Set")!.Invoke(store, [controller]);
        controller.CameraRendered = camera;
        var car = new GameObject("Car").AddComponent<Vekra_CarControllerV3>();
        controller.CurrentCar = new Car { controller = car };

        var hud = new GameObject("HUD");
        var context = new MapSceneContext(null!, controllerObject, hud.transform, new GameObject("RoomCamera"), new GameObject("Spawns").transform);
        IMapSceneBuilder[] builders = [new HudBuilder(), new PlayerHudBuilder(), new FirearmHudBuilder(), new PursuitHudBuilder(), new DrivingControlsBuilder()];
        foreach (var builder in builders) builder.Build(context);
        var hub = hud.GetComponentInChildren<kx_UIManager>(true)!;
        for (var i = 0; i < Plates; i++)
        {
            var person = new GameObject("Player " + (i + 1));
            person.transform.position = new Vector3((i % 4 - 1.5f) * 3f, 0f, 6f + i * 4f);
            person.AddComponent<MockPlayer>();
            NamePlates.AddTo(person);
        }
        var driver = new GameObject("HUD bench").AddComponent<HudDriver>();
        driver.Hud = hud;
        driver.DrivingCanvas = hud.GetComponentInChildren<CarCanvas>(true)!.gameObject;
        driver.FootCanvas = hub.FPSCanvas!.gameObject;
        driver.WorldCanvas = hub.WorldCanvas!.gameObject;
        driver.Car = car;
        driver.Steady = steady;
        return driver;
    }

    /// <summary>Shows each state in turn and times each measured frame from Update to Update.</summary>
    internal sealed class HudDriver : Behaviour
    {
        private readonly Stopwatch clock = new();
        // Sized up front: the bench's own bookkeeping must not count as the frame's allocations.
        private readonly List<double>[] frameTimes = StateNames.Select(_ => new List<double>(HudBench.Rounds * MeasuredFrames)).ToArray();
        private readonly long[] allocated = new long[StateNames.Length];
        private int round;
        private int state;
        private int frame;
        private long allocatedAtStart;

        public GameObject Hud { get; set; } = null!;
        public GameObject DrivingCanvas { get; set; } = null!;
        public GameObject FootCanvas { get; set; } = null!;
        public GameObject WorldCanvas { get; set; } = null!;
        public Vekra_CarControllerV3 Car { get; set; } = null!;
        public bool Steady { get; set; }

        /// <summary>Rounds through the states; 0 leaves the HUD as it is.</summary>
        public int Rounds { get; set; } = HudBench.Rounds;

        public bool Done => Rounds > 0 && round == Rounds;

        public (double Milliseconds, long BytesPerFrame) Result(int index)
        {
            var sorted = frameTimes[index].Order().ToList();
            return (sorted[sorted.Count / 2], allocated[index] / Math.Max(1, sorted.Count));
        }

        /// <summary>0 nothing, 1 the driving HUD, 2 the on-foot HUD with the plates.</summary>
        public void Show(int shown)
        {
            Hud.SetActive(shown != 0);
            DrivingCanvas.SetActive(shown == 1);
            FootCanvas.SetActive(shown == 2);
            WorldCanvas.SetActive(shown == 2);
        }

        protected override void Start() => Show(Rounds == 0 ? 1 : 0);

        protected override void Update()
        {
            if (Rounds == 0 || Done) return;
            // The readouts change every frame, as they do when the car speeds up.
            if (!Steady)
            {
                Car.speed = (Car.speed + 0.7f) % 220f;
                Car.engineRPM = (Car.engineRPM + 37f) % Car.maxEngineRPM;
            }
            Car.currentGear = (int)(Car.speed / 40f);
            frame++;
            if (frame > WarmupFrames) frameTimes[state].Add(clock.Elapsed.TotalMilliseconds);
            if (frame == WarmupFrames) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            if (frame != WarmupFrames + MeasuredFrames) return;
            allocated[state] += GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
            frame = 0;
            if (++state == StateNames.Length)
            {
                state = 0;
                round++;
            }
            Show(state);
        }
    }
}
