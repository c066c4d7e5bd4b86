/*
 * Narrows physics queries to colliders whose world bounds might matter, by hashing 8-unit XZ cells
 * to collider lists. Insert records on the collider the cell range it was filed under, and Remove
 * and Refile rely on that record rather than on the current shape. Query and QueryRay gather
 * candidates from the cells and the unbounded list through AddFrom, which uses the caller's mark
 * to drop repeats. Callers need a new mark for each search, since a collider already carrying it
 * is skipped.
 */
using System.Numerics;

namespace Strata;

/// <summary>
/// A broad phase of columns of a uniform grid over X and Z: one files the static colliders, another the
/// moving ones (refiled as they move). Colliders too large for the grid (planes, huge ground boxes) are kept
/// in a short list every query looks at.
/// </summary>
internal sealed class StaticGrid(bool forMovers = false)
{
    public const float CellSize = 8f;
    private const int MaxCellsPerCollider = 1024;
    /// <summary>
    /// Above this, probing cell by cell gives way to a pass over the occupied cells.
    /// </summary>
    private const int MaxCellsPerQuery = 4096;

    /// <summary>
    /// Holds no empty lists: Remove takes a list out with its last collider.
    /// </summary>
    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly List<Collider> unbounded = new();
    private readonly Stack<List<Collider>> spareLists = new();
    /// <summary>
    /// Bounds of the cells filed since the last Clear. Remove does not shrink them, so they may be
    /// too wide but never too narrow. The inverted start values make QueryRay stop at once on an
    /// empty grid.
    /// </summary>
    private int usedMinX = int.MaxValue, usedMinZ = int.MaxValue, usedMaxX = int.MinValue, usedMaxZ = int.MinValue;

    /// <summary>The cells a collider is filed in.</summary>
    internal struct CellRange
    {
        /// <summary>
        /// Both ends are inclusive, and they are ignored when Unbounded is set.
        /// </summary>
        public int MinX, MinZ, MaxX, MaxZ;
        public bool Unbounded;
    }

    public void Clear()
    {
        foreach (var list in cells.Values)
        {
            list.Clear();
            spareLists.Push(list);
        }
        cells.Clear();
        unbounded.Clear();
        usedMinX = usedMinZ = int.MaxValue;
        usedMaxX = usedMaxZ = int.MinValue;
    }

