using System.Globalization;

namespace Vexo.Content;

/// <summary>
/// Checks the road-node graph against the rules the traffic relies on: three-digit path numbers with points
/// 15 to 25 m apart at road height, ends clear of the junction centres, junctions 1 to 99 with 1 to 4 ways
/// filled in order, no duplicates, two-way roads listed at both ends with mode 1 and one-way roads at their
/// start only with mode 0. Filled, distinct ways give every junction of two or more ways an exit besides the
/// way a car arrived by; only a dead end (one way) sends it back the way it came.
/// </summary>
public static class RoadGraphValidator
{
    /// <summary>Closest a point may be to the next, metres.</summary>
    public const float MinPointSpacing = 15f;

    /// <summary>Farthest a point may be from the next, metres.</summary>
    public const float MaxPointSpacing = 25f;

    /// <summary>A path's end points must be farther than this from their junction's centre, metres.</summary>
    public const float EndClearance = 11f;

    private const float Tolerance = 0.01f;

    /// <summary>Every broken rule, one line each, naming the path or junction; empty for a valid graph.</summary>
    public static IReadOnlyList<string> Validate(RoadGraph graph)
    {
        var errors = new List<string>();
        var junctions = new Dictionary<int, RoadJunction>();
        foreach (var junction in graph.Junctions)
        {
            if (junction.Number is < 1 or > 99) errors.Add($"{junction.Name}: junction numbers run from 1 to 99.");
            if (!junctions.TryAdd(junction.Number, junction)) errors.Add($"{junction.Name} is listed twice: its id would repeat.");
        }
        var paths = new Dictionary<int, RoadPath>();
        foreach (var path in graph.Paths)
        {
            if (path.Number is < 100 or > 999) errors.Add($"{path.Name}: path numbers have 3 digits (100 to 999).");
            if (!paths.TryAdd(path.Number, path)) errors.Add($"{path.Name} is listed twice: its point ids would repeat.");
            CheckPath(path, graph, junctions, errors);
        }
        foreach (var junction in graph.Junctions) CheckJunction(junction, paths, errors);
        foreach (var path in paths.Values) CheckListing(path, junctions, errors);
        return errors;
    }

    /// <summary>Throws a <see cref="CityBuildException"/> listing every broken rule.</summary>
    public static void EnsureValid(RoadGraph graph, string mapName)
    {
        var errors = Validate(graph);
        if (errors.Count > 0) throw new CityBuildException($"The road graph of {mapName} is invalid:\n" + string.Join("\n", errors));
    }

    private static void CheckPath(RoadPath path, RoadGraph graph, Dictionary<int, RoadJunction> junctions, List<string> errors)
    {
        if (path.Points.Count < 2)
        {
            errors.Add($"{path.Name} has {path.Points.Count} point(s); a path needs at least 2.");
            return;
        }
        for (var i = 0; i < path.Points.Count; i++)
        {
            var point = path.Points[i];
            if (MathF.Abs(point.Y - graph.RoadHeight) > Tolerance)
                errors.Add($"{path.Name}: point {i + 1} is at height {Format(point.Y)}, not on the road surface ({Format(graph.RoadHeight)}).");
            if (i == 0) continue;
            var gap = Vector3.Distance(path.Points[i - 1], point);
            if (gap < MinPointSpacing - Tolerance || gap > MaxPointSpacing + Tolerance)
                errors.Add($"{path.Name}: points {i} and {i + 1} are {Format(gap)} m apart; points must be {Format(MinPointSpacing)} to {Format(MaxPointSpacing)} m apart.");
        }
        CheckEnd(path, "first", path.StartJunction, path.Points[0], junctions, errors);
        CheckEnd(path, "last", path.EndJunction, path.Points[^1], junctions, errors);
    }

    private static void CheckEnd(RoadPath path, string which, int junctionNumber, Vector3 point, Dictionary<int, RoadJunction> junctions, List<string> errors)
    {
        if (!junctions.TryGetValue(junctionNumber, out var junction))
        {
            errors.Add($"{path.Name}: the {which} point's link is empty: there is no junction Cross-{junctionNumber}.");
            return;
        }
        var distance = Flat(point - junction.Position).Length();
        if (distance <= EndClearance)
            errors.Add($"{path.Name}: the {which} point is {Format(distance)} m from {junction.Name}; path ends must be more than {Format(EndClearance)} m from the junction centre.");
    }

    private static void CheckJunction(RoadJunction junction, Dictionary<int, RoadPath> paths, List<string> errors)
    {
        if (junction.Ways is < 1 or > 4 || junction.Slots.Length != 4)
        {
            errors.Add($"{junction.Name} has {junction.Ways} ways; a junction has 1 to 4 (a dead end has 1).");
            return;
        }
        var seen = new Dictionary<(int, PathEnd), int>();
        for (var k = 0; k < 4; k++)
        {
            var way = junction.Slots[k];
            var label = $"{junction.Name}: way{k + 1}";
            if (k >= junction.Ways)
            {
                if (way is not null) errors.Add($"{label} is set beyond ways = {junction.Ways}.");
                continue;
            }
            if (way is null)
            {
                errors.Add($"{label} is empty although ways = {junction.Ways}: the ways must be filled in order without a gap.");
                continue;
            }
            if (seen.TryGetValue((way.Path, way.End), out var earlier))
            {
                errors.Add($"{label} repeats way{earlier + 1} (the {EndName(way.End)} point of Path-{way.Path}).");
                continue;
            }
            seen[(way.Path, way.End)] = k;
            if (!paths.TryGetValue(way.Path, out var path))
            {
                errors.Add($"{label} names Path-{way.Path}, which does not exist.");
                continue;
            }
            var meets = way.End == PathEnd.First ? path.StartJunction : path.EndJunction;
            if (meets != junction.Number)
                errors.Add($"{label} is the {EndName(way.End)} point of {path.Name}, which does not meet this junction.");
            if (path.OneWay && way.End == PathEnd.Last)
                errors.Add($"{label} lists the last point of one-way {path.Name}; a one-way road is listed at its start only.");
            else if (path.OneWay && way.Mode != JunctionWay.OneWay)
                errors.Add($"{label} lists one-way {path.Name} with mode {way.Mode}; a one-way start has mode 0.");
            else if (!path.OneWay && way.Mode != JunctionWay.TwoWay)
                errors.Add($"{label} lists two-way {path.Name} with mode {way.Mode}; a two-way road has mode 1 at both ends.");
        }
    }

    private static void CheckListing(RoadPath path, Dictionary<int, RoadJunction> junctions, List<string> errors)
    {
        if (junctions.TryGetValue(path.StartJunction, out var start) && !Lists(start, path.Number, PathEnd.First))
            errors.Add($"{path.Name} is not listed at its start junction {start.Name}.");
        if (!path.OneWay && junctions.TryGetValue(path.EndJunction, out var end) && !Lists(end, path.Number, PathEnd.Last))
            errors.Add($"Two-way {path.Name} is not listed at its end junction {end.Name}.");
    }

    private static bool Lists(RoadJunction junction, int path, PathEnd end)
    {
        for (var k = 0; k < Math.Min(junction.Ways, junction.Slots.Length); k++)
        {
            if (junction.Slots[k] is { } way && way.Path == path && way.End == end) return true;
        }
        return false;
    }

    private static string EndName(PathEnd end) => end == PathEnd.First ? "first" : "last";

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static string Format(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
