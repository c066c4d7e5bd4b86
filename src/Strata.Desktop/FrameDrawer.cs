using Strata.Desktop.Rendering;
using Strata.Desktop.UI;

namespace Strata.Desktop;

/// <summary>Draws one frame: the cameras' pictures, the world-space canvases, then the screen canvases on top.</summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly GpuResources resources = new();
    private readonly SceneRenderer scene;
    private readonly CanvasDrawer canvases;
    private readonly WorldCanvasDrawer worldCanvases;

    public FrameDrawer(IEnumerable<int> extraCodepoints)
    {
        scene = new SceneRenderer(resources);
        var fonts = new Fonts(extraCodepoints);
        canvases = new CanvasDrawer(resources, fonts);
        worldCanvases = new WorldCanvasDrawer(resources, fonts);
    }

    public void Draw()
    {
        resources.BeginFrame();
        scene.Draw();
        worldCanvases.Draw();
        canvases.Draw();
    }

    public void Dispose()
    {
        canvases.Dispose();
        scene.Dispose();
        resources.Dispose();
    }
}
