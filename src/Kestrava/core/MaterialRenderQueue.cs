namespace Vexo;

/// <summary>Sets the render queue of its renderer's shared material (every object sharing it changes too).</summary>
public sealed class MaterialRenderQueue : Behaviour
{
    /// <summary>The draw order to set.</summary>
    public int renderQueue = 3000;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is not null && renderer.sharedMaterial is { } material) material.renderQueue = renderQueue;
    }
}
