namespace Vexo.Content;

/// <summary>
/// Places the player spawn points at the middle of the block edges, on the pavement, spread over the city
/// and clear of the loose props, each facing down its street with its car spot in the kerb-side lane; then
/// the pickup groups, ahead along the pavement.
/// </summary>
internal static class SpawnPlanner
{
    private const float PreferredSpread = 40f;
    private const int ItemsPerGroup = 4;
    private static readonly float[] EdgeStops = { 0.25f, 0.5f, 0.75f };

    public static void Plan(CityGrid grid, CityLayout layout, System.Random random)
    {
        var candidates = Candidates(grid, layout).OrderBy(_ => random.Next()).ToList();
        var wanted = layout.Spec.SpawnPoints;
        if (candidates.Count < wanted)
            throw new CityBuildException($"{layout.Spec.Name}: the pavements hold room for {candidates.Count} spawn points, but {wanted} were asked (at least twice the {layout.Spec.MaxPlayers} players).");
        var chosen = new List<SpawnPointSpec>();
        foreach (var candidate in candidates)
        {
            if (chosen.Count == wanted) break;
            if (chosen.All(c => Vector3.Distance(c.Position, candidate.Position) >= PreferredSpread)) chosen.Add(candidate);
        }
        foreach (var candidate in candidates)
        {
            if (chosen.Count == wanted) break;
            if (!chosen.Contains(candidate)) chosen.Add(candidate);
        }
        layout.spawnPoints.AddRange(NeighbourOrder(chosen));
        foreach (var spawn in chosen.Take(layout.Spec.PickupGroups))
        {
            // Ahead of the spawn, along the pavement.
            var yaw = spawn.Yaw * MathF.PI / 180f;
            var along = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            var items = new List<Vector3>();
            for (var k = 0; k < ItemsPerGroup; k++) items.Add(spawn.Position + along * (6f + 2.5f * k) + Vector3.UnitY * 0.5f);
            layout.pickupGroups.Add(new PickupGroupSpec(items));
        }
    }

    /// <summary>
    /// Orders the points as a walk to the nearest unvisited one, so players who join one after another
    /// (who take consecutive indices) start within sight of each other.
    /// </summary>
    private static List<SpawnPointSpec> NeighbourOrder(List<SpawnPointSpec> points)
    {
        var ordered = new List<SpawnPointSpec>(points.Count);
        var left = new List<SpawnPointSpec>(points);
        var current = left[0];
        while (left.Count > 0)
        {
            var from = current.Position;
            current = left.MinBy(p => Vector3.DistanceSquared(p.Position, from))!;
            left.Remove(current);
            ordered.Add(current);
        }
        return ordered;
    }

    private static IEnumerable<SpawnPointSpec> Candidates(CityGrid grid, CityLayout layout)
    {
        var keepOut = layout.DraggableProps.Select(p => p.Center).ToList();
        if (layout.Platform is { } platform) keepOut.AddRange(platform.Route);
        foreach (var b in layout.Blocks)
        {
            var edges = new[]
            {
                (From: new Vector3(b.MinX, 0f, b.MinZ), To: new Vector3(b.MaxX, 0f, b.MinZ), Out: -Vector3.UnitZ, A: grid.GridJunction(b.Column, b.Row), B: grid.GridJunction(b.Column + 1, b.Row)),
                (From: new Vector3(b.MinX, 0f, b.MaxZ), To: new Vector3(b.MaxX, 0f, b.MaxZ), Out: Vector3.UnitZ, A: grid.GridJunction(b.Column, b.Row + 1), B: grid.GridJunction(b.Column + 1, b.Row + 1)),
                (From: new Vector3(b.MinX, 0f, b.MinZ), To: new Vector3(b.MinX, 0f, b.MaxZ), Out: -Vector3.UnitX, A: grid.GridJunction(b.Column, b.Row), B: grid.GridJunction(b.Column, b.Row + 1)),
                (From: new Vector3(b.MaxX, 0f, b.MinZ), To: new Vector3(b.MaxX, 0f, b.MaxZ), Out: Vector3.UnitX, A: grid.GridJunction(b.Column + 1, b.Row), B: grid.GridJunction(b.Column + 1, b.Row + 1)),
            };
            foreach (var (from, to, outward, a, z) in edges)
            {
                var road = grid.Segments.First(s => s.Touches(a) && s.Touches(z));
                // The kerb-side lane runs with the kerb on its right; a one-way road runs its own way.
                var drive = road.OneWay ? road.Direction : new Vector3(outward.Z, 0f, -outward.X);
                foreach (var t in EdgeStops)
                {
                    var edge = Vector3.Lerp(from, to, t);
                    var position = edge - outward * (CityMetrics.PavementWidth / 2f) + Vector3.UnitY * CityMetrics.KerbHeight;
                    if (keepOut.Any(p => Vector3.Distance(p, position) <= CityMetrics.SpawnClearance + 2f)) continue;
                    var carSpot = edge + outward * (CityMetrics.RoadWidth / 2f - CityMetrics.LaneOffset) + Vector3.UnitY * CityMetrics.RoadHeight;
                    // The player looks down the street the way its car would drive, not across it at the buildings opposite.
                    yield return new SpawnPointSpec(position, CityGeometry.Yaw(drive), carSpot, CityGeometry.Yaw(drive));
                }
            }
        }
    }
}
