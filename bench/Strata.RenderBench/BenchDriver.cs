using System.Diagnostics;
using System.Numerics;
using Strata;
using Strata.UI;

namespace Strata.RenderBench;

/// <summary>
/// Runs the phases one after the other, each built at its start and timed after a warm-up: the box field
/// static, the box field with ordinary renderers, then name plates over an empty view with a HUD on top.
/// Frames are timed from Update to Update, so each includes drawing and the buffer swap; the bytes counted
/// are what the main thread allocated over the timed frames.
/// </summary>
internal sealed class BenchDriver : Behaviour
{
    public const int Side = 100;
    public const int PlateColumns = 20;
    public const int PlateRows = 10;
    private const int WarmupFrames = 10;
    private const int PlatesPhase = 2;

    private static readonly (string Name, int Frames)[] Phases =
    [
        ($"{Side * Side} boxes, static, instanced:", 200),
        ($"{Side * Side} boxes, one draw call each:", 30),
        ($"{PlateColumns * PlateRows} name plates and a HUD:", 200),
    ];

    /// <summary>How many phases report a result.</summary>
    public static int PhaseCount => Phases.Length;

    /// <summary>Every frame the bench needs: each phase's warm-up and timed frames and the frame that builds the next one.</summary>
    public static int TotalFrames => 1 + Phases.Sum(p => WarmupFrames + p.Frames + 1);

    private readonly Stopwatch clock = new();
    private readonly List<GameObject> built = new();
    private Camera camera = null!;
    private int phase;
    private int phaseFrame;
    private long allocatedAtStart;

    /// <summary>Per phase: its name, the frames timed, the seconds they took and the bytes they allocated.</summary>
    public List<(string Name, int Frames, double Seconds, long Bytes)> Results { get; } = new();

    protected override void Start()
    {
        BuildScene();
        BuildField(isStatic: true);
    }

    protected override void Update()
    {
        if (phase == Phases.Length) return;
        phaseFrame++;
        // Moving plates change their size on screen every frame, as name plates do in play.
        if (phase == PlatesPhase) camera.transform.position += new Vector3(0.02f, 0f, 0f);
        var (name, timed) = Phases[phase];
        if (phaseFrame == WarmupFrames)
        {
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
        }
        if (phaseFrame != WarmupFrames + timed) return;
        Results.Add((name, timed, clock.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart));
        if (++phase == Phases.Length) return;
        phaseFrame = -1;
        foreach (var go in built) Object.Destroy(go);
        built.Clear();
        if (phase == PlatesPhase) BuildPlates();
        else BuildField(isStatic: false);
    }

    private void BuildScene()
    {
        camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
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

    /// <summary>A 100 × 100 field of boxes in four materials, all inside the camera's view.</summary>
    private void BuildField(bool isStatic)
    {
        var materials = new[]
        {
            new Material { color = new Color(0.8f, 0.3f, 0.25f) },
            new Material { color = new Color(0.3f, 0.55f, 0.8f) },
            new Material { color = new Color(0.85f, 0.8f, 0.6f) },
            new Material { color = new Color(0.5f, 0.7f, 0.4f) },
        };
        var field = new GameObject(isStatic ? "Static field" : "Field");
        built.Add(field);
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

    /// <summary>World-space plates in rows down a street seen from head height, each a dark back with a name and a health bar, under a HUD canvas.</summary>
    private void BuildPlates()
    {
        camera.transform.position = new Vector3(0f, 5f, -12f);
        camera.transform.rotation = Quaternion.Euler(12f, 0f, 0f);
        for (var column = 0; column < PlateColumns; column++)
        {
            for (var row = 0; row < PlateRows; row++)
            {
                var plate = new GameObject("Plate", typeof(RectTransform)).AddComponent<Canvas>();
                plate.renderMode = RenderMode.WorldSpace;
                var rect = (RectTransform)plate.transform;
                rect.sizeDelta = new Vector2(200, 60);
                rect.localScale = new Vector3(0.01f, 0.01f, 0.01f);
                rect.position = new Vector3((column - PlateColumns / 2f) * 2.5f, 2f, row * 5f);
                rect.rotation = camera.transform.rotation;
                Widget<Image>(rect, Vector2.Zero, new Vector2(200, 60)).color = new Color(0.1f, 0.1f, 0.15f, 0.7f);
                var name = Widget<Text>(rect, new Vector2(0, 8), new Vector2(190, 40));
                name.text = $"<b>Player {column * PlateRows + row}</b>";
                name.fontSize = 28;
                name.alignment = TextAnchor.MiddleCenter;
                var health = Widget<Image>(rect, new Vector2(0, -22), new Vector2(180, 8));
                health.color = new Color(0.3f, 0.9f, 0.3f);
                health.type = Image.ImageType.Filled;
                health.fillMethod = Image.FillMethod.Horizontal;
                health.fillAmount = (column + row) % 10 / 10f + 0.1f;
                built.Add(plate.gameObject);
            }
        }
        BuildHud();
    }

    /// <summary>A screen canvas with buttons, labels and a masked list, about what the game shows in a street.</summary>
    private void BuildHud()
    {
        var hud = new GameObject("Hud").AddComponent<Canvas>();
        built.Add(hud.gameObject);
        for (var i = 0; i < 6; i++)
        {
            var back = Widget<Image>(hud.transform, new Vector2(-500 + i * 110, 300), new Vector2(90, 70));
            back.color = new Color(0.2f, 0.25f, 0.35f);
            back.gameObject.AddComponent<Button>().targetGraphic = back;
            Widget<Text>(back.transform, Vector2.Zero, new Vector2(80, 30)).text = $"Slot {i + 1}";
        }
        var viewport = Widget<Image>(hud.transform, new Vector2(450, 0), new Vector2(300, 300));
        viewport.color = new Color(0f, 0f, 0f, 0.4f);
        viewport.gameObject.AddComponent<RectMask2D>();
        for (var i = 0; i < 12; i++)
        {
            var line = Widget<Text>(viewport.transform, new Vector2(0, 130 - i * 40), new Vector2(280, 36));
            line.text = $"<color=#80ff80>[Server]</color> Player {i} joined to the game";
            line.fontSize = 18;
        }
    }

    private static T Widget<T>(Transform parent, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var go = new GameObject(typeof(T).Name);
        var rect = go.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return go.AddComponent<T>();
    }
}
