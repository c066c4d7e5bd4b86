namespace Vexo.Content;

/// <summary>
/// Everything the generator decided for one city, as plain data: the static boxes, the road-node graph,
/// the navigation areas, the places a match needs and the map's extent (the minimap's corners).
/// </summary>
public sealed class CityLayout
{
    internal readonly List<CityBox> boxes = new();
    internal readonly List<CityBlock> blocks = new();
    internal readonly List<NavArea> navAreas = new();
    internal readonly List<SpawnPointSpec> spawnPoints = new();
    internal readonly List<PickupGroupSpec> pickupGroups = new();
    internal readonly List<TrafficPointSpec> trafficPoints = new();
    internal readonly List<Vector3> pedestrianPoints = new();
    internal readonly List<CrosswalkSpec> crosswalks = new();
    internal readonly List<IntersectionSpec> intersections = new();
    internal readonly List<DoorSpec> doors = new();
    internal readonly List<CityBox> draggableProps = new();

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
    public IReadOnlyList<CityBox> Boxes => boxes;

    /// <summary>The blocks between the roads.</summary>
    public IReadOnlyList<CityBlock> Blocks => blocks;

    /// <summary>The networked traffic's graph.</summary>
    public RoadGraph Graph { get; internal set; } = new(Array.Empty<RoadPath>(), Array.Empty<RoadJunction>(), 0f, 0f);

    /// <summary>Walkable rectangles by area; crosswalks overlie the road.</summary>
    public IReadOnlyList<NavArea> NavAreas => navAreas;

    /// <summary>Player spawn points on the pavements.</summary>
    public IReadOnlyList<SpawnPointSpec> SpawnPoints => spawnPoints;

    /// <summary>Pickup groups near spawn points.</summary>
    public IReadOnlyList<PickupGroupSpec> PickupGroups => pickupGroups;

    /// <summary>Local traffic's lane points.</summary>
    public IReadOnlyList<TrafficPointSpec> TrafficPoints => trafficPoints;

    /// <summary>Pedestrians' city-life points along the pavements.</summary>
    public IReadOnlyList<Vector3> PedestrianPoints => pedestrianPoints;

    /// <summary>Crossings over the junction arms.</summary>
    public IReadOnlyList<CrosswalkSpec> Crosswalks => crosswalks;

    /// <summary>Signal phases per junction.</summary>
    public IReadOnlyList<IntersectionSpec> Intersections => intersections;

    /// <summary>The police station's door leaves, in door-list order.</summary>
    public IReadOnlyList<DoorSpec> Doors => doors;

    /// <summary>Loose props a player can drag (not static).</summary>
    public IReadOnlyList<CityBox> DraggableProps => draggableProps;

    /// <summary>The gas station, or null when the grid had no block for it.</summary>
    public GasStationSpec? GasStation { get; internal set; }

    /// <summary>The moving platform, or null when the grid had no plaza.</summary>
    public PlatformSpec? Platform { get; internal set; }

    /// <summary>The zone that pushes along its right axis, or null without a plaza.</summary>
    public ZoneSpec? PushZone { get; internal set; }

    /// <summary>The harbour basin, or null for a city without water.</summary>
    public WaterSpec? Water { get; internal set; }
}
