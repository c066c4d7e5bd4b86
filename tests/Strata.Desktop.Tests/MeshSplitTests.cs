/*
 * Checks how GpuMesh.Split cuts a triangle list into chunks with their own vertex lists, by
 * mapping each chunk's local indices back through its Vertices and comparing the result with the
 * input.
 */
using Strata.Desktop.Rendering;

namespace Strata.Desktop.Tests;

public sealed class MeshSplitTests
{
    /// <summary>Raylib indexes with 16 bits: a big merged mesh must reach the GPU in chunks that each fit, losing no triangle.</summary>
    [Fact]
    public void BigMeshesSplitIntoChunksOfAtMost65536VerticesKeepingEveryTriangle()
    {
        const int quads = 40000;
        var triangles = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = q * 4;
            new[] { v, v + 1, v + 2, v, v + 2, v + 3 }.CopyTo(triangles, q * 6);
        }

        var chunks = GpuMesh.Split(triangles, quads * 4);

        // 160000 vertices at 65536 a chunk come to about 2.4, so three chunks is the fewest
        // possible.
        Assert.Equal(3, chunks.Count);
        Assert.All(chunks, c => Assert.InRange(c.Vertices.Count, 1, 65536));
        Assert.All(chunks, c => Assert.All(c.Indices, i => Assert.InRange(i, 0, c.Vertices.Count - 1)));
        var rebuilt = chunks.SelectMany(c => c.Indices.Select(i => c.Vertices[i])).ToArray();
        Assert.Equal(triangles, rebuilt);
    }

    [Fact]
    public void TrianglesPointingPastTheVerticesAreDropped()
    {
        // With 4 vertices the valid indices are 0 to 3, so only the middle triangle (1, 2, 9)
        // goes.
        var chunks = GpuMesh.Split(new[] { 0, 1, 2, 1, 2, 9, 2, 1, 3 }, 4);

        var only = Assert.Single(chunks);
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3 }, only.Indices.Select(i => only.Vertices[i]));
    }
}
