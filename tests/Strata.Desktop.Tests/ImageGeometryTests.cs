/*
 * Checks the triangles ImageGeometry.Build makes for filled and sliced images. Each test builds a
 * HeadlessHost, configures an Image, builds into a vertex list and measures the result: covered
 * area, position and texture coordinates. The list is reused between builds, so Build has to
 * replace its contents; appended triangles would add to the measured area and shift the averages.
 */
using System.Numerics;
using Strata.Desktop.UI;
using Strata.UI;

namespace Strata.Desktop.Tests;

public sealed class ImageGeometryTests
{
    /// <summary>
    /// Centred on the origin with an area of 4000, and wider than high, so a sweep that ignores the
    /// rectangle's proportions shows up as a wrong area.
    /// </summary>
    private static readonly Rect Area = new(-50, -20, 100, 40);

    /// <summary>
    /// A filled image covers its fill amount of the rectangle and never spills outside it. Radial fills turn
    /// by angle, so their area matches at the amounts where the swept shape is a symmetric share.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, true)]
    [InlineData(Image.FillMethod.Horizontal, 1, true)]
    [InlineData(Image.FillMethod.Vertical, 1, false)]
    [InlineData(Image.FillMethod.Radial90, 0, true)]
    [InlineData(Image.FillMethod.Radial90, 2, false)]
    [InlineData(Image.FillMethod.Radial180, 0, true)]
    [InlineData(Image.FillMethod.Radial180, 3, false)]
    [InlineData(Image.FillMethod.Radial360, 0, true)]
    [InlineData(Image.FillMethod.Radial360, 1, false)]
    public void FilledImagesCoverTheirFillAmount(Image.FillMethod method, int origin, bool clockwise)
    {
        _ = new HeadlessHost();
        var image = new GameObject("Image").AddComponent<Image>();
        image.type = Image.ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        var vertices = new List<UiVertex>();
        // An eighth of a full turn must cover 0.125 × 4000 = 500, half of a 50 × 20 quarter, so
        // its edge has to run to the rectangle's corner, not at a true 45°. The smaller radial
        // fills are checked only at nothing, half and full.
        var amounts = method switch
        {
            Image.FillMethod.Horizontal or Image.FillMethod.Vertical => new[] { 0f, 0.1f, 0.3f, 0.5f, 0.8f, 1f },
            Image.FillMethod.Radial360 => new[] { 0f, 0.125f, 0.25f, 0.5f, 0.75f, 1f },
            _ => new[] { 0f, 0.5f, 1f },
        };
        foreach (var amount in amounts)
        {
            image.fillAmount = amount;
            ImageGeometry.Build(image, Area, vertices);
            // At amount 0 the expected area is 0, which an empty list satisfies, as it does the
            // check below.
            Assert.Equal(amount * Area.width * Area.height, CoveredArea(vertices), 0.5f);
            Assert.All(vertices, v => Assert.True(Inside(v.Position), $"{v.Position} lies outside the rectangle"));
        }
    }

    [Fact]
    public void RadialFillStartsAtItsOriginAndTurnsTheWayAsked()
    {
        _ = new HeadlessHost();
        var image = new GameObject("Image").AddComponent<Image>();
        image.type = Image.ImageType.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
        image.fillOrigin = 0;
        image.fillAmount = 0.25f;
        var vertices = new List<UiVertex>();

        image.fillClockwise = true;
        ImageGeometry.Build(image, Area, vertices);
        // The centre's X is 0, so the sign of the average tells the side. Average throws on an
        // empty list, so a build without vertices fails as well.
        Assert.True(vertices.Average(v => v.Position.X) < Area.center.X, "a clockwise quarter from the bottom lies to the left");

        image.fillClockwise = false;
        ImageGeometry.Build(image, Area, vertices);
        Assert.True(vertices.Average(v => v.Position.X) > Area.center.X, "a counter-clockwise quarter from the bottom lies to the right");
    }

    [Fact]
    public void SlicedImagesKeepTheirBordersAndStretchTheMiddle()
    {
        _ = new HeadlessHost();
        var texture = new Texture2D(32, 32);
        var image = new GameObject("Image").AddComponent<Image>();
        image.type = Image.ImageType.Sliced;
        image.sprite = Sprite.Create(texture, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), new Vector4(8, 8, 8, 8));
        var vertices = new List<UiVertex>();

        ImageGeometry.Build(image, Area, vertices);

        // Nine patches of two triangles each, 54 vertices in all.
        Assert.Equal(9 * 6, vertices.Count);
        Assert.Equal(Area.width * Area.height, CoveredArea(vertices), 0.01f);
        var corner = vertices.Take(6).ToArray();
        // The first six vertices are taken as a left-hand corner patch: it stays 8 wide, as its
        // border, and its texture ends at 8 / 32 = 0.25. The middle takes up the remaining 84 ×
        // 24.
        Assert.Equal(8f, corner.Max(v => v.Position.X) - corner.Min(v => v.Position.X), 0.001f);
        Assert.Equal(0.25f, corner.Max(v => v.Uv.X), 0.001f);
    }

    /// <summary>
    /// The small margin admits rounding at the edges.
    /// </summary>
    private static bool Inside(Vector2 p) =>
        p.X >= Area.x - 1e-3f && p.X <= Area.x + Area.width + 1e-3f && p.Y >= Area.y - 1e-3f && p.Y <= Area.y + Area.height + 1e-3f;

    /// <summary>
    /// Sums half the absolute cross product of each triangle's edges. Winding does not matter, but
    /// overlapping triangles count twice, so a match with the expected area also speaks against
    /// overlaps.
    /// </summary>
    private static float CoveredArea(List<UiVertex> triangles)
    {
        var area = 0f;
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = triangles[i].Position;
            var b = triangles[i + 1].Position;
            var c = triangles[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area;
    }
}
