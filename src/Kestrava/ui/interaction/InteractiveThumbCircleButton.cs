using Strata.UI;

namespace Vexo;

/// <summary>
/// The hold-to-press holder of a circle thumb's screen template: held for <see cref="timeToClick"/> it clicks
/// once, however long the hold lasts after that; the fill shows the hold's progress, and colour and scale ease
/// toward their pressed or idle values.
/// </summary>
public class InteractiveThumbCircleButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public delegate void VoidDelegate();

    public Image? image;
    public Image? fillImage;
    public float timeToClick = 1f;
    public float fadeSpeed = 5f;
    public float idleScale = 1f;
    public float pressedScale = 1.2f;
    public Color idleColor = Color.white;
    public Color pressedColor = Color.green;
    public float timer;

    // A hold clicks once: a toggling part would otherwise flip every frame past the click time.
    private bool clickedThisHold;

    public event VoidDelegate? onClick;

    public bool IsPressed { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => IsPressed = true;

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public void OnPointerExit(PointerEventData eventData) => IsPressed = false;

    protected override void Update()
    {
        if (timer >= timeToClick && !clickedThisHold)
        {
            clickedThisHold = true;
            onClick?.Invoke();
        }
        if (IsPressed)
        {
            if (fillImage is not null) fillImage.fillAmount = timer / timeToClick;
            timer += Time.deltaTime;
        }
        else
        {
            if (fillImage is not null) fillImage.fillAmount = 0f;
            timer = 0f;
            clickedThisHold = false;
        }
        var step = Time.deltaTime * fadeSpeed;
        if (image is not null) image.color = Color.Lerp(image.color, IsPressed ? pressedColor : idleColor, step);
        var size = IsPressed ? pressedScale : idleScale;
        transform.localScale = Vector3.Lerp(transform.localScale, new Vector3(size, size, size), Mathf.Clamp01(step));
    }
}
