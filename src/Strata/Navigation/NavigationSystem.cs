/*
 * Keeps one shared navigation world in which a grid from SetGrid is combined with links and
 * obstacles to answer path queries and drive agents. Components enter and leave through the Add
 * and Remove methods, while AfterUpdate brings carving up to date before stepping the agents.
 * CalculatePath snaps both ends to cells, rebuilds link edges if they are stale, runs the grid
 * search and turns its cells into smoothed corners. Obstacles act on the grid through per-cell
 * counters in Carved, and the cells an obstacle raised are remembered on it so they can be lowered
 * again. Scratch lists are shared between queries, so a query's results must be copied into its
 * path before the next one starts.
 */
using System.Numerics;

namespace Strata;

/// <summary>
/// The navigation world: the baked grid, links, carving obstacles and agents. After Update each frame it
/// re-cuts moved obstacles, then moves every agent along its path.
/// </summary>
internal sealed class NavigationSystem : EngineSystem
{
    private const float SourceSnap = 2f;
    /// <summary>
    /// Wider than the source range, so a target well off the mesh can still be planned to while the
    /// start must lie close to it.
    /// </summary>
    private const float TargetSnap = 10f;
    private static readonly NavigationSystem Shared = new();
    private static bool addedToRuntime;

    private readonly List<NavMeshAgent> agents = new();
    private readonly List<NavMeshObstacle> obstacles = new();
    private readonly List<OffMeshLink> links = new();
    private readonly List<LinkEdge> edges = new();
    /// <summary>
    /// Maps a cell to indices into edges for the links leaving it, so it has to be rebuilt together
    /// with that list.
    /// </summary>
    private readonly Dictionary<int, List<int>> edgesFrom = new();
    private readonly Stack<List<int>> spareLists = new();
    private readonly List<int> cells = new();
    /// <summary>
    /// Parallel to cells: a value of zero or more is the index in edges of the link used to enter
    /// that cell, and a negative value means an ordinary step.
    /// </summary>
    private readonly List<int> via = new();
    private readonly List<Vector3> points = new();
    private bool linksDirty = true;
    /// <summary>
    /// Newest transform stamp seen at the last link rebuild; -1 cannot match a computed stamp,
    /// which starts from 0.
    /// </summary>
    private long linkStamp = -1;

    /// <summary>The system, added to the frame loop on first use.</summary>
    public static NavigationSystem Instance
    {
        get
        {
            if (!addedToRuntime)
            {
                // Set before the call so that a nested read of Instance during registration would
                // not add the system twice.
                addedToRuntime = true;
                Runtime.AddSystem(Shared);
            }
            return Shared;
        }
    }

    /// <inheritdoc />
    public override int Order => 100;

    public NavGrid? Grid { get; private set; }

    /// <summary>Rises whenever walkability changes (bake, carving, links), so agents plan again.</summary>
    public int Version { get; private set; }

    /// <summary>Rises with every bake (and engine reset), so what was measured on an earlier mesh can tell it is stale.</summary>
    public int BakeVersion { get; private set; }

    /// <inheritdoc />
    protected internal override void Reset()
    {
        agents.Clear();
        obstacles.Clear();
        links.Clear();
        edges.Clear();
        edgesFrom.Clear();
        Grid = null;
        linksDirty = true;
        // The counters go up rather than back to zero, so a version remembered from before the
        // reset cannot match a later one.
        Version++;
        BakeVersion++;
    }

    public void SetGrid(NavGrid grid)
    {
        Grid = grid;
        BakeVersion++;
        foreach (var o in obstacles)
        {
            // These indices belong to the previous grid; keeping them would make the next Uncarve
            // lower counters on the new grid that this obstacle never raised.
            o.carvedCells.Clear();
            o.carvedShapeDirty = true;
        }
        linksDirty = true;
        Version++;
        // Carving comes before agent placement, so PlaceOnMesh works against a grid that already
        // has the obstacles cut out.
        UpdateCarving();
        foreach (var agent in agents) agent.PlaceOnMesh();
    }

