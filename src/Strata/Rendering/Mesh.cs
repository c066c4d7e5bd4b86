using System.Numerics;

namespace Strata;

/// <summary>Triangle geometry: positions, normals, texture coordinates and indices. <see cref="Version"/> changes on every edit.</summary>
public sealed class Mesh
{
    private Vector3[] vertexArray = Array.Empty<Vector3>();
    private Vector3[] normalArray = Array.Empty<Vector3>();
    private Vector2[] uvArray = Array.Empty<Vector2>();
    private int[] triangleArray = Array.Empty<int>();

    /// <summary>A name for tools and logs.</summary>
    public string name { get; set; } = "";

    /// <summary>Vertex positions.</summary>
    public Vector3[] vertices { get => vertexArray; set { vertexArray = value; Changed(); } }

    /// <summary>Vertex normals.</summary>
    public Vector3[] normals { get => normalArray; set { normalArray = value; Changed(); } }

    /// <summary>Vertex texture coordinates.</summary>
    public Vector2[] uv { get => uvArray; set { uvArray = value; Changed(); } }

    /// <summary>Vertex indices, three per triangle, clockwise seen from the front.</summary>
    public int[] triangles { get => triangleArray; set { triangleArray = value; Changed(); } }

    /// <summary>Local bounds of the vertices.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Changes whenever the geometry changes, so the renderer can re-upload it.</summary>
    public int Version { get; private set; }

    /// <summary>Recomputes smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertexArray.Length];
        for (var i = 0; i + 2 < triangleArray.Length; i += 3)
        {
            var a = vertexArray[triangleArray[i]];
            var b = vertexArray[triangleArray[i + 1]];
            var c = vertexArray[triangleArray[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            result[triangleArray[i]] += n;
            result[triangleArray[i + 1]] += n;
            result[triangleArray[i + 2]] += n;
        }
        for (var i = 0; i < result.Length; i++) result[i] = result[i].normalized;
        normals = result;
    }

    private void Changed()
    {
        Version++;
        if (vertexArray.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = vertexArray[0];
        var max = vertexArray[0];
        foreach (var v in vertexArray)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = new Bounds((min + max) / 2f, max - min);
    }
}
