/*
 * Turns a city spec and a random source into road lines, numbered junctions, road segments and
 * blocks. Create is the only way in, and its steps lean on one another: the lines fix where
 * junctions lie, segments look up their ends by junction number, dead ends number on from the
 * grid's junctions, and blocks fill the gaps between lines. The steps share one random source, so
 * the order and number of draws shape the city, and an added draw shifts the results of those
 * after it.
 */
namespace Vexo.Content;

/// <summary>
/// The road grid of a city: road lines along X and Z with seeded spacing, centred on the origin, one
/// interior line each way made one-way, and dead-end roads out from the border (piers in the harbour).
/// </summary>
internal sealed class CityGrid
{
    private readonly Dictionary<int, Vector3> junctions = new();

    private CityGrid(float[] xs, float[] zs)
    {
        Xs = xs;
        Zs = zs;
    }

    /// <summary>Centre lines of the roads along Z, west to east.</summary>
    public float[] Xs { get; }

    /// <summary>Centre lines of the roads along X, south to north.</summary>
    public float[] Zs { get; }

    public List<RoadSegment> Segments { get; } = new();

    public List<CityBlock> Blocks { get; } = new();

    public IReadOnlyDictionary<int, Vector3> Junctions => junctions;

    /// <summary>
    /// The outer kerb of the border road, half a road width past its centre line. Like the other
    /// three bounds, it ignores the dead-end roads that run on beyond it.
    /// </summary>
    public float MinX => Xs[0] - CityMetrics.RoadWidth / 2f;

    public float MaxX => Xs[^1] + CityMetrics.RoadWidth / 2f;

    public float MinZ => Zs[0] - CityMetrics.RoadWidth / 2f;

    public float MaxZ => Zs[^1] + CityMetrics.RoadWidth / 2f;

    public static CityGrid Create(CitySpec spec, System.Random random)
    {
        var grid = new CityGrid(Lines(spec.Columns, spec, random), Lines(spec.Rows, spec, random));
        grid.AddJunctions();
        var oneWayRow = random.Next(1, spec.Rows);
        var oneWayColumn = random.Next(1, spec.Columns);
        var rowForward = random.Next(2) == 0;
        var columnForward = random.Next(2) == 0;
        for (var j = 0; j < grid.Zs.Length; j++)
        {
            for (var i = 0; i < spec.Columns; i++)
                grid.AddSegment(grid.GridJunction(i, j), grid.GridJunction(i + 1, j), j == oneWayRow, rowForward);
        }
        for (var i = 0; i < grid.Xs.Length; i++)
        {
            for (var j = 0; j < spec.Rows; j++)
                grid.AddSegment(grid.GridJunction(i, j), grid.GridJunction(i, j + 1), i == oneWayColumn, columnForward);
        }
        grid.AddDeadEnds(spec, random, oneWayRow, oneWayColumn);
        grid.AddBlocks(spec, random);
        return grid;
    }

    /// <summary>
    /// Numbers run row by row from 1: with five lines along X, column 2 of row 1 is 1 * 5 + 2 + 1 =
    /// 8.
    /// </summary>
    public int GridJunction(int column, int row) => row * Xs.Length + column + 1;

    public IEnumerable<RoadSegment> SegmentsAt(int junction) => Segments.Where(s => s.Touches(junction));

    /// <summary>
    /// Each step between centre lines is a block plus one road width, and starting at minus half
    /// the total centres the set. Blocks of 40 and 60 total 120 and give lines at -60, -10 and 60.
    /// </summary>
    private static float[] Lines(int blocks, CitySpec spec, System.Random random)
    {
        var sizes = new float[blocks];
        for (var i = 0; i < blocks; i++)
            sizes[i] = MathF.Round(spec.MinBlockSize + (float)random.NextDouble() * (spec.MaxBlockSize - spec.MinBlockSize));
        var total = sizes.Sum() + blocks * CityMetrics.RoadWidth;
        var lines = new float[blocks + 1];
        lines[0] = -total / 2f;
        for (var i = 0; i < blocks; i++) lines[i + 1] = lines[i] + sizes[i] + CityMetrics.RoadWidth;
        return lines;
    }