    public void AddAgent(NavMeshAgent agent)
    {
        // A second entry would step the same agent twice in a frame.
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    public void RemoveAgent(NavMeshAgent agent) => agents.Remove(agent);

    public void AddLink(OffMeshLink link)
    {
        links.Add(link);
        LinksChanged();
    }

    public void RemoveLink(OffMeshLink link)
    {
        links.Remove(link);
        LinksChanged();
    }

    public void LinksChanged()
    {
        linksDirty = true;
        Version++;
    }

    public void AddObstacle(NavMeshObstacle obstacle)
    {
        // Removal gave its cells back, so an obstacle added again must be cut even if it has not
        // moved; the cut happens at the next UpdateCarving.
        obstacle.carvedShapeDirty = true;
        obstacles.Add(obstacle);
    }

    public void RemoveObstacle(NavMeshObstacle obstacle)
    {
        obstacles.Remove(obstacle);
        // Without this the cells would stay blocked, as UpdateCarving no longer visits the
        // obstacle.
        Uncarve(obstacle);
    }

    /// <inheritdoc />
    protected internal override void AfterUpdate()
    {
        UpdateCarving();
        var dt = Time.deltaTime;
        // An index loop tolerates agents being added or removed during Step, where a foreach would
        // throw.
        for (var i = 0; i < agents.Count; i++) agents[i].Step(dt);
    }

    /// <summary>Plans a path; false when either end is off the mesh.</summary>
    public bool CalculatePath(Vector3 source, Vector3 target, int mask, NavMeshPath path)
    {
        // Clearing first means the early exits below leave an empty path with status PathInvalid.
        path.ClearCorners();
        var grid = Grid;
        if (grid is null) return false;
        if (!grid.Sample(source, SourceSnap, mask, out var startCell, out var startPos, out _)) return false;
        if (!grid.Sample(target, TargetSnap, mask, out var goalCell, out var goalPos, out _)) return false;
        EnsureLinks();
        var reached = grid.FindPath(startCell, goalCell, mask, edges, edgesFrom, cells, via);
        // When the goal is not reached, the path ends at the centre of the last cell the search
        // returned.
        var end = reached ? goalPos : grid.CenterOf(cells[^1]);
        path.Add(startPos);
        var anchor = startPos;
        var segmentStart = 0;
        // Splits the cells into walked stretches between link crossings. With via = -1, -1, 4, -1,
        // cells 0 to 1 are smoothed up to the start of edge 4, and a new stretch begins at cell 2
        // from that edge's far end.
        for (var i = 1; i < cells.Count; i++)
        {
            if (via[i] < 0) continue;
            var edge = edges[via[i]];
            AddSmoothed(grid, path, segmentStart, i - 1, anchor, edge.FromPosition, mask);
            // Must come before the next Add: a corner marked with a link switches off duplicate
            // removal, so the landing point is kept even when it coincides with the take-off point
            // and the crossing still has both corners.
            path.linkAtCorner[^1] = edge.Link;
            path.Add(edge.ToPosition);
            anchor = edge.ToPosition;
            segmentStart = i;
        }
        AddSmoothed(grid, path, segmentStart, cells.Count - 1, anchor, end, mask);
        path.status = reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>Adds the corners from one point to another through cells[first..last], keeping only those the line of sight needs.</summary>
    private void AddSmoothed(NavGrid grid, NavMeshPath path, int first, int last, Vector3 from, Vector3 to, int mask)
    {
        points.Clear();
        points.Add(from);
        // The first and last cells are left out because the exact from and to points stand in for
        // their centres.
        for (var i = first + 1; i < last; i++) points.Add(grid.CenterOf(cells[i]));
        points.Add(to);
        var anchor = from;
        for (var k = 1; k < points.Count - 1; k++)
        {
            // Looks one point ahead and keeps a point when the anchor cannot see past it. For A,
            // B, C, D where A sees C but not D, B is dropped, C is kept and becomes the anchor,
            // and D is added at the end.
            if (grid.LineOfSight(anchor, points[k + 1], mask)) continue;
            path.Add(points[k]);
            anchor = points[k];
        }
        path.Add(to);
    }

    private void EnsureLinks()
    {
        var grid = Grid;
        if (grid is null) return;
        long stamp = 0;
        foreach (var link in links)
        {
            if (link.startTransform is not null) stamp = Math.Max(stamp, Collider.ChainStamp(link.startTransform));
            if (link.endTransform is not null) stamp = Math.Max(stamp, Collider.ChainStamp(link.endTransform));
        }
        // The stamp catches ends whose transforms changed without a call to LinksChanged.
        if (!linksDirty && stamp == linkStamp) return;
        linksDirty = false;
        linkStamp = stamp;
        edges.Clear();
        foreach (var list in edgesFrom.Values)
        {
            list.Clear();
            // Emptied lists are pooled for AddEdge, so rebuilding for moving links does not
            // allocate new ones each time.
            spareLists.Push(list);
        }
        edgesFrom.Clear();
        foreach (var link in links)
        {
            if (!link.activated || link.startTransform is null || link.endTransform is null) continue;
            // Ends are sampled with every area allowed; the link's own area is carried separately
            // in AreaBit. A link with an end too far from the mesh gives no edge.
            if (!grid.Sample(link.startTransform.position, SourceSnap, NavMesh.AllAreas, out var a, out var pa, out _)) continue;
            if (!grid.Sample(link.endTransform.position, SourceSnap, NavMesh.AllAreas, out var b, out var pb, out _)) continue;
            var cost = Vector3.Distance(pa, pb);
            // Clamping keeps the shift within an int's 32 bits: area 3 gives 8, and area 40 is
            // treated as 31.
            var bit = 1 << Math.Clamp(link.area, 0, 31);
            AddEdge(new LinkEdge { From = a, To = b, FromPosition = pa, ToPosition = pb, Cost = cost, AreaBit = bit, Link = link });
            if (link.biDirectional) AddEdge(new LinkEdge { From = b, To = a, FromPosition = pb, ToPosition = pa, Cost = cost, AreaBit = bit, Link = link });
        }
    }

    private void AddEdge(LinkEdge edge)
    {
        if (!edgesFrom.TryGetValue(edge.From, out var list))
        {
            list = spareLists.Count > 0 ? spareLists.Pop() : new List<int>();
            edgesFrom[edge.From] = list;
        }
        // Taken before the edge is appended, so the count equals the index it is about to get.
        list.Add(edges.Count);
        edges.Add(edge);
    }

    private void UpdateCarving()
    {
        var grid = Grid;
        if (grid is null) return;
        foreach (var o in obstacles)
        {
            if (!o.carving)
            {
                if (o.carvedCells.Count > 0) Uncarve(o);
                continue;
            }
            var t = o.transform;
            var position = t.position;
            var rotation = t.rotation;
            // The dot product is the cosine of half the turn, so 0.9999 lets through about 1.6
            // degrees before a new cut. Both tests compare with the pose at the last cut, so slow
            // drift adds up and is still noticed.
            if (!o.carvedShapeDirty && Vector3.Distance(position, o.carvedAt) <= o.carvingMoveThreshold
                && Quaternion.Dot(rotation, o.carvedRotation) > 0.9999f) continue;
            // The old footprint is released first because Carve appends to carvedCells.
            Uncarve(o);
            o.carvedShapeDirty = false;
            o.carvedAt = position;
            o.carvedRotation = rotation;
            Carve(grid, o);
        }
    }

    private void Carve(NavGrid grid, NavMeshObstacle o)
    {
        var t = o.transform;
        var scale = Vector3.Abs(t.lossyScale);
        var center = t.TransformPoint(o.center);
        var grow = grid.AgentRadius;
        Vector3 halfX, halfZ;
        float reach;
        if (o.shape == NavMeshObstacleShape.Box)
        {
            var right = t.right;
            var forward = t.forward;
            // Flattens the axis onto the ground plane; the tiny offset avoids normalizing a zero
            // vector when the axis points straight up.
            right = Vector3.Normalize(new Vector3(right.X, 0, right.Z) + new Vector3(1e-6f, 0, 0));
            forward = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z) + new Vector3(0, 0, 1e-6f));
            // Direction and half extent in one vector: size 4 at scale 1 with agent radius 0.5
            // gives length 2.5.
            halfX = right * (o.size.X * scale.X * 0.5f + grow);
            halfZ = forward * (o.size.Z * scale.Z * 0.5f + grow);
            // A generous bound for the cell scan, at least as large as the turned box's extent
            // along X or Z; the exact test follows per cell.
            reach = MathF.Abs(halfX.X) + MathF.Abs(halfZ.X) + MathF.Abs(halfX.Z) + MathF.Abs(halfZ.Z);
        }
        else
        {
            halfX = halfZ = Vector3.Zero;
            reach = o.radius * MathF.Max(scale.X, scale.Z) + grow;
        }
        var x0 = Math.Max(0, grid.CellX(center.X - reach));
        var x1 = Math.Min(grid.Width - 1, grid.CellX(center.X + reach));
        var z0 = Math.Max(0, grid.CellZ(center.Z - reach));
        var z1 = Math.Min(grid.Depth - 1, grid.CellZ(center.Z + reach));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * grid.Width + x;
                var c = grid.CenterOf(cell);
                // Height is dropped, so the footprint applies whatever the vertical distance
                // between obstacle and cell.
                var d = new Vector3(c.X - center.X, 0, c.Z - center.Z);
                bool inside;
                if (o.shape == NavMeshObstacleShape.Box)
                {
                    inside = MathF.Abs(Vector3.Dot(d, Vector3.Normalize(halfX))) <= halfX.Length()
                        && MathF.Abs(Vector3.Dot(d, Vector3.Normalize(halfZ))) <= halfZ.Length();
                }
                else
                {
                    inside = d.Length() <= reach;
                }
                // A full counter is neither raised nor recorded, which keeps it from wrapping to 0
                // and keeps Uncarve from subtracting a count that was not added.
                if (!inside || grid.Carved[cell] == byte.MaxValue) continue;
                grid.Carved[cell]++;
                o.carvedCells.Add(cell);
            }
        }
        if (o.carvedCells.Count > 0) Version++;
    }

    private void Uncarve(NavMeshObstacle o)
    {
        var grid = Grid;
        if (grid is not null)
        {
            foreach (var cell in o.carvedCells)
            {
                // Counting down instead of clearing leaves a cell blocked while another obstacle
                // still covers it: 2 becomes 1.
                if (cell < grid.Carved.Length && grid.Carved[cell] > 0) grid.Carved[cell]--;
            }
        }
        if (o.carvedCells.Count > 0) Version++;
        o.carvedCells.Clear();
    }
}
