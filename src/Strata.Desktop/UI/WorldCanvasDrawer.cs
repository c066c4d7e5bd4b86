/*
 * Runs one pass per frame through Draw, which picks and sorts the canvases, then walks each
 * canvas's transforms with DrawTree. Images go through UiPainter as triangles placed by the
 * rectangle's matrix, while texts go to TextDrawer as an upright screen rectangle. The camera,
 * tints, corners and vertices are fields reused from one canvas or graphic to the next, so the
 * helpers only work inside Draw, after it has set the camera and screen height.
 */
using System.Numerics;
using Raylib_cs;
using Strata.Desktop.Rendering;
using Strata.UI;
using Image = Strata.UI.Image;

namespace Strata.Desktop.UI;

/// <summary>
/// Draws world-space canvases (name plates, in-world buttons) over the 3D picture, projected through each
/// canvas's event camera (the main camera when it has none): by sorting order, then farthest first, and
/// within a canvas in hierarchy order. A graphic with a corner behind the camera's near plane is skipped.
/// </summary>
internal sealed class WorldCanvasDrawer(GpuResources resources, Fonts fonts)
{
    private readonly TextDrawer textDrawer = new(fonts);
    private readonly List<UiVertex> vertices = new();
    /// <summary>
    /// Keyed by reference and refilled for each canvas; a graphic that no active selectable targets
    /// has no entry and is tinted white.
    /// </summary>
    private readonly Dictionary<Graphic, Color> tints = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// InFront fills this for the graphic being drawn and DrawText reads it afterwards, so nothing
    /// may overwrite it between the two.
    /// </summary>
    private readonly Vector3[] corners = new Vector3[4];
    private Camera camera = null!;
    private float screenHeight;

    public void Draw()
    {
        var canvases = Canvas.Active
            .Where(c => c.renderMode == RenderMode.WorldSpace && c.isActiveAndEnabled)
            .Select(c => (Canvas: c, Camera: c.eventCamera))
            .Where(c => c.Camera is { isActiveAndEnabled: true })
            .OrderBy(c => c.Canvas.sortingOrder)
            .ThenByDescending(c => Vector3.DistanceSquared(c.Camera!.transform.position, c.Canvas.transform.position))
            .ToArray();
        if (canvases.Length == 0) return;
        screenHeight = Raylib.GetRenderHeight();
        // Canvases can be seen from behind, where culling would drop their triangles.
        Rlgl.DisableBackfaceCulling();
        foreach (var (canvas, eventCamera) in canvases)
        {
            camera = eventCamera!;
            tints.Clear();
            foreach (var selectable in canvas.GetComponentsInChildren<Selectable>())
            {
                if (selectable.isActiveAndEnabled && selectable.targetGraphic is { } target) tints[target] = selectable.CurrentTint;
            }
            DrawTree(canvas.transform);
        }
        // Flushes the queued triangles while culling is still off; left in the batch, they would
        // be drawn with it on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private Vector2 ToScreen(Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private void DrawTree(Transform node)
    {
        // An inactive node ends its whole branch, whereas a graphic skipped below still lets its
        // children draw.
        if (!node.gameObject.activeInHierarchy) return;
        foreach (var graphic in node.gameObject.GetComponents<Graphic>())
        {
            if (!graphic.isActiveAndEnabled || node is not RectTransform rect || !InFront(rect)) continue;
            var tint = tints.TryGetValue(graphic, out var state) ? state : Color.white;
            // Alphas multiply: a state tint of 0.5 in a group of 0.5 gives 0.25, before the
            // graphic's own alpha.
            tint.a *= CanvasGroup.EffectiveAlpha(graphic.gameObject);
            if (tint.a * graphic.color.a <= 0f) continue;
            switch (graphic)
            {
                case Image image:
                    ImageGeometry.Build(image, rect.rect, vertices);
                    UiPainter.Triangles(vertices, rect.localToWorldMatrix, ToScreen, image.sprite is { } sprite ? resources.Texture(sprite.texture) : GpuResources.White, image.color * tint, screenHeight);
                    break;
                case RawImage raw:
                    UiPainter.RawImageQuad(raw, rect.rect, vertices);
                    UiPainter.Triangles(vertices, rect.localToWorldMatrix, ToScreen, resources.Texture(raw.texture), raw.color * tint, screenHeight);
                    break;
                case Text text when text.text.Length > 0:
                    // The tint goes without the text's own colour, since TextDrawer multiplies it
                    // into each glyph's run colour.
                    DrawText(text, tint);
                    break;
            }
        }
        for (var i = 0; i < node.childCount; i++) DrawTree(node.GetChild(i));
    }

    private bool InFront(RectTransform rect)
    {
        rect.GetWorldCorners(corners);
        foreach (var corner in corners)
        {
            if (camera.WorldToScreenPoint(corner).Z <= camera.nearClipPlane) return false;
        }
        return true;
    }

    /// <summary>Draws a text in the screen bounds of its projected rectangle, its glyphs scaled by the projected height.</summary>
    private void DrawText(Text text, Color tint)
    {
        var screen = corners.Select(ToScreen).ToArray();
        var min = Vector2.Min(Vector2.Min(screen[0], screen[1]), Vector2.Min(screen[2], screen[3]));
        var max = Vector2.Max(Vector2.Max(screen[0], screen[1]), Vector2.Max(screen[2], screen[3]));
        var height = text.rectTransform.rect.height;
        // Also guards the division below.
        if (height <= 0f) return;
        // A side 50 units high that projects to 100 pixels gives 2, so font size 14 draws at 28
        // pixels.
        var pixelsPerUnit = Vector2.Distance(screen[0], screen[1]) / height;
        textDrawer.Draw(text, Rect.MinMaxRect(min.X, min.Y, max.X, max.Y), pixelsPerUnit, screenHeight, tint);
    }
}
