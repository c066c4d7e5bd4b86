namespace Strata.Desktop.Tests;

public sealed class RenderTests
{
    [RenderFact]
    public void StaticBoxesDrawnInstancedLookTheSameAsBoxesDrawnOneByOne()
    {
        var instanced = Frame.Render("street-instanced");
        var separate = Frame.Render("street-separate");

        Assert.True(instanced.DistinctColors() > 50, $"the street is nearly flat: {instanced.Path}");
        var worst = 0;
        var differing = 0;
        for (var y = 0; y < instanced.Height; y++)
        {
            for (var x = 0; x < instanced.Width; x++)
            {
                var a = instanced[x, y];
                var b = separate[x, y];
                var d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                worst = Math.Max(worst, d);
                if (d > 2) differing++;
            }
        }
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
        Assert.Equal((26, 31, 41), Rgb(frame.AtScreenPoint(640, 240)));
        Assert.Equal((255, 0, 0), Rgb(frame.AtScreenPoint(940, 190)));
        Assert.Equal((255, 255, 255), Rgb(frame.AtScreenPoint(940, 290)));
        var textPixels = 0;
        for (var x = 200; x < 680; x++) textPixels += Rgb(frame.AtScreenPoint(x, 460)) == (51, 115, 204) ? 0 : 1;
        Assert.True(textPixels > 30, $"no text across the middle of the panel: {frame.Path}");
        Assert.DoesNotContain("glyph", frame.Log, StringComparison.Ordinal);
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) pixel) => (pixel.R, pixel.G, pixel.B);
}
