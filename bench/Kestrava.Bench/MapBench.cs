/*
 * Measures map scenes in two ways that share no state. BuildTimes loads each map repeatedly
 * through Build and describes the last copy made, then resets the runtime. FrameRates needs a
 * display and opens a window twice, through FrameRate, once for a bare camera and once for
 * downtown. In there a FrameCounter calls back on each Update and drives the clock from inside the
 * running loop.
 */
using System.Diagnostics;
using Strata;
using Strata.Desktop;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>
/// Times building each map scene headless, and, with a display (run under
/// <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>), the frame rate of the downtown map at 1280×720 against
/// an empty scene in the same run.
/// </summary>
internal static class MapBench
{
    private const int Runs = 5;
    private const int WarmupFrames = 10;
    private const int MeasuredFrames = 120;

    public static void Run()
    {
        BuildTimes();
        FrameRates();
    }

    private static void BuildTimes()
    {
        Console.WriteLine($"Map scene build, headless, best and mean of {Runs} after a warm-up");
        foreach (var map in SceneNames.Maps)
        {
            // The first build's time is dropped, so one-time costs such as compilation stay out of
            // the mean.
            Build(map);
            var times = new List<double>();
            for (var i = 0; i < Runs; i++) times.Add(Build(map));
            // The counts describe the scene left by the last build.
            var objects = Strata.Object.FindObjectsOfType<Transform>().Length;
            var boxes = Renderer.Active.Count(r => r.gameObject.isStatic);
            var materials = Renderer.Active.Select(r => r.sharedMaterial).Distinct().Count();
            Console.WriteLine($"  {map,-9} {times.Min():F1} ms best, {times.Average():F1} ms mean; {objects} objects, {boxes} static boxes, {materials} materials");
        }
        Runtime.Reset();
    }

    /// <summary>
    /// Each call starts from a new host, and the clock covers only LoadScene, not the host or the
    /// build list.
    /// </summary>
    private static double Build(string map)
    {
        _ = new HeadlessHost();
        SceneManager.SetBuildList(GameScenes.BuildList);
        var watch = Stopwatch.StartNew();
        SceneManager.LoadScene(map);
        return watch.Elapsed.TotalMilliseconds;
    }

    private static void FrameRates()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Map frame rate: skipped, no display (run under xvfb-run)");
            return;
        }
        // The empty scene still gets a camera, so it gives the base cost of a frame in the window.
        var empty = FrameRate(() => MenuBackdrop.Camera("Empty Camera"));
        var downtown = FrameRate(() =>
        {
            SceneManager.SetBuildList(GameScenes.BuildList);
            SceneManager.LoadScene(SceneNames.Downtown);
        });
        Console.WriteLine($"Frame rate at 1280x720, {MeasuredFrames} frames after {WarmupFrames}");
        Console.WriteLine($"  empty scene:         {empty.Fps,7:F1} fps ({empty.Milliseconds:F2} ms a frame)");
        Console.WriteLine($"  downtown, overview:  {downtown.Fps,7:F1} fps ({downtown.Milliseconds:F2} ms a frame)");
    }

    private static (double Fps, double Milliseconds) FrameRate(Action build)
    {
        _ = new HeadlessHost();
        var clock = new Stopwatch();
        var measured = 0;
        var options = new DesktopOptions { Frames = WarmupFrames + MeasuredFrames, TargetFrameRate = 0, Hidden = true, Title = "Kestrava map bench" };
        DesktopHost.Run(options, () =>
        {
            build();
            var counter = new GameObject("Frame counter").AddComponent<FrameCounter>();
            // Keeps the counter alive across a scene load; without it no frames would be counted.
            Strata.Object.DontDestroyOnLoad(counter.gameObject);
            counter.Counted = () =>
            {
                // Frame 10 starts the clock and is not counted itself; counting begins with frame
                // 11.
                if (Time.frameCount == WarmupFrames) clock.Start();
                else if (Time.frameCount > WarmupFrames) measured++;
            };
        });
        clock.Stop();
        Runtime.Reset();
        var seconds = clock.Elapsed.TotalSeconds;
        // With no frames counted, zeros avoid a division by zero. Otherwise 120 frames in 2
        // seconds give 60 fps and 16.67 ms.
        return measured == 0 ? (0, 0) : (measured / seconds, seconds * 1000.0 / measured);
    }
}
