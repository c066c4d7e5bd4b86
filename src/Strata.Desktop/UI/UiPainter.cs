using System.Numerics;
using Raylib_cs;
using Strata.Desktop.Rendering;
using Strata.UI;
using RlTexture = Raylib_cs.Texture2D;

namespace Strata.Desktop.UI;

/// <summary>Draws interface triangles given in a rectangle's local space, placed by its matrix and projected to Strata screen pixels (y up).</summary>
internal static class UiPainter
{
    /// <summary>The quad of a raw image over its rectangle, sampling the image's uv rectangle.</summary>
    public static void RawImageQuad(RawImage image, Rect rect, List<UiVertex> output)
    {
        output.Clear();
        if (rect.width <= 0f || rect.height <= 0f) return;
        var uv = image.uvRect;
        var a = new UiVertex(rect.min, uv.min);
        var b = new UiVertex(new Vector2(rect.x + rect.width, rect.y), new Vector2(uv.x + uv.width, uv.y));
        var c = new UiVertex(rect.max, uv.max);
        var d = new UiVertex(new Vector2(rect.x, rect.y + rect.height), new Vector2(uv.x, uv.y + uv.height));
        output.AddRange([a, b, c, a, c, d]);
    }

    /// <summary>Draws the triangles with a texture and colour.</summary>
    public static void Triangles(List<UiVertex> vertices, Matrix4x4 localToWorld, Func<Vector3, Vector2> toScreen, RlTexture texture, Color color, float screenHeight)
    {
        if (vertices.Count == 0) return;
        var c = Colors.ToRaylib(color);
        Rlgl.CheckRenderBatchLimit(vertices.Count / 3 * 4);
        // As the canvas drawer does: quads (each triangle with its last corner doubled), the texture set on
        // both sides of Begin, because Begin after a mode change resets it and a new batch entry keeps quad mode.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i + 2 < vertices.Count; i += 3)
        {
            Emit(vertices[i], localToWorld, toScreen, screenHeight);
            Emit(vertices[i + 1], localToWorld, toScreen, screenHeight);
            Emit(vertices[i + 2], localToWorld, toScreen, screenHeight);
            Emit(vertices[i + 2], localToWorld, toScreen, screenHeight);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(UiVertex vertex, in Matrix4x4 localToWorld, Func<Vector3, Vector2> toScreen, float screenHeight)
    {
        var p = toScreen(Vector3.Transform(new Vector3(vertex.Position, 0f), localToWorld));
        Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }
}
