/*
 * Turns the street grid into drivable roads in two forms: boxes with matching navigation areas,
 * appended to the caller's lists, and the road graph, returned. Plan lays the asphalt first, adds
 * markings segment by segment, then converts each segment to a path and each grid junction to a
 * graph junction. Paths and junctions refer to each other by number only, so both must come from
 * the same grid.
 */
namespace Vexo.Content;

/// <summary>Lays the road surfaces with their markings and derives the road-node graph from the grid.</summary>
internal static class RoadPlanner
{
    private const float RoadBottom = -0.3f;
    private const float MarkBottom = -0.01f;
    private const float MarkTop = 0.02f;
    private const float PathEndMargin = 12.5f;

    public static RoadGraph Plan(CityGrid grid, List<CityBox> boxes, List<NavArea> navAreas)
    {
        var half = CityMetrics.RoadWidth / 2f;
        // These strips run the whole width or depth of the grid and overlap where they cross,
        // which surfaces the crossings without boxes of their own.
        foreach (var z in grid.Zs) AddRoad(grid.MinX, z - half, grid.MaxX, z + half, boxes, navAreas);
        foreach (var x in grid.Xs) AddRoad(x - half, grid.MinZ, x + half, grid.MaxZ, boxes, navAreas);
        foreach (var segment in grid.Segments)
        {
            if (segment.DeadEnd)
            {
                // The strip starts half a road width from A, where the crossing road's asphalt
                // ends, and runs half a width past B to surface the dead end's junction too.
                var road = CityGeometry.Along(segment.A, segment.Direction, half, segment.Length + half, -half, half,
                    RoadBottom, CityMetrics.RoadHeight, CityBoxKind.Road, CitySurface.Asphalt);
                AddRoad(road.Min.X, road.Min.Z, road.Max.X, road.Max.Z, boxes, navAreas);
            }
            AddMarkings(segment, boxes);
        }
        var paths = grid.Segments.Select(Path).ToList();
        // Sorting by number keeps the junction order independent of how the grid stores them.
        var junctions = grid.Junctions.OrderBy(j => j.Key).Select(j => Junction(j.Key, j.Value, grid)).ToList();
        return new RoadGraph(paths, junctions, CityMetrics.RoadHeight, CityMetrics.LaneOffset);
    }

    private static void AddRoad(float minX, float minZ, float maxX, float maxZ, List<CityBox> boxes, List<NavArea> navAreas)
    {
        boxes.Add(CityBox.FromRect(minX, minZ, maxX, maxZ, RoadBottom, CityMetrics.RoadHeight, CityBoxKind.Road, CitySurface.Asphalt));
        navAreas.Add(new NavArea(minX, minZ, maxX, maxZ, CityMetrics.RoadHeight, NavAreaKind.Road));
    }

    private static void AddMarkings(RoadSegment segment, List<CityBox> boxes)
    {
        var dir = segment.Direction;
        var start = CityMetrics.StopLine;
        // A dead end has no stop line at B, so its centre line runs on to half a road width from
        // the end.
        var end = segment.Length - (segment.DeadEnd ? CityMetrics.RoadWidth / 2f : CityMetrics.StopLine);
        if (segment.OneWay)
        {
            // Dashes of 3 m with 5 m gaps; one that would pass the end is left out.
            for (var d = start; d + 3f <= end; d += 8f)
                boxes.Add(Mark(segment.A, dir, d, d + 3f, -0.08f, 0.08f, CitySurface.LaneLine));
        }
        else
        {
            boxes.Add(Mark(segment.A, dir, start, end, -0.1f, 0.1f, CitySurface.CentreLine));
        }
        var half = CityMetrics.RoadWidth / 2f;
        var stop = segment.Length - CityMetrics.StopLine;
        if (!segment.DeadEnd)
            boxes.Add(Mark(segment.A, dir, stop - 0.2f, stop + 0.2f, segment.OneWay ? -half : 0f, half, CitySurface.StopLine));
        // Measured from B with the direction reversed, the same 0 to half range lands on the
        // opposite side of the road, in front of A, for the oncoming lane.
        if (!segment.OneWay)
            boxes.Add(Mark(segment.B, -dir, stop - 0.2f, stop + 0.2f, 0f, half, CitySurface.StopLine));
    }

    private static CityBox Mark(Vector3 origin, Vector3 dir, float near, float far, float left, float right, CitySurface surface) =>
        CityGeometry.Along(origin, dir, near, far, left, right, MarkBottom, MarkTop, CityBoxKind.Marking, surface);

    private static RoadPath Path(RoadSegment segment)
    {
        // Points as close to 20 m apart as the road allows; what the spacing cannot take goes to the end margins.
        var span = segment.Length - 2f * PathEndMargin;
        // An 85 m road has a span of 60 m and gets 4 points 20 m apart; a 120 m road has 95 m and
        // gets 6 points 19 m apart.
        var count = Math.Max(2, (int)MathF.Round(span / 20f) + 1);
        while (count > 2 && span / (count - 1) < RoadGraphValidator.MinPointSpacing) count--;
        var spacing = MathF.Min(span / (count - 1), RoadGraphValidator.MaxPointSpacing);
        // Centring the points splits the remainder evenly: a 53 m road has a 28 m span, its
        // spacing is capped at 25 m, and each margin grows to 14 m. Margins never drop below
        // PathEndMargin, which keeps the ends beyond the validator's EndClearance.
        var margin = (segment.Length - spacing * (count - 1)) / 2f;
        var points = new Vector3[count];
        for (var k = 0; k < count; k++) points[k] = segment.A + segment.Direction * (margin + spacing * k);
        return new RoadPath(segment.Path, points, segment.From, segment.To, segment.OneWay);
    }

    /// <summary>
    /// Ways take their slots in the order SegmentsAt yields the segments. A one-way road that ends
    /// here adds no way, since cars cannot leave by it.
    /// </summary>
    private static RoadJunction Junction(int number, Vector3 position, CityGrid grid)
    {
        var ways = new List<JunctionWay>();
        foreach (var segment in grid.SegmentsAt(number))
        {
            if (segment.OneWay)
            {
                if (segment.From == number) ways.Add(new JunctionWay(segment.Path, PathEnd.First, JunctionWay.OneWay));
            }
            else
            {
                ways.Add(new JunctionWay(segment.Path, segment.From == number ? PathEnd.First : PathEnd.Last, JunctionWay.TwoWay));
            }
        }
        return RoadJunction.Of(number, position, ways);
    }
}
