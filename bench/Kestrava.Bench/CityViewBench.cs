using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Strata;
using Strata.Desktop;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>
/// The downtown map drawn at 1280×720 from a street corner and from the overview camera, against an empty
/// frame (the same camera drawing nothing), in one window and one run. With <c>shot VIEW FILE</c> it draws
/// one view for a while and saves its last frame instead.
/// </summary>
internal static class CityViewBench
{
    private const int WarmupFrames = 30;
    private const int MeasuredFrames = 150;

    public static int Run(IReadOnlyList<string> args)
    {
        if (args is ["shot", var view, var file]) return Shot(ParseView(view), file);
        var driver = (CityViewDriver?)null;
        var options = new DesktopOptions { Frames = CityViewDriver.TotalFrames(WarmupFrames, MeasuredFrames), TargetFrameRate = 0, Title = "Kestrava view bench" };
        var exitCode = DesktopHost.Run(options, () => driver = Boot(CityView.Empty));
        if (exitCode != 0 || driver is null || driver.Results.Count < CityViewDriver.Views.Length) return 1;
        var empty = driver.Results[0].Milliseconds;
        Console.WriteLine($"Downtown at 1280x720, {MeasuredFrames} frames per view after {WarmupFrames}, one window");
        foreach (var (name, ms, bytes) in driver.Results)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-9} {1000.0 / ms,7:F1} fps ({ms:F2} ms a frame, {ms / empty:F2}x the empty frame, {bytes} bytes allocated a frame)"));
        }
        return 0;
    }

    private static int Shot(CityView view, string file)
    {
        var options = new DesktopOptions { Frames = WarmupFrames, TargetFrameRate = 0, ScreenshotPath = file, Title = "Kestrava view bench" };
        return DesktopHost.Run(options, () => Boot(view).Fixed = true);
    }

    private static CityView ParseView(string name) => Enum.TryParse<CityView>(name, ignoreCase: true, out var view)
        ? view : throw new ArgumentException($"unknown view {name}; one of {string.Join(", ", Enum.GetNames<CityView>())}");

    private static CityViewDriver Boot(CityView first)
    {
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(SceneNames.Downtown);
        var driver = new GameObject("View bench").AddComponent<CityViewDriver>();
        driver.Show(first);
        return driver;
    }

    /// <summary>Puts the map's own camera on each view in turn and times its frames from Update to Update.</summary>
    internal sealed class CityViewDriver : Behaviour
    {
        public static readonly CityView[] Views = [CityView.Empty, CityView.Street, CityView.Overview];

        private readonly Stopwatch clock = new();
        private Camera camera = null!;
        private Vector3 overviewPosition;
        private Quaternion overviewRotation;
        private int viewIndex;
        private int frame;
        private long allocatedAtStart;

        /// <summary>Keeps the first view for good (for screenshots).</summary>
        public bool Fixed { get; set; }

        public List<(CityView View, double Milliseconds, long BytesPerFrame)> Results { get; } = new();

        public static int TotalFrames(int warmup, int measured) => 2 + Views.Length * (warmup + measured);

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
            if (Fixed || viewIndex == Views.Length) return;
            frame++;
            if (frame == WarmupFrames)
            {
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
            }
            if (frame != WarmupFrames + MeasuredFrames) return;
            var ms = clock.Elapsed.TotalMilliseconds / MeasuredFrames;
            Results.Add((Views[viewIndex], ms, (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / MeasuredFrames));
            frame = 0;
            if (++viewIndex < Views.Length) Show(Views[viewIndex]);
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
