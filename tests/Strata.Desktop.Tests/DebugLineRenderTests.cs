using System.Numerics;

namespace Strata.Desktop.Tests;

public sealed class DebugLineRenderTests
{
    [RenderFact]
    public void ADevelopmentBuildDrawsDebugLinesOverTheSceneAndHiddenPartsBehindWalls()
    {
        var frame = Frame.Render("debug-lines");

        // Screen points, y up: the red line crosses the picture at its middle height, the grey wall covering
        // its right half stands in front of it; the green ray goes straight up from the middle.
        // Lines are one pixel wide, so each is looked for across a few pixels.
        Assert.True(Across(360, y => frame.AtScreenPoint(400, y), IsRed), $"no red line left of the wall: {frame.Path}");
        Assert.False(Across(360, y => frame.AtScreenPoint(900, y), IsRed), $"the line shows through the wall: {frame.Path}");
        Assert.True(Across(640, x => frame.AtScreenPoint(x, 500), p => p.G > 200 && p.R < 60), $"no green ray: {frame.Path}");
        Assert.False(Across(300, y => frame.AtScreenPoint(400, y), IsRed), $"the line is drawn off its place: {frame.Path}");
    }

    /// <summary>A black room, a grey wall in front of the right half, and two lines drawn every frame.</summary>
    internal static void Lines()
    {
        Debug.isDebugBuild = true;
        Scenes.Camera(Vector3.Zero, Vector3.Zero, Color.black);
        RenderSettings.ambientLight = Color.white;
        Scenes.Box(new Vector3(3f, 0f, 4f), new Vector3(4f, 4f, 0.2f), new Material { color = new Color(0.5f, 0.5f, 0.5f) });
        new GameObject("Lines").AddComponent<LinesEachFrame>();
    }

    private static bool Across(float middle, Func<float, (byte R, byte G, byte B, byte A)> pixelAt, Func<(byte R, byte G, byte B, byte A), bool> test) =>
        Enumerable.Range(-3, 7).Any(offset => test(pixelAt(middle + offset)));

    private static bool IsRed((byte R, byte G, byte B, byte A) pixel) => pixel.R > 200 && pixel.G < 60 && pixel.B < 60;

    private sealed class LinesEachFrame : Behaviour
    {
        protected override void Update()
        {
            Debug.DrawLine(new Vector3(-6f, 0f, 6f), new Vector3(6f, 0f, 6f), Color.red);
            Debug.DrawRay(new Vector3(0f, 0f, 6f), new Vector3(0f, 2f, 0f), Color.green);
        }
    }
}
