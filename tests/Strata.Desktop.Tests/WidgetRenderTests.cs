/*
 * Draws one scene holding a world-space plate and several overlay widgets, then reads a pixel
 * where each should be. Widgets builds the scene and is run by name through Scenes.ByName. The
 * overlay probes are offsets from the picture's centre, and as the frame counts rows from the top,
 * an anchored y of -200 is read at +200. PlateOnScreen finds the plate by projecting its position
 * through a camera placed like the scene's.
 */
using System.Numerics;
using Strata.UI;

namespace Strata.Desktop.Tests;

public sealed class WidgetRenderTests
{
    /// <summary>
    /// Used both to place the plate and to work out where to look for it, so the two cannot drift
    /// apart.
    /// </summary>
    internal static readonly Vector3 PlatePosition = new(1, 0.5f, 6);

    [RenderFact]
    public void WorldSpacePlatesRawImagesSpritesAndMasksAreDrawn()
    {
        var frame = Frame.Render("widgets");
        var plateAt = PlateOnScreen();
        var plate = frame[(int)plateAt.X, (int)plateAt.Y];
        Assert.True(plate.R > 200 && plate.G < 60, $"no plate at {plateAt}: {plate} in {frame.Path}");
        var raw = frame[frame.Width / 2 - 400, frame.Height / 2 + 200];
        Assert.True(raw.G > 200 && raw.R < 60, $"no raw image: {raw} in {frame.Path}");
        var sprite = frame[frame.Width / 2 - 200, frame.Height / 2 + 200];
        Assert.True(sprite.G > 200 && sprite.R < 60, $"the sprite is not sampled: {sprite} in {frame.Path}");
        // The content reaches 150 above the viewport's centre but the mask ends at 50, so a point
        // 80 above shows neither the yellow content nor the blue viewport if clipping works.
        var clipped = frame[frame.Width / 2 + 300, frame.Height / 2 + 200 - 80];
        var shown = frame[frame.Width / 2 + 300, frame.Height / 2 + 200];
        Assert.True(clipped.R < 60 && clipped.B < 60, $"the mask does not clip: {clipped} in {frame.Path}");
        Assert.True(shown.R > 200 && shown.G > 200 && shown.B < 60, $"masked content is missing: {shown} in {frame.Path}");
    }

    /// <summary>Where the world-space plate of <see cref="Widgets"/> lands, computed without a window, rows from the top.</summary>
    private static Vector2 PlateOnScreen()
    {
        // A new camera sits at the origin without rotation, as the scene's does, and it is
        // destroyed again so that it does not linger among the scene objects. The result holds for
        // the current Screen size.
        var go = new GameObject("Probe Camera");
        var camera = go.AddComponent<Camera>();
        var screen = camera.WorldToScreenPoint(PlatePosition);
        Object.DestroyImmediate(go);
        return new Vector2(screen.X, Screen.height - screen.Y);
    }

    /// <summary>A world-space plate, a raw image, a sprite and a masked viewport.</summary>
    internal static void Widgets()
    {
        Scenes.Camera(Vector3.Zero, Vector3.Zero, new Color(0.1f, 0.1f, 0.1f));
        // The RectTransform is asked for at creation so that the cast of plate.transform below
        // succeeds.
        var plate = new GameObject("Plate", typeof(RectTransform)).AddComponent<Canvas>();
        plate.renderMode = RenderMode.WorldSpace;
        var rect = (RectTransform)plate.transform;
        rect.sizeDelta = new Vector2(200, 100);
        // Turns 200 × 100 canvas units into a plate 2 m wide and 1 m high.
        rect.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        rect.position = PlatePosition;
        Scenes.Widget<Image>(rect, "Back", Vector2.Zero, new Vector2(200, 100)).color = new Color(1f, 0f, 0f);

        var overlay = new GameObject("Canvas").AddComponent<Canvas>();
        var texture = new Texture2D(2, 2);
        // Walks the four texels as (0, 0), (1, 0), (0, 1), (1, 1).
        for (var i = 0; i < 4; i++) texture.SetPixel(i % 2, i / 2, new Color(0f, 1f, 0f));
        texture.Apply();
        Scenes.Widget<RawImage>(overlay.transform, "Raw", new Vector2(-400, -200), new Vector2(100, 100)).texture = texture;
        Scenes.Widget<Image>(overlay.transform, "Sprite", new Vector2(-200, -200), new Vector2(100, 100)).sprite = Sprite.Create(texture);
        var viewport = Scenes.Widget<Image>(overlay.transform, "Viewport", new Vector2(300, -200), new Vector2(100, 100));
        // Blue, so that a viewport whose yellow content is missing fails the check for low blue.
        viewport.color = new Color(0f, 0f, 1f);
        viewport.gameObject.AddComponent<RectMask2D>();
        Scenes.Widget<Image>(viewport.transform, "Content", new Vector2(0, 50), new Vector2(100, 200)).color = new Color(1f, 1f, 0f);
    }
}
