namespace Vexo.Content;

/// <summary>A block between four roads, kerb to kerb.</summary>
public sealed record CityBlock(int Column, int Row, float MinX, float MinZ, float MaxX, float MaxZ, BlockUse Use)
{
    /// <summary>The block's centre at pavement height.</summary>
    public Vector3 Center => new((MinX + MaxX) / 2f, CityMetrics.KerbHeight, (MinZ + MaxZ) / 2f);
}
