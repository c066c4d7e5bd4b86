namespace Vexo;

/// <summary>The scene's per-layer cull distances; the last instance to be created is the one used.</summary>
public sealed class LayerCullDistances : Behaviour
{
    private static readonly SceneSingleton<LayerCullDistances> instance = new();

    /// <summary>The scene's instance.</summary>
    public static LayerCullDistances? Instance => instance.Current;

    /// <summary>Entries applied in order; a later entry wins for a layer.</summary>
    public List<LayerDistance> layerDistances = new();

    /// <inheritdoc />
    protected override void Awake() => instance.Set(this);
}
