/*
 * Turns the planned grid into solid geometry, walkable areas and landmark specs, all appended to
 * or set on the one shared layout. Plan goes through the blocks in grid order, lays a slab under
 * each, and lets the block's use pick the helpers that fill it; the ground and any harbour follow
 * once, from the grid's outer bounds. Heights on a block are measured up from the kerb, and the
 * harbour uses fixed levels below zero. Only blocks of ordinary buildings draw from the random
 * source, so their order and number of draws are part of what makes a seed repeatable.
 */
namespace Vexo.Content;

/// <summary>
/// Fills the blocks: pavement slabs, box buildings (their surfaces paint a window band a storey, see
/// <see cref="CityPalette"/>), and the landmarks; lays the ground and the harbour's quay and water.
/// </summary>
internal static class BlockPlanner
{
    /// <summary>
    /// Lies below the ground's top at -0.05, so a slab sinks into the ground and leaves no gap
    /// under the kerb.
    /// </summary>
    private const float SlabBottom = -0.3f;
    private const float QuayDepth = 12f;
    private const float WaterLength = 180f;
    private const float WaterTop = -1.2f;
    private const float Seabed = -8f;

    /// <summary>
    /// The caller hands the same random source to the spawn planner afterwards, so one more or one
    /// fewer draw here also moves the spawns of an existing seed.
    /// </summary>
    public static void Plan(CityGrid grid, CityLayout layout, System.Random random)
    {
        // The distance from the origin at which building height falls to its lowest range; the 1.2
        // puts it beyond the grid's far edges, so blocks there keep some extra height.
        var maxDistance = MathF.Max(grid.MaxX, grid.MaxZ) * 1.2f;
        foreach (var block in grid.Blocks)
        {
            layout.blocks.Add(block);
            layout.boxes.Add(CityBox.FromRect(block.MinX, block.MinZ, block.MaxX, block.MaxZ, SlabBottom, CityMetrics.KerbHeight, CityBoxKind.Pavement, CitySurface.Pavement));
            switch (block.Use)
            {
                case BlockUse.Buildings:
                    AddPavementStrips(block, layout);
                    AddBuildings(block, layout, random, maxDistance);
                    break;
                case BlockUse.PoliceStation:
                    AddWholeBlock(block, layout);
                    AddPoliceStation(block, layout);
                    break;
                case BlockUse.GasStation:
                    AddWholeBlock(block, layout);
                    AddGasStation(block, layout);
                    break;
                case BlockUse.Plaza:
                    AddWholeBlock(block, layout);
                    AddPlaza(block, layout);
                    break;
            }
        }
        AddGroundAndWater(grid, layout);
    }

    /// <summary>
    /// Makes only a ring along the kerbs walkable, as buildings take the inside. The strips along X
    /// run the full width and the two along Z are shortened by the pavement width at both ends, so
    /// no corner is covered twice.
    /// </summary>
    private static void AddPavementStrips(CityBlock b, CityLayout layout)
    {
        var w = CityMetrics.PavementWidth;
        var h = CityMetrics.KerbHeight;
        layout.navAreas.Add(new NavArea(b.MinX, b.MinZ, b.MaxX, b.MinZ + w, h, NavAreaKind.Pavement));
        layout.navAreas.Add(new NavArea(b.MinX, b.MaxZ - w, b.MaxX, b.MaxZ, h, NavAreaKind.Pavement));
        layout.navAreas.Add(new NavArea(b.MinX, b.MinZ + w, b.MinX + w, b.MaxZ - w, h, NavAreaKind.Pavement));
        layout.navAreas.Add(new NavArea(b.MaxX - w, b.MinZ + w, b.MaxX, b.MaxZ - w, h, NavAreaKind.Pavement));
    }

    /// <summary>
    /// Landmark blocks are walkable from kerb to kerb, the footprints of their own boxes included.
    /// </summary>
    private static void AddWholeBlock(CityBlock b, CityLayout layout) =>
        layout.navAreas.Add(new NavArea(b.MinX, b.MinZ, b.MaxX, b.MaxZ, CityMetrics.KerbHeight, NavAreaKind.Pavement));

