/*
 * Checks CameraView.Sees, which decides from a sphere's centre, radius and layer whether a camera
 * should draw it. Every test builds a HeadlessHost for its effect on the engine, sets up a camera
 * and wraps it in a CameraView. The cases cover the frustum, the culling mask and the per-layer
 * distances.
 */
using System.Numerics;
using Strata.Desktop.Rendering;

namespace Strata.Desktop.Tests;

public sealed class CameraCullingTests
{
    /// <summary>A camera at the origin looking along +Z (60° vertical, 16:9, far plane 100); layer 3 culled beyond 20 m, layer 4 not drawn.</summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, 0, true)]
    [InlineData(0f, 0f, -10f, 0.5f, 0, false)]
    [InlineData(0f, 0f, 0.1f, 0.5f, 0, true)]
    [InlineData(0f, 0f, 100.4f, 0.5f, 0, true)]
    [InlineData(0f, 0f, 101f, 0.5f, 0, false)]
    [InlineData(0f, 0f, 10f, 0.5f, 4, false)]
    [InlineData(0f, 0f, 19f, 0.5f, 3, true)]
    [InlineData(0f, 0f, 21f, 0.5f, 3, false)]
    [InlineData(0f, 5.5f, 10f, 0.5f, 0, true)]
    [InlineData(0f, 7f, 10f, 0.5f, 0, false)]
    [InlineData(10f, 0f, 10f, 0.5f, 0, true)]
    [InlineData(12f, 0f, 10f, 0.5f, 0, false)]
    [InlineData(12f, 0f, 10f, 2f, 0, true)]
    public void CamerasSkipWhatTheyCannotSee(float x, float y, float z, float radius, int layer, bool seen)
    {
        _ = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.farClipPlane = 100f;
        camera.cullingMask = ~(1 << 4);
        camera.layerCullDistances[3] = 20f;

        // The whole sphere counts, not just its centre: at depth 10 the half-width is 10 × tan 30°
        // × 16/9 ≈ 10.26, so a centre at x = 12 lies about 1.2 outside the side plane, hidden with
        // radius 0.5 but seen with radius 2.
        Assert.Equal(seen, new CameraView(camera).Sees(new Vector3(x, y, z), radius, layer));
    }

    [Fact]
    public void LayerDistancesAreNotScaledAgainByTheQualityBias()
    {
        _ = new HeadlessHost();
        QualitySettings.lodBias = 0.5f;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // The game writes its distances with the bias in them already.
        camera.layerCullDistances[3] = 20f;

        // Scaled by the bias, 20 m would shrink to 10 m and hide this sphere at 15 m.
        Assert.True(new CameraView(camera).Sees(new Vector3(0f, 0f, 15f), 0.5f, 3));
    }

    [Fact]
    public void SphericalLayerDistancesCountTheSidewaysOffsetToo()
    {
        _ = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.layerCullDistances[3] = 20f;
        // The depth of 18 is within 20 m, but the straight distance is √(144 + 324) ≈ 21.6, beyond
        // 20 even less the radius.
        var aside = new Vector3(12f, 0f, 18f);

        Assert.True(new CameraView(camera).Sees(aside, 0.5f, 3));
        camera.layerCullSpherical = true;
        Assert.False(new CameraView(camera).Sees(aside, 0.5f, 3));
    }
}
