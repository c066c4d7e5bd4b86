using System.Globalization;
using Strata.UI;

namespace Vexo;

/// <summary>
/// A HUD marker on a world object: on the target's screen point while it is in view (fading out when the camera
/// is very near), stuck to the screen edge with an arrow turned towards it when it is not. A preview flies the
/// marker to a fixed place of the HUD, holds it there enlarged and flies it back.
/// </summary>
public sealed class CameraTargetV2 : Behaviour
{
    public const float PREVIEW_TIME = 3f;
    public const float PREVIEW_FADE_TIME = 0.3f;
    public const float FADE_SPEED = 5f;
    private const float MaxMarkerDepth = 5f;
    private const float KilometreFrom = 200f;

    /// <summary>Nearer than this to the camera, an on-screen marker fades out.</summary>
    public static float ClosestDistance = 1.4f;

    public Transform? target;
    public RectTransform? arrow;
    public float arrowAngleOffset = -90f;
    public Image? image;
    public Image? arrowImage;
    public Text? text;
    public Text? distance;
    public Color Color = Color.white;
    public Color TextColor = Color.white;
    public bool alwaysInScreen = true;
    public bool DisplayDistance = true;
    public float previewScale = 1.2f;
    public bool DisplayPreview;

    private Vector3 direction;
    private Vector3 screenPosition;
    private Vector3 markerPosition;
    private Vector3 scale;
    private Vector3 prevewScale;
    private Vector2 size;
    private float directionAngleHorizontal;
    private CanvasGroup? fader;
    private float previewTimer;
    private float previewFadeTimer;

    static CameraTargetV2() => Runtime.Resetting += () => ClosestDistance = 1.4f;

    /// <summary>The distance from the camera to the target at the last update.</summary>
    public float Distance => direction.Length();

    /// <summary>The caption; empty without a caption element, which ignores writes.</summary>
    public string Text
    {
        get => text is not null ? text.text : "";
        set
        {
            if (text is not null) text.text = value;
        }
    }

    /// <summary>The icon picture; none without an icon element, which ignores writes.</summary>
    public Sprite? Image
    {
        get => image?.sprite;
        set
        {
            if (image is not null) image.sprite = value;
        }
    }

    /// <summary>The arrow picture; none without an arrow element, which ignores writes.</summary>
    public Sprite? Arrow
    {
        get => arrowImage?.sprite;
        set
        {
            if (arrowImage is not null) arrowImage.sprite = value;
        }
    }

    /// <summary>The screen area in pixels: the manager's marker rectangle, else the whole screen.</summary>
    public static Rect SCREEN =>
        CameraTargetManager.Instance is { targetRect: { } area } && area.IsAlive() ? area.rect : new Rect(0f, 0f, Screen.width, Screen.height);

    /// <summary>Where a previewed marker flies to: the manager's preview place, else the origin.</summary>
    public static Vector3 PreviewPosition =>
        CameraTargetManager.Instance is { previewPosition: { } place } && place.IsAlive() ? place.position : Vector3.Zero;

    /// <summary>The marker's alpha as its fader holds it (1 without an icon).</summary>
    public float Alpha => fader is not null ? fader.alpha : 1f;

    /// <summary>Starts a preview unless one plays: held at once when skipFadeIn, else after the flight out.</summary>
    public void ShowPreview(bool skipFadeIn)
    {
        if (DisplayPreview) return;
        DisplayPreview = true;
        ResetPreviewTimers(skipFadeIn);
    }

