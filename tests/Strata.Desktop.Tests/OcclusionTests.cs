/*
 * Checks which boxes an OcclusionBuffer reports as hidden behind others, using boxes whose place
 * on screen can be worked out by hand as x/z and y/z. The buffer is driven in a fixed order: Begin
 * with a view and a picture size, AddOccluder, Seal, and only then Hides. The Occlusion helper
 * runs those steps for one occluder and a default camera. The last test instead hands a freshly
 * begun buffer to StaticBatches.Cull and looks at which instances remain. A HeadlessHost is built
 * before the scene objects in each case.
 */
using System.Numerics;
using Strata.Desktop.Rendering;

namespace Strata.Desktop.Tests;

public sealed class OcclusionTests
{
    private static readonly OrientedBox Wall = OrientedBox.Between(new Vector3(-5f, -5f, 10f), new Vector3(5f, 5f, 11f));

    /// <summary>
    /// A camera at the origin looking along +Z (60° vertical, near plane 0.3) behind a 10 × 10 m wall 10 m
    /// ahead, whose edges lie at x/z and y/z = ±0.5 on screen.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, 19f, 1f, 1f, 21f, true)]
    [InlineData(6f, -1f, 19f, 7.5f, 1f, 21f, true)]
    [InlineData(9f, -1f, 19f, 12f, 1f, 21f, false)]
    [InlineData(-1f, 8f, 19f, 1f, 12f, 21f, false)]
    [InlineData(-1f, -1f, 5f, 1f, 1f, 6f, false)]
    [InlineData(-1f, -1f, 9.5f, 1f, 1f, 12f, false)]
    [InlineData(-1f, -1f, 10.005f, 1f, 1f, 12f, false)]
    [InlineData(-1f, -1f, 10.2f, 1f, 1f, 12f, true)]
    public void OnlyBoxesWhollyBehindTheWallAreHidden(float minX, float minY, float minZ, float maxX, float maxY, float maxZ, bool hidden)
    {
        // A box is hidden only if its whole outline lies inside the wall's and it is clearly
        // deeper. The box from x 6 to 7.5 reaches at most 7.5 / 19 ≈ 0.39, inside 0.5, while the
        // one from 9 to 12 reaches 12 / 19 ≈ 0.63. In depth, a box starting 5 mm behind the wall's
        // front face must still be drawn, and one starting 0.2 m behind it must not.
        var occlusion = Occlusion(Wall);

        Assert.Equal(hidden, occlusion.Hides(OrientedBox.Between(new Vector3(minX, minY, minZ), new Vector3(maxX, maxY, maxZ))));
    }

    /// <summary>
    /// None of these leaves a front face to draw: the first two lie wholly before the near plane at
    /// 0.3, and the third surrounds the camera, which sees its faces from inside.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> OccludersThatHideNothing => new()
    {
        { "behind the camera", new Vector3(-5f, -5f, -11f), new Vector3(5f, 5f, -10f) },
        { "nearer than the near plane", new Vector3(-5f, -5f, 0.1f), new Vector3(5f, 5f, 0.2f) },
        { "round the camera", new Vector3(-5f, -5f, -1f), new Vector3(5f, 5f, 10f) },
    };

    [Theory]
    [MemberData(nameof(OccludersThatHideNothing))]
    public void AWallGlDrawsNoneOfHidesNothing(string where, Vector3 min, Vector3 max)
    {
        var occlusion = Occlusion(OrientedBox.Between(min, max));

        // This is the box that Wall hides in the first case above, so only the occluder can change
        // the answer.
        Assert.False(occlusion.Hides(OrientedBox.Between(new Vector3(-1f, -1f, 19f), new Vector3(1f, 1f, 21f))), where);
    }

    /// <summary>A wall along the view from behind the camera to 30 m ahead, 1 m to the right: the near plane cuts it, the part ahead still hides.</summary>
    [Fact]
    public void AWallCutByTheNearPlaneHidesWithThePartAhead()
    {
        var occlusion = Occlusion(OrientedBox.Between(new Vector3(1f, -5f, -10f), new Vector3(1.2f, 5f, 30f)));

        // The line of sight to (3, 12) in x and z meets the wall's face x = 1 at z = 4, well
        // before the box.
        Assert.True(occlusion.Hides(OrientedBox.Between(new Vector3(3f, -0.5f, 10f), new Vector3(4f, 0.5f, 12f))));
        // This box overlaps the wall on screen but stands in front of it: at x/z = 0.12, its
        // rightmost, the wall is only reached at z ≈ 8.3, past the box's end at 6.
        Assert.False(occlusion.Hides(OrientedBox.Between(new Vector3(0.2f, -0.5f, 5f), new Vector3(0.6f, 0.5f, 6f))));
    }

