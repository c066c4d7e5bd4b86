namespace Vexo.Content;

/// <summary>A walkable rectangle of the city at a surface height.</summary>
public readonly record struct NavArea(float MinX, float MinZ, float MaxX, float MaxZ, float Height, NavAreaKind Kind)
{
    /// <summary>Whether a ground point lies inside the rectangle.</summary>
    public bool Contains(Vector3 point) => point.X >= MinX && point.X <= MaxX && point.Z >= MinZ && point.Z <= MaxZ;
}
