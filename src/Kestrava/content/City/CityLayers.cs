namespace Vexo.Content;

/// <summary>
/// The game's named layers. Road surfaces and the road graph's points have layers of their own, so the
/// traffic spawner's node mask finds the points and nothing else; the spawn, traffic and pedestrian points
/// each have a layer apart from what they test for.
/// </summary>
public static class CityLayers
{
    public const int Water = 4;
    public const int Ground = 8;
    public const int Ragdoll = 9;
    public const int Road = 10;
    public const int Building = 11;
    public const int Car = 12;
    public const int NetworkPlayer = 13;
    public const int Opponent = 14;
    public const int Player = 15;
    public const int Prop = 16;
    public const int SpawnPoint = 17;
    public const int TrafficPoint = 18;
    public const int CityLifePoint = 19;
    public const int Zone = 20;
    public const int RoadNode = 21;
    /// <summary>The trigger spheres of in-world buttons, which the local player's scanner looks for.</summary>
    public const int Interactive = 22;

    /// <summary>Layer names by number, as the game's project set-up gives them.</summary>
    public static IReadOnlyDictionary<int, string> Names { get; } = new Dictionary<int, string>
    {
        [Water] = "Water",
        [Ground] = "Ground",
        [Ragdoll] = "Ragdoll",
        [Road] = "Road",
        [Building] = "Building",
        [Car] = "Car",
        [NetworkPlayer] = "NetworkPlayer",
        [Opponent] = "Opponent",
        [Player] = "Player",
        [Prop] = "Prop",
        [SpawnPoint] = "SpawnPoint",
        [TrafficPoint] = "TrafficPoint",
        [CityLifePoint] = "CityLifePoint",
        [Zone] = "Zone",
        [RoadNode] = "RoadNode",
        [Interactive] = "Interactive",
    };

    /// <summary>Names the layers; the names are project configuration and outlive engine resets.</summary>
    public static void Register()
    {
        foreach (var (layer, name) in Names) LayerMask.SetLayerName(layer, name);
    }

    /// <summary>The traffic spawner's node mask: only the road graph's points keep pedestrians away.</summary>
    public const int NodeMask = 1 << RoadNode;

    /// <summary>The cars' bodies: what keeps a new traffic car off a road point.</summary>
    public const int CarMask = 1 << Car;

    /// <summary>What makes a spawn point occupied: people, cars and loose props, never the points' own layer.</summary>
    public const int SpawnCheckMask = (1 << Car) | (1 << NetworkPlayer) | (1 << Opponent) | (1 << Player) | (1 << Prop);

    /// <summary>The fixed city a camera must not pass through: ground, roads, buildings and loose props.</summary>
    public const int WorldMask = 1 | (1 << Ground) | (1 << Road) | (1 << Building) | (1 << Prop);
}
