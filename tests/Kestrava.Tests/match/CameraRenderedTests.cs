/*
 * Checks how the game controller's CameraRendered property picks its camera. The setter compares
 * the depth of the offered camera with that of the cached one, and the getter falls back to the
 * current camera when nothing is cached.
 */
using Vexo;

namespace Kestrava.Tests;

public sealed class CameraRenderedTests : GameTest
{
    private static kx_GameController Controller()
    {
        var holder = new GameObject("GameController");
        // Adding the controller to an inactive object keeps its start-up code from running, so
        // only the property is tested.
        holder.SetActive(false);
        return holder.AddComponent<kx_GameController>();
    }

    private static Camera CameraAt(float depth, string tag = "Untagged")
    {
        var camera = new GameObject("Camera " + depth) { tag = tag }.AddComponent<Camera>();
        camera.depth = depth;
        return camera;
    }

    [Fact]
    public void ADeeperCachedCameraIsKeptAndAnEqualOrDeeperOneReplacesIt()
    {
        var controller = Controller();
        var deep = CameraAt(5);
        controller.CameraRendered = deep;
        // Depth 1 is below the cached 5, so the assignment is ignored; an equal depth of 5 does
        // replace it further down.
        controller.CameraRendered = CameraAt(1);
        Assert.Same(deep, controller.CameraRendered);

        var equal = CameraAt(5);
        controller.CameraRendered = equal;
        Assert.Same(equal, controller.CameraRendered);
    }

    [Fact]
    public void WithNoCameraCachedTheCurrentCameraIsTakenWithAWarning()
    {
        var main = CameraAt(0, "MainCamera");
        var controller = Controller();
        Assert.Same(main, controller.CameraRendered);
        // The second read comes from the cache, which is why the warning is logged once and not
        // twice.
        Assert.Same(main, controller.CameraRendered);
        Assert.Single(Logs, line => line.Contains("No Camera has been setup."));
    }
}
