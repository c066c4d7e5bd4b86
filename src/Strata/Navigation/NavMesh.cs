using System.Numerics;

namespace Strata;

/// <summary>
/// The navigation mesh: a walkable grid baked once from the scene's <see cref="NavMeshSurface"/>s, with areas
/// (pavement, road, crosswalk) filtered by area masks, links that open and close, and carved obstacles.
/// Static solid colliders standing on the surfaces (buildings, walls) block the cells under them, grown by
/// the agent radius. One level only: where surfaces overlap, the highest wins.
/// </summary>
public static class NavMesh
{
    /// <summary>Every area.</summary>
    public const int AllAreas = -1;
    /// <summary>The pavement area (bit 0).</summary>
    public const int PavementArea = 0;
    /// <summary>The road area.</summary>
    public const int RoadArea = 1;
    /// <summary>The crosswalk area.</summary>
    public const int CrosswalkArea = 2;

    private static readonly string[] AreaNames = { "Pavement", "Road", "Crosswalk" };

    /// <summary>The area with that name ("Pavement", "Road", "Crosswalk"), or -1.</summary>
    public static int GetAreaFromName(string areaName) => Array.IndexOf(AreaNames, areaName);

    /// <summary>
    /// Bakes the walkable grid from every active <see cref="NavMeshSurface"/>. cellSize is the grid step;
    /// agentRadius grows blockers; agentHeight is the headroom a cell needs; maxClimb is the highest step
    /// between neighbouring cells. Replaces any earlier mesh.
    /// </summary>
    public static void Bake(float cellSize = 0.5f, float agentRadius = 0.3f, float agentHeight = 1.8f, float maxClimb = 0.4f)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        NavigationSystem.Instance.SetGrid(NavBaker.Bake(cellSize, agentRadius, agentHeight, maxClimb));
    }

    /// <summary>Rises with every bake, so a measure of an earlier mesh (its bounds, say) can tell it is stale.</summary>
    public static int bakeVersion => NavigationSystem.Instance.BakeVersion;

    /// <summary>The nearest point of the mesh on the masked areas within maxDistance of a point.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var grid = NavigationSystem.Instance.Grid;
        if (grid is null || !grid.Sample(sourcePosition, maxDistance, areaMask, out var cell, out var position, out var distance)) return false;
        hit = new NavMeshHit { position = position, normal = Vector3.UnitY, distance = distance, mask = 1 << grid.Areas[cell], hit = true };
        return true;
    }

    /// <summary>
    /// Plans a path between two points on the masked areas into path. True when a path was found, complete or
    /// partial (see <see cref="NavMeshPath.status"/>); false when either end is off the mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        NavigationSystem.Instance.CalculatePath(sourcePosition, targetPosition, areaMask, path);

    /// <summary>The walkable cells as triangles (runs of equal cells along X merged).</summary>
    public static NavMeshTriangulation CalculateTriangulation()
    {
        var grid = NavigationSystem.Instance.Grid;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var areas = new List<int>();
        if (grid is not null)
        {
            for (var z = 0; z < grid.Depth; z++)
            {
                var x = 0;
                while (x < grid.Width)
                {
                    var cell = z * grid.Width + x;
                    if (!grid.IsOpen(cell))
                    {
                        x++;
                        continue;
                    }
                    var end = x + 1;
                    while (end < grid.Width && grid.IsOpen(z * grid.Width + end) && grid.Areas[z * grid.Width + end] == grid.Areas[cell]
                        && grid.Heights[z * grid.Width + end] == grid.Heights[cell]) end++;
                    var y = grid.Heights[cell];
                    var x0 = grid.OriginX + x * grid.CellSize;
                    var x1 = grid.OriginX + end * grid.CellSize;
                    var z0 = grid.OriginZ + z * grid.CellSize;
                    var z1 = z0 + grid.CellSize;
                    var first = vertices.Count;
                    vertices.Add(new Vector3(x0, y, z0));
                    vertices.Add(new Vector3(x0, y, z1));
                    vertices.Add(new Vector3(x1, y, z1));
                    vertices.Add(new Vector3(x1, y, z0));
                    indices.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
                    areas.Add(grid.Areas[cell]);
                    areas.Add(grid.Areas[cell]);
                    x = end;
                }
            }
        }
        return new NavMeshTriangulation(vertices.ToArray(), indices.ToArray(), areas.ToArray());
    }
}
