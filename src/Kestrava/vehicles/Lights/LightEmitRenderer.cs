namespace Vexo;

/// <summary>A renderer whose material glows with a light: the material's index, the colour's name, and the colour by intensity.</summary>
[Serializable]
public sealed class LightEmitRenderer
{
    public Renderer? renderer;
    public int material;
    public string colorName = "_EmissionColor";
    public Gradient color = Gradient.Of((0f, Color.black), (1f, Color.white));

    /// <summary>Sets the material's colour to the gradient at the intensity, when the index names one of the renderer's materials.</summary>
    public void Apply(float intencity)
    {
        if (renderer is null || material < 0 || material >= renderer.sharedMaterials.Length) return;
        renderer.sharedMaterials[material]?.SetColor(colorName, color.Evaluate(intencity));
    }
}
