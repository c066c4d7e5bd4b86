using System.Numerics;

namespace Strata.UI;

/// <summary>
/// The root of an interface tree. A screen overlay canvas spans the screen: its rectangle is the screen
/// size over the scale factor and its world space is screen pixels. Canvases draw by sorting order; within
/// one, later siblings draw on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> Enabled = new();

    /// <summary>Where the canvas draws.</summary>
    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    /// <summary>Order among canvases; higher draws on top and is hit first.</summary>
    public int sortingOrder { get; set; }
    /// <summary>The camera of world-space canvases, which also turns pointer positions into rays; none uses the main camera.</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>The camera pointer rays and drawing of a world-space canvas go through: its own camera while that lives, else the main camera.</summary>
    public Camera? eventCamera => Object.IsAlive(worldCamera) ? worldCamera : Camera.main;

    /// <summary>Pixels per canvas unit, from the canvas scaler when there is one.</summary>
    public float scaleFactor => GetComponent<CanvasScaler>() is { } scaler && scaler.enabled ? scaler.ComputeScaleFactor() : 1f;

    /// <summary>Whether this canvas has no canvas above it.</summary>
    public bool isRootCanvas => transform.parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>Raised once a frame after LateUpdate, just before the interface is drawn: the pass where widgets that shape their own graphics update them.</summary>
    public static event Action? willRenderCanvases;

    /// <summary>The enabled root canvases, lowest sorting order first.</summary>
    public static IReadOnlyList<Canvas> Active
    {
        get
        {
            var result = new List<Canvas>();
            GetActive(result);
            return result;
        }
    }

    /// <summary>Fills a list with <see cref="Active"/> without allocating, for callers that run every frame.</summary>
    internal static void GetActive(List<Canvas> result)
    {
        result.Clear();
        foreach (var canvas in Enabled)
        {
            if (!canvas.isRootCanvas) continue;
            // Insertion keeps canvases of equal order in the order they were enabled.
            var at = result.Count;
            while (at > 0 && result[at - 1].sortingOrder > canvas.sortingOrder) at--;
            result.Insert(at, canvas);
        }
    }

    /// <summary>Fits an overlay canvas's rectangle to the current screen.</summary>
    public void RefreshRoot()
    {
        if (renderMode == RenderMode.WorldSpace || !isRootCanvas || transform is not RectTransform rect) return;
        var scale = scaleFactor;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(Screen.width / scale, Screen.height / scale);
        rect.localScale = new Vector3(scale, scale, 1f);
        rect.localRotation = Quaternion.Identity;
        rect.anchoredPosition = new Vector2(Screen.width / 2f, Screen.height / 2f);
    }

    internal static void ResetAll()
    {
        Enabled.Clear();
        willRenderCanvases = null;
        splitPass = null;
        passListeners = [];
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
        RefreshRoot();
    }

    internal static bool AnyEnabled => Enabled.Count > 0;

    // The pass's listeners, split once per change of the event (a delegate never changes), not once a frame.
    private static Action? splitPass;
    private static Delegate[] passListeners = [];

    /// <summary>Calls every listener of the interface pass; one that throws is logged and the others still run.</summary>
    internal static void RaiseWillRender()
    {
        if (willRenderCanvases is not { } pass) return;
        if (!ReferenceEquals(pass, splitPass))
        {
            splitPass = pass;
            passListeners = pass.GetInvocationList();
        }
        foreach (var listener in passListeners)
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                Debug.LogError($"{e.GetType().Name} in an interface pass listener: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        CanvasPassSystem.EnsureRegistered();
        Enabled.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Enabled.Remove(this);

    /// <inheritdoc />
    protected internal override void LateUpdate() => RefreshRoot();
}