    private void AddJunctions()
    {
        for (var j = 0; j < Zs.Length; j++)
        {
            for (var i = 0; i < Xs.Length; i++) junctions[GridJunction(i, j)] = new Vector3(Xs[i], CityMetrics.RoadHeight, Zs[j]);
        }
    }

    private void AddSegment(int from, int to, bool oneWay, bool forward)
    {
        // A one-way segment runs from its first junction to its second, so reversing the traffic
        // means swapping the ends before their positions are looked up.
        if (oneWay && !forward) (from, to) = (to, from);
        Segments.Add(new RoadSegment(100 + Segments.Count, from, to, junctions[from], junctions[to], oneWay, false));
    }

    private void AddDeadEnds(CitySpec spec, System.Random random, int oneWayRow, int oneWayColumn)
    {
        // Only interior lines qualify, without the one-way line, so a dead end never continues a
        // one-way road.
        var columns = Enumerable.Range(1, spec.Columns - 1).Where(i => i != oneWayColumn).ToList();
        var rows = Enumerable.Range(1, spec.Rows - 1).Where(j => j != oneWayRow).ToList();
        var ends = new List<(int Junction, Vector3 Out)>();
        if (spec.HasWater)
        {
            foreach (var i in Pick(columns, 2, random)) ends.Add((GridJunction(i, 0), -Vector3.UnitZ));
        }
        else
        {
            foreach (var i in Pick(columns, 1, random)) ends.Add((GridJunction(i, Zs.Length - 1), Vector3.UnitZ));
        }
        foreach (var j in Pick(rows, 1, random)) ends.Add((GridJunction(0, j), -Vector3.UnitX));
        foreach (var j in Pick(rows, 1, random)) ends.Add((GridJunction(Xs.Length - 1, j), Vector3.UnitX));
        foreach (var (junction, direction) in ends)
        {
            // Grid junctions fill 1 to Count, so Count + 1 is free; this holds only while numbers
            // stay without gaps.
            var number = junctions.Count + 1;
            var start = junctions[junction];
            junctions[number] = start + direction * CityMetrics.StubLength;
            Segments.Add(new RoadSegment(100 + Segments.Count, junction, number, start, junctions[number], false, true));
        }
    }

    /// <summary>
    /// Shuffles by random keys, takes the first few, then sorts them so that roads are added in
    /// line order. Too few options simply give a shorter list.
    /// </summary>
    private static IEnumerable<int> Pick(List<int> options, int count, System.Random random) =>
        options.OrderBy(_ => random.Next()).Take(count).OrderBy(i => i).ToList();

    private void AddBlocks(CitySpec spec, System.Random random)
    {
        var half = CityMetrics.RoadWidth / 2f;
        var cells = new List<(int I, int J)>();
        for (var j = 0; j < spec.Rows; j++)
        {
            for (var i = 0; i < spec.Columns; i++) cells.Add((i, j));
        }
        // The landmarks take inner blocks where the grid allows, so each has streets on every side.
        var inner = cells.Where(c => c.I > 0 && c.I < spec.Columns - 1 && c.J > 0 && c.J < spec.Rows - 1).ToList();
        // A 5 by 3 grid has just three inner blocks and uses them; a 3 by 3 grid has one, so the
        // draw covers the border blocks too.
        var pool = (inner.Count >= 3 ? inner : cells).OrderBy(_ => random.Next()).ToList();
        var uses = new Dictionary<(int, int), BlockUse>();
        if (pool.Count >= 1) uses[pool[0]] = BlockUse.PoliceStation;
        if (pool.Count >= 2) uses[pool[1]] = BlockUse.Plaza;
        if (pool.Count >= 3) uses[pool[2]] = BlockUse.GasStation;
        foreach (var (i, j) in cells)
        {
            var use = uses.TryGetValue((i, j), out var u) ? u : BlockUse.Buildings;
            // Half a road comes off each side, which gives back the drawn block size: lines at -60
            // and -10 leave -55 to -15, or 40 metres.
            Blocks.Add(new CityBlock(i, j, Xs[i] + half, Zs[j] + half, Xs[i + 1] - half, Zs[j + 1] - half, use));
        }
    }
}
