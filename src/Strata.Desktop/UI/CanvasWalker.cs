using System.Numerics;
using Strata.UI;

namespace Strata.Desktop.UI;

/// <summary>
/// Walks the canvases in drawing order and hands their graphics to a painter: world-space canvases first, by
/// sorting order and then farthest first, each seen through its event camera; then the screen overlays by
/// sorting order. Within a canvas it goes in hierarchy order, so later siblings cover earlier ones. Colours
/// carry the canvas groups' alpha and the state tint of the control that targets the graphic; rectangle masks
/// clip what is below them; a world-space graphic or mask reaching behind the camera is left out. Everything
/// the walk needs is kept and reused, so a walk over canvases seen before allocates nothing.
/// </summary>
internal sealed class CanvasWalker
{
    private readonly List<Canvas> canvases = new();
    private readonly List<WorldCanvas> worldCanvases = new();
    private readonly Dictionary<Graphic, Color> tints = new(ReferenceEqualityComparer.Instance);
    private readonly ScissorStack clips = new();
    private readonly List<UiVertex> vertices = new();
    private readonly Vector3[] corners = new Vector3[4];
    private readonly Vector2[] screenCorners = new Vector2[4];
    private ICanvasPainter painter = null!;
    private CanvasProjection projection;

    public void Walk(ICanvasPainter target)
    {
        painter = target;
        Canvas.GetActive(canvases);
        SortWorldCanvases();
        foreach (var world in worldCanvases) WalkCanvas(world.Canvas, CanvasProjection.Through(world.Camera));
        foreach (var canvas in canvases)
        {
            if (canvas.renderMode == RenderMode.WorldSpace || !canvas.isActiveAndEnabled) continue;
            canvas.RefreshRoot();
            WalkCanvas(canvas, CanvasProjection.Overlay);
        }
        canvases.Clear();
        worldCanvases.Clear();
        tints.Clear();
        painter = null!;
    }

