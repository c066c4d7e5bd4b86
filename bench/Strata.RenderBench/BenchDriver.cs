using System.Diagnostics;
using System.Numerics;
using Strata;

namespace Strata.RenderBench;

/// <summary>
/// Builds the box field static, times frames after a warm-up, then rebuilds it with ordinary renderers and
/// times again. Frames are timed from Update to Update, so each includes drawing and the buffer swap.
/// </summary>
internal sealed class BenchDriver : Behaviour
{
    public const int Side = 100;
    private const int WarmupFrames = 10;
    private const int InstancedFrames = 200;
    private const int SeparateFrames = 30;

    /// <summary>Every frame the bench needs: both phases with their warm-ups, plus the frame that rebuilds the field.</summary>
    public const int TotalFrames = 1 + WarmupFrames + InstancedFrames + 1 + WarmupFrames + SeparateFrames + 1;

    private readonly Stopwatch clock = new();
    private GameObject? field;
    private int phaseFrame;
    private bool separate;

    /// <summary>Per phase: its name, the frames timed and the seconds they took.</summary>
    public List<(string Name, int Frames, double Seconds)> Results { get; } = new();

    protected override void Start() => BuildField(isStatic: true);

    protected override void Update()
    {
        phaseFrame++;
        var timed = separate ? SeparateFrames : InstancedFrames;
        if (phaseFrame == WarmupFrames) clock.Restart();
        if (phaseFrame != WarmupFrames + timed) return;
        Results.Add((separate ? "one draw call each:" : "static, instanced:", timed, clock.Elapsed.TotalSeconds));
        if (separate) return;
        separate = true;
        phaseFrame = -1;
        Object.Destroy(field!);
        BuildField(isStatic: false);
    }

    /// <summary>A 100 × 100 field of boxes in four materials, all inside the camera's view, under a sun with fog.</summary>
    private void BuildField(bool isStatic)
    {
        if (Camera.main is null)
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
        }
        var materials = new[]
        {
            new Material { color = new Color(0.8f, 0.3f, 0.25f) },
            new Material { color = new Color(0.3f, 0.55f, 0.8f) },
            new Material { color = new Color(0.85f, 0.8f, 0.6f) },
            new Material { color = new Color(0.5f, 0.7f, 0.4f) },
        };
        field = new GameObject(isStatic ? "Static field" : "Field");
        for (var x = 0; x < Side; x++)
        {
            for (var z = 0; z < Side; z++)
            {
                var box = GameObject.CreatePrimitive(PrimitiveType.Cube);
                box.isStatic = isStatic;
                box.transform.SetParent(field.transform, false);
                var height = 0.5f + (x * 7 + z * 13) % 5 * 0.4f;
                box.transform.localPosition = new Vector3((x - Side / 2f) * 0.9f, height / 2f, (z - Side / 2f) * 0.9f + 20f);
                box.transform.localScale = new Vector3(0.6f, height, 0.6f);
                box.GetComponent<MeshRenderer>()!.sharedMaterial = materials[(x + z) % materials.Length];
            }
        }
    }
}
