using System.Numerics;

namespace Strata;

/// <summary>A planned path: its corner points from start to end and whether it reaches the target.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> cornerList = new();
    /// <summary>For corner i that starts a link crossing, the link; crossing runs to corner i + 1.</summary>
    internal readonly List<OffMeshLink?> linkAtCorner = new();

    /// <summary>The corner points, start first (a new array on each read).</summary>
    public Vector3[] corners => cornerList.ToArray();

    /// <summary>Whether the path reaches its target.</summary>
    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Copies the corners into a buffer; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, cornerList.Count);
        cornerList.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>Empties the path.</summary>
    public void ClearCorners()
    {
        cornerList.Clear();
        linkAtCorner.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        cornerList.Clear();
        cornerList.AddRange(other.cornerList);
        linkAtCorner.Clear();
        linkAtCorner.AddRange(other.linkAtCorner);
        status = other.status;
    }

    internal void Add(Vector3 corner, OffMeshLink? link = null)
    {
        if (cornerList.Count > 0 && linkAtCorner[^1] is null && Vector3.DistanceSquared(cornerList[^1], corner) < 1e-8f) return;
        cornerList.Add(corner);
        linkAtCorner.Add(link);
    }
}
