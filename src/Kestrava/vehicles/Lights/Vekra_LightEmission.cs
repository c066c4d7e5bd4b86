namespace Vexo;

/// <summary>Tints one material of its renderer by the sum of other lights' glow, each light through a gradient of its own.</summary>
public class Vekra_LightEmission : Behaviour
{
    /// <summary>One light that adds to the glow, and its colour by intensity.</summary>
    [Serializable]
    public sealed class LightConfig
    {
        public Vekra_LightBase? sharedLight;
        public Gradient color = Gradient.Of((0f, Color.black), (1f, Color.white));
    }

    public int material;
    /// <summary>Change the shared material rather than the renderer's own copy.</summary>
    public bool shared = true;
    public string colorName = "_EmissionColor";
    public List<LightConfig> lightConfigs = new();
    public Renderer? selfRenderer;
    public Color emissionColor;
    public Color targetColor;

    protected override void Awake() => selfRenderer = GetComponent<Renderer>();

    protected override void Update()
    {
        targetColor = Color.black;
        foreach (var config in lightConfigs)
        {
            if (config.sharedLight is null) continue;
            var add = config.color.Evaluate(config.sharedLight.LightIntencity);
            targetColor = new Color(targetColor.r + add.r, targetColor.g + add.g, targetColor.b + add.b, targetColor.a + add.a);
        }
        if (targetColor == emissionColor || selfRenderer is null) return;
        var materials = shared ? selfRenderer.sharedMaterials : selfRenderer.materials;
        if (material < 0 || material >= materials.Length) return;
        emissionColor = targetColor;
        materials[material]?.SetColor(colorName, emissionColor);
    }
}
