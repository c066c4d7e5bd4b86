/*
 * Pins down the camera's coordinate conventions and the Euler angle conversion it is posed with.
 * Screen points are pixels counted from the bottom-left, with distance along the view direction in
 * Z; the expected centre of (640, 360) means a 1280 by 720 screen. The tests project points
 * between screen and world and compare the results within a few decimals, as matrix work in floats
 * is not exact.
 */
using System.Numerics;

namespace Strata.Tests;

public sealed class CameraTests : EngineTest
{
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(30f, 45f, 0f, false)]
    [InlineData(-10f, 200f, 15f, false)]
    [InlineData(20f, -60f, 0f, true)]
    public void ScreenPointsRoundTripThroughWorldSpace(float pitch, float yaw, float roll, bool orthographic)
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.transform.position = new Vector3(3, 4, -5);
        camera.transform.rotation = Quaternion.Euler(pitch, yaw, roll);

        // Covers the centre, a point near the upper left and one near the lower right edge, at
        // depths from 3 to 250, so errors that vanish in the middle of the view still show.
        foreach (var screen in new[] { new Vector3(640, 360, 10), new Vector3(12, 700, 3), new Vector3(1279, 1, 250) })
        {
            var world = camera.ScreenToWorldPoint(screen);
            var back = camera.WorldToScreenPoint(world);
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);
            Assert.Equal(screen.Z, back.Z, 3);

            // A point at any distance along the pixel's ray must land on the same pixel; 7 matches
            // none of the tested depths, so only X and Y are compared.
            var ray = camera.ScreenPointToRay(screen);
            var onRay = camera.WorldToScreenPoint(ray.GetPoint(7f));
            Assert.Equal(screen.X, onRay.X, 2);
            Assert.Equal(screen.Y, onRay.Y, 2);
        }
    }

    [Fact]
    public void TheViewLooksAlongPlusZWithYUpAndXRight()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(new Vector3(640, 360, 10), centre);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 640);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 360);
        // A point behind the camera is reported by a negative Z, which callers need to check
        // before using X and Y.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -10)).Z < 0);

        // At depth 10 a point 10 * tan(30°), about 5.77 units up, falls on the top edge at 720,
        // which fixes the default vertical field of view at 60 degrees.
        var top = camera.WorldToScreenPoint(new Vector3(0, 10 * MathF.Tan(30f * MathF.PI / 180f), 10));
        Assert.Equal(720f, top.Y, 2);
    }

    /// <summary>
    /// The inputs lie in the 0 to 360 range, so 350 must come back as 350 and not as -10. The pitch
    /// of 80 stays short of 90, where yaw and roll can no longer be told apart.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(80f, 0f, 350f)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z)
    {
        var e = Quaternion.Euler(x, y, z).eulerAngles;
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
        // A yaw of 90 turns forward from +Z to +X, which fixes the direction of positive rotation.
        var forward = Quaternion.Euler(0, 90, 0) * Vector3.UnitZ;
        Assert.Equal(1f, forward.X, 5);
    }
}
