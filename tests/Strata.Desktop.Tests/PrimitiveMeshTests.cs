using System.Numerics;

namespace Strata.Desktop.Tests;

public sealed class PrimitiveMeshTests
{
    /// <summary>The renderer culls by winding: every triangle must be clockwise seen from the side its normals face.</summary>
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void TrianglesAreClockwiseSeenFromTheFront(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Get(type);
        var t = mesh.triangles;
        var v = mesh.vertices;
        for (var i = 0; i < t.Length; i += 3)
        {
            // In a left-handed frame, a triangle clockwise from the front has its edge cross product along the front normal.
            var facing = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (facing.LengthSquared() < 1e-12f) continue;
            var normal = mesh.normals[t[i]] + mesh.normals[t[i + 1]] + mesh.normals[t[i + 2]];
            Assert.True(Vector3.Dot(facing, normal) > 0f, $"{type} triangle {i / 3} faces away from its normals");
        }
    }

    /// <summary>Textures keep their rows from the bottom, so a quad seen from the front maps uv (0, 0) to its bottom-left.</summary>
    [Fact]
    public void AQuadShowsTexturesUprightFromTheFront()
    {
        var quad = PrimitiveMeshes.Get(PrimitiveType.Quad);

        for (var i = 0; i < quad.vertices.Length; i++)
        {
            Assert.Equal(quad.vertices[i].X + 0.5f, quad.uv[i].X, 0.001f);
            Assert.Equal(quad.vertices[i].Y + 0.5f, quad.uv[i].Y, 0.001f);
        }
        Assert.All(quad.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
