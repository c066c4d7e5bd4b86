using System.Numerics;
using Raylib_cs;
using Strata.Desktop.Rendering;
using Strata.UI;
using Image = Strata.UI.Image;

namespace Strata.Desktop.UI;

/// <summary>
/// Draws the screen canvases over the 3D picture, lowest sorting order first and, within a canvas, in
/// hierarchy order so later siblings cover earlier ones. Colours carry the canvas groups' alpha and the
/// state tint of the control that targets the graphic; rectangle masks clip what is below them. Strata's screen
/// space has y up; raylib's has y down.
/// </summary>
internal sealed class CanvasDrawer(GpuResources resources, Fonts fonts) : IDisposable
{
    private readonly TextDrawer textDrawer = new(fonts);
    private readonly ScissorStack scissors = new();
    private readonly List<UiVertex> vertices = new();
    private readonly Dictionary<Graphic, Color> tints = new(ReferenceEqualityComparer.Instance);
    private readonly Vector3[] corners = new Vector3[4];
    private float screenHeight;

    // Screen canvases are laid out in screen pixels already.
    private static readonly Func<Vector3, Vector2> OnScreen = p => new Vector2(p.X, p.Y);

    public void Draw()
    {
        screenHeight = Raylib.GetRenderHeight();
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in Canvas.Active)
        {
            if (canvas.renderMode == RenderMode.WorldSpace || !canvas.isActiveAndEnabled) continue;
            canvas.RefreshRoot();
            tints.Clear();
            CollectTints(canvas.transform);
            DrawTree(canvas.transform, 1f);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => fonts.Dispose();

    /// <summary>Finds the state tint of every graphic a control targets (walking the components directly: no copies each frame).</summary>
    private void CollectTints(Transform node)
    {
        if (!node.gameObject.activeInHierarchy) return;
        foreach (var component in node.gameObject.Components)
        {
            if (component is Selectable { isActiveAndEnabled: true, targetGraphic: { } target } selectable) tints[target] = selectable.CurrentTint;
        }
        for (var i = 0; i < node.childCount; i++) CollectTints(node.GetChild(i));
    }

    /// <summary>Draws a subtree; alpha is the product of the canvas groups above, restarted by a group that ignores its parents.</summary>
    private void DrawTree(Transform node, float alpha)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy) return;
        var groupAlpha = 1f;
        var ignoresParents = false;
        foreach (var component in go.Components)
        {
            if (component is not CanvasGroup { enabled: true } group) continue;
            groupAlpha *= group.alpha;
            ignoresParents |= group.ignoreParentGroups;
        }
        alpha = (ignoresParents ? 1f : alpha) * groupAlpha;
        if (node is RectTransform rect)
        {
            foreach (var component in go.Components)
            {
                if (component is not Graphic { isActiveAndEnabled: true } graphic) continue;
                var tint = tints.TryGetValue(graphic, out var state) ? state : Color.white;
                tint.a *= alpha;
                if (tint.a * graphic.color.a <= 0f) continue;
                switch (graphic)
                {
                    case Image image:
                        DrawImage(image, rect, image.color * tint);
                        break;
                    case Text text:
                        DrawText(text, rect, tint);
                        break;
                    case RawImage raw:
                        UiPainter.RawImageQuad(raw, rect.rect, vertices);
                        UiPainter.Triangles(vertices, rect.localToWorldMatrix, OnScreen, resources.Texture(raw.texture), raw.color * tint, screenHeight);
                        break;
                }
            }
        }
        var mask = node is RectTransform masked && go.GetComponent<RectMask2D>() is { isActiveAndEnabled: true } ? masked : null;
        if (mask is not null) scissors.Push(mask, screenHeight);
        for (var i = 0; i < node.childCount; i++) DrawTree(node.GetChild(i), alpha);
        if (mask is not null) scissors.Pop(screenHeight);
    }

    private void DrawImage(Image image, RectTransform rect, Color color)
    {
        ImageGeometry.Build(image, rect.rect, vertices);
        var texture = image.sprite is { } sprite ? resources.Texture(sprite.texture) : GpuResources.White;
        UiPainter.Triangles(vertices, rect.localToWorldMatrix, OnScreen, texture, color, screenHeight);
    }

    /// <summary>Draws a text in the screen bounds of its rectangle; the tint multiplies every run's colour.</summary>
    private void DrawText(Text text, RectTransform rect, Color tint)
    {
        if (text.text.Length == 0) return;
        rect.GetWorldCorners(corners);
        var min = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
        var max = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
        textDrawer.Draw(text, Rect.MinMaxRect(min.X, min.Y, max.X, max.Y), MathF.Abs(rect.lossyScale.Y), screenHeight, tint);
    }
}