    [Fact]
    public void ATurnedWallHidesWhatIsBehindIt()
    {
        // Row vectors take the leftmost matrix first, so the unit box is sized, then turned about
        // its own centre, then moved; another order would skew it or swing it round the camera.
        var turned = Matrix4x4.CreateScale(10f, 10f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 6f) * Matrix4x4.CreateTranslation(0f, 0f, 10f);
        var occlusion = Occlusion(OrientedBox.Of(new Bounds(Vector3.Zero, Vector3.One), turned));

        // Turned by 30°, its right edge comes nearer (x/z ≈ 0.58 on screen) and its left edge goes farther (≈ -0.35).
        Assert.True(occlusion.Hides(OrientedBox.Between(new Vector3(8f, -0.5f, 19f), new Vector3(9f, 0.5f, 20f))));
        Assert.False(occlusion.Hides(OrientedBox.Between(new Vector3(12f, -0.5f, 19f), new Vector3(13f, 0.5f, 20f))));
        // Spans x/z from about -0.47 to -0.4, which an unturned wall would cover, so this fails if
        // the rotation is ignored.
        Assert.False(occlusion.Hides(OrientedBox.Between(new Vector3(-9f, -0.5f, 19f), new Vector3(-8f, 0.5f, 20f))));
    }

    [Fact]
    public void OrthographicCamerasHideNothing()
    {
        _ = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        var occlusion = new OcclusionBuffer();
        var view = new CameraView(camera);
        occlusion.Begin(view, 1280, 720);
        occlusion.AddOccluder(Wall);
        occlusion.Seal();

        // A perspective camera does hide this box behind the same wall, so the projection alone
        // makes the difference.
        Assert.False(occlusion.Hides(OrientedBox.Between(new Vector3(-1f, -1f, 19f), new Vector3(1f, 1f, 21f))));
    }

    /// <summary>The static batches pick the wall as an occluder and leave out the box behind it, keeping the one beside it.</summary>
    [Fact]
    public void StaticBatchesLeaveOutBoxesBehindABigOne()
    {
        _ = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var material = new Material();
        StaticCube(material, new Vector3(0f, 0f, 10.5f), new Vector3(10f, 10f, 1f));
        StaticCube(material, new Vector3(0f, 0f, 20f), Vector3.One);
        // Its left edge is at 10.5 / 20.5 ≈ 0.51 on screen, just past the wall's 0.5, so it must
        // stay.
        StaticCube(material, new Vector3(11f, 0f, 20f), Vector3.One);
        var batches = new StaticBatches();
        batches.Refresh();
        var view = new CameraView(camera);
        var occlusion = new OcclusionBuffer();
        occlusion.Begin(view, 1280, 720);

        // No occluder is added by hand here: the wall has to come from the batches themselves,
        // which need Refresh first to gather the cubes.
        batches.Cull(view, occlusion);

        var group = Assert.Single(batches.Groups);
        Assert.Equal(2, group.Count);
        // Visible holds indices into Transforms and is read only up to Count. M41 and M43 are the
        // x and z translation, and only the cube behind the wall has 0 and 20.
        Assert.DoesNotContain(group.Visible.Take(group.Count), box => group.Transforms[box].M41 == 0f && group.Transforms[box].M43 == 20f);
    }

    private static void StaticCube(Material material, Vector3 position, Vector3 scale)
    {
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.isStatic = true;
        cube.transform.position = position;
        cube.transform.localScale = scale;
        cube.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }

    private static OcclusionBuffer Occlusion(OrientedBox occluder)
    {
        _ = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var occlusion = new OcclusionBuffer();
        occlusion.Begin(new CameraView(camera), 1280, 720);
        occlusion.AddOccluder(occluder);
        occlusion.Seal();
        return occlusion;
    }
}
