using System.Numerics;

namespace Strata.Desktop.Tests;

public sealed class RenderTests
{
    [RenderFact]
    public void Static_boxes_drawn_instanced_look_the_same_as_boxes_drawn_one_by_one()
    {
        var instanced = Frame.Render("street-instanced", () => Scenes.FoggyStreet(isStatic: true));
        var separate = Frame.Render("street-separate", () => Scenes.FoggyStreet(isStatic: false));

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
    public void A_canvas_with_text_and_images_draws_over_the_camera_picture()
    {
        var warnings = new List<string>();
        void Capture(LogType type, string message)
        {
            if (type != LogType.Log) warnings.Add(message);
        }
        Debug.Logged += Capture;
        Frame frame;
        try
        {
            frame = Frame.Render("canvas", Scenes.CanvasPanel);
        }
        finally
        {
            Debug.Logged -= Capture;
        }

        Assert.True(frame.DistinctColors() > 20, $"the canvas is nearly flat: {frame.Path}");
        Assert.DoesNotContain(warnings, w => w.Contains("glyph", StringComparison.Ordinal));
    }
}
