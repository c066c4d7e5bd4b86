using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Strata;
using Strata.Desktop;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>
/// The downtown map drawn at 1280×720 from a street corner and from the overview camera, against an empty
/// frame (the same camera drawing nothing), in one window and one run. The views take turns over several
/// rounds and each gives the median of its frames, so a machine busy with other work slows all three alike.
/// With <c>shot VIEW FILE</c> it draws one view for a while and saves its last frame instead.
/// </summary>
internal static class CityViewBench
{
    private const int ShotFrames = 30;
    private const int Rounds = 5;
    private const int WarmupFrames = 20;
    private const int MeasuredFrames = 60;

    public static int Run(IReadOnlyList<string> args)
    {
        if (args is ["shot", var view, var file]) return Shot(ParseView(view), file);
        var driver = (CityViewDriver?)null;
        var options = new DesktopOptions { Frames = CityViewDriver.TotalFrames(Rounds, WarmupFrames, MeasuredFrames), TargetFrameRate = 0, Title = "Kestrava view bench" };
        var exitCode = DesktopHost.Run(options, () => driver = Boot(CityView.Empty, Rounds));
        if (exitCode != 0 || driver is null || !driver.Done) return 1;
        var results = driver.Results();
        var empty = results[0].Milliseconds;
        Console.WriteLine($"Downtown at 1280x720, {Rounds} rounds of {MeasuredFrames} frames per view after {WarmupFrames}, one window; median frame");
        var emptyCpu = results[0].CpuMilliseconds;
        foreach (var (name, ms, cpu, main, bytes) in results)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-9} {1000.0 / ms,7:F1} fps ({ms:F2} ms a frame, {ms / empty:F2}x the empty frame; CPU a frame {cpu:F2} ms, {cpu / emptyCpu:F2}x, {main:F2} ms of it on the main thread; {bytes} bytes allocated a frame)"));
        }
        return 0;
    }

    private static int Shot(CityView view, string file)
    {
        var options = new DesktopOptions { Frames = ShotFrames, TargetFrameRate = 0, ScreenshotPath = file, Title = "Kestrava view bench" };
        return DesktopHost.Run(options, () => Boot(view, 0));
    }

    private static CityView ParseView(string name) => Enum.TryParse<CityView>(name, ignoreCase: true, out var view)
        ? view : throw new ArgumentException($"unknown view {name}; one of {string.Join(", ", Enum.GetNames<CityView>())}");

    /// <summary>Loads downtown with the bench camera on the first view; with no rounds it stays there.</summary>
    private static CityViewDriver Boot(CityView first, int rounds)
    {
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(SceneNames.Downtown);
        var driver = new GameObject("View bench").AddComponent<CityViewDriver>();
        driver.Rounds = rounds;
        driver.Show(first);
        return driver;
    }

    /// <summary>
    /// Puts the map's own camera on each view in turn, round after round, and times each measured frame from
    /// Update to Update, and the process's CPU time over them (every thread, the rasteriser's included), which
    /// other work on the machine sways less than the wall clock.
    /// </summary>
    internal sealed class CityViewDriver : Behaviour
    {
        public static readonly CityView[] Views = [CityView.Empty, CityView.Street, CityView.Overview];

        private readonly Stopwatch clock = new();
        private readonly List<double>[] frameTimes = Views.Select(_ => new List<double>()).ToArray();
        private readonly long[] allocated = new long[Views.Length];
        private readonly double[] cpuMilliseconds = new double[Views.Length];
        private readonly double[] mainThreadMilliseconds = new double[Views.Length];
        private readonly Process process = Process.GetCurrentProcess();
        private Camera camera = null!;
        private Vector3 overviewPosition;
        private Quaternion overviewRotation;
        private int round;
        private int viewIndex;
        private int frame;
        private long allocatedAtStart;
        private TimeSpan cpuAtStart;
        private TimeSpan mainThreadAtStart;

        /// <summary>How many times each view is measured; 0 keeps the first view for good (for screenshots).</summary>
        public int Rounds { get; set; }

        public bool Done => Rounds > 0 && round == Rounds;

        public static int TotalFrames(int rounds, int warmup, int measured) => 2 + rounds * Views.Length * (warmup + measured + 1);

        /// <summary>
        /// Per view: the median frame over every round; per measured frame, the mean CPU time of the process and
        /// of the main thread, and the bytes allocated.
        /// </summary>
        public List<(CityView View, double Milliseconds, double CpuMilliseconds, double MainThreadMilliseconds, long BytesPerFrame)> Results() =>
            Views.Select((view, i) =>
            {
                var frames = Math.Max(1, frameTimes[i].Count);
                return (view, Median(frameTimes[i]), cpuMilliseconds[i] / frames, mainThreadMilliseconds[i] / frames, allocated[i] / frames);
            }).ToList();

        private static double Median(List<double> values)
        {
            var sorted = values.Order().ToList();
            return sorted.Count == 0 ? double.NaN : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;
        }

        public void Show(CityView view)
        {
            if (camera is null)
            {
                camera = GameObject.Find("RoomCamera")!.GetComponent<Camera>()!;
                overviewPosition = camera.transform.position;
                overviewRotation = camera.transform.rotation;
            }
            camera.cullingMask = view == CityView.Empty ? 0 : -1;
            if (view == CityView.Street)
            {
                var (position, forward) = StreetCorner();
                camera.transform.position = position;
                camera.transform.rotation = Quaternion.LookRotation(forward);
            }
            else
            {
                camera.transform.position = overviewPosition;
                camera.transform.rotation = overviewRotation;
            }
        }

        /// <summary>Eye height on the pavement beside the long road nearest the centre, near one end, looking along it.</summary>
        private static (Vector3 Position, Vector3 Forward) StreetCorner()
        {
            var roads = GameObject.Find("City")!.transform.Find("Road")!;
            var road = Enumerable.Range(0, roads.childCount).Select(roads.GetChild)
                .OrderByDescending(r => MathF.Round(MathF.Max(r.localScale.X, r.localScale.Z) / 100f))
                .ThenBy(r => r.position.Length())
                .First();
            var scale = road.localScale;
            var alongX = scale.X > scale.Z;
            var forward = alongX ? Vector3.UnitX : Vector3.UnitZ;
            var side = alongX ? Vector3.UnitZ : Vector3.UnitX;
            var length = MathF.Max(scale.X, scale.Z);
            var width = MathF.Min(scale.X, scale.Z);
            var top = road.position.Y + scale.Y / 2f;
            var position = road.position - forward * (length * 0.4f) + side * (width / 2f + 2f);
            return (new Vector3(position.X, top + 1.8f, position.Z), forward);
        }

        protected override void Update()
        {
            if (Rounds == 0 || Done) return;
            frame++;
            if (frame > WarmupFrames) frameTimes[viewIndex].Add(clock.Elapsed.TotalMilliseconds);
            if (frame == WarmupFrames)
            {
                cpuAtStart = CpuTime();
                mainThreadAtStart = ThreadClock.Now();
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            }
            clock.Restart();
            if (frame != WarmupFrames + MeasuredFrames) return;
            allocated[viewIndex] += GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
            mainThreadMilliseconds[viewIndex] += (ThreadClock.Now() - mainThreadAtStart).TotalMilliseconds;
            cpuMilliseconds[viewIndex] += (CpuTime() - cpuAtStart).TotalMilliseconds;
            frame = 0;
            if (++viewIndex == Views.Length)
            {
                viewIndex = 0;
                if (++round == Rounds) return;
            }
            Show(Views[viewIndex]);
        }

        private TimeSpan CpuTime()
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    /// <summary>What the bench camera shows.</summary>
    internal enum CityView
    {
        Empty,
        Street,
        Overview,
    }
}
