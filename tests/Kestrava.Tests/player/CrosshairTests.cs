/*
 * Exercises the crosshair, its factory, the mapping of world points onto the canvas and the static
 * HUD hub. Tests build their objects in code and read back transforms, so layout and hierarchy are
 * checked together. The third-person flag is static, so the size test sets it before calling
 * DisplayCrosshair.
 */
using Strata.UI;
using TorvaneFPSKit;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class CrosshairTests : GameTest
{
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(0f, true, true)]
    [InlineData(-2f, true, true)]
    [InlineData(6f, false, true)]
    public void ArmsSpreadBySizeAndHideAtNoSizeOnlyInFirstPerson(float size, bool thirdPerson, bool shown)
    {
        var crosshair = CrosshairFactory.Create(UiFactory.CreateCanvas("HUD"));
        Kit_GameSettings.isThirdPersonActive = thirdPerson;
        crosshair.DisplayCrosshair(size);

        var arms = new[] { crosshair.crosshairLeft!, crosshair.crosshairRight!, crosshair.crosshairUp!, crosshair.crosshairDown! };
        Assert.All(arms, arm => Assert.Equal(shown, arm.enabled));
        if (!shown) return;
        // The left arm is expected at +size and the right at -size: size 6 gives (6,0), (-6,0),
        // (0,6) and (0,-6). A negative size flips the signs.
        Assert.Equal(
            [new Vector2(size, 0f), new Vector2(-size, 0f), new Vector2(0f, size), new Vector2(0f, -size)],
            arms.Select(arm => arm.rectTransform.anchoredPosition));
    }

    [Fact]
    public void TheFactoryHangsFourClickThroughArmsUnderTheMovingRootAtTheCanvasCentre()
    {
        var canvas = UiFactory.CreateCanvas("HUD");
        var crosshair = CrosshairFactory.Create(canvas);
        var moveRoot = crosshair.crosshairMoveRoot!;
        Assert.Same(canvas.transform, crosshair.crosshairRoot!.transform.parent);
        Assert.Same(crosshair.crosshairRoot.transform, moveRoot.parent);
        Assert.All(new[] { crosshair.crosshairLeft, crosshair.crosshairRight, crosshair.crosshairUp, crosshair.crosshairDown }, arm =>
        {
            Assert.Same(moveRoot, arm!.transform.parent);
            Assert.False(arm.raycastTarget);
        });

        crosshair.MoveCrosshairTo(new Vector3(40f, -25f, 100f));
        Assert.Equal(new Vector3(40f, -25f, 100f), moveRoot.anchoredPosition3D);
        var canvasRect = (RectTransform)canvas.transform;
        var centre = canvasRect.TransformPoint(Vector3.Zero);
        var placed = moveRoot.TransformPoint(Vector3.Zero);
        // Anchored positions are in canvas units and TransformPoint yields world units, so the
        // offset is scaled by the canvas before comparing.
        Assert.Equal(40f * canvasRect.localScale.X, placed.X - centre.X, 2);
        Assert.Equal(-25f * canvasRect.localScale.Y, placed.Y - centre.Y, 2);
    }

    [Fact]
    public void WorldPointsLandRelativeToTheCanvasCentreThroughTheGivenOrMainCamera()
    {
        var canvas = UiFactory.CreateCanvas("HUD");
        var size = ((RectTransform)canvas.transform).rect.size;
        var camera = new GameObject("View").AddComponent<Camera>();
        // Half the view height at depth 10 is tan(fov/2) * 10, so this point lies on the upper
        // edge of the view and must map to half the canvas height.
        var topEdge = new Vector3(0f, MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f) * 10f, 10f);

        // No camera is passed and none carries the MainCamera tag yet, so the result is zero.
        Assert.Equal(Vector3.Zero, canvas.WorldToCanvas(topEdge));
        var placed = canvas.WorldToCanvas(topEdge, camera);
        Assert.True(Vector3.Distance(new Vector3(0f, size.Y * 0.5f, 10f), placed) < 0.05f, $"placed at {placed} on a canvas of {size}");

        camera.gameObject.tag = "MainCamera";
        Assert.Equal(placed, canvas.WorldToCanvas(topEdge));
    }

    [Fact]
    public void TheHudHubIsFoundInTheSceneAndForgottenWithIt()
    {
        Assert.Null(kx_UIManager.Instance);
        var hub = new GameObject("HUD").AddComponent<kx_UIManager>();
        Assert.Same(hub, kx_UIManager.Instance);
        // Immediate destruction matters, since the next line looks for the hub in the same frame.
        Object.DestroyImmediate(hub.gameObject);
        Assert.Null(kx_UIManager.Instance);
    }
}
