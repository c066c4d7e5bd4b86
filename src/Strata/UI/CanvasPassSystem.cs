namespace Strata.UI;

/// <summary>Raises <see cref="Canvas.willRenderCanvases"/> once a frame after LateUpdate, before drawing, while any canvas is enabled.</summary>
internal sealed class CanvasPassSystem : EngineSystem
{
    private static readonly CanvasPassSystem Instance = new();
    private static bool registered;

    /// <inheritdoc />
    public override int Order => 50;

    public static void EnsureRegistered()
    {
        if (registered) return;
        registered = true;
        Runtime.AddSystem(Instance);
    }

    /// <inheritdoc />
    protected internal override void LateFrame()
    {
        if (Canvas.AnyEnabled) Canvas.RaiseWillRender();
    }
}
