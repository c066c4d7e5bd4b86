/*
 * Owns the GPU resources that the scene and canvas drawers share, and passes control through them
 * in a fixed order each frame.
 */
using Strata.Desktop.Rendering;
using Strata.Desktop.UI;

namespace Strata.Desktop;

/// <summary>Draws one frame: the cameras' pictures, then the canvases on top (world-space ones first).</summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly GpuResources resources = new();
    private readonly SceneRenderer scene;
    private readonly CanvasDrawer canvases;

    public FrameDrawer(IEnumerable<int> extraCodepoints)
    {
        scene = new SceneRenderer(resources);
        canvases = new CanvasDrawer(resources, new Fonts(extraCodepoints));
    }

    public void Draw()
    {
        resources.BeginFrame();
        scene.Draw();
        canvases.Draw();
    }

    public void Dispose()
    {
        // Reverse of construction order: the shared resources go last, after both drawers that
        // were given them.
        canvases.Dispose();
        scene.Dispose();
        resources.Dispose();
    }
}