    /// <summary>
    /// Splits the area inside the pavement into a grid of lots, 2 or 3 each way, with one building
    /// on each. All X cuts are drawn before the Z cuts, then three values per lot: height, tall
    /// chance and surface.
    /// </summary>
    private static void AddBuildings(CityBlock b, CityLayout layout, System.Random random, float maxDistance)
    {
        var inset = CityMetrics.PavementWidth;
        var xs = Cuts(b.MinX + inset, b.MaxX - inset, random);
        var zs = Cuts(b.MinZ + inset, b.MaxZ - inset, random);
        // 1 at the origin, falling in a straight line to 0 at maxDistance; the clamp covers a
        // block centre that lies farther out.
        var closeness = 1f - Math.Clamp(new Vector2(b.Center.X, b.Center.Z).Length() / maxDistance, 0f, 1f);
        var tallest = layout.Spec.MaxBuildingHeight;
        for (var i = 0; i + 1 < xs.Count; i++)
        {
            for (var j = 0; j + 1 < zs.Count; j++)
            {
                // With tallest 40 and closeness 0.5 the base is 8 + 32 * 0.5 = 24 m, and the
                // random factor of 0.45 to 1 gives 10.8 to 24 m.
                var height = (8f + (tallest - 8f) * closeness) * (0.45f + 0.55f * (float)random.NextDouble());
                // About one building in eight is stretched after the limit was applied, so it can
                // pass MaxBuildingHeight: 40 m becomes 64 m.
                if (random.NextDouble() < 0.12) height *= 1.6f;
                var storeys = Math.Max(2, (int)MathF.Round(height / CityMetrics.StoreyHeight));
                // Relies on Building1 and the nine enum values after it being building surfaces in
                // one unbroken run.
                var surface = CitySurface.Building1 + random.Next(10);
                // Taking 0.6 m off each side leaves a 1.2 m gap between neighbours.
                AddBuilding(xs[i] + 0.6f, zs[j] + 0.6f, xs[i + 1] - 0.6f, zs[j + 1] - 0.6f, storeys, surface, layout);
            }
        }
    }

    /// <summary>
    /// Returns the lot edges in ascending order, both ends included, so there is one more edge than
    /// there are lots.
    /// </summary>
    private static List<float> Cuts(float min, float max, System.Random random)
    {
        var parts = max - min >= 46f ? 3 : 2;
        var cuts = new List<float> { min };
        for (var k = 1; k < parts; k++)
        {
            var even = min + (max - min) * k / parts;
            // Shifts a cut by at most a tenth of an even lot, so cuts can't cross. From 0 to 60
            // there are 3 lots, with cuts at 20 and 40, each moved by up to 2 m; the middle lot
            // stays at least 16 m wide.
            cuts.Add(even + (float)(random.NextDouble() - 0.5) * (max - min) * 0.2f / parts);
        }
        cuts.Add(max);
        return cuts;
    }

    private static void AddBuilding(float minX, float minZ, float maxX, float maxZ, int storeys, CitySurface surface, CityLayout layout)
    {
        var bottom = CityMetrics.KerbHeight;
        // The extra half metre rises above the last storey, so the box height is not a whole
        // number of storeys.
        var top = bottom + storeys * CityMetrics.StoreyHeight + 0.5f;
        layout.boxes.Add(CityBox.FromRect(minX, minZ, maxX, maxZ, bottom, top, CityBoxKind.Building, surface));
    }

    /// <summary>
    /// A hollow hall made of wall boxes, entered from the MinZ side. It is at most 30 by 22 m and
    /// shrinks to stay inside the pavement on a smaller block.
    /// </summary>
    private static void AddPoliceStation(CityBlock b, CityLayout layout)
    {
        var c = b.Center;
        var halfW = MathF.Min(b.MaxX - b.MinX - 2f * CityMetrics.PavementWidth, 30f) / 2f;
        var halfD = MathF.Min(b.MaxZ - b.MinZ - 2f * CityMetrics.PavementWidth, 22f) / 2f;
        float x0 = c.X - halfW, x1 = c.X + halfW, z0 = c.Z - halfD, z1 = c.Z + halfD;
        const float wall = 0.6f;
        const float height = 10f;
        const float doorHalf = 1.6f;
        const float doorHeight = 2.8f;
        var bottom = CityMetrics.KerbHeight;
        var top = bottom + height;
        void Wall(float ax, float az, float bx, float bz, float from, float to) =>
            layout.boxes.Add(CityBox.FromRect(ax, az, bx, bz, from, to, CityBoxKind.Building, CitySurface.Police));
        // The back wall takes the full width and the side walls stop against it; the front pieces
        // fit between the side walls. The boxes touch without overlapping, so a change to one span
        // must be matched in its neighbours.
        Wall(x0, z1 - wall, x1, z1, bottom, top);
        Wall(x0, z0, x0 + wall, z1 - wall, bottom, top);
        Wall(x1 - wall, z0, x1, z1 - wall, bottom, top);
        Wall(x0 + wall, z0, c.X - doorHalf, z0 + wall, bottom, top);
        Wall(c.X + doorHalf, z0, x1 - wall, z0 + wall, bottom, top);
        // The lintel closes the front above the 3.2 m wide doorway, from 2.8 m up to the roof.
        Wall(c.X - doorHalf, z0, c.X + doorHalf, z0 + wall, bottom + doorHeight, top);
        Wall(x0, z0, x1, z1, top, top + 0.5f);
        // Stands out 0.08 m past the walls, so the window band shows on all four sides instead of
        // lying in the same plane as the wall faces.
        layout.boxes.Add(CityBox.FromRect(x0 - 0.08f, z0 - 0.08f, x1 + 0.08f, z1 + 0.08f, bottom + 5.6f, bottom + 6.9f, CityBoxKind.Detail, CitySurface.Windows));
        var leaf = new Vector3(doorHalf, doorHeight, 0.12f);
        var hingeZ = z0 + wall / 2f;
        // Each leaf hangs at its own edge of the doorway, with its middle offset half a leaf
        // towards the centre. Two 1.6 m leaves fill the 3.2 m opening, and the opposite angles
        // make them mirror each other.
        layout.doors.Add(new DoorSpec(new Vector3(c.X - doorHalf, bottom, hingeZ), new Vector3(doorHalf / 2f, doorHeight / 2f, 0f), leaf, 90f));
        layout.doors.Add(new DoorSpec(new Vector3(c.X + doorHalf, bottom, hingeZ), new Vector3(-doorHalf / 2f, doorHeight / 2f, 0f), leaf, -90f));
    }

