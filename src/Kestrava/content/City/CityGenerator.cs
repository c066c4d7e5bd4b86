using System.Globalization;

namespace Vexo.Content;

/// <summary>
/// Generates a city from a <see cref="CitySpec"/>: the same spec gives the same city. A spec that cannot
/// give a valid city fails with a <see cref="CityBuildException"/> naming the rule it breaks.
/// </summary>
public static class CityGenerator
{
    /// <summary>Fewest blocks along either side of the grid.</summary>
    public const int MinBlocks = 2;

    /// <summary>Most blocks along either side: more would run out of junction numbers or room.</summary>
    public const int MaxBlocks = 8;

    /// <summary>Shortest block side that still leaves room for two graph points per road.</summary>
    public const float MinBlockSide = 40f;

    /// <summary>Longest block side that keeps graph points at most 25 m apart with few of them.</summary>
    public const float MaxBlockSide = 120f;

    /// <summary>Builds the layout, checks its road graph, and returns it.</summary>
    public static CityLayout Generate(CitySpec spec)
    {
        CheckSpec(spec);
        var random = new System.Random(spec.Seed);
        var grid = CityGrid.Create(spec, random);
        var layout = new CityLayout(spec);
        layout.Graph = RoadPlanner.Plan(grid, layout.boxes, layout.navAreas);
        BlockPlanner.Plan(grid, layout, random);
        StreetLifePlanner.Plan(grid, layout);
        SpawnPlanner.Plan(grid, layout, random);
        RoadGraphValidator.EnsureValid(layout.Graph, spec.Name);
        return layout;
    }

    private static void CheckSpec(CitySpec spec)
    {
        if (spec.Columns is < MinBlocks or > MaxBlocks || spec.Rows is < MinBlocks or > MaxBlocks)
            Fail(spec, $"the grid must be {MinBlocks} to {MaxBlocks} blocks each way (asked {spec.Columns} by {spec.Rows}).");
        if (spec.MinBlockSize < MinBlockSide || spec.MaxBlockSize > MaxBlockSide || spec.MinBlockSize > spec.MaxBlockSize)
            Fail(spec, $"block sides must lie within {F(MinBlockSide)} to {F(MaxBlockSide)} m with the minimum not above the maximum (asked {F(spec.MinBlockSize)} to {F(spec.MaxBlockSize)} m).");
        if (spec.MaxPlayers < 1)
            Fail(spec, $"the room's player limit must be at least 1 (asked {spec.MaxPlayers}).");
        if (spec.SpawnPoints < 2 * spec.MaxPlayers)
            Fail(spec, $"{spec.SpawnPoints} spawn points are too few: a map needs at least twice the room's {spec.MaxPlayers} players ({2 * spec.MaxPlayers}).");
        if (spec.PickupGroups < 0 || spec.PickupGroups > spec.SpawnPoints)
            Fail(spec, $"pickup groups must number 0 to the spawn point count (asked {spec.PickupGroups}).");
        if (spec.MaxBuildingHeight < 8f)
            Fail(spec, $"buildings must be allowed at least 8 m (asked {F(spec.MaxBuildingHeight)} m).");
        var reach = MathF.Max(spec.Columns, spec.Rows) * (spec.MaxBlockSize + CityMetrics.RoadWidth) / 2f + CityMetrics.Margin + (spec.HasWater ? 200f : 0f);
        if (reach > CityMetrics.MaxExtent)
            Fail(spec, $"the city would reach {F(reach)} m from the origin; it must stay within {F(CityMetrics.MaxExtent)} m.");
    }

    private static void Fail(CitySpec spec, string rule) => throw new CityBuildException($"{spec.Name}: {rule}");

    private static string F(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
