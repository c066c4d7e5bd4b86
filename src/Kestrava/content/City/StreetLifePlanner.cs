/*
 * Turns a city grid's road segments and blocks into the data that local traffic and pedestrians
 * move by, all appended to the layout. Plan fixes the order: PlanLanes samples the lanes into one
 * shared point list, LinkLanes gives each point the indices that may follow it, and PlanCrossings
 * reuses the lanes for the signal groups. Point indices are the key between these steps, so the
 * list must not be reordered once lanes refer to it. PlanPedestrians works apart from the lanes,
 * from the bounds of one block at a time.
 */
namespace Vexo.Content;

/// <summary>
/// Lays out local city life: a traffic-point chain per lane direction with lane ends linked to the lanes
/// leaving each junction, crosswalks with zebra stripes over every junction arm, the two signal phases of
/// each junction, and pedestrian points around the blocks.
/// </summary>
internal static class StreetLifePlanner
{
    /// <summary>
    /// First and Last are inclusive indices into the shared point list. Origin is the road end the
    /// lane leaves from, before the sideways offset is added.
    /// </summary>
    private sealed record Lane(RoadSegment Segment, int From, int To, Vector3 Origin, Vector3 Direction, int First, int Last);

    public static void Plan(CityGrid grid, CityLayout layout)
    {
        var points = new List<(int Lane, Vector3 Position)>();
        var lanes = PlanLanes(grid, points);
        var next = LinkLanes(lanes, points.Count);
        for (var i = 0; i < points.Count; i++)
            layout.trafficPoints.Add(new TrafficPointSpec(i, points[i].Lane, points[i].Position, next[i]));
        PlanCrossings(grid, lanes, layout);
        foreach (var block in layout.Blocks) PlanPedestrians(block, layout);
    }

    private static List<Lane> PlanLanes(CityGrid grid, List<(int Lane, Vector3 Position)> points)
    {
        var raw = new List<(RoadSegment Segment, int From, int To, Vector3 Origin, Vector3 Direction, float Offset)>();
        foreach (var s in grid.Segments)
        {
            if (s.OneWay)
            {
                // Both lanes of a one-way road run the same way, so opposite offsets part them. On
                // a two-way road the offset keeps one sign, because the right-hand side flips with
                // the direction.
                raw.Add((s, s.From, s.To, s.A, s.Direction, CityMetrics.LaneOffset));
                raw.Add((s, s.From, s.To, s.A, s.Direction, -CityMetrics.LaneOffset));
            }
            else
            {
                raw.Add((s, s.From, s.To, s.A, s.Direction, CityMetrics.LaneOffset));
                raw.Add((s, s.To, s.From, s.B, -s.Direction, CityMetrics.LaneOffset));
            }
        }
        var lanes = new List<Lane>();
        foreach (var (segment, from, to, origin, direction, offset) in raw)
        {
            var deadEndStart = segment.DeadEnd && from == segment.To;
            var deadEndFinish = segment.DeadEnd && to == segment.To;
            // A lane begins just past the crosswalk it leaves and ends at the next stop line. At a
            // dead end, which is the segment's To end, half a road width replaces either distance.
            var start = deadEndStart ? CityMetrics.RoadWidth / 2f : CityMetrics.CrossingFar + 0.5f;
            var end = segment.Length - (deadEndFinish ? CityMetrics.RoadWidth / 2f : CityMetrics.StopLine);
            // At least two points, so the division by count - 1 below holds and First differs from
            // Last. A run of 50 with a spacing of 12 rounds to 4 gaps: 5 points, 12.5 apart, both
            // ends included.
            var count = Math.Max(2, (int)MathF.Round((end - start) / CityMetrics.TrafficSpacing) + 1);
            var first = points.Count;
            var side = CityGeometry.Right(direction) * offset;
            for (var k = 0; k < count; k++)
                points.Add((lanes.Count, origin + direction * (start + (end - start) * k / (count - 1)) + side));
            lanes.Add(new Lane(segment, from, to, origin, direction, first, points.Count - 1));
        }
        return lanes;
    }

