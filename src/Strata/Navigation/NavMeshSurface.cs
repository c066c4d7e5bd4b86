namespace Strata;

/// <summary>
/// Marks an object's top surface as walkable ground of an area (pavement, road, crosswalk) for
/// <see cref="NavMesh.Bake"/>. The surface is read from the object's colliders, or its renderer when it has none.
/// Where surfaces overlap, the highest one wins.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>The area of this surface (see <see cref="NavMesh.GetAreaFromName"/>).</summary>
    public int area { get; set; }
}
