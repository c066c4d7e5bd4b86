using System.Numerics;
using Raylib_cs;
using Strata.Desktop.Rendering;
using Strata.UI;
using Image = Strata.UI.Image;

namespace Strata.Desktop.UI;

/// <summary>
/// Draws the screen canvases over the 3D picture, lowest sorting order first and, within a canvas, in
/// hierarchy order so later siblings cover earlier ones. Colours carry the canvas groups' alpha and the
/// state tint of the control that targets the graphic. Strata's screen space has y up; raylib's has y down.
/// </summary>
internal sealed class CanvasDrawer(GpuResources resources, Fonts fonts) : IDisposable
{
    private readonly TextDrawer textDrawer = new(fonts);
    private readonly List<UiVertex> vertices = new();
    private readonly Dictionary<Graphic, Color> tints = new(ReferenceEqualityComparer.Instance);
    private readonly Vector3[] corners = new Vector3[4];
    private float screenHeight;

    public void Draw()
    {
        screenHeight = Raylib.GetRenderHeight();
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in Canvas.Active)
        {
            if (canvas.renderMode == RenderMode.WorldSpace || !canvas.isActiveAndEnabled) continue;
            canvas.RefreshRoot();
            CollectTints(canvas);
            DrawTree(canvas.transform);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => fonts.Dispose();

    private void CollectTints(Canvas canvas)
    {
        tints.Clear();
        foreach (var selectable in canvas.GetComponentsInChildren<Selectable>())
        {
            if (selectable.isActiveAndEnabled && selectable.targetGraphic is { } target) tints[target] = selectable.CurrentTint;
        }
    }

    private void DrawTree(Transform node)
    {
        if (!node.gameObject.activeInHierarchy) return;
        foreach (var component in node.gameObject.GetComponents<Graphic>())
        {
            if (!component.isActiveAndEnabled || node is not RectTransform rect) continue;
            var tint = tints.TryGetValue(component, out var state) ? state : Color.white;
            tint.a *= CanvasGroup.EffectiveAlpha(component.gameObject);
            if (tint.a * component.color.a <= 0f) continue;
            switch (component)
            {
                case Image image:
                    DrawImage(image, rect, image.color * tint);
                    break;
                case Text text:
                    DrawText(text, rect, tint);
                    break;
            }
        }
        for (var i = 0; i < node.childCount; i++) DrawTree(node.GetChild(i));
    }

    private void DrawImage(Image image, RectTransform rect, Color color)
    {
        ImageGeometry.Build(image, rect.rect, vertices);
        if (vertices.Count == 0) return;
        var texture = image.sprite is { } sprite ? resources.Texture(sprite.texture) : GpuResources.White;
        var matrix = rect.localToWorldMatrix;
        var c = Colors.ToRaylib(color);
        Rlgl.CheckRenderBatchLimit(vertices.Count);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (var vertex in vertices)
        {
            var p = Vector3.Transform(new Vector3(vertex.Position, 0f), matrix);
            Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
            Rlgl.Vertex2f(p.X, screenHeight - p.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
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
