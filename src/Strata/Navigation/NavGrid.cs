using System.Numerics;

namespace Strata;

/// <summary>
/// The baked walkable grid: per cell an area (or none), a ground height and a carve count. Cells join their
/// eight neighbours when both are walkable for the mask and the height step is climbable; diagonals need
/// both side cells open. Paths are A* over cells plus open links, then pulled straight where the line is clear.
/// </summary>
internal sealed class NavGrid
{
    public const byte NoArea = 255;
    // Over the true distance on purpose: a city-wide search visits a tenth of the cells; paths may come out a little
    // longer than the shortest (never more than this factor), and smoothing straightens most of that.
    private const float HeuristicWeight = 1.3f;
    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    public readonly float CellSize;
    public readonly float OriginX;
    public readonly float OriginZ;
    public readonly int Width;
    public readonly int Depth;
    public readonly float MaxClimb;
    public readonly float AgentRadius;
    public readonly byte[] Areas;
    public readonly float[] Heights;
    public readonly byte[] Carved;

    // Search scratch, 12 bytes a cell: marks hold 2·search when a cell is open and 2·search + 1 once closed.
    private float[] costs = Array.Empty<float>();
    private int[] parents = Array.Empty<int>();
    private int[] marks = Array.Empty<int>();
    private readonly Dictionary<int, int> reachedByLink = new();
    private int search;
    private int[] heapCells = new int[256];
    private float[] heapKeys = new float[256];
    private int heapCount;

    public NavGrid(float cellSize, float originX, float originZ, int width, int depth, float maxClimb, float agentRadius)
    {
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        MaxClimb = maxClimb;
        AgentRadius = agentRadius;
        Areas = new byte[width * depth];
        Array.Fill(Areas, NoArea);
        Heights = new float[width * depth];
        Carved = new byte[width * depth];
    }

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public Vector3 CenterOf(int cell) =>
        new(OriginX + (cell % Width + 0.5f) * CellSize, Heights[cell], OriginZ + (cell / Width + 0.5f) * CellSize);

    public bool IsOpen(int cell) => Areas[cell] != NoArea && Carved[cell] == 0;

    public bool Walkable(int cell, int mask) => Areas[cell] != NoArea && Carved[cell] == 0 && (mask & (1 << Areas[cell])) != 0;

