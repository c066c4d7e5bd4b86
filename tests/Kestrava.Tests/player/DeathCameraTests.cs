/*
 * Follows a DeathCamera through its life: Init takes the start pose, the component stays disabled
 * for about two seconds, then it moves behind the target and looks at it. Helpers place the camera
 * and plain transforms, and Host.Step advances time between the checks. The final distance is
 * checked after a long run, which gives the camera time to settle.
 */
using Vexo;

namespace Kestrava.Tests;

public sealed class DeathCameraTests : GameTest
{
    private static DeathCamera Camera(Vector3 at)
    {
        var camera = new GameObject("DeathCamera").AddComponent<DeathCamera>();
        camera.transform.position = at;
        return camera;
    }

    private static Transform Point(Vector3 at, Quaternion rotation = default)
    {
        var point = new GameObject("Point").transform;
        point.position = at;
        // A default Quaternion is all zeros and not a rotation, so it is replaced by identity.
        point.rotation = rotation == default ? Quaternion.Identity : rotation;
        return point;
    }

    [Theory]
    [InlineData(DeathCamera.DeathMode.FP, false)]
    [InlineData(DeathCamera.DeathMode.CarFP, false)]
    [InlineData(DeathCamera.DeathMode.CarTP, true)]
    public void ItTakesTheStartsPoseAsTheModeSaysWaitsTwoSecondsThenKeepsItsDistanceBehindTheTarget(DeathCamera.DeathMode mode, bool takesPosition)
    {
        var camera = Camera(new Vector3(0f, 3f, -10f));
        var target = Point(new Vector3(0f, 2f, 0f));
        var start = Point(new Vector3(20f, 4f, 0f), Quaternion.Euler(0f, 90f, 0f));

        camera.Init(target, 2f, start, mode);
        Assert.False(camera.enabled);
        Assert.Equal(90f, camera.transform.eulerAngles.Y, 2);
        Assert.Equal(takesPosition ? start.position : new Vector3(0f, 3f, -10f), camera.transform.position);

        var resting = camera.transform.position;
        // At 60 frames a second 110 frames are 1.83 s, still inside the wait; the next 20 reach
        // 2.17 s and pass it.
        Host.Step(110);
        Assert.False(camera.enabled);
        Assert.Equal(resting, camera.transform.position);
        Host.Step(20);
        Assert.True(camera.enabled);

        Host.Step(60 * 30);
        Assert.InRange(Vector3.Distance(camera.transform.position, target.position), 1.9f, 2.1f);
        Assert.True(Vector3.Dot(camera.transform.forward, Vector3.Normalize(target.position - camera.transform.position)) > 0.99f, "it does not look at the body");
    }

    [Fact]
    public void ItNeverDropsBelowHeadHeightAndStaysPutWithoutATarget()
    {
        var camera = Camera(new Vector3(0f, 1.6f, -3f));
        // The target lies low at 0.2, which draws the camera downwards; the floor is checked after
        // each of 1200 frames.
        var body = Point(new Vector3(0f, 0.2f, 0f));
        camera.Init(body, 2f, Point(Vector3.Zero), DeathCamera.DeathMode.FP);
        for (var i = 0; i < 60 * 20; i++)
        {
            Host.Step();
            Assert.True(camera.transform.position.Y >= DeathCamera.MinHight - 1e-4f, $"the camera sank to {camera.transform.position.Y}");
        }

        Object.DestroyImmediate(body.gameObject);
        var left = camera.transform.position;
        Host.Step(30);
        Assert.Equal(left, camera.transform.position);
    }
}
