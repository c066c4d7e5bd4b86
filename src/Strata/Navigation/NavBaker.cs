/*
 * Bakes scene surfaces into a NavGrid in three passes. Bake first gathers each surface's usable
 * colliders, or its renderer's bounds when it has none, and sizes the grid to enclose the finite
 * ones. Rasterise then writes an area and ground height into the cells under each source, and
 * Block sets cells near static colliders back to NoArea. Blocking has to come last: it compares
 * against finished heights, and a later Rasterise would reopen closed cells.
 */
using System.Numerics;

namespace Strata;

/// <summary>Rasterises navigation surfaces into a grid and blocks the cells under static solid colliders.</summary>
internal static class NavBaker
{
    public static NavGrid Bake(float cellSize, float agentRadius, float agentHeight, float maxClimb)
    {
        var surfaces = Object.FindObjectsOfType<NavMeshSurface>();
        var sources = new List<(Collider? Collider, Bounds Bounds, int Area)>();
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var surface in surfaces)
        {
            // Area masks test one bit of an int per area, so the index must stay within 0 to 31;
            // this also keeps it apart from NoArea (255).
            var area = Math.Clamp(surface.area, 0, 31);
            var colliders = surface.GetComponents<Collider>().Where(c => c.enabled && !c.isTrigger && c is not WheelCollider).ToArray();
            if (colliders.Length > 0)
            {
                foreach (var c in colliders) sources.Add((c, c.bounds, area));
            }
            else if (surface.GetComponent<Renderer>() is { } renderer)
            {
                sources.Add((null, renderer.bounds, area));
            }
        }
        foreach (var s in sources)
        {
            // An infinite extent would leave the cell count without a limit, so such a source has
            // no say in the grid's size.
            if (!float.IsFinite(s.Bounds.size.X + s.Bounds.size.Z)) continue;
            min = Vector3.Min(min, s.Bounds.min);
            max = Vector3.Max(max, s.Bounds.max);
        }
        // With no finite source, min is still infinite; the result is a single NoArea cell, on
        // which nothing can walk.
        if (!float.IsFinite(min.X)) return new NavGrid(cellSize, 0f, 0f, 1, 1, maxClimb, agentRadius);
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cellSize));
        var grid = new NavGrid(cellSize, min.X, min.Z, width, depth, maxClimb, agentRadius);
        foreach (var s in sources) Rasterise(grid, s.Collider, s.Bounds, s.Area);
        // A surface must not block itself: a slope's top lies far above its lower cells.
        var surfaceObjects = new HashSet<GameObject>(surfaces.Select(s => s.gameObject));
        foreach (var blocker in PhysicsSystem.Instance.Statics)
        {
            if (blocker.isTrigger || surfaceObjects.Contains(blocker.gameObject)) continue;
            Block(grid, blocker, agentRadius, agentHeight, maxClimb);
        }
        return grid;
    }

    private static void Rasterise(NavGrid grid, Collider? collider, Bounds bounds, int area)
    {
        // Renderer bounds and upright boxes take the bounds' top as ground; other colliders need a
        // ray per cell.
        var flat = collider is null || Vector3.Dot(collider.transform.up, Vector3.UnitY) > 0.9999f && collider is BoxCollider;
        var x0 = Math.Max(0, grid.CellX(bounds.min.X));
        // The small inset stops an edge on a cell border from claiming the next cell: from origin
        // 0 with 0.5 cells, a maximum of 2 ends in cell 3, not 4.
        var x1 = Math.Min(grid.Width - 1, grid.CellX(bounds.max.X - 1e-4f));
        var z0 = Math.Max(0, grid.CellZ(bounds.min.Z));
        var z1 = Math.Min(grid.Depth - 1, grid.CellZ(bounds.max.Z - 1e-4f));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * grid.Width + x;
                var c = grid.CenterOf(cell);
                float top;
                if (flat)
                {
                    top = bounds.max.Y;
                }
                else
                {
                    var ray = new Ray(new Vector3(c.X, bounds.max.Y + 1f, c.Z), -Vector3.UnitY);
                    // A normal with Y below 0.5 means a slope steeper than 60 degrees, which is
                    // left unwalkable.
                    if (!collider!.Raycast(ray, out var hit, bounds.size.Y + 2f) || hit.normal.Y < 0.5f) continue;
                    top = hit.point.Y;
                }
                // The highest surface wins; at equal height the earlier source keeps the cell.
                if (grid.Areas[cell] != NavGrid.NoArea && grid.Heights[cell] >= top) continue;
                grid.Areas[cell] = (byte)area;
                grid.Heights[cell] = top;
            }
        }
    }

    private static void Block(NavGrid grid, Collider blocker, float agentRadius, float agentHeight, float maxClimb)
    {
        var b = blocker.bounds;
        if (!float.IsFinite(b.size.X + b.size.Z)) return;
        var x0 = Math.Max(0, grid.CellX(b.min.X - agentRadius));
        var x1 = Math.Min(grid.Width - 1, grid.CellX(b.max.X + agentRadius));
        var z0 = Math.Max(0, grid.CellZ(b.min.Z - agentRadius));
        var z1 = Math.Min(grid.Depth - 1, grid.CellZ(b.max.Z + agentRadius));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * grid.Width + x;
                if (grid.Areas[cell] == NavGrid.NoArea) continue;
                var ground = grid.Heights[cell];
                // Overhead or low blockers leave the cell open: with ground 0, agentHeight 1.8 and
                // maxClimb 0.4, a beam from 1.8 up or a kerb up to 0.4.
                if (b.min.Y >= ground + agentHeight || b.max.Y <= ground + maxClimb) continue;
                var c = grid.CenterOf(cell);
                var probe = new Vector3(c.X, Math.Clamp(ground + agentHeight * 0.5f, b.min.Y, b.max.Y), c.Z);
                var nearest = blocker.ClosestPoint(probe);
                var dx = nearest.X - probe.X;
                var dz = nearest.Z - probe.Z;
                // Only horizontal distance counts: at radius 0.3, a centre 0.25 from the wall
                // closes (0.0625 <= 0.09), while one at 0.35 stays open.
                if (dx * dx + dz * dz <= agentRadius * agentRadius) grid.Areas[cell] = NavGrid.NoArea;
            }
        }
    }
}
