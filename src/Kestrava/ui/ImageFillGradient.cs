using Strata.UI;

namespace Vexo;

/// <summary>Colours its image by the image's own fill level, at every interface pass.</summary>
public class ImageFillGradient : Behaviour
{
    public Gradient gradient = new();
    public Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void OnEnable() => Canvas.willRenderCanvases += OnGUI;

    protected override void OnDisable() => Canvas.willRenderCanvases -= OnGUI;

    /// <summary>The image takes the gradient's colour at its fill amount.</summary>
    public virtual void OnGUI()
    {
        if (Object.IsAlive(image)) image!.color = gradient.Evaluate(image!.fillAmount);
    }
}