    /// <summary>The world-space canvases whose camera is on, by sorting order and then farthest first; ties keep their order.</summary>
    private void SortWorldCanvases()
    {
        worldCanvases.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.renderMode != RenderMode.WorldSpace || !canvas.isActiveAndEnabled) continue;
            if (canvas.eventCamera is not { isActiveAndEnabled: true } camera) continue;
            var entry = new WorldCanvas(canvas, camera, Vector3.DistanceSquared(camera.transform.position, canvas.transform.position));
            var at = worldCanvases.Count;
            while (at > 0 && DrawsAfter(worldCanvases[at - 1], entry)) at--;
            worldCanvases.Insert(at, entry);
        }
    }

    private static bool DrawsAfter(WorldCanvas a, WorldCanvas b) =>
        a.Canvas.sortingOrder != b.Canvas.sortingOrder ? a.Canvas.sortingOrder > b.Canvas.sortingOrder : a.Distance < b.Distance;

    private void WalkCanvas(Canvas canvas, CanvasProjection view)
    {
        projection = view;
        tints.Clear();
        CollectTints(canvas.transform);
        var above = canvas.transform.parent;
        WalkTree(canvas.transform, above is null ? 1f : CanvasGroup.EffectiveAlpha(above.gameObject));
    }

    /// <summary>Finds the state tint of every graphic a control targets.</summary>
    private void CollectTints(Transform node)
    {
        if (!node.gameObject.activeInHierarchy) return;
        foreach (var component in node.gameObject.Components)
        {
            if (component is Selectable { isActiveAndEnabled: true, targetGraphic: { } target } selectable) tints[target] = selectable.CurrentTint;
        }
        for (var i = 0; i < node.childCount; i++) CollectTints(node.GetChild(i));
    }

    /// <summary>Walks a subtree; alpha is the product of the canvas groups above, restarted by a group that ignores its parents.</summary>
    private void WalkTree(Transform node, float alpha)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy) return;
        alpha = WithGroups(go, alpha);
        var rect = node as RectTransform;
        if (rect is not null) PaintGraphics(rect, alpha);
        var masked = rect is not null && go.GetComponent<RectMask2D>() is { isActiveAndEnabled: true };
        if (masked && !PushClip(rect!)) return;
        for (var i = 0; i < node.childCount; i++) WalkTree(node.GetChild(i), alpha);
        if (masked) PopClip();
    }

    private static float WithGroups(GameObject go, float alpha)
    {
        var groupAlpha = 1f;
        var ignoresParents = false;
        foreach (var component in go.Components)
        {
            if (component is not CanvasGroup { enabled: true } group) continue;
            groupAlpha *= group.alpha;
            ignoresParents |= group.ignoreParentGroups;
        }
        return (ignoresParents ? 1f : alpha) * groupAlpha;
    }

    private void PaintGraphics(RectTransform rect, float alpha)
    {
        foreach (var component in rect.gameObject.Components)
        {
            if (component is not Graphic { isActiveAndEnabled: true } graphic) continue;
            var tint = tints.TryGetValue(graphic, out var state) ? state : Color.white;
            tint.a *= alpha;
            if (tint.a * graphic.color.a <= 0f || !projection.Sees(rect, corners)) continue;
            switch (graphic)
            {
                case Image image:
                    ImageGeometry.Build(image, rect.rect, vertices);
                    PaintVertices(rect, image.sprite is { } sprite ? sprite.texture : null, image.color * tint);
                    break;
                case RawImage raw:
                    ImageGeometry.Build(raw, rect.rect, vertices);
                    PaintVertices(rect, raw.texture, raw.color * tint);
                    break;
                case Text text when text.text.Length > 0:
                    PaintText(text, rect, tint);
                    break;
            }
        }
    }

    /// <summary>Projects the rectangle-local vertices to the screen and paints them.</summary>
    private void PaintVertices(RectTransform rect, Texture? texture, Color color)
    {
        if (vertices.Count == 0) return;
        var localToWorld = rect.localToWorldMatrix;
        for (var i = 0; i < vertices.Count; i++)
        {
            var vertex = vertices[i];
            var world = Vector3.Transform(new Vector3(vertex.Position, 0f), localToWorld);
            vertices[i] = vertex with { Position = projection.ToScreen(world) };
        }
        painter.Triangles(vertices, texture, color);
    }

    /// <summary>Paints a text in the screen bounds of its rectangle, its glyphs scaled as the rectangle is on screen.</summary>
    private void PaintText(Text text, RectTransform rect, Color tint)
    {
        var bounds = ScreenBounds(rect);
        var pixelsPerUnit = projection.PixelsPerUnit(rect, screenCorners[0], screenCorners[1]);
        if (pixelsPerUnit > 0f) painter.Text(text, bounds, pixelsPerUnit, tint);
    }

    private bool PushClip(RectTransform rect)
    {
        if (!projection.Sees(rect, corners)) return false;
        clips.Push(ScreenBounds(rect));
        painter.Clip(clips.Current);
        return true;
    }

    private void PopClip()
    {
        clips.Pop();
        if (clips.Clipping) painter.Clip(clips.Current);
        else painter.EndClip();
    }

    /// <summary>The screen rectangle around a rectangle's projected corners, which stay in <see cref="screenCorners"/>.</summary>
    private Rect ScreenBounds(RectTransform rect)
    {
        rect.GetWorldCorners(corners);
        for (var i = 0; i < corners.Length; i++) screenCorners[i] = projection.ToScreen(corners[i]);
        var min = Vector2.Min(Vector2.Min(screenCorners[0], screenCorners[1]), Vector2.Min(screenCorners[2], screenCorners[3]));
        var max = Vector2.Max(Vector2.Max(screenCorners[0], screenCorners[1]), Vector2.Max(screenCorners[2], screenCorners[3]));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    private readonly record struct WorldCanvas(Canvas Canvas, Camera Camera, float Distance);
}
