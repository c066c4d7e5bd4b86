/*
 * Loads each map six times through Build, drops the first time as a warm-up, and prints the best
 * and mean of the other five with counts taken from the last scene built.
 */
using System.Diagnostics;
using Strata;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>Times building each map scene headless, from the seed to the woken scene, and counts what it made.</summary>
internal static class MapBuildBench
{
    private const int Runs = 5;

    public static void Run()
    {
        Console.WriteLine($"Map scene build, headless, best and mean of {Runs} after a warm-up");
        foreach (var map in SceneNames.Maps)
        {
            Build(map);
            var times = new List<double>();
            for (var i = 0; i < Runs; i++) times.Add(Build(map));
            var objects = Strata.Object.FindObjectsOfType<Transform>().Length;
            var boxes = Renderer.Active.Count(r => r.gameObject.isStatic);
            // Renderers that share a material count once, so this is the number of different
            // materials in use.
            var materials = Renderer.Active.Select(r => r.sharedMaterial).Distinct().Count();
            Console.WriteLine($"  {map,-9} {times.Min():F1} ms best, {times.Average():F1} ms mean; {objects} objects, {boxes} static boxes, {materials} materials");
        }
        Runtime.Reset();
    }

    /// <summary>
    /// The host and build list are set up before the clock starts, so only LoadScene is timed.
    /// </summary>
    private static double Build(string map)
    {
        _ = new HeadlessHost();
        SceneManager.SetBuildList(GameScenes.BuildList);
        var watch = Stopwatch.StartNew();
        SceneManager.LoadScene(map);
        return watch.Elapsed.TotalMilliseconds;
    }
}