    /// <summary>The nearest walkable cell to a point within maxDistance (3-D distance to the cell's ground point).</summary>
    public bool Sample(Vector3 p, float maxDistance, int mask, out int cell, out Vector3 position, out float distance)
    {
        cell = -1;
        position = default;
        distance = float.PositiveInfinity;
        if (!float.IsFinite(p.X + p.Y + p.Z) || maxDistance < 0f) return false;
        var cx = CellX(p.X);
        var cz = CellZ(p.Z);
        var maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / CellSize) + 1, Width + Depth + Math.Abs(cx) + Math.Abs(cz));
        // Skip the empty rings between a point outside the grid and the grid.
        var startRing = Math.Max(0, Math.Max(Math.Max(-cx, cx - Width + 1), Math.Max(-cz, cz - Depth + 1)));
        for (var ring = startRing; ring <= maxRing; ring++)
        {
            if ((ring - 1) * CellSize > MathF.Min(distance, maxDistance)) break;
            if (cx - ring < 0 && cx + ring >= Width && cz - ring < 0 && cz + ring >= Depth) break;
            for (var dz = -ring; dz <= ring; dz++)
            {
                var edgeRow = dz == -ring || dz == ring;
                var stride = edgeRow || ring == 0 ? 1 : 2 * ring;
                for (var dx = -ring; dx <= ring; dx += stride)
                {
                    var x = cx + dx;
                    var z = cz + dz;
                    if (!InBounds(x, z)) continue;
                    var c = z * Width + x;
                    if (!Walkable(c, mask)) continue;
                    var candidate = ClampToCell(p, c);
                    var d = Vector3.Distance(p, candidate);
                    if (d < distance && d <= maxDistance)
                    {
                        distance = d;
                        cell = c;
                        position = candidate;
                    }
                }
            }
        }
        return cell >= 0;
    }

    /// <summary>The point of a cell's ground square nearest to p.</summary>
    private Vector3 ClampToCell(Vector3 p, int cell)
    {
        var x0 = OriginX + cell % Width * CellSize;
        var z0 = OriginZ + cell / Width * CellSize;
        return new Vector3(Math.Clamp(p.X, x0, x0 + CellSize), Heights[cell], Math.Clamp(p.Z, z0, z0 + CellSize));
    }

    /// <summary>Whether a straight walk from a to b stays on cells walkable for the mask, with climbable steps.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b, int mask)
    {
        var delta = new Vector2(b.X - a.X, b.Z - a.Z);
        var length = delta.Length();
        var samples = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.25f)));
        var previous = -1;
        for (var i = 0; i <= samples; i++)
        {
            var t = (float)i / samples;
            var x = CellX(a.X + delta.X * t);
            var z = CellZ(a.Z + delta.Y * t);
            if (!InBounds(x, z)) return false;
            var c = z * Width + x;
            if (c == previous) continue;
            if (!Walkable(c, mask)) return false;
            if (previous >= 0)
            {
                if (MathF.Abs(Heights[c] - Heights[previous]) > MaxClimb) return false;
                var px = previous % Width;
                var pz = previous / Width;
                if (px != x && pz != z && (!Walkable(pz * Width + x, mask) || !Walkable(z * Width + px, mask))) return false;
            }
            previous = c;
        }
        return true;
    }

    /// <summary>
    /// A* from start to goal. Fills cells with the cell path (link crossings marked in via with the edge index,
    /// else -1); when the goal is unreachable the path ends at the reached cell nearest the goal.
    /// </summary>
    public bool FindPath(int start, int goal, int mask, List<LinkEdge> links, Dictionary<int, List<int>> linksFrom, List<int> cells, List<int> via)
    {
        cells.Clear();
        via.Clear();
        EnsureScratch();
        search++;
        heapCount = 0;
        reachedByLink.Clear();
        var goalPos = CenterOf(goal);
        costs[start] = 0f;
        parents[start] = -1;
        marks[start] = Open;
        Push(start, Heuristic(start, goalPos));
        var best = start;
        var bestH = Heuristic(start, goalPos);
        var reached = false;
        while (heapCount > 0)
        {
            var current = Pop();
            if (marks[current] == Closed) continue;
            marks[current] = Closed;
            if (current == goal)
            {
                reached = true;
                break;
            }
            var h = Heuristic(current, goalPos);
            if (h < bestH)
            {
                bestH = h;
                best = current;
            }
            var x = current % Width;
            var z = current / Width;
            for (var d = 0; d < 8; d++)
            {
                var nx = x + StepX[d];
                var nz = z + StepZ[d];
                if (!InBounds(nx, nz)) continue;
                var next = nz * Width + nx;
                if (!Walkable(next, mask) || MathF.Abs(Heights[next] - Heights[current]) > MaxClimb) continue;
                if (d >= 4 && (!Walkable(z * Width + nx, mask) || !Walkable(nz * Width + x, mask))) continue;
                Relax(current, next, costs[current] + (d >= 4 ? 1.41421356f : 1f) * CellSize, -1, goalPos);
            }
            if (linksFrom.TryGetValue(current, out var edges))
            {
                foreach (var e in edges)
                {
                    var edge = links[e];
                    if ((mask & edge.AreaBit) == 0 || !Walkable(edge.To, mask)) continue;
                    Relax(current, edge.To, costs[current] + edge.Cost, e, goalPos);
                }
            }
        }
        var end = reached ? goal : best;
        for (var c = end; c >= 0; c = parents[c])
        {
            cells.Add(c);
            via.Add(reachedByLink.TryGetValue(c, out var e) ? e : -1);
        }
        cells.Reverse();
        via.Reverse();
        return reached;
    }

    private void Relax(int from, int to, float cost, int link, Vector3 goalPos)
    {
        if (marks[to] == Closed) return;
        if (marks[to] == Open && costs[to] <= cost) return;
        marks[to] = Open;
        costs[to] = cost;
        parents[to] = from;
        if (link >= 0) reachedByLink[to] = link;
        else if (reachedByLink.Count > 0) reachedByLink.Remove(to);
        Push(to, cost + Heuristic(to, goalPos));
    }

    private int Open => search * 2;

    private int Closed => search * 2 + 1;

    private float Heuristic(int cell, Vector3 goal)
    {
        var c = CenterOf(cell);
        var dx = MathF.Abs(c.X - goal.X);
        var dz = MathF.Abs(c.Z - goal.Z);
        return (MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz)) * HeuristicWeight;
    }

    private void EnsureScratch()
    {
        var n = Width * Depth;
        if (costs.Length == n) return;
        costs = new float[n];
        parents = new int[n];
        marks = new int[n];
        search = 0;
    }

    private void Push(int cell, float key)
    {
        if (heapCount == heapCells.Length)
        {
            Array.Resize(ref heapCells, heapCount * 2);
            Array.Resize(ref heapKeys, heapCount * 2);
        }
        var i = heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (heapKeys[parent] <= key) break;
            heapCells[i] = heapCells[parent];
            heapKeys[i] = heapKeys[parent];
            i = parent;
        }
        heapCells[i] = cell;
        heapKeys[i] = key;
    }

    private int Pop()
    {
        var top = heapCells[0];
        var lastCell = heapCells[--heapCount];
        var lastKey = heapKeys[heapCount];
        var i = 0;
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKeys[child + 1] < heapKeys[child]) child++;
            if (heapKeys[child] >= lastKey) break;
            heapCells[i] = heapCells[child];
            heapKeys[i] = heapKeys[child];
            i = child;
        }
        if (heapCount > 0)
        {
            heapCells[i] = lastCell;
            heapKeys[i] = lastKey;
        }
        return top;
    }
}
