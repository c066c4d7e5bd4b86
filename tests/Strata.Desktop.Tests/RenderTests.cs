/*
 * Judges finished pictures by their pixels. Frame.Render draws a scene by name; two tests compare
 * a pair of scenes that should look alike, and the canvas test compares chosen points with known
 * colours. The band test also rebuilds its scene in this process, because it needs the camera and
 * the tower to work out which pixels to read. Rgb drops alpha before colours are compared, and
 * Near allows for small rounding differences.
 */
using System.Numerics;

namespace Strata.Desktop.Tests;

public sealed class RenderTests
{
    [RenderFact]
    public void StaticBoxesDrawnInstancedLookTheSameAsBoxesDrawnOneByOne()
    {
        var instanced = Frame.Render("street-instanced");
        var separate = Frame.Render("street-separate");

        // Two blank pictures would match perfectly, so the scene must first prove that it was
        // drawn.
        Assert.True(instanced.DistinctColors() > 50, $"the street is nearly flat: {instanced.Path}");
        var worst = 0;
        var differing = 0;
        for (var y = 0; y < instanced.Height; y++)
        {
            for (var x = 0; x < instanced.Width; x++)
            {
                var a = instanced[x, y];
                var b = separate[x, y];
                // The difference of a pixel is that of its worst channel; bytes subtract as int,
                // so a negative result is kept for Abs.
                var d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                worst = Math.Max(worst, d);
                if (d > 2) differing++;
            }
        }
        // Allows fewer than one pixel in a thousand to be off by more than 2: in a 1280 × 720
        // picture, at most 920.
        Assert.True(differing < instanced.Width * instanced.Height / 1000, $"{differing} pixels differ (worst {worst}): {instanced.Path} vs {separate.Path}");
    }

    [RenderFact]
    public void ACanvasWithTextAndImagesDrawsOverTheCameraPicture()
    {
        var frame = Frame.Render("canvas");

        Assert.True(frame.DistinctColors() > 20, $"the canvas is nearly flat: {frame.Path}");
        // Screen points, y up: the panel spans x 190–690, y 310–610; the bar x 190–690, y 220–260, filled to
        // x 440; the badge x 880–1000, y 180–300, its texture's bottom quarter red.
        Assert.Equal((51, 115, 204), Rgb(frame.AtScreenPoint(200, 600)));
        Assert.Equal((230, 51, 51), Rgb(frame.AtScreenPoint(240, 240)));
        // This is the camera's background (0.1, 0.12, 0.16) in bytes, so the unfilled half of the
        // bar must paint nothing.
        Assert.Equal((26, 31, 41), Rgb(frame.AtScreenPoint(640, 240)));
        Assert.Equal((255, 0, 0), Rgb(frame.AtScreenPoint(940, 190)));
        Assert.Equal((255, 255, 255), Rgb(frame.AtScreenPoint(940, 290)));
        var textPixels = 0;
        // Counts the pixels along one row of the panel that are not the panel's own blue; only
        // text can change them there.
        for (var x = 200; x < 680; x++) textPixels += Rgb(frame.AtScreenPoint(x, 460)) == (51, 115, 204) ? 0 : 1;
        Assert.True(textPixels > 30, $"no text across the middle of the panel: {frame.Path}");
        Assert.DoesNotContain("glyph", frame.Log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Bands a material paints must fall where band boxes round the same walls would, in world height on every
    /// wall seen, and leave the roof bare.
    /// </summary>
    [RenderFact]
    public void WallBandsAMaterialPaintsLookLikeBandBoxesRoundTheWalls()
    {
        var painted = Frame.Render("bands-painted");
        var boxes = Frame.Render("bands-boxes");
        _ = new HeadlessHost();
        // The rebuilt camera gives the picture's pixel positions only if the screen has the
        // picture's size.
        Screen.SetSize(painted.Width, painted.Height);
        var (camera, tower) = Scenes.BandedTower(painted: true);
        var bands = Scenes.TowerBands;

        var walls = 0;
        var bandPixels = new List<(int, int, int)>();
        var wallPixels = new List<(int, int, int)>();
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var middle = tower.TransformPoint(side * 0.5f);
            // Compares the wall's outward direction with the direction to the camera and skips
            // walls turned away or seen at more than about 78° from face-on.
            if (Vector3.Dot(tower.TransformDirection(side), Vector3.Normalize(camera.transform.position - middle)) < 0.2f) continue;
            walls++;
            for (var height = 0.1f; height < 12f; height += 0.2f)
            {
                // Height within the repeating 3 m cycle, from the foot of a band. Floor keeps it
                // positive below the first band: 0.1 m gives -0.7 + 3 = 2.3, while 4.5 m gives 3.7
                // - 3 = 0.7, inside a 1.1 m band.
                var intoBand = height - bands.X - MathF.Floor((height - bands.X) / bands.Z) * bands.Z;
                // Leaves out samples within 0.1 m of a band's edge, where boxes standing 2 cm
                // proud of the wall do not cover quite the same pixels as paint.
                if (MathF.Min(MathF.Abs(intoBand), MathF.Min(MathF.Abs(intoBand - bands.Y), MathF.Abs(intoBand - bands.Z))) < 0.1f) continue;
                // The tower turns only about the vertical, so changing the height alone keeps the
                // point on the wall.
                var screen = camera.WorldToScreenPoint(new Vector3(middle.X, height, middle.Z));
                var expected = Rgb(boxes.AtScreenPoint(screen.X, screen.Y));
                var actual = Rgb(painted.AtScreenPoint(screen.X, screen.Y));
                Assert.True(Near(expected, actual), $"at {height:F1} m on the wall facing {side}: {actual} painted, {expected} with boxes: {painted.Path} vs {boxes.Path}");
                (height > bands.X && intoBand < bands.Y ? bandPixels : wallPixels).Add(actual);
            }
        }
        var roof = camera.WorldToScreenPoint(tower.TransformPoint(new Vector3(0.2f, 0.5f, 0.1f)));
        Assert.Equal(Rgb(boxes.AtScreenPoint(roof.X, roof.Y)), Rgb(painted.AtScreenPoint(roof.X, roof.Y)));
        // Guards against passing on nothing: the loop must have sampled two walls and some bands,
        // and each band colour must differ from each wall colour, or two pictures without bands
        // would agree.
        Assert.Equal(2, walls);
        Assert.NotEmpty(bandPixels);
        Assert.All(bandPixels, band => Assert.All(wallPixels, wall => Assert.False(Near(band, wall), $"a band {band} looks like the wall {wall}")));
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2;

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) pixel) => (pixel.R, pixel.G, pixel.B);
}