    /// <summary>Restarts the preview's clocks without starting or stopping it.</summary>
    public void ResetPreviewTimers(bool skipFadeIn)
    {
        previewFadeTimer = skipFadeIn ? -1f : PREVIEW_FADE_TIME;
        previewTimer = PREVIEW_TIME;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        size = (transform as RectTransform)?.sizeDelta ?? Vector2.Zero;
        scale = transform.localScale;
        prevewScale = scale * previewScale;
        previewTimer = PREVIEW_TIME;
        previewFadeTimer = PREVIEW_FADE_TIME;
        if (image is not null) fader = image.GetComponent<CanvasGroup>() ?? image.gameObject.AddComponent<CanvasGroup>();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var camera = StaticCamera.Camera;
        if (target is null || !target.IsAlive() || camera is null) return;
        var cameraTransform = camera.transform;
        direction = target.position - cameraTransform.position;
        screenPosition = camera.WorldToScreenPoint(target.position);
        markerPosition = screenPosition with { Z = Mathf.Clamp(screenPosition.Z, -MaxMarkerDepth, MaxMarkerDepth) };
        Paint();
        ShowDistance();
        var screen = SCREEN;
        if (screenPosition.Z > 0f && screen.Contains(new Vector2(screenPosition.X, screenPosition.Y)))
        {
            ShowParts(arrowShown: false);
            var towards = Distance > ClosestDistance ? 1f : 0f;
            SetAlpha(Mathf.Lerp(Alpha, towards, Time.deltaTime * FADE_SPEED));
        }
        else if (alwaysInScreen)
        {
            ShowParts(arrowShown: !DisplayPreview);
            directionAngleHorizontal = Vector3.SignedAngle(cameraTransform.forward, direction, Vector3.UnitY);
            StickToEdge(screen);
            SetAlpha(1f);
        }
        else
        {
            markerPosition = new Vector3(2f * Screen.width, 2f * Screen.height, 0f);
            SetAlpha(1f);
        }
        if (arrow is not null) arrow.rotation = Quaternion.Euler(0f, 0f, arrowAngleOffset - directionAngleHorizontal);
        if (DisplayPreview) PlayPreview();
        else
        {
            transform.position = markerPosition;
            transform.localScale = scale;
        }
    }

    private void Paint()
    {
        if (image is not null) image.color = Color;
        if (arrowImage is not null) arrowImage.color = Color;
        if (text is not null) text.color = TextColor;
        if (distance is not null) distance.color = TextColor;
    }

    private void ShowDistance()
    {
        if (distance is null) return;
        var d = Distance;
        distance.text = !DisplayDistance || DisplayPreview ? ""
            : d > KilometreFrom ? string.Format(CultureInfo.InvariantCulture, "{0:0.0}km", d / 1000f)
            : string.Format(CultureInfo.InvariantCulture, "{0}m", (int)d);
    }

    private void ShowParts(bool arrowShown)
    {
        if (arrowImage is not null) arrowImage.enabled = arrowShown;
        if (text is not null) text.enabled = !arrowShown;
        if (distance is not null) distance.enabled = !arrowShown;
    }

    private void StickToEdge(Rect screen)
    {
        var x = Mathf.Clamp(markerPosition.X, screen.x + size.X, screen.x + screen.width - size.X);
        var y = Mathf.Clamp(markerPosition.Y, screen.y + size.Y, screen.y + screen.height - size.Y);
        if (directionAngleHorizontal < -90f || directionAngleHorizontal > 90f)
        {
            x = screen.x + screen.width - x;
            y = screen.y + screen.height - y;
        }
        if (screenPosition.Z < 0f) y = screen.y + size.Y;
        markerPosition = markerPosition with { X = x, Y = y };
    }

    private void PlayPreview()
    {
        SetAlpha(1f);
        var dt = Time.deltaTime;
        if (previewFadeTimer >= 0f && previewTimer > 0f)
        {
            Place(Vector3.Lerp(PreviewPosition, markerPosition, previewFadeTimer / PREVIEW_FADE_TIME), Vector3.Lerp(prevewScale, scale, previewFadeTimer / PREVIEW_FADE_TIME));
            previewFadeTimer -= dt;
        }
        if (previewTimer > 0f && previewFadeTimer < 0f)
        {
            Place(PreviewPosition, prevewScale);
            previewTimer -= dt;
            if (previewTimer < 0f) previewFadeTimer = PREVIEW_FADE_TIME;
        }
        if (previewFadeTimer > 0f && previewTimer < 0f)
        {
            Place(Vector3.Lerp(markerPosition, PreviewPosition, previewFadeTimer / PREVIEW_FADE_TIME), Vector3.Lerp(scale, prevewScale, previewFadeTimer / PREVIEW_FADE_TIME));
            previewFadeTimer -= dt;
        }
        if (previewTimer < 0f && previewFadeTimer < 0f)
        {
            DisplayPreview = false;
            transform.localScale = scale;
            previewTimer = PREVIEW_TIME;
            previewFadeTimer = PREVIEW_FADE_TIME;
        }
    }

    private void Place(Vector3 position, Vector3 localScale)
    {
        transform.position = position;
        transform.localScale = localScale;
    }

    private void SetAlpha(float alpha)
    {
        if (fader is not null) fader.alpha = alpha;
    }
}