    public void Insert(Collider c)
    {
        ref var s = ref c.CurrentShape();
        var range = RangeOf(s.Min, s.Max);
        // Widened to long before multiplying: a range clamped at both ends is 2,000,001 cells
        // wide, and its square overflows an int.
        var count = (long)(range.MaxX - range.MinX + 1) * (range.MaxZ - range.MinZ + 1);
        // One sum tests all four bounds, as any infinity or NaN makes it non-finite. Y is left out
        // because columns have no height.
        range.Unbounded = s.Kind == ShapeKind.Plane || count > MaxCellsPerCollider || !float.IsFinite(s.Min.X + s.Max.X + s.Min.Z + s.Max.Z);
        Filed(c) = range;
        if (forMovers) c.inMoverGrid = true;
        else c.inStaticGrid = true;
        if (range.Unbounded)
        {
            unbounded.Add(c);
            return;
        }
        usedMinX = Math.Min(usedMinX, range.MinX);
        usedMinZ = Math.Min(usedMinZ, range.MinZ);
        usedMaxX = Math.Max(usedMaxX, range.MaxX);
        usedMaxZ = Math.Max(usedMaxZ, range.MaxZ);
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var list))
                {
                    list = spareLists.Count > 0 ? spareLists.Pop() : new List<Collider>(8);
                    cells[key] = list;
                }
                list.Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!(forMovers ? c.inMoverGrid : c.inStaticGrid)) return;
        if (forMovers) c.inMoverGrid = false;
        else c.inStaticGrid = false;
        // The stored range is used because the shape may have moved since filing, and its present
        // cells could miss the old entries.
        var range = Filed(c);
        if (range.Unbounded)
        {
            unbounded.Remove(c);
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var list)) continue;
                list.Remove(c);
                if (list.Count > 0) continue;
                cells.Remove(key);
                spareLists.Push(list);
            }
        }
    }

    /// <summary>Files a collider again after it moved, when it now spans other cells.</summary>
    public void Refile(Collider c)
    {
        ref var s = ref c.CurrentShape();
        var range = RangeOf(s.Min, s.Max);
        var filed = Filed(c);
        // Staying in the same cells needs no work, since AddFrom tests the shape's own bounds. An
        // unbounded collider is always filed again, as it may now fit the grid.
        if (!filed.Unbounded && s.Kind != ShapeKind.Plane && float.IsFinite(s.Min.X + s.Max.X + s.Min.Z + s.Max.Z)
            && range.MinX == filed.MinX && range.MinZ == filed.MinZ && range.MaxX == filed.MaxX && range.MaxZ == filed.MaxZ) return;
        Remove(c);
        Insert(c);
    }

    /// <summary>
    /// Separate records for the two kinds of grid let one collider's ranges coexist. Returning a
    /// ref lets Insert write through it.
    /// </summary>
    private ref CellRange Filed(Collider c) => ref forMovers ? ref c.moverCells : ref c.cells;

    /// <summary>Adds every collider whose bounds overlap the box, once each (by query mark).</summary>
    public void Query(Vector3 min, Vector3 max, int mark, List<Collider> results)
    {
        AddUnbounded(min, max, mark, results);
        var range = RangeOf(min, max);
        var count = (long)(range.MaxX - range.MinX + 1) * (range.MaxZ - range.MinZ + 1);
        if (count > MaxCellsPerQuery)
        {
            foreach (var list in cells.Values) AddFrom(list, min, max, mark, results);
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                if (cells.TryGetValue(Key(x, z), out var list)) AddFrom(list, min, max, mark, results);
            }
        }
    }

    /// <summary>Adds the colliders near a ray (unit direction), walking the cells it crosses, widened by radius.</summary>
    public void QueryRay(Vector3 origin, Vector3 direction, float length, float radius, int mark, List<Collider> results)
    {
        // The cap keeps the end point finite for an infinite length, where infinity times a zero
        // component would give NaN.
        var end = origin + direction * MathF.Min(length, 1e7f);
        var pad = new Vector3(radius);
        var sweptMin = Vector3.Min(origin, end) - pad;
        var sweptMax = Vector3.Max(origin, end) + pad;
        if (float.IsFinite(length))
        {
            var range = RangeOf(sweptMin, sweptMax);
            // A short sweep covers few cells, so a plain box query replaces the walk.
            if ((long)(range.MaxX - range.MinX + 1) * (range.MaxZ - range.MinZ + 1) <= 64)
            {
                Query(sweptMin, sweptMax, mark, results);
                return;
            }
        }
        AddUnbounded(sweptMin, sweptMax, mark, results);
        // Cells to search on each side of the ray: radius 0 gives 0, 3 gives 1, 9 gives 2.
        var reach = (int)MathF.Ceiling(radius / CellSize);
        var x = Cell(origin.X);
        var z = Cell(origin.Z);
        var stepX = direction.X > 0f ? 1 : -1;
        var stepZ = direction.Z > 0f ? 1 : -1;
        var tDeltaX = MathF.Abs(direction.X) > 1e-9f ? CellSize / MathF.Abs(direction.X) : float.PositiveInfinity;
        var tDeltaZ = MathF.Abs(direction.Z) > 1e-9f ? CellSize / MathF.Abs(direction.Z) : float.PositiveInfinity;
        // Distance along the ray to the first cell border. With origin.X 3 and direction.X 0.5,
        // tDeltaX is 16 and nextX is (8 - 3) * 2 = 10.
        var nextX = (stepX > 0 ? (x + 1) * CellSize - origin.X : origin.X - x * CellSize) * (tDeltaX / CellSize);
        var nextZ = (stepZ > 0 ? (z + 1) * CellSize - origin.Z : origin.Z - z * CellSize) * (tDeltaZ / CellSize);
        // Zero times infinity gives NaN when the origin lies on a border and the ray does not move
        // along that axis; infinity keeps that axis from being stepped.
        if (float.IsNaN(nextX)) nextX = float.PositiveInfinity;
        if (float.IsNaN(nextZ)) nextZ = float.PositiveInfinity;
        var limit = MathF.Min(length, 100000f);
        var t = 0f;
        for (var guard = 0; guard < 100000 && t <= limit; guard++)
        {
            // A ray never turns back on an axis, so once past the used cells it can meet nothing
            // more.
            if ((stepX > 0 ? x - reach > usedMaxX : x + reach < usedMinX) || (stepZ > 0 ? z - reach > usedMaxZ : z + reach < usedMinZ)) break;
            for (var dx = -reach; dx <= reach; dx++)
            {
                for (var dz = -reach; dz <= reach; dz++)
                {
                    // Neighbourhoods of successive steps overlap; the mark makes revisits cheap.
                    // The test is against the whole swept box, so results are candidates, not
                    // hits.
                    if (cells.TryGetValue(Key(x + dx, z + dz), out var list)) AddFrom(list, sweptMin, sweptMax, mark, results);
                }
            }
            // Crosses the nearer border first; on a tie Z steps now and X on the next pass.
            if (nextX < nextZ)
            {
                t = nextX;
                nextX += tDeltaX;
                x += stepX;
            }
            else
            {
                t = nextZ;
                nextZ += tDeltaZ;
                z += stepZ;
            }
            if (float.IsInfinity(t)) break;
        }
    }

    private void AddUnbounded(Vector3 min, Vector3 max, int mark, List<Collider> results) => AddFrom(unbounded, min, max, mark, results);

    private static void AddFrom(List<Collider> list, Vector3 min, Vector3 max, int mark, List<Collider> results)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.queryMark == mark) continue;
            // Marked before the overlap test, so a rejected collider is not tested again in its
            // other cells.
            c.queryMark = mark;
            if (c.shape.Overlaps(min, max)) results.Add(c);
        }
    }

    private static CellRange RangeOf(Vector3 min, Vector3 max) => new()
    {
        MinX = Cell(min.X), MinZ = Cell(min.Z), MaxX = Cell(max.X), MaxZ = Cell(max.Z),
    };

    /// <summary>
    /// Floor, not truncation, keeps cells even across zero: -0.5 falls in cell -1, not 0. The clamp
    /// keeps the cast in range, so everything farther out shares the edge cells.
    /// </summary>
    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1e6f, 1e6f);

    /// <summary>
    /// The uint cast stops a negative z from sign-extending over x: without it, z = -1 would give
    /// the same key for every x.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