    private static void AddGasStation(CityBlock b, CityLayout layout)
    {
        var c = b.Center;
        var bottom = CityMetrics.KerbHeight;
        var cz = b.MinZ + CityMetrics.PavementWidth + 7f;
        const float halfW = 8f;
        const float halfD = 4.5f;
        layout.boxes.Add(CityBox.FromRect(c.X - halfW, cz - halfD, c.X + halfW, cz + halfD, bottom + 5f, bottom + 5.6f, CityBoxKind.Building, CitySurface.Canopy));
        foreach (var (px, pz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            // Pillars stand 1 m in from the canopy's edges and end at its underside, 5 m up.
            var x = c.X + px * (halfW - 1f);
            var z = cz + pz * (halfD - 1f);
            layout.boxes.Add(CityBox.FromRect(x - 0.25f, z - 0.25f, x + 0.25f, z + 0.25f, bottom, bottom + 5f, CityBoxKind.Building, CitySurface.Concrete));
        }
        var places = new List<Vector3>();
        foreach (var px in new[] { -3.5f, 3.5f })
        {
            layout.boxes.Add(CityBox.FromRect(c.X + px - 0.45f, cz - 0.3f, c.X + px + 0.45f, cz + 0.3f, bottom, bottom + 1.7f, CityBoxKind.Building, CitySurface.Pump));
            // Each pump gets a place on both sides along Z, 2.4 m from its middle, making four in
            // all.
            places.Add(new Vector3(c.X + px, bottom, cz - 2.4f));
            places.Add(new Vector3(c.X + px, bottom, cz + 2.4f));
        }
        // The zone has the canopy's footprint and reaches from the pavement to 4 m, 1 m short of
        // the canopy.
        layout.GasStation = new GasStationSpec(new ZoneSpec(new Vector3(c.X, bottom + 2f, cz), new Vector3(2f * halfW, 4f, 2f * halfD)), places, 90f);
        var shopZ = b.MaxZ - CityMetrics.PavementWidth - 6f;
        // The shop passes one storey directly, so the two-storey minimum of ordinary buildings
        // does not apply to it.
        AddBuilding(c.X - 9f, shopZ - 5f, c.X + 9f, shopZ + 5f, 1, CitySurface.Building3, layout);
    }

    private static void AddPlaza(CityBlock b, CityLayout layout)
    {
        var bottom = CityMetrics.KerbHeight;
        var deckMaxX = b.MaxX - CityMetrics.PavementWidth - 2f;
        var deckMaxZ = b.MaxZ - CityMetrics.PavementWidth - 2f;
        const float deckSize = 14f;
        const float deckHeight = 8f;
        var deckMinX = deckMaxX - deckSize;
        var deckMinZ = deckMaxZ - deckSize;
        layout.boxes.Add(CityBox.FromRect(deckMinX, deckMinZ, deckMaxX, deckMaxZ, bottom, bottom + deckHeight, CityBoxKind.Building, CitySurface.Concrete));
        // The platform is 4 m wide, so its near edge stops 0.6 m short of the deck and does not
        // scrape it.
        var liftX = deckMinX - 2.6f;
        var liftZ = (deckMinZ + deckMaxZ) / 2f;
        // The stops are centre positions of a 0.4 m thick plate: at the lower one its underside
        // rests on the pavement, at the upper one its top is level with the deck. A new thickness
        // needs both 0.2 offsets changed.
        layout.Platform = new PlatformSpec(new Vector3(4f, 0.4f, 4f),
            new[] { new Vector3(liftX, bottom + 0.2f, liftZ), new Vector3(liftX, bottom + deckHeight - 0.2f, liftZ) });
        var c = b.Center;
        foreach (var dx in new[] { -3f, 3f })
            layout.draggableProps.Add(new CityBox(new Vector3(c.X + dx, bottom + 0.6f, c.Z - 4f), new Vector3(1.2f, 1.2f, 1.2f), CityBoxKind.Detail, CitySurface.Crate));
        var pushX = b.MinX + CityMetrics.PavementWidth + 8f;
        var pushZ = b.MinZ + CityMetrics.PavementWidth + 8f;
        layout.PushZone = new ZoneSpec(new Vector3(pushX, bottom + 1.5f, pushZ), new Vector3(8f, 3f, 8f));
    }

    /// <summary>
    /// Also sets the layout's outer bounds. Without water the margin surrounds the whole grid; with
    /// it, the MinZ side is given to the quay and 180 m of water instead.
    /// </summary>
    private static void AddGroundAndWater(CityGrid grid, CityLayout layout)
    {
        var m = CityMetrics.Margin;
        layout.MinX = grid.MinX - m;
        layout.MaxX = grid.MaxX + m;
        layout.MaxZ = grid.MaxZ + m;
        if (!layout.Spec.HasWater)
        {
            layout.MinZ = grid.MinZ - m;
            layout.boxes.Add(CityBox.FromRect(layout.MinX, layout.MinZ, layout.MaxX, layout.MaxZ, -0.5f, -0.05f, CityBoxKind.Ground, CitySurface.Ground));
            return;
        }
        var quay = grid.MinZ - QuayDepth;
        layout.MinZ = quay - WaterLength;
        layout.boxes.Add(CityBox.FromRect(layout.MinX, grid.MinZ, layout.MaxX, layout.MaxZ, -0.5f, -0.05f, CityBoxKind.Ground, CitySurface.Ground));
        layout.boxes.Add(CityBox.FromRect(layout.MinX, quay, layout.MaxX, grid.MinZ, Seabed, CityMetrics.KerbHeight, CityBoxKind.Pavement, CitySurface.Pavement));
        layout.navAreas.Add(new NavArea(layout.MinX, quay, layout.MaxX, grid.MinZ, CityMetrics.KerbHeight, NavAreaKind.Pavement));
        // A rim outside the quay's edge, half a metre higher than its pavement.
        layout.boxes.Add(CityBox.FromRect(layout.MinX, quay - 0.6f, layout.MaxX, quay, Seabed, CityMetrics.KerbHeight + 0.5f, CityBoxKind.Shore, CitySurface.Concrete));
        layout.boxes.Add(CityBox.FromRect(layout.MinX, layout.MinZ, layout.MaxX, quay, Seabed - 1f, Seabed, CityBoxKind.Shore, CitySurface.Sand));
        var surface = CityBox.FromRect(layout.MinX, layout.MinZ, layout.MaxX, quay, WaterTop - 0.3f, WaterTop, CityBoxKind.Water, CitySurface.Water);
        layout.boxes.Add(surface);
        // Dead-end roads heading towards negative Z get a pier under them, from the quay to half a
        // road width past the road's end point and half a metre narrower on each side. With no
        // such road nothing is added.
        foreach (var pier in grid.Segments.Where(s => s.DeadEnd && s.Direction.Z < -0.5f))
        {
            var x = pier.A.X;
            var half = CityMetrics.RoadWidth / 2f;
            var end = pier.B.Z - half;
            layout.boxes.Add(CityBox.FromRect(x - half + 0.5f, end, x + half - 0.5f, quay, Seabed, -0.3f, CityBoxKind.Shore, CitySurface.Pier));
        }
        var width = layout.MaxX - layout.MinX;
        var length = quay - layout.MinZ;
        var centerX = (layout.MinX + layout.MaxX) / 2f;
        var centerZ = (quay + layout.MinZ) / 2f;
        // The three zones cover the same area at different depths: -2.4 to -1.2 at the surface, -8
        // to -2.4 below it, and -8 to -6.5 at the seabed. The first two meet without overlapping,
        // while the last lies inside the second.
        layout.Water = new WaterSpec(surface,
            new ZoneSpec(new Vector3(centerX, WaterTop - 0.6f, centerZ), new Vector3(width, 1.2f, length)),
            new ZoneSpec(new Vector3(centerX, (WaterTop - 1.2f + Seabed) / 2f, centerZ), new Vector3(width, WaterTop - 1.2f - Seabed, length)),
            new ZoneSpec(new Vector3(centerX, Seabed + 0.75f, centerZ), new Vector3(width, 1.5f, length)));
    }
}
