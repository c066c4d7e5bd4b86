using System.Numerics;

namespace Strata;

/// <summary>The walkable cells as triangles: runs of equal cells in a row become one quad.</summary>
public sealed class NavMeshTriangulation
{
    internal NavMeshTriangulation(Vector3[] vertices, int[] indices, int[] areas)
    {
        this.vertices = vertices;
        this.indices = indices;
        this.areas = areas;
    }

    /// <summary>Corner points.</summary>
    public Vector3[] vertices { get; }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] indices { get; }
    /// <summary>The area of each triangle.</summary>
    public int[] areas { get; }
}
