using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Strata;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>
/// Headless frames of the downtown map, its static city in the physics world, without and with 50 boxes
/// sliding and tumbling along the streets (each casting a ray down every fixed step, as a wheel does):
/// milliseconds and bytes allocated a frame.
/// </summary>
internal static class PhysicsBench
{
    private const int Bodies = 50;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public static int Run()
    {
        var idle = Frames(bodies: 0);
        var moving = Frames(Bodies);
        Console.WriteLine($"Downtown headless, {MeasuredFrames} frames after {WarmupFrames} (60 frames and 50 fixed steps a second)");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  static city only:    {idle.Milliseconds,6:F3} ms a frame, {idle.Bytes} bytes allocated a frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  with {Bodies} moving bodies: {moving.Milliseconds,6:F3} ms a frame, {moving.Bytes} bytes allocated a frame"));
        return 0;
    }

    private static (double Milliseconds, long Bytes) Frames(int bodies)
    {
        var host = new HeadlessHost();
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(SceneNames.Downtown);
        var roads = GameObject.Find("City")!.transform.Find("Road")!;
        for (var i = 0; i < bodies; i++)
        {
            var road = roads.GetChild(i * 7 % roads.childCount);
            var box = GameObject.CreatePrimitive(PrimitiveType.Cube);
            box.name = "Body " + i.ToString(CultureInfo.InvariantCulture);
            box.transform.position = road.position + new Vector3(0f, 1.5f + i % 3, 0f);
            box.transform.localScale = new Vector3(1.8f, 1.4f, 4.2f);
            var body = box.AddComponent<Rigidbody>();
            body.mass = 1200f;
            body.velocity = road.localScale.X > road.localScale.Z ? new Vector3(8f + i % 5, 0f, 0f) : new Vector3(0f, 0f, 8f + i % 5);
            box.AddComponent<DownwardProbe>();
        }
        host.Step(WarmupFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(MeasuredFrames);
        var seconds = watch.Elapsed.TotalSeconds;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / MeasuredFrames;
        Runtime.Reset();
        return (seconds * 1000.0 / MeasuredFrames, bytes);
    }

    /// <summary>Casts a short ray down every fixed step, as a suspension does.</summary>
    private sealed class DownwardProbe : Behaviour
    {
        public int Grounded;

        protected override void FixedUpdate()
        {
            if (Physics.Raycast(transform.position, Vector3.UnitY * -1f, out _, 3f)) Grounded++;
        }
    }
}
