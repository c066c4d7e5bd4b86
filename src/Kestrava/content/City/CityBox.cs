namespace Vexo.Content;

/// <summary>One axis-aligned static box of the city.</summary>
public readonly record struct CityBox(Vector3 Center, Vector3 Size, CityBoxKind Kind, CitySurface Surface)
{
    /// <summary>A box from its ground rectangle and its vertical extent.</summary>
    public static CityBox FromRect(float minX, float minZ, float maxX, float maxZ, float bottom, float top, CityBoxKind kind, CitySurface surface) =>
        new(new Vector3((minX + maxX) / 2f, (bottom + top) / 2f, (minZ + maxZ) / 2f), new Vector3(maxX - minX, top - bottom, maxZ - minZ), kind, surface);

    /// <summary>Lowest corner.</summary>
    public Vector3 Min => Center - Size / 2f;

    /// <summary>Highest corner.</summary>
    public Vector3 Max => Center + Size / 2f;
}
