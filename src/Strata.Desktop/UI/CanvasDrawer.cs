using Raylib_cs;
using Strata.Desktop.Rendering;
using Strata.UI;

namespace Strata.Desktop.UI;

/// <summary>
/// Draws the canvases over the 3D picture in the order <see cref="CanvasWalker"/> gives them. Strata's screen
/// space has y up; raylib's has y down.
/// </summary>
internal sealed class CanvasDrawer(GpuResources resources, Fonts fonts) : ICanvasPainter, IDisposable
{
    private readonly CanvasWalker walker = new();
    private readonly TextDrawer textDrawer = new(fonts);
    private float screenHeight;

    public void Draw()
    {
        screenHeight = Raylib.GetRenderHeight();
        Rlgl.DisableBackfaceCulling();
        walker.Walk(this);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => fonts.Dispose();

    public void Triangles(List<UiVertex> vertices, Texture? texture, Color color)
    {
        var id = resources.Texture(texture).Id;
        var c = Colors.ToRaylib(color);
        Rlgl.CheckRenderBatchLimit(vertices.Count / 3 * 4);
        // Quads, each triangle with its last corner doubled; the texture set on both sides of Begin, because
        // Begin after a mode change resets it and a new batch entry keeps quad mode.
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i + 2 < vertices.Count; i += 3)
        {
            Emit(vertices[i]);
            Emit(vertices[i + 1]);
            Emit(vertices[i + 2]);
            Emit(vertices[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Text(Text text, Rect screenRect, float pixelsPerUnit, Color tint) =>
        textDrawer.Draw(text, screenRect, pixelsPerUnit, screenHeight, tint);

    public void Clip(Rect screenRect) =>
        Raylib.BeginScissorMode((int)MathF.Floor(screenRect.x), (int)MathF.Floor(screenHeight - (screenRect.y + screenRect.height)),
            (int)MathF.Ceiling(screenRect.width), (int)MathF.Ceiling(screenRect.height));

    public void EndClip() => Raylib.EndScissorMode();

    private void Emit(UiVertex vertex)
    {
        Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
        Rlgl.Vertex2f(vertex.Position.X, screenHeight - vertex.Position.Y);
    }
}
