using Strata.UI;

namespace Vexo;

/// <summary>
/// Shows and hides the HUD markers that point at objects of the world. Only an enabled manager serves: without
/// one, showing gives none and hiding false.
/// </summary>
public sealed class CameraTargetManager : Behaviour
{
    private static readonly SceneSingleton<CameraTargetManager> instance = new();

    /// <summary>One marker; it carries a <see cref="CameraTargetV2"/>.</summary>
    public GameObject? targetTemplate;
    public Sprite? defaultTarget;
    public Sprite? defaultArrow;
    /// <summary>The colour of the show form that takes none.</summary>
    public Color defaultColor = Color.white;
    /// <summary>The screen area of the markers; without it the whole screen.</summary>
    public RectTransform? targetRect;
    /// <summary>Where a previewed marker flies to; without it the origin.</summary>
    public RectTransform? previewPosition;
    public List<CameraTargetV2> activeTargets = new();
    public Canvas? canvas;

    /// <summary>The enabled manager, or none.</summary>
    public static CameraTargetManager? Instance => instance.Current;

    /// <summary>The scale factor of the manager's canvas; 1 without a manager or canvas.</summary>
    public static float CanvasScaleFactor => Instance is { canvas: { } c } && c.IsAlive() ? c.scaleFactor : 1f;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        instance.Set(this);
        canvas = GetComponentInParent<Canvas>();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (instance.Current == this) instance.Clear();
    }

    /// <summary>A pooled marker under the manager that follows target; none without a manager.</summary>
    public static CameraTargetV2? ShowTarget(Transform target)
    {
        if (Instance is not { } manager || manager.targetTemplate is null) return null;
        var copy = PrefabPool.Instantiate(manager.targetTemplate, Vector3.Zero, Quaternion.Identity, manager.transform);
        var marker = copy?.GetComponent<CameraTargetV2>();
        if (marker is null) return null;
        marker.target = target;
        manager.activeTargets.Add(marker);
        return marker;
    }

    /// <summary>As the full form, in the manager's default colour.</summary>
    public static CameraTargetV2? ShowTarget(Transform target, string text, bool displayDistance, bool localized, bool showPreview, Sprite? image, Sprite? arrow, bool alwaysInScreen) =>
        Instance is { } manager ? ShowTarget(target, text, displayDistance, localized, manager.defaultColor, showPreview, image, arrow, alwaysInScreen) : null;

    /// <summary>A marker with its caption, pictures (the defaults when none), colour and screen behaviour; a preview starts held, without the flight.</summary>
    public static CameraTargetV2? ShowTarget(Transform target, string text, bool displayDistance, bool localized, Color color, bool showPreview, Sprite? image, Sprite? arrow, bool alwaysInScreen)
    {
        var marker = ShowTarget(target);
        if (marker is null) return null;
        var manager = Instance!;
        marker.Text = localized ? TextLocalization.Localize(text) : text;
        marker.Image = image ?? manager.defaultTarget;
        marker.Arrow = arrow ?? manager.defaultArrow;
        marker.Color = color;
        marker.alwaysInScreen = alwaysInScreen;
        marker.DisplayDistance = displayDistance;
        if (!showPreview) marker.DisplayPreview = false;
        else if (!marker.DisplayPreview) marker.ShowPreview(skipFadeIn: true);
        return marker;
    }

    /// <summary>Takes a shown marker away and back to the pool; false when it is not shown or there is no manager.</summary>
    public static bool HideTarget(CameraTargetV2? target)
    {
        if (Instance is not { } manager || target is null || !manager.activeTargets.Remove(target)) return false;
        target.gameObject.SetActive(false);
        return true;
    }

    /// <summary>Hides the marker that follows that transform; false when none does.</summary>
    public static bool HideTarget(Transform transform) => FindTarget(transform) is { } marker && HideTarget(marker);

    /// <summary>The first shown marker that follows that transform, or none.</summary>
    public static CameraTargetV2? FindTarget(Transform targetTransform) =>
        Instance?.activeTargets.FirstOrDefault(m => m.target == targetTransform);
}
