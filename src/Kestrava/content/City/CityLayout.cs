namespace Vexo.Content;

/// <summary>
/// Everything the generator decided for one city, as plain data: the static boxes, the road-node graph,
/// the navigation areas, the places a match needs and the map's extent (the minimap's corners).
/// </summary>
public sealed class CityLayout
{
    internal CityLayout(CitySpec spec) => Spec = spec;

    /// <summary>What the city was generated from.</summary>
    public CitySpec Spec { get; }

    /// <summary>West edge of the map.</summary>
    public float MinX { get; internal set; }

    /// <summary>South edge of the map.</summary>
    public float MinZ { get; internal set; }

    /// <summary>East edge of the map.</summary>
    public float MaxX { get; internal set; }

    /// <summary>North edge of the map.</summary>
    public float MaxZ { get; internal set; }

    /// <summary>The static boxes: ground, roads and markings, pavements, buildings, details, water and shore.</summary>
    public List<CityBox> Boxes { get; } = new();

    /// <summary>The blocks between the roads.</summary>
    public List<CityBlock> Blocks { get; } = new();

    /// <summary>The networked traffic's graph.</summary>
    public RoadGraph Graph { get; internal set; } = new(Array.Empty<RoadPath>(), Array.Empty<RoadJunction>(), 0f, 0f);

    /// <summary>Walkable rectangles by area; crosswalks overlie the road.</summary>
    public List<NavArea> NavAreas { get; } = new();

    /// <summary>Player spawn points on the pavements.</summary>
    public List<SpawnPointSpec> SpawnPoints { get; } = new();

    /// <summary>Pickup groups near spawn points.</summary>
    public List<PickupGroupSpec> PickupGroups { get; } = new();

    /// <summary>Local traffic's lane points.</summary>
    public List<TrafficPointSpec> TrafficPoints { get; } = new();

    /// <summary>Pedestrians' city-life points along the pavements.</summary>
    public List<Vector3> PedestrianPoints { get; } = new();

    /// <summary>Crossings over the junction arms.</summary>
    public List<CrosswalkSpec> Crosswalks { get; } = new();

    /// <summary>Signal phases per junction.</summary>
    public List<IntersectionSpec> Intersections { get; } = new();

    /// <summary>The police station's door leaves, in door-list order.</summary>
    public List<DoorSpec> Doors { get; } = new();

    /// <summary>Loose props a player can drag (not static).</summary>
    public List<CityBox> DraggableProps { get; } = new();

    /// <summary>The gas station, or null when the grid had no block for it.</summary>
    public GasStationSpec? GasStation { get; internal set; }

    /// <summary>The moving platform, or null when the grid had no plaza.</summary>
    public PlatformSpec? Platform { get; internal set; }

    /// <summary>The zone that pushes along its right axis, or null without a plaza.</summary>
    public ZoneSpec? PushZone { get; internal set; }

    /// <summary>The harbour basin, or null for a city without water.</summary>
    public WaterSpec? Water { get; internal set; }
}
