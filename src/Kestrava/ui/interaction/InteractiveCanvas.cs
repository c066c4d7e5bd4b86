using System.Collections;
using Strata.UI;

namespace Vexo;

/// <summary>
/// The screen canvas of the thumbs: one screen object per shown thumb, kept over the thumb's world position
/// every frame (moved above the screen when the thumb is behind the camera), and one alpha that fades every
/// thumb together.
/// </summary>
public class InteractiveCanvas : Behaviour
{
    public const float MIN_ALPHA = 0.01f;
    public const float MAX_ALPHA = 0.8f;
    public const float FADE_TIME = 0.5f;
    public const float HIGHLIGHT_TIME = 7f;

    private static readonly SceneSingleton<InteractiveCanvas> instance = new();

    /// <summary>Screen template for thumbs without their own.</summary>
    public Template? defaultPrefab;
    /// <summary>Parent of every screen object; the canvas's own object when none is set.</summary>
    public Transform? container;
    public float interactiveUIAlpha = MIN_ALPHA;
    public bool highlighted;
    public Canvas? canvas;

    /// <summary>The shown thumbs and their screen objects.</summary>
    public readonly Dictionary<InteractiveThumb, RectTransform> objects = new();

    public static InteractiveCanvas? Instance => instance.Current;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        instance.Set(this);
    }

    protected override void OnEnable() => SetInteractiveUIVisible(true);

    protected override void OnDisable() => StopAllCoroutines();

    public bool IsThumbShown(InteractiveThumb thumb) => objects.ContainsKey(thumb);

    /// <summary>The thumb's screen object, made from template (or <see cref="defaultPrefab"/>) when it has none yet.</summary>
    public GameObject ShowInteractive(InteractiveThumb thumb, Template? template)
    {
        if (objects.TryGetValue(thumb, out var shown)) return shown.gameObject;
        var source = template ?? defaultPrefab;
        var parent = Object.IsAlive(container) ? container! : transform;
        var screenObject = source is not null ? Object.Instantiate(source, parent) : NewScreenObject(parent);
        var rect = screenObject.GetComponent<RectTransform>() ?? screenObject.AddComponent<RectTransform>();
        objects[thumb] = rect;
        return screenObject;
    }

    private static GameObject NewScreenObject(Transform parent)
    {
        var screenObject = new GameObject("Thumb");
        screenObject.AddComponent<RectTransform>();
        screenObject.transform.SetParent(parent, worldPositionStays: false);
        return screenObject;
    }

    /// <summary>Destroys the thumb's screen object; true when the thumb was shown.</summary>
    public bool DestroyInteractive(InteractiveThumb thumb)
    {
        if (!objects.Remove(thumb, out var rect)) return false;
        if (Object.IsAlive(rect)) Object.Destroy(rect.gameObject);
        return true;
    }

    protected override void LateUpdate()
    {
        if (objects.Count == 0 || StaticCamera.Camera is not { } camera) return;
        var cameraTransform = camera.transform;
        foreach (var (thumb, rect) in objects)
        {
            if (!Object.IsAlive(thumb) || thumb.selfTransform is not { } anchor || !anchor.IsAlive() || !Object.IsAlive(rect)) continue;
            rect.position = ScreenPoint(camera, cameraTransform, anchor.position);
        }
    }

    /// <summary>The thumb's screen point in pixels with the depth as z; behind the camera it sits above the screen.</summary>
    public static Vector3 ScreenPoint(Camera camera, Transform cameraTransform, Vector3 world)
    {
        var point = camera.WorldToScreenPoint(world);
        if (Vector3.Dot(cameraTransform.forward, world - cameraTransform.position) < 0f) point.Y = Screen.height * 2f;
        return point;
    }

    /// <summary>Fades every thumb in (to <see cref="MAX_ALPHA"/>) or out, cutting short a running fade or highlight.</summary>
    public void SetInteractiveUIVisible(bool visible)
    {
        StopAllCoroutines();
        StartCoroutine(Fade(interactiveUIAlpha, visible ? MAX_ALPHA : MIN_ALPHA, FADE_TIME));
    }

    /// <summary>Fades the thumbs in, holds them for <see cref="HIGHLIGHT_TIME"/> and fades them out; ignored while one runs.</summary>
    public void HighlightInteractiveElements()
    {
        if (highlighted) return;
        StartCoroutine(Highlight());
    }

    private IEnumerator Highlight()
    {
        highlighted = true;
        yield return null;
        yield return Fade(MIN_ALPHA, MAX_ALPHA, FADE_TIME);
        yield return new WaitForSeconds(HIGHLIGHT_TIME);
        yield return Fade(MAX_ALPHA, MIN_ALPHA, FADE_TIME);
        highlighted = false;
    }

    private IEnumerator Fade(float from, float to, float fadeTime)
    {
        var timer = 0f;
        while (timer <= fadeTime)
        {
            interactiveUIAlpha = from + (to - from) * timer / fadeTime;
            foreach (var thumb in objects.Keys)
            {
                if (Object.IsAlive(thumb) && !thumb.ignoreCanvasAlpha) thumb.SetAlpha(interactiveUIAlpha);
            }
            yield return new WaitForSeconds(Time.deltaTime);
            timer += Time.deltaTime;
        }
    }
}
