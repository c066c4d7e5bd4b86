using System.Numerics;
using Strata.UI;

namespace Strata.Desktop.Tests;

public sealed class WidgetRenderTests
{
    /// <summary>A world-space plate straight ahead of the camera, and on the overlay a raw image, a sprite image and a mask over taller content.</summary>
    public static void Widgets()
    {
        Scenes.Camera(Vector3.Zero, Vector3.Zero, new Color(0.1f, 0.1f, 0.1f));
        var plate = new GameObject("Plate", typeof(RectTransform)).AddComponent<Canvas>();
        plate.renderMode = RenderMode.WorldSpace;
        var rect = (RectTransform)plate.transform;
        rect.sizeDelta = new Vector2(200, 100);
        rect.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        rect.position = new Vector3(0, 0, 6);
        Scenes.Widget<Image>(rect, "Back", Vector2.Zero, new Vector2(200, 100)).color = new Color(1f, 0f, 0f);

        var overlay = new GameObject("Canvas").AddComponent<Canvas>();
        var texture = new Texture2D(2, 2);
        for (var i = 0; i < 4; i++) texture.SetPixel(i % 2, i / 2, new Color(0f, 1f, 0f));
        texture.Apply();
        Scenes.Widget<RawImage>(overlay.transform, "Raw", new Vector2(-400, -200), new Vector2(100, 100)).texture = texture;
        Scenes.Widget<Image>(overlay.transform, "Sprite", new Vector2(-200, -200), new Vector2(100, 100)).sprite = Sprite.Create(texture);
        var viewport = Scenes.Widget<Image>(overlay.transform, "Viewport", new Vector2(300, -200), new Vector2(100, 100));
        viewport.color = new Color(0f, 0f, 1f);
        viewport.gameObject.AddComponent<RectMask2D>();
        Scenes.Widget<Image>(viewport.transform, "Content", new Vector2(0, 50), new Vector2(100, 200)).color = new Color(1f, 1f, 0f);
    }

    [RenderFact]
    public void World_space_plates_raw_images_sprites_and_masks_are_drawn()
    {
        var frame = Frame.Render("widgets");
        var centre = new Vector2(frame.Width / 2f, frame.Height / 2f);
        var plate = frame.AtScreenPoint(centre.X, centre.Y);
        Assert.True(plate.R > 200 && plate.G < 60, $"no plate: {plate} in {frame.Path}");
        var raw = frame.AtScreenPoint(centre.X - 400, centre.Y - 200);
        Assert.True(raw.G > 200 && raw.R < 60, $"no raw image: {raw} in {frame.Path}");
        var sprite = frame.AtScreenPoint(centre.X - 200, centre.Y - 200);
        Assert.True(sprite.G > 200 && sprite.R < 60, $"the sprite is not sampled: {sprite} in {frame.Path}");
        var clipped = frame.AtScreenPoint(centre.X + 300, centre.Y - 200 + 80);
        var shown = frame.AtScreenPoint(centre.X + 300, centre.Y - 200);
        Assert.True(clipped.R < 60 && clipped.B < 60, $"the mask does not clip: {clipped} in {frame.Path}");
        Assert.True(shown.R > 200 && shown.G > 200 && shown.B < 60, $"masked content is missing: {shown} in {frame.Path}");
    }
}
