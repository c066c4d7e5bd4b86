using System.Numerics;

namespace Strata;

/// <summary>A point found on the navigation mesh.</summary>
public struct NavMeshHit
{
    /// <summary>The point on the mesh.</summary>
    public Vector3 position;
    /// <summary>The mesh normal there (up on the walkable grid).</summary>
    public Vector3 normal;
    /// <summary>Distance from the queried point.</summary>
    public float distance;
    /// <summary>The area bit of the cell found.</summary>
    public int mask;
    /// <summary>Whether a point was found.</summary>
    public bool hit;
}