    private static List<int>[] LinkLanes(List<Lane> lanes, int pointCount)
    {
        var next = new List<int>[pointCount];
        for (var i = 0; i < pointCount; i++) next[i] = new List<int>();
        foreach (var lane in lanes)
        {
            for (var i = lane.First; i < lane.Last; i++) next[i].Add(i + 1);
            // A lane end turns into every lane leaving its junction; at a dead end only the way back is left.
            var leaving = lanes.Where(l => l.From == lane.To && !ReferenceEquals(l.Segment, lane.Segment)).ToList();
            if (leaving.Count == 0) leaving = lanes.Where(l => l.From == lane.To && !ReferenceEquals(l, lane)).ToList();
            next[lane.Last].AddRange(leaving.Select(l => l.First));
        }
        return next;
    }

    private static void PlanCrossings(CityGrid grid, List<Lane> lanes, CityLayout layout)
    {
        var half = CityMetrics.RoadWidth / 2f;
        var middle = (CityMetrics.CrossingNear + CityMetrics.CrossingFar) / 2f;
        foreach (var (number, position) in grid.Junctions.OrderBy(j => j.Key))
        {
            var arms = grid.SegmentsAt(number).ToList();
            if (arms.Count < 2) continue;
            var stops = new[] { new List<int>(), new List<int>() };
            var crossings = new[] { new List<int>(), new List<int>() };
            foreach (var arm in arms)
            {
                var outward = arm.From == number ? arm.Direction : -arm.Direction;
                var alongX = MathF.Abs(outward.X) > 0.5f;
                var side = CityGeometry.Right(outward);
                var centre = position + outward * middle;
                var phase = alongX ? 1 : 0;
                crossings[phase].Add(layout.crosswalks.Count);
                layout.crosswalks.Add(new CrosswalkSpec(centre - side * half, centre + side * half, phase));
                var area = CityGeometry.Along(position, outward, CityMetrics.CrossingNear, CityMetrics.CrossingFar, -half, half, 0f, 0f, CityBoxKind.Road, CitySurface.Asphalt);
                layout.navAreas.Add(new NavArea(area.Min.X, area.Min.Z, area.Max.X, area.Max.Z, CityMetrics.RoadHeight, NavAreaKind.Crosswalk));
                // With a half width of 4, stripes start at -3.1, -1.9 and so on up to 2.9: six of
                // them, 0.6 wide with gaps of 0.6.
                for (var l = -half + 0.9f; l < half - 0.5f; l += 1.2f)
                    layout.boxes.Add(CityGeometry.Along(position, outward, CityMetrics.CrossingNear, CityMetrics.CrossingFar, l, l + 0.6f, -0.01f, 0.02f, CityBoxKind.Marking, CitySurface.Crossing));
            }
            // Stops are grouped the opposite way to crosswalks: lanes along X go to index 0,
            // crosswalks over arms along X to index 1. Each index thus pairs traffic with the
            // crosswalks over the other road, where people walk parallel to that traffic.
            foreach (var lane in lanes.Where(l => l.To == number))
                stops[MathF.Abs(lane.Direction.X) > 0.5f ? 0 : 1].Add(lane.Last);
            layout.intersections.Add(new IntersectionSpec(number, position, stops, crossings));
        }
    }

    private static void PlanPedestrians(CityBlock b, CityLayout layout)
    {
        var inset = CityMetrics.PavementWidth / 2f;
        var corners = new[]
        {
            new Vector3(b.MinX + inset, CityMetrics.KerbHeight, b.MinZ + inset),
            new Vector3(b.MaxX - inset, CityMetrics.KerbHeight, b.MinZ + inset),
            new Vector3(b.MaxX - inset, CityMetrics.KerbHeight, b.MaxZ - inset),
            new Vector3(b.MinX + inset, CityMetrics.KerbHeight, b.MaxZ - inset),
        };
        for (var c = 0; c < 4; c++)
        {
            var from = corners[c];
            var to = corners[(c + 1) % 4];
            var steps = Math.Max(1, (int)MathF.Round(Vector3.Distance(from, to) / CityMetrics.PedestrianSpacing));
            // The end corner is left out because the next side starts with it, so no corner is
            // added twice. A side of 30 with a spacing of 8 gives 4 steps, 7.5 apart.
            for (var k = 0; k < steps; k++) layout.pedestrianPoints.Add(Vector3.Lerp(from, to, (float)k / steps));
        }
    }
}
