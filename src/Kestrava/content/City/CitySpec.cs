namespace Vexo.Content;

/// <summary>What the city generator is asked for: the seed, the block grid and the places a match needs.</summary>
public sealed record CitySpec(string Name, int Seed, int Columns, int Rows, bool HasWater, CityLook Look)
{
    /// <summary>Shortest side of a block, metres.</summary>
    public float MinBlockSize { get; init; } = 56f;

    /// <summary>Longest side of a block, metres.</summary>
    public float MaxBlockSize { get; init; } = 76f;

    /// <summary>The room's player limit; the city holds at least twice as many spawn points.</summary>
    public int MaxPlayers { get; init; } = 8;

    /// <summary>Spawn points to place on the pavements.</summary>
    public int SpawnPoints { get; init; } = 24;

    /// <summary>Pickup groups near the spawn points.</summary>
    public int PickupGroups { get; init; } = 4;

    /// <summary>Tallest building, metres.</summary>
    public float MaxBuildingHeight { get; init; } = 70f;

    /// <summary>The downtown map: a dense grid of tall blocks.</summary>
    public static CitySpec Downtown { get; } = new("Downtown", 1207, 6, 6, false,
        new CityLook(new Color(0.55f, 0.68f, 0.82f), new Color(0.62f, 0.7f, 0.78f), 0.0028f,
            new Color(0.42f, 0.44f, 0.5f), new Color(1f, 0.95f, 0.86f), new Vector3(48f, -35f, 0f)));

    /// <summary>The harbour map: lower blocks along a quay, with water to the south.</summary>
    public static CitySpec Harbour { get; } = new("Harbour", 4410, 6, 4, true,
        new CityLook(new Color(0.66f, 0.72f, 0.8f), new Color(0.78f, 0.74f, 0.7f), 0.0024f,
            new Color(0.46f, 0.42f, 0.4f), new Color(1f, 0.86f, 0.7f), new Vector3(32f, 60f, 0f)))
    {
        MaxBuildingHeight = 34f,
    };
}
