using Strata.UI;

namespace Vexo;

/// <summary>
/// One on-screen car control as a 0..1 value: a held button rises at the settings' button sensitivity and
/// falls at its gravity, per second; a slider control reads its slider while pressed and snaps back to 0.
/// A control that cannot be used reads 0.
/// </summary>
public class Vekra_UIController : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float input;
    public bool pressing;

    private Selectable? button;
    private Slider? slider;

    protected override void Awake()
    {
        slider = GetComponent<Slider>();
        button = slider is null ? GetComponent<Selectable>() : null;
    }

    public void OnPointerDown(PointerEventData eventData) => pressing = true;

    public void OnPointerUp(PointerEventData eventData) => pressing = false;

    protected override void OnDisable()
    {
        // A hidden control must not stay held: its value is read while it is away.
        pressing = false;
        input = 0f;
    }

    protected override void Update()
    {
        if ((button is not null && !button.IsInteractable()) || (slider is not null && !slider.IsInteractable()))
        {
            pressing = false;
            input = 0f;
            if (slider is not null) slider.value = 0f;
            return;
        }
        if (slider is not null)
        {
            if (pressing)
            {
                input = slider.value;
            }
            else
            {
                input = 0f;
                slider.value = 0f;
            }
            return;
        }
        var settings = Vekra_Settings.Instance;
        var rate = pressing ? settings?.UIButtonSensitivity ?? 3f : -(settings?.UIButtonGravity ?? 5f);
        input = Mathf.Clamp01(input + rate * Time.deltaTime);
    }
}
