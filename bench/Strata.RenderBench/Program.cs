using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Strata;
using Strata.Desktop;

namespace Strata.RenderBench;

/// <summary>
/// Frames per second of 10,000 boxes in view, drawn as static boxes (one instanced call per material)
/// and as ordinary renderers (one draw call per box). Run under a virtual display:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Strata.RenderBench</c>.
/// </summary>
internal static class Program
{
    private const int Side = 100;
    private const int WarmupFrames = 10;

    private static int Main()
    {
        var instanced = Measure(isStatic: true, frames: 200);
        var separate = Measure(isStatic: false, frames: 30);
        if (instanced is null || separate is null) return 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Side * Side} static boxes, instanced:    {instanced.Value.Fps,7:F1} fps ({instanced.Value.Milliseconds:F1} ms a frame)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Side * Side} boxes, one draw call each: {separate.Value.Fps,7:F1} fps ({separate.Value.Milliseconds:F1} ms a frame)"));
        return 0;
    }

    private static (double Fps, double Milliseconds)? Measure(bool isStatic, int frames)
    {
        _ = new HeadlessHost();
        var clock = new Stopwatch();
        var measured = 0;
        var options = new DesktopOptions { Frames = WarmupFrames + frames, TargetFrameRate = 0, Title = "Strata render bench" };
        var exitCode = DesktopHost.Run(options, () =>
        {
            BuildField(isStatic);
            new GameObject("Frame counter").AddComponent<FrameCounter>().Counted = () =>
            {
                if (Time.frameCount == WarmupFrames) clock.Start();
                else if (Time.frameCount > WarmupFrames) measured++;
            };
        });
        clock.Stop();
        if (exitCode != 0 || measured == 0) return null;
        var seconds = clock.Elapsed.TotalSeconds;
        return (measured / seconds, seconds * 1000.0 / measured);
    }

    /// <summary>A 100 × 100 field of boxes in four materials, all inside the camera's view, under a sun with fog.</summary>
    private static void BuildField(bool isStatic)
    {
        var camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.farClipPlane = 500f;
        camera.transform.position = new Vector3(0f, 70f, -45f);
        camera.transform.rotation = Quaternion.Euler(55f, 0f, 0f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogEndDistance = 300f;
        var materials = new[]
        {
            new Material { color = new Color(0.8f, 0.3f, 0.25f) },
            new Material { color = new Color(0.3f, 0.55f, 0.8f) },
            new Material { color = new Color(0.85f, 0.8f, 0.6f) },
            new Material { color = new Color(0.5f, 0.7f, 0.4f) },
        };
        for (var x = 0; x < Side; x++)
        {
            for (var z = 0; z < Side; z++)
            {
                var box = GameObject.CreatePrimitive(PrimitiveType.Cube);
                box.isStatic = isStatic;
                var height = 0.5f + (x * 7 + z * 13) % 5 * 0.4f;
                box.transform.position = new Vector3((x - Side / 2f) * 0.9f, height / 2f, (z - Side / 2f) * 0.9f + 20f);
                box.transform.localScale = new Vector3(0.6f, height, 0.6f);
                box.GetComponent<MeshRenderer>()!.sharedMaterial = materials[(x + z) % materials.Length];
            }
        }
    }
}
