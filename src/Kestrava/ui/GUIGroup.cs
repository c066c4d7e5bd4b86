using System.Numerics;
using Strata.UI;

namespace Vexo;

/// <summary>
/// The animated panel: switches its object on and off and fades its canvas group over unscaled time
/// (so panels animate while the game is paused), optionally scaling it or sliding it between reference
/// rectangles. A fade length of 0 or less switches at once.
/// </summary>
public class GUIGroup : Behaviour
{
    /// <summary>The panel's stages.</summary>
    public enum Stage
    {
        NONE = 0,
        SHOWING = 1,
        SHOWN = 2,
        HIDING = 3,
    }

    /// <summary>Start showing every time the component is enabled.</summary>
    public bool autoShow;
    /// <summary>Interface sound played when showing starts.</summary>
    public AudioClip? showClip;
    /// <summary>Interface sound played when hiding starts.</summary>
    public AudioClip? hideClip;
    /// <summary>Volume of both sounds.</summary>
    public float volume = 1f;
    /// <summary>Animate showing and hiding over <see cref="fadeDuration"/>; off switches at once.</summary>
    public bool fade = true;
    /// <summary>Length of the show and of the hide animation, in seconds.</summary>
    public float fadeDuration = 0.1f;
    /// <summary>Scale the panel with the fade (only without reference rectangles).</summary>
    public bool useScale;
    /// <summary>Uniform scale when fully hidden.</summary>
    public float minScale = 0.5f;
    /// <summary>Uniform scale when fully shown.</summary>
    public float maxScale = 1f;
    /// <summary>Reference rectangle the panel slides in from.</summary>
    public RectTransform? showFrom;
    /// <summary>Reference rectangle the panel slides out to.</summary>
    public RectTransform? hideTo;

    /// <summary>Animation clock: 0 fully hidden, <see cref="fadeDuration"/> fully shown.</summary>
    public float timer;
    /// <summary>The current stage.</summary>
    public Stage stage = Stage.NONE;

    private CanvasGroup? group;
    private RectTransform? self;
    private Vector2 originPos;
    private Vector2 originScale;
    private Vector3 originRot;
    private Vector3 originSize;
    private Vector2 originAnchorMax;
    private Vector2 originAnchorMin;

    /// <summary>The panel object is active and not hiding.</summary>
    public bool IsShown => gameObject.activeSelf && stage != Stage.HIDING;

    /// <summary>The canvas group of the panel, fetched on first use.</summary>
    public CanvasGroup Group => group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    private bool Fades => fade && fadeDuration > 0f;

    private float Progress => fadeDuration > 0f ? Mathf.Clamp01(timer / fadeDuration) : stage == Stage.SHOWN ? 1f : 0f;

    /// <summary>Activates the panel and starts showing, unless it is shown already.</summary>
    public void Show()
    {
        if (IsShown) return;
        gameObject.SetActive(true);
        OnShowInvoked();
    }

    /// <summary>Calls <see cref="Show()"/> by name after delay seconds of game time.</summary>
    public void Show(float delay) => Invoke(nameof(Show), delay);

    /// <summary>Starts hiding, whatever the current stage.</summary>
    public void Hide()
    {
        if (hideClip is not null) GlobalAudioSystem.PlayGuiSound(hideClip, volume);
        if (Fades)
        {
            timer = fadeDuration;
            stage = Stage.HIDING;
            OnHiding();
        }
        else
        {
            timer = 0f;
            stage = Stage.NONE;
            OnHidden();
        }
    }

    /// <summary>Calls <see cref="Hide()"/> by name after delay seconds of game time.</summary>
    public void Hide(float delay) => Invoke(nameof(Hide), delay);

    /// <summary>Shows or hides only when the wanted state differs from <see cref="IsShown"/>.</summary>
    public void SetVisible(bool visible)
    {
        if (visible == IsShown) return;
        if (visible) Show();
        else Hide();
    }

    /// <summary>Hiding started.</summary>
    public virtual void OnHiding()
    {
    }

    /// <summary>Hiding ended: the panel is refreshed and switched off.</summary>
    public virtual void OnHidden()
    {
        Refresh();
        gameObject.SetActive(false);
    }

    /// <summary>Showing started: with reference rectangles the origin pose is restored at once.</summary>
    public virtual void OnShowing()
    {
        if (showFrom is null && hideTo is null || self is null) return;
        self.position = new Vector3(originPos, 0f);
        self.eulerAngles = originRot;
        self.localScale = new Vector3(originScale, 0f);
        self.sizeDelta = new Vector2(originSize.X, originSize.Y);
        self.anchorMax = originAnchorMax;
        self.anchorMin = originAnchorMin;
    }

    /// <summary>Showing ended.</summary>
    public virtual void OnShown() => Refresh();

    /// <summary>Applies the animation: alpha, and the scale with <see cref="useScale"/>.</summary>
    public virtual void Refresh()
    {
        var t = Progress;
        Group.alpha = t;
        if (!useScale || showFrom is not null || hideTo is not null) return;
        var s = minScale + (maxScale - minScale) * t;
        transform.localScale = new Vector3(s, s, s);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        self = transform as RectTransform;
        if (self is null) return;
        originPos = new Vector2(self.position.X, self.position.Y);
        originRot = self.eulerAngles;
        originScale = new Vector2(self.localScale.X, self.localScale.Y);
        originSize = new Vector3(self.sizeDelta, 0f);
        originAnchorMax = self.anchorMax;
        originAnchorMin = self.anchorMin;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        stage = Stage.NONE;
        if (autoShow) OnShowInvoked();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        switch (stage)
        {
            case Stage.SHOWING:
                if (showFrom is not null && fade) Slide(showFrom);
                if (timer >= fadeDuration)
                {
                    stage = Stage.SHOWN;
                    OnShown();
                }
                timer += Time.unscaledDeltaTime;
                Refresh();
                break;
            case Stage.HIDING:
                if (hideTo is not null && fade) Slide(hideTo);
                if (timer < 0f)
                {
                    stage = Stage.NONE;
                    OnHidden();
                }
                timer -= Time.unscaledDeltaTime;
                Refresh();
                break;
        }
    }

    private void OnShowInvoked()
    {
        if (showClip is not null && GameData.GetInt(AudioSettings.Key, 1) == 1) GlobalAudioSystem.PlayGuiSound(showClip, volume);
        if (Fades)
        {
            timer = 0f;
            stage = Stage.SHOWING;
            OnShowing();
        }
        else
        {
            timer = fadeDuration;
            stage = Stage.SHOWN;
            OnShown();
        }
    }

    private void Slide(RectTransform far)
    {
        if (self is null) return;
        var t = Progress;
        self.position = Vector3.Lerp(far.position, new Vector3(originPos, 0f), t);
        self.sizeDelta = Vector2.Lerp(far.sizeDelta, new Vector2(originSize.X, originSize.Y), t);
        self.eulerAngles = Vector3.Lerp(far.eulerAngles, originRot, t);
        self.localScale = Vector3.Lerp(far.localScale, new Vector3(originScale, 0f), t);
        self.anchorMax = Vector2.Lerp(far.anchorMax, originAnchorMax, t);
        self.anchorMin = Vector2.Lerp(far.anchorMin, originAnchorMin, t);
    }
}
